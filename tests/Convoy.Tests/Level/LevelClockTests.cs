/*
 * Follows the level's countdown from its first frame through pause, time-out and restart, and
 * checks the instant failures that hazards cause. LevelFixture.Start has already run two frames
 * when it returns, so the clock has begun by the first assertion. Pausing and failing both set the
 * time scale to 0, which is why the tests compare states across stretches of stepped time.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.App;

namespace Convoy.Tests.Level;

public class LevelClockTests
{
    /// <summary>
    /// Fractions are cut off and not rounded: 125.7 shows as 02:05 and 9.99 as 00:09.
    /// </summary>
    [Theory]
    [InlineData(75f, "01:15")]
    [InlineData(125.7f, "02:05")]
    [InlineData(9.99f, "00:09")]
    [InlineData(600f, "10:00")]
    public void The_clock_shows_the_time_left_at_the_start_of_the_first_frame(float limit, string shown)
    {
        using var level = LevelFixture.Start(1, 1, time: limit);
        // The first frame showed the full limit, then took its step off.
        Assert.Equal(shown, level.Manager.crntTime!.Text);
        // One step of 1/60 second has come off although the fixture ran two frames, so a limit of
        // 75 leaves about 74.983.
        Assert.Equal(limit - 1f / 60f, level.Manager.LevelTime, 3);
    }

    [Fact]
    public void Paused_clock_and_truck_stand_still_and_resume_where_they_stood()
    {
        using var level = LevelFixture.Start(1, 1, time: 80);
        level.Continue();
        // The throttle stays held through the pause, so the truck would move if the pause failed
        // to stop it, and it drives on by itself after resuming.
        level.Game.Runtime.Input.GamepadThrottle = 1;
        level.Game.Seconds(2);
        level.Game.TapKeyEsc();
        Assert.True(level.Shown(GameManager.PausePanel));
        Assert.Equal(0, level.TimeScale);
        var time = level.Manager.LevelTime;
        var text = level.Manager.crntTime!.Text;
        var at = level.Truck.Transform.WorldPosition;
        level.Game.Seconds(3);
        // The values are compared exactly, since a paused clock may not lose even one step.
        Assert.Equal(time, level.Manager.LevelTime);
        Assert.Equal(text, level.Manager.crntTime.Text);
        Assert.Equal(at, level.Truck.Transform.WorldPosition);
        level.Game.TapKeyEsc();
        Assert.False(level.Shown(GameManager.PausePanel));
        level.Game.Frames(10);
        Assert.True(level.Manager.LevelTime < time);
        Assert.NotEqual(at, level.Truck.Transform.WorldPosition);
    }

    [Fact]
    public void Time_out_fails_once_and_the_restart_still_happens()
    {
        using var level = LevelFixture.Start(1, 1, time: 2);
        // Continue is not pressed, so this also shows that the clock runs while the objective
        // panel is open.
        level.Game.Seconds(2.1);
        Assert.True(level.Shown(GameManager.FailPanel));
        Assert.Equal(0, level.TimeScale);
        Assert.Equal("00:00", level.Manager.crntTime!.Text);
        level.PressBinding("Restart");
        // Failing stopped the time scale; it must be 1 again for the three-second wait before the
        // reload to pass.
        Assert.Equal(1, level.TimeScale);
        var first = level.Manager;
        level.Game.Seconds(2.9);
        // The restart loads the same scene, so the scene index could not reveal it. A new
        // GameManager instance does: still the old one at 2.9 seconds, replaced at 3.1.
        Assert.Same(first, GameManager.instance);
        Assert.True(level.Shown(GameManager.LoadingPanel));
        Assert.False(level.Shown(GameManager.FailPanel));
        level.Game.Seconds(0.2);
        Assert.NotSame(first, GameManager.instance);
        Assert.Equal(SceneNames.GameSceneIndex, level.Game.SceneIndex);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_limit_of_zero_or_less_fails_on_the_first_frame(float limit)
    {
        using var level = LevelFixture.Start(1, 1, time: limit);
        Assert.True(level.Shown(GameManager.FailPanel));
        Assert.Equal("00:00", level.Manager.crntTime!.Text);
    }

    [Theory]
    [InlineData("mine")]
    [InlineData("water")]
    [InlineData("wire")]
    [InlineData("wreck")]
    public void Touching_a_fail_object_fails_at_once_and_saves_nothing(string kind)
    {
        var mode = FindLevelWith(kind, out var n, out var hazard);
        // Starting with 50 coins makes a wrongly paid reward visible as a changed balance.
        using var level = LevelFixture.Start(mode, n, saved: new Dictionary<string, int> { [SavedKeys.Coins] = 50 });
        level.Continue();
        level.PlaceTruck(new Vector3(hazard.Pose.X, 0, hazard.Pose.Z));
        Assert.True(level.Shown(GameManager.FailPanel));
        Assert.Equal(0, level.TimeScale);
        Assert.False(level.Manager.InPlay);
        Assert.Equal(50, level.Game.Saved(SavedKeys.Coins));
        // The check is for the key itself, so even writing a zero as progress would fail.
        foreach (var key in new[] { SavedKeys.LoadedLevelMode1, SavedKeys.LoadedLevelMode2, SavedKeys.LoadedLevelMode3, SavedKeys.Mode2, SavedKeys.Mode3 })
            Assert.False(level.Game.Prefs.HasKey(key));
    }

    /// <summary>
    /// Returns the mode number of the first level, in content order, that has the hazard; the level
    /// number and the hazard come back through the out parameters. If no level has the kind it
    /// throws, so the test cannot pass without touching anything.
    /// </summary>
    private static int FindLevelWith(string kind, out int n, out PropData hazard)
    {
        foreach (var mode in Convoy.Tests.Support.GameHarness.Content.Levels.Modes)
            foreach (var l in mode.Levels)
                foreach (var h in l.Hazards)
                    if (h.Kind == kind) { n = l.Number; hazard = h; return mode.Number; }
        throw new Xunit.Sdk.XunitException("no level has a " + kind);
    }
}

internal static class HarnessKeys
{
    public static void TapKeyEsc(this Convoy.Tests.Support.GameHarness game) => game.Host.TapKey(Key.Escape);
}
