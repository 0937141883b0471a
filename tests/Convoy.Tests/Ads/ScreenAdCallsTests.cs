/*
 * Pins the order of ad calls made by menu and level screen changes. A test brings the game to a
 * screen, starts recording on Ads_Manager, performs one operation and compares the recorded method
 * names with the expected list. Recording must start after the setup, because the setup makes ad
 * calls of its own. The recorded list is live and shared through a static property, so a data row
 * can clear it halfway through its operation to drop the calls of a preparatory step.
 */
using Convoy.Game.Ads;
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Tests.Menu;
using Convoy.Tests.Support;

namespace Convoy.Tests.Ads;

/// <summary>The exact ad calls each screen change of the menu and the level makes, in order.</summary>
public class ScreenAdCallsTests
{
    /// <summary>
    /// The recorder stores method names, so nameof keeps the expected lists in step with renames.
    /// The short forms start with S for show and H for hide.
    /// </summary>
    private const string SB = nameof(Ads_Manager.ShowSmallAdmobBanner), HB = nameof(Ads_Manager.HideSmallAdmobBanner);
    private const string STM = nameof(Ads_Manager.ShowSmallAdmobBannerTM), HTM = nameof(Ads_Manager.HideSmallAdmobBannerTM);
    private const string STR = nameof(Ads_Manager.ShowSmallAdmobBannerTR), HTR = nameof(Ads_Manager.HideSmallAdmobBannerTR);
    private const string STL = nameof(Ads_Manager.ShowSmallAdmobBannerTL), HTL = nameof(Ads_Manager.HideSmallAdmobBannerTL);
    private const string SBR = nameof(Ads_Manager.ShowSmallAdmobBannerBR), HBR = nameof(Ads_Manager.HideSmallAdmobBannerBR);
    private const string SL = nameof(Ads_Manager.ShowLargeAdmobBanner), HL = nameof(Ads_Manager.HideLargeAdmobBanner);
    private const string SLBL = nameof(Ads_Manager.ShowLargeAdmobBannerBL), HLBL = nameof(Ads_Manager.HideLargeAdmobBannerBL);
    private const string SI = nameof(Ads_Manager.ShowInterstitial), SIN = nameof(Ads_Manager.ShowInterstitialNew);

    /// <summary>
    /// The quit prompt and the settings panel share one arrangement when opened and one when
    /// closed, so a change to either screen's calls means splitting these lists.
    /// </summary>
    private static readonly string[] QuitOrSettingsShown = [SL, STR, HTM, SB, HBR];
    private static readonly string[] MainMenuBack = [HL, SB, HTR, STM, HBR];

    [Fact]
    public void The_menu_start_shows_the_small_banner_at_creation_then_arranges_the_main_menu()
    {
        using var game = GameHarness.Start();
        game.Frames(2);
        // Recording starts while the splash is still up, so that the banner call made at the
        // menu's creation is caught.
        var calls = Ads_Manager.StartRecordingCalls();
        game.WaitForScene(SceneNames.MainMenuIndex, 12);
        game.Frames(2);
        // The first call is the one made at creation; the remaining seven arrange the main menu,
        // and the small banner is shown again among them.
        Assert.Equal([SB, SB, HL, STM, HTR, HLBL, HTL, HBR], calls);
    }

    /// <summary>
    /// A row holds a label, the taps that reach the screen, the operation, the expected calls and
    /// whether "Main" is logged. For "quit, no" the operation first opens the prompt and clears the
    /// record, so just the five calls of GameQuitNo are compared. Going back twice from the main
    /// menu expects the opening list twice, since the second press repeats the calls.
    /// </summary>
    public static TheoryData<string, string[], Action<MainManager>, string[], bool> MenuChanges => new()
    {
        { "back, shop over main menu", ["Store"], m => m.BackTopBar(), [SB, HBR], true },
        { "back, shop over garage", ["Play", "OpenMode(1)", MenuSteps.LevelBinding(1, 1), "LevelSelected", "Store"], m => m.BackTopBar(), [HB, SBR], false },
        { "back, mode selection", ["Play"], m => m.BackTopBar(), [HL, HBR, SB], false },
        { "back, level selection", ["Play", "OpenMode(1)"], m => m.BackTopBar(), [SBR], false },
        { "back, garage", ["Play", "OpenMode(1)", MenuSteps.LevelBinding(1, 1), "LevelSelected"], m => m.BackTopBar(), [SBR], false },
        { "back on the main menu, twice", [], m => { m.BackTopBar(); m.BackTopBar(); }, [.. QuitOrSettingsShown, .. QuitOrSettingsShown], false },
        { "store", [], m => m.Store(), [SBR, HB], false },
        { "quit, no", [], m => { m.BackTopBar(); Ads_Manager.RecordedCalls!.Clear(); m.GameQuitNo(); }, MainMenuBack, false },
        { "settings open", [], m => m.SettingsOpen(), QuitOrSettingsShown, false },
        { "settings close", [], m => { m.SettingsOpen(); Ads_Manager.RecordedCalls!.Clear(); m.CloseSettings(); }, MainMenuBack, false },
        { "play", [], m => m.Play(), [HB, STM, SBR], false },
        { "load level", ["Play", "OpenMode(1)", MenuSteps.LevelBinding(1, 1), "LevelSelected"], m => m.LoadLevel(), [SIN, HTM, STR, SL, STL, SLBL, HBR], false },
    };

