/*
 * Ends a level and moves the player on. CompGame banks the coins, has setLevels save the progress
 * and shows the complete panel; from there Next, Restart or Home puts up the loading panel and
 * loads a scene after a wait. Which level comes next travels in LevelChoice, outside the scene:
 * the buttons change its number and mode flag, and the set-up of the reloaded scene reads them.
 * Progress must therefore be settled by setLevels before Next or Levelskip looks at ModeCompleted.
 */
using System.Globalization;
using Convoy.Game.Ads;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.App;

namespace Convoy.Game.Level;

// Completing a level, the progress rule, and the panel buttons that move the player on.
public sealed partial class GameManager
{
    public const int LevelCoins = 600;
    /// <summary>
    /// Paid on top of LevelCoins, which CompGame has already saved: a balance of 1000 becomes 1600
    /// on completion and 2800 once this reward is granted.
    /// </summary>
    public const int DoubleRewardCoins = 1200;
    public const float ReloadDelay = 3f;
    public const float MenuDelay = 5f;

    public void checkStatus_level() => CompGame();

    public void CompGame()
    {
        // GhostRun stops recording when this goes false, and saves a best run once it also sees
        // the complete panel active, so the two belong together.
        InPlay = false;
        setLevels();
        var prefs = Runtime.Prefs;
        prefs.SetInt(SavedKeys.Coins, prefs.GetInt(SavedKeys.Coins) + LevelCoins);
        UI_Pannels[CompletePanel].SetActive(true);
        var ads = Ads_Manager.Instance;
        ads?.ShowLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTR();
        ads?.HideSmallAdmobBannerTL();
        ads?.HideLargeAdmobBannerBL();
        ads?.ShowInterstitial();
        Clock.TimeScale = 0;
        Hud?.SetActive(false);
        Runtime.Audio.Play(SoundCue.Success);
    }

