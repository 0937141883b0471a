/*
 * Switches the menu's panels and the ad banners that go with them. Panels are entries of
 * UI_Pannels addressed by the constants below, and which of them are active is the only navigation
 * state: no history is kept, so BackTopBar works out the step back from what is shown. The shop
 * and the quit prompt open over the current panel, while the settings replace everything and
 * return to the main menu. Each banner call is skipped when there is no ad service, and the panels
 * still switch.
 */
using Convoy.Game.Ads;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

// The panels and the general navigation: back, shop, quit, settings.
public sealed partial class MainManager
{
    /// <summary>
    /// These numbers are positions in UI_Pannels, so the array must be filled in the same order.
    /// </summary>
    internal const int MainMenuPanel = 0;
    internal const int ModeSelectionPanel = 1;
    internal const int LevelSelectionPanel = 2;
    internal const int GaragePanel = 3;
    internal const int LoadingPanel = 4;
    internal const int ShopPanel = 5;
    internal const int QuitPanel = 6;
    internal const int SettingsPanel = 7;
    internal const int RatingPanel = 8;
    internal const int FirstLevelListPanel = 9;
    /// <summary>
    /// The level lists come last, one per mode, so the count grows with the catalog: three modes
    /// take 9 to 11 and make 12 panels.
    /// </summary>
    internal const int PanelCount = FirstLevelListPanel + LevelCatalog.ModeCount;

    /// <summary>The menu's screens by fixed index (main menu 0 ... the level lists of the modes from 9).</summary>
    public SceneObject[] UI_Pannels = [];

    /// <summary>The coin total shown on every menu screen.</summary>
    public UiText totalcoins = null!;

    /// <summary>
    /// Asks for activity in the hierarchy, so a panel under an inactive parent counts as not shown
    /// even if it was switched on itself.
    /// </summary>
    private bool Shown(int panel) => UI_Pannels[panel].ActiveInHierarchy;
    private void Show(int panel) => UI_Pannels[panel].SetActive(true);
    private void Hide(int panel) => UI_Pannels[panel].SetActive(false);

    /// <summary>
    /// Also turns off the modes' level lists; OpenMode turns the right one on again.
    /// </summary>
    private void HideAllPanels()
    {
        foreach (var panel in UI_Pannels) panel.SetActive(false);
    }

    public void BackTopBar()
    {
        var ads = Ads_Manager.Instance;
        // The shop is tested first because Store leaves the panel beneath it active. Any other
        // order would step that panel back and leave the shop open. Closing it only has to restore
        // the banners that suit the panel below.
        if (Shown(ShopPanel))
        {
            if (Shown(MainMenuPanel))
            {
                ads?.ShowSmallAdmobBanner();
                ads?.HideSmallAdmobBannerBR();
                Log.Info("Main");
            }
            else
            {
                ads?.HideSmallAdmobBanner();
                ads?.ShowSmallAdmobBannerBR();
            }
            Hide(ShopPanel);
        }
        else if (Shown(ModeSelectionPanel))
        {
            Show(MainMenuPanel);
            Hide(ModeSelectionPanel);
            ads?.HideLargeAdmobBanner();
            ads?.HideSmallAdmobBannerBR();
            ads?.ShowSmallAdmobBanner();
        }
        else if (Shown(LevelSelectionPanel))
        {
            Show(ModeSelectionPanel);
            Hide(LevelSelectionPanel);
            ads?.ShowSmallAdmobBannerBR();
        }
        else if (Shown(GaragePanel))
        {
            Show(LevelSelectionPanel);
            Hide(GaragePanel);
            ads?.ShowSmallAdmobBannerBR();
        }
        else if (Shown(MainMenuPanel))
        {
            Show(QuitPanel);
            ads?.ShowLargeAdmobBanner();
            ads?.ShowSmallAdmobBannerTR();
            ads?.HideSmallAdmobBannerTM();
            ads?.ShowSmallAdmobBanner();
            ads?.HideSmallAdmobBannerBR();
        }
    }

    public void Store()
    {
        Show(ShopPanel);
        var ads = Ads_Manager.Instance;
        ads?.ShowSmallAdmobBannerBR();
        ads?.HideSmallAdmobBanner();
    }

    public void GameQuitNo()
    {
        Hide(QuitPanel);
        var ads = Ads_Manager.Instance;
        ads?.HideLargeAdmobBanner();
        ads?.ShowSmallAdmobBanner();
        ads?.HideSmallAdmobBannerTR();
        ads?.ShowSmallAdmobBannerTM();
        ads?.HideSmallAdmobBannerBR();
    }

    public void GameQuitYes() => Runtime.App.Quit();

    /// <summary>
    /// Everything is hidden first, so the panel that was open is not remembered.
    /// </summary>
    public void SettingsOpen()
    {
        HideAllPanels();
        Show(SettingsPanel);
        var ads = Ads_Manager.Instance;
        ads?.ShowLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTR();
        ads?.HideSmallAdmobBannerTM();
        ads?.ShowSmallAdmobBanner();
        ads?.HideSmallAdmobBannerBR();
    }

    /// <summary>
    /// Returns to the main menu wherever the settings were opened from. Choosing a steering scheme
    /// in changeControls also ends here.
    /// </summary>
    public void CloseSettings()
    {
        Hide(SettingsPanel);
        Show(MainMenuPanel);
        var ads = Ads_Manager.Instance;
        ads?.HideLargeAdmobBanner();
        ads?.ShowSmallAdmobBanner();
        ads?.HideSmallAdmobBannerTR();
        ads?.ShowSmallAdmobBannerTM();
        ads?.HideSmallAdmobBannerBR();
    }

    /// <summary>Analytics of a button press; needs the analytics service, which records nothing in this build.</summary>
    public void Analytics_btn(string btn_name)
    {
        // Without the service the press is logged as an error and dropped, so the button itself
        // keeps working.
        if (ANALYTICS.instance is not { } analytics)
        {
            Log.Error("analytics button '" + btn_name + "' pressed without the analytics service");
            return;
        }
        analytics.Ads_btn_Analytics(btn_name);
    }
}
