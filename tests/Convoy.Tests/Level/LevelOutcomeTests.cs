/*
 * Ends levels by completing, skipping or leaving them, and checks the saved progress, the coins
 * and which scene comes next. Most tests call the level controller directly, then press a panel's
 * button and step time to just before and just after the expected load. Progress and coins are
 * read from preferences, while the level number and the mode-completed flag are static on
 * MainManager. Those statics carry the choice from one scene to the next, so they are checked both
 * before and after a load.
 */
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;

namespace Convoy.Tests.Level;

public class LevelOutcomeTests
{
    /// <summary>
    /// Modes 1, 2 and 3 save to loadedlevel, loadedlevel1 and loadedlevel2. Progress only rises:
    /// finishing level 4 turns 2 into 4, while replaying level 2 leaves 5 alone. Finishing level 10
    /// saves 9, even from 4. Finishing mode 1 unlocks mode 2, and finishing mode 2 unlocks mode 3
    /// and leaves the level number at 0, where the other modes keep 10.
    /// </summary>
    public static TheoryData<int, int, (string, int)[], (string, int)[], bool, int> Progress => new()
    {
        // mode, level, saved before, saved after, mode completed, level number after
        { 1, 4, [("loadedlevel", 2)], [("loadedlevel", 4)], false, 4 },
        { 1, 2, [("loadedlevel", 5)], [("loadedlevel", 5)], false, 2 },
        { 1, 10, [("loadedlevel", 9)], [("loadedlevel", 9), ("Mode2", 1), ("Mode3", 0)], true, 10 },
        { 2, 5, [], [("loadedlevel1", 5)], false, 5 },
        { 2, 10, [("Mode2", 1)], [("loadedlevel1", 9), ("Mode3", 1)], true, 0 },
        { 3, 4, [("Mode2", 1), ("loadedlevel1", 9), ("loadedlevel2", 2)], [("loadedlevel2", 4)], false, 4 },
        // Mode 3 unlocked by videos alone still keeps its progress.
        { 3, 3, [("Mode3", 1)], [("loadedlevel2", 3)], false, 3 },
        { 3, 7, [("Mode2", 2), ("Mode3", 1), ("loadedlevel2", 8)], [("loadedlevel2", 8)], false, 7 },
        { 3, 10, [("Mode2", 1), ("loadedlevel2", 9)], [("loadedlevel2", 9)], true, 10 },
        { 3, 10, [("Mode3", 1), ("loadedlevel2", 4)], [("loadedlevel2", 9)], true, 10 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Completing_a_level_records_progress_by_the_rule_of_its_mode(int mode, int n, (string, int)[] before, (string, int)[] after, bool completedMode, int levelAfter)
    {
        var saved = before.ToDictionary(kv => kv.Item1, kv => kv.Item2);
        // The 100 coins held before show that the reward of 600 is added to the balance and does
        // not replace it.
        saved[SavedKeys.Coins] = 100;
        using var level = LevelFixture.Start(mode, n, saved: saved);
        level.Manager.CompGame();
        foreach (var (key, value) in after) Assert.Equal(value, level.Game.Saved(key));
        Assert.Equal(700, level.Game.Saved(SavedKeys.Coins));
        Assert.Equal(completedMode, MainManager.modecompleted);
        Assert.Equal(levelAfter, MainManager.LevelNumber);
        Assert.True(level.Shown(GameManager.CompletePanel));
        Assert.Equal(0, level.TimeScale);
        Assert.True(level.Game.Log.Contains("My level is " + levelAfter));
    }

    [Fact]
    public void Next_loads_the_following_level_after_three_seconds_with_the_same_limit()
    {
        // A limit of 77 differs from the fixture's default of 300, so finding it again after the
        // load proves it was carried over.
        using var level = LevelFixture.Start(2, 5, time: 77);
        level.Manager.CompGame();
        level.PressBinding("Next");
        // The number moves on at the press, three seconds before the level it belongs to is
        // loaded.
        Assert.Equal(6, MainManager.LevelNumber);
        Assert.True(level.Shown(GameManager.LoadingPanel));
        Assert.False(level.Shown(GameManager.CompletePanel));
        level.Game.Seconds(2.9);
        var first = GameManager.instance;
        level.Game.Seconds(0.2);
        Assert.NotSame(first, GameManager.instance);
        // The list is zero-based, so index 5 is level 6.
        Assert.True(level.Manager.Mode2Levels[5].ActiveSelf);
        Assert.Equal(77, MainManager.currentTime);
        // The new level has run only a fraction of a second, so its clock must be just under the
        // full limit.
        Assert.InRange(level.Manager.LevelTime, 76.5f, 77f);
    }

    [Theory]
    [InlineData("Home", 1, 10, false)]
    [InlineData("Next", 1, 10, true)]
    [InlineData("Next", 2, 10, true)]
    public void Home_and_next_after_a_finished_mode_load_the_menu_after_five_seconds(string binding, int mode, int n, bool complete)
    {
        using var level = LevelFixture.Start(mode, n);
        // Next needs a completed level, while Home is tried from a pause, so both ways of reaching
        // the buttons are covered.
        if (complete) level.Manager.CompGame(); else level.Manager.PauseGame();
        level.PressBinding(binding);
        Assert.True(level.Shown(GameManager.LoadingPanel));
        // Going to the menu takes five seconds and not the three of a level load; 4.9 and 5.1
        // bracket it.
        level.Game.Seconds(4.9);
        Assert.Equal(SceneNames.GameSceneIndex, level.Game.SceneIndex);
        level.Game.Seconds(0.2);
        Assert.Equal(SceneNames.MainMenuIndex, level.Game.SceneIndex);
    }

    [Fact]
    public void A_restart_once_mode_two_is_finished_replays_its_last_level()
    {
        using var level = LevelFixture.Start(2, 10);
        level.Manager.CompGame();
        // Completing the last level of mode 2 leaves 0, which is not a playable level number; the
        // restart has to turn it back into 10.
        Assert.Equal(0, MainManager.LevelNumber);
        level.PressBinding("Restart");
        level.Game.Seconds(3.1);
        Assert.Equal(10, MainManager.LevelNumber);
        Assert.True(level.Manager.Mode2Levels[9].ActiveSelf);
        // A reload that looked up level 0 could still show something, so the log must also be free
        // of errors.
        Assert.DoesNotContain(level.Game.Log.Entries, e => e.Level == Convoy.Platform.App.LogLevel.Error);
    }

    [Fact]
    public void After_the_last_level_of_mode_three_next_returns_to_the_menu_with_progress_nine()
    {
        using var level = LevelFixture.Start(3, 10, saved: new Dictionary<string, int> { ["Mode2"] = 1, ["Mode3"] = 1, ["loadedlevel2"] = 9 });
        level.Manager.CompGame();
        level.PressBinding("Next");
        // Waits just past the five-second delay of the return to the menu.
        level.Game.Seconds(5.1);
        Assert.Equal(SceneNames.MainMenuIndex, level.Game.SceneIndex);
        Assert.Equal(9, level.Game.Saved(SavedKeys.LoadedLevelMode3));
    }

    /// <summary>
    /// Skipping level 4 raises progress from 3 to 4 and goes on to level 5. Skipping level 10
    /// leaves progress at 9, unlocks mode 2 and goes to the menu.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 3, 4, SceneNames.GameSceneIndex, 5, 0)]
    [InlineData(1, 10, 9, 9, SceneNames.MainMenuIndex, 10, 1)]
    public void Skipping_counts_the_level_as_passed_without_coins_and_loads_on_at_once(int mode, int n, int before, int after, int scene, int levelAfter, int mode2Unlocked)
    {
        using var level = LevelFixture.Start(mode, n, saved: new Dictionary<string, int> { [SavedKeys.LoadedLevelMode1] = before });
        level.Manager.Levelskip();
        Assert.True(level.Shown(GameManager.LoadingPanel));
        Assert.Equal(after, level.Game.Saved(SavedKeys.LoadedLevelMode1));
        // No coins were saved beforehand, so 0 means the skip paid nothing.
        Assert.Equal(0, level.Game.Saved(SavedKeys.Coins));
        Assert.Equal(levelAfter, MainManager.LevelNumber);
        // A few frames are enough because a skip has no delay, unlike the three or five seconds
        // after Next, Restart or Home.
        level.Game.Frames(4);
        Assert.Equal(scene, level.Game.SceneIndex);
        Assert.Equal(mode2Unlocked, level.Game.Saved(SavedKeys.Mode2));
    }

    [Fact]
    public void A_doubled_reward_adds_1200_each_time_and_shows_1200()
    {
        using var level = LevelFixture.Start(1, 5);
        level.Manager.CompGame();
        // The reward counts up from nothing in real time, the time scale being 0.
        Assert.Equal("0", level.Manager.totalCoins!.Text);
        level.Game.Seconds(2);
        Assert.Equal("600", level.Manager.totalCoins.Text);
        level.Manager.Double_reward();
        level.Manager.Double_reward();
        // Completing pays 600 and each call adds 1200, which makes 3000 saved, while the panel
        // goes on showing 1200 and not the sum.
        Assert.Equal(600 + 2400, level.Game.Saved(SavedKeys.Coins));
        level.Game.Seconds(1);
        Assert.Equal("1200", level.Manager.totalCoins.Text);
        Assert.True(level.Shown(GameManager.CompletePanel));
        Assert.Equal(0, level.TimeScale);
    }

    /// <summary>
    /// The expected text lists the buttons in child order, so moving a button within its panel
    /// fails the test as well as adding or removing one.
    /// </summary>
    [Theory]
    [InlineData(GameManager.PausePanel, "ResumeGame,Restart,Home,watachRewarded(SkipLevel)")]
    [InlineData(GameManager.CompletePanel, "Next,Restart,Home,watachRewarded(DoubleReward)")]
    [InlineData(GameManager.FailPanel, "Restart,Home,watachRewarded(SkipLevel),RewindFromFail")] // REWIND shows only after a contact
    [InlineData(GameManager.ObjectivePanel, "ContinueMission")]
    [InlineData(GameManager.LoadingPanel, "")]
    public void Each_panel_carries_its_buttons(int panel, string bindings)
    {
        using var level = LevelFixture.Start(1, 5);
        var buttons = new List<Convoy.Platform.UI.UiButton>();
        // The panels are not opened first, and the fail panel's hidden rewind button is expected
        // too, so the search has to include inactive objects.
        level.Panel(panel).GetComponentsInChildren(buttons);
        Assert.Equal(bindings, string.Join(",", buttons.Select(b => b.Binding)));
    }
}