    [Theory]
    [MemberData(nameof(MenuChanges))]
    public void Menu_screen_changes_make_their_ad_calls(string change, string[] taps, Action<MainManager> operation, string[] expected, bool logsMain)
    {
        using var game = GameHarness.StartAtMenu();
        foreach (var tap in taps) game.Tap(tap);
        // The list and the log both start empty here, after the taps, so neither holds traces of
        // the navigation.
        var calls = Ads_Manager.StartRecordingCalls();
        game.Log.Clear();
        operation(game.Menu());
        Assert.Equal(expected, calls);
        // Checked in both directions: the line must appear where expected and be absent elsewhere.
        // The label tells which row failed.
        Assert.True(logsMain == game.Log.Contains("Main"), $"{change}: the line \"Main\" {(logsMain ? "is missing" : "was logged")}");
    }

    /// <summary>
    /// Goes through the garage into the level and returns once its opening calls are done. The
    /// interstitial shown by LoadLevel is closed on the way.
    /// </summary>
    private static GameHarness StartInLevel()
    {
        var game = GameHarness.StartAtMenu();
        game.OpenGarage();
        game.Tap("LoadLevel");
        game.CloseFullScreenAd();
        game.WaitForScene(SceneNames.GameSceneIndex, 6);
        game.Frames(2);
        return game;
    }

    [Fact]
    public void The_level_start_shows_the_top_corner_banners()
    {
        using var game = GameHarness.StartAtMenu();
        game.OpenGarage();
        game.Tap("LoadLevel");
        // Started after the tap, so the calls of LoadLevel itself, covered by the menu rows, stay
        // out of the list.
        var calls = Ads_Manager.StartRecordingCalls();
        game.CloseFullScreenAd();
        game.WaitForScene(SceneNames.GameSceneIndex, 6);
        game.Frames(2);
        Assert.Equal([HL, HB, STR, STL, HLBL], calls);
    }

    /// <summary>
    /// Order is part of the expectation: failing shows the interstitial first, while completing
    /// shows it last. Resume and next need a paused or completed level, so they run that step first
    /// and clear its calls. Next expects no interstitial of its own.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, string[]> LevelChanges => new()
    {
        { "fail", g => g.GameFail(), [SI, SL, HTL, HLBL, STR] },
        { "complete", g => g.CompGame(), [SL, STR, HTL, HLBL, SI] },
        { "pause", g => g.PauseGame(), [SIN, SL, STR, HTM, HTL] },
        { "resume", g => { g.PauseGame(); Ads_Manager.RecordedCalls!.Clear(); g.ResumeGame(); }, [HL, STL, STR, HLBL] },
        { "restart", g => g.Restart(), [SL, STR, SLBL, STL, HTM, SIN] },
        { "home", g => g.Home(), [SL, STR, SLBL, STL, SI] },
        { "next", g => { g.CompGame(); Ads_Manager.RecordedCalls!.Clear(); g.Next(); }, [SL, STL, SLBL, STR] },
    };

    [Theory]
    [MemberData(nameof(LevelChanges))]
    public void Level_screen_changes_make_their_ad_calls(string change, Action<GameManager> operation, string[] expected)
    {
        // The label only identifies the row in the test results.
        _ = change;
        using var game = StartInLevel();
        // Has to follow StartInLevel, or the level's opening banner calls would come first in the
        // list.
        var calls = Ads_Manager.StartRecordingCalls();
        operation(GameManager.instance!);
        Assert.Equal(expected, calls);
    }
}
