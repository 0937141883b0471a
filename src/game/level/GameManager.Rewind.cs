using Convoy.Game.Ads;

namespace Convoy.Game.Level;

// Back into play after the fail panel's rewind.
public sealed partial class GameManager
{
    /// <summary>The rewind component of the level, which the fail panel's REWIND calls.</summary>
    internal LevelRewind? Rewind;

    /// <summary>The fail panel's REWIND: back to two seconds before the contact.</summary>
    public void RewindFromFail() => Rewind?.RewindFromFail();

    /// <summary>The HUD's VIEW button: the next camera view.</summary>
    public void CycleCameraView() => CameraViews?.CycleCameraView();

    /// <summary>
    /// Closes the fail panel and plays on; the banners go back to where they stand in play, as at the
    /// level's start. Nothing saved changes: a failure saves nothing.
    /// </summary>
    internal void ResumeAfterRewind()
    {
        UI_Pannels[FailPanel].SetActive(false);
        // The failure's camera lets go, and a later failure is answered afresh.
        PanelCam?.Release();
        _failShown = false;
        InPlay = true;
        Hud?.SetActive(true);
        var ads = Ads_Manager.Instance;
        ads?.HideLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTR();
        ads?.ShowSmallAdmobBannerTL();
        ads?.HideLargeAdmobBannerBL();
        Clock.TimeScale = 1;
    }
}
