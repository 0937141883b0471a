using Convoy.Game.Ads;
using Convoy.Game.Shell;

namespace Convoy.Game.Menu;

// The first frame of each menu: the menu as the saved state and the last level left it.
public sealed partial class MainManager
{
    protected override void OnFirstFrame()
    {
        LevelChoice.Mode = 0;
        totalcoins.Text = Decimal(Prefs.GetInt(SavedKeys.Coins, 0));

        isSound = Prefs.GetInt(SavedKeys.Sound, 0) == 0;
        soundONOff_tick[0].SetActive(isSound);
        soundONOff_tick[1].SetActive(!isSound);
        Runtime.App.AudioPaused = !isSound;

        controlNumber = Prefs.GetInt(SavedKeys.Controls, 0);

        if (modecompleted)
        {
            modecompleted = false;
            HideAllPanels();
            if (Prefs.GetInt(SavedKeys.Mode2) == 1 && Prefs.GetInt(SavedKeys.Mode3) == 0) OpenMode(2);
            else if (Prefs.GetInt(SavedKeys.Mode3) == 1) OpenMode(3);
            // Play never leaves that state, but a blank screen would strand the player.
            else Show(MainMenuPanel);
        }

        modesUnlock();
        check_controls_Highlight();
        Checklevels();

        if (!Prefs.HasKey(SavedKeys.Mode2Videos)) Prefs.SetInt(SavedKeys.Mode2Videos, 0);
        if (!Prefs.HasKey(SavedKeys.Mode3Videos)) Prefs.SetInt(SavedKeys.Mode3Videos, 0);

        var ads = Ads_Manager.Instance;
        ads?.ShowSmallAdmobBanner();
        ads?.HideLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTM();
        ads?.HideSmallAdmobBannerTR();
        ads?.HideLargeAdmobBannerBL();
        ads?.HideSmallAdmobBannerTL();
        ads?.HideSmallAdmobBannerBR();
    }
}
