using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

// Sound, steering scheme, the rating prompt and the three web links.
public sealed partial class MainManager
{
    /// <summary>The buttons of the steering schemes 0, 1, 2; the chosen one is tinted yellow.</summary>
    public UiImage[] ControlsBtns = [];

    /// <summary>Entry 0: the mark shown while sound is on; entry 1: while it is off.</summary>
    public SceneObject[] soundONOff_tick = [];

    /// <summary>The five lit rating stars, from the left.</summary>
    public SceneObject[] RateObjs = [];

    public SceneObject RateNow = null!;
    public SceneObject RateLater = null!;

    /// <summary>The build's web addresses.</summary>
    public BuildSettings Links = null!;

    public void soundOnOff(bool isSound)
    {
        Prefs.SetInt(SavedKeys.Sound, isSound ? 1 : 0);
        soundONOff_tick[0].SetActive(!isSound);
        soundONOff_tick[1].SetActive(isSound);
        Runtime.App.AudioPaused = isSound;
    }

    public void changeControls(int controlNum)
    {
        controlNumber = controlNum;
        CloseSettings();
        Prefs.SetInt(SavedKeys.Controls, controlNum);
        foreach (var image in ControlsBtns) image.Tint = Color4.White;
        check_controls_Highlight();
    }

    private void check_controls_Highlight()
    {
        var saved = Prefs.GetInt(SavedKeys.Controls);
        for (var k = 0; k < ControlsBtns.Length; k++)
            if (saved == k) ControlsBtns[k].Tint = Color4.Yellow;
    }

    public void RateBTns(int RateValues)
    {
        if (RateValues is < 1 or > 5) return;
        for (var i = 0; i < RateObjs.Length; i++) RateObjs[i].SetActive(i < RateValues);
        var good = RateValues >= 4;
        RateLater.SetActive(!good);
        if (good)
        {
            RateNow.SetActive(true);
            RateURL();
        }
    }

    public void rateUs()
    {
        HideAllPanels();
        Show(RatingPanel);
    }

    public void rateUsClose()
    {
        Hide(RatingPanel);
        Show(MainMenuPanel);
    }

    public void RateURL() => Runtime.App.OpenUrl(Links.RateUrl);
    public void RateUs() => Runtime.App.OpenUrl(Links.StoreUrl);
    public void privacypolicy() => Runtime.App.OpenUrl(Links.PrivacyPolicyUrl);
}