    /// <summary>
    /// Saved progress for a mode only rises: passing level 4 with 2 saved stores 4, while replaying
    /// level 2 afterwards changes nothing. Passing the last level also sets ModeCompleted, which
    /// sends Next and Levelskip to the main menu.
    /// </summary>
    public void setLevels()
    {
        var prefs = Runtime.Prefs;
        var n = LevelChoice.LevelNumber;
        // The highest progress value saved, 9 with ten levels; n > last is thus true for level 10,
        // the one that ends the mode.
        var last = LevelCatalog.LevelsPerMode - 1;
        var mode = LevelChoice.Mode;
        if (mode == 1)
        {
            if (n > last)
            {
                prefs.SetInt(SavedKeys.Mode2, 1);
                LevelChoice.ModeCompleted = true;
            }
            else if (n > prefs.GetInt(SavedKeys.LoadedLevelMode1)) prefs.SetInt(SavedKeys.LoadedLevelMode1, n);
            ANALYTICS.instance?.levelCompleteAnalytics_M1();
        }
        if (mode == 2)
        {
            if (n > last)
            {
                prefs.SetInt(SavedKeys.LoadedLevelMode2, last);
                prefs.SetInt(SavedKeys.Mode3, 1);
                LevelChoice.ModeCompleted = true;
                // Zero marks mode 2 as finished. Restart recognises a number below 1 and turns it
                // back into the last level; the log line below prints 0 in this case.
                LevelChoice.LevelNumber = n = 0;
            }
            else if (n > prefs.GetInt(SavedKeys.LoadedLevelMode2)) prefs.SetInt(SavedKeys.LoadedLevelMode2, n);
            ANALYTICS.instance?.levelCompleteAnalytics_M2();
        }
        if (mode == 3)
        {
            // Mode 3 records its progress whatever unlocked it (progress or videos), and ends
            // only after its last level, so a player never loses the levels they passed.
            var progress = Math.Min(n, last);
            if (progress > prefs.GetInt(SavedKeys.LoadedLevelMode3)) prefs.SetInt(SavedKeys.LoadedLevelMode3, progress);
            if (n > last) LevelChoice.ModeCompleted = true;
            ANALYTICS.instance?.levelCompleteAnalytics_M3();
        }
        Log.Info("My level is " + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// InPlay stays true through a pause, since just the clock is stopped; ResumeGame can then
    /// carry on by closing the panel and setting the scale back to 1.
    /// </summary>
    public void PauseGame()
    {
        UI_Pannels[PausePanel].SetActive(true);
        var ads = Ads_Manager.Instance;
        ads?.ShowInterstitialNew();
        ads?.ShowLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTR();
        ads?.HideSmallAdmobBannerTM();
        ads?.HideSmallAdmobBannerTL();
        Clock.TimeScale = 0;
    }

    public void ResumeGame()
    {
        UI_Pannels[PausePanel].SetActive(false);
        var ads = Ads_Manager.Instance;
        ads?.HideLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTL();
        ads?.ShowSmallAdmobBannerTR();
        ads?.HideLargeAdmobBannerBL();
        Clock.TimeScale = 1;
    }

    /// <summary>
    /// Releases the truck from its kinematic state so that physics moves it again. With no live
    /// instance or no body, closing the panel is all that happens.
    /// </summary>
    public void ContinueMission()
    {
        UI_Pannels[ObjectivePanel].SetActive(false);
        if (instance?.ChosenBody is { } body) body.IsKinematic = false;
    }

    public void Restart()
    {
        Clock.TimeScale = 1;
        // Once mode 2 is finished the level number is 0; replay its last level rather than none.
        if (LevelChoice.Mode == 2 && LevelChoice.LevelNumber < 1) LevelChoice.LevelNumber = Mode2Levels.Length;
        ShowLoading();
        var ads = Ads_Manager.Instance;
        ads?.ShowLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTR();
        ads?.ShowLargeAdmobBannerBL();
        ads?.ShowSmallAdmobBannerTL();
        ads?.HideSmallAdmobBannerTM();
        ads?.ShowInterstitialNew();
        Invoke(nameof(loadrestart), ReloadDelay);
    }

    /// <summary>
    /// Serves both Restart and Next: the scene is the same, and LevelChoice.LevelNumber, set before
    /// the wait, decides which level it shows.
    /// </summary>
    public void loadrestart() => Runtime.Scenes.LoadScene(SceneNames.GameScene);

    public void Home()
    {
        Clock.TimeScale = 1;
        ShowLoading();
        var ads = Ads_Manager.Instance;
        ads?.ShowLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTR();
        ads?.ShowLargeAdmobBannerBL();
        ads?.ShowSmallAdmobBannerTL();
        ads?.ShowInterstitial();
        Invoke(nameof(loadmainmenu), MenuDelay);
    }

    public void loadmainmenu() => Runtime.Scenes.LoadScene(SceneNames.MainMenu);

    public void Next()
    {
        Clock.TimeScale = 1;
        // Tested before the number is raised, so that passing level 10 leads to the menu and not
        // to a level 11.
        if (LevelChoice.ModeCompleted)
        {
            ShowLoading();
            Invoke(nameof(loadmainmenu), MenuDelay);
        }
        else
        {
            LevelChoice.LevelNumber++;
            ShowLoading();
            Invoke(nameof(loadrestart), ReloadDelay);
        }
        var ads = Ads_Manager.Instance;
        ads?.ShowLargeAdmobBanner();
        ads?.ShowSmallAdmobBannerTL();
        ads?.ShowLargeAdmobBannerBL();
        ads?.ShowSmallAdmobBannerTR();
    }

    public void Double_reward()
    {
        var prefs = Runtime.Prefs;
        prefs.SetInt(SavedKeys.Coins, prefs.GetInt(SavedKeys.Coins) + DoubleRewardCoins);
        if (totalCoins is not null) totalCoins.Text = DoubleRewardCoins.ToString(CultureInfo.InvariantCulture);
        Runtime.Audio.Play(SoundCue.Coin);
    }

    /// <summary>
    /// Reached from GrantReward with "SkipLevel". The skipped level counts as passed in the saved
    /// progress, but no coins are added, and the scene load is started at once instead of after a
    /// delay.
    /// </summary>
    public void Levelskip()
    {
        ShowLoading();
        setLevels();
        if (LevelChoice.ModeCompleted) Runtime.Scenes.LoadSceneAsync(SceneNames.MainMenu);
        else
        {
            LevelChoice.LevelNumber++;
            Runtime.Scenes.LoadSceneAsync(SceneNames.GameScene);
        }
    }

    public void Analytics_btn(string btn_name) => ANALYTICS.instance?.Ads_btn_Analytics(btn_name);

    /// <summary>
    /// The loading panel covers the screen; the panels under it go, so that nothing under it can be
    /// pressed a second time, and the truck stops, so that nothing happens while the next scene waits.
    /// </summary>
    private void ShowLoading()
    {
        InPlay = false;
        // Hides panels 0 to 3, those below LoadingPanel. The loop tolerates a shorter array, but
        // the line after it needs an entry at index 4.
        for (var i = 0; i < LoadingPanel && i < UI_Pannels.Length; i++) UI_Pannels[i].SetActive(false);
        UI_Pannels[LoadingPanel].SetActive(true);
        Hud?.SetActive(false);
        FreezeTruck();
        Runtime.Audio.EngineLevel = -1;
    }
}
