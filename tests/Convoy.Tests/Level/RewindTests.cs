/*
 * Checks the rewind, both the one held during play and the one offered on the fail panel. The
 * tests drive first, so that there is something to go back through, then rewind and compare the
 * truck's pose, the clock, the coins and the panels with what they were. They also cover its
 * limits: a reached checkpoint, a clock that has run out, and no memory allocated while it works.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.App;

namespace Convoy.Tests.Level;

public class RewindTests
{
    private static LevelRewind Rewind(LevelFixture level) => level.Manager.Rewind!;

    /// <summary>Drives straight on with the throttle held for <paramref name="seconds"/>.</summary>
    private static void Drive(LevelFixture level, double seconds)
    {
        // Only the throttle is touched, so steering set before the call stays in force. The truck
        // may still be rolling on return.
        level.Game.Runtime.Input.GamepadThrottle = 1;
        level.Game.Seconds(seconds);
        level.Game.Runtime.Input.GamepadThrottle = 0;
    }

    /// <summary>
    /// Presses or releases one of the three controls that rewind. The state stays as set while
    /// frames pass, so a hold needs a second call to end it.
    /// </summary>
    private static void Hold(LevelFixture level, string control, bool down)
    {
        var input = level.Game.Runtime.Input;
        if (control == "R") input.SetKey(Key.R, down);
        else if (control == "left shoulder") input.SetPad(PadButton.LeftShoulder, down);
        else
        {
            // The on-screen button, held by the pointer.
            var button = level.Game.Runtime.Ui.FindButton("Rewind(Hold)")!;
            // Buttons are laid out in canvas coordinates and the pointer reports window ones, so
            // the centre has to be converted.
            var at = level.Game.Runtime.Ui.Screen.ToWindow(button.CanvasRect.Center);
            input.PointerPresent = true;
            input.PointerPosition = at;
            input.PointerPressPosition = at;
            input.PointerPressed = down;
            input.PointerDown = down;
            input.PointerReleased = !down;
        }
    }

    [Theory]
    [InlineData("R")]
    [InlineData("left shoulder")]
    [InlineData("on-screen button")]
    public void Five_seconds_back_restore_the_pose_and_give_the_clock_five_seconds_less_the_penalty(string control)
    {
        using var level = LevelFixture.Start(1, 1, time: 80);
        level.Continue();
        Drive(level, 2);
        // A slight turn during the five seconds makes the heading change, so restoring it is
        // tested along with the position.
        level.Game.Runtime.Input.GamepadSteer = 0.3f;
        var before = level.Truck.Transform.WorldPosition;
        var turnedBefore = level.Truck.Transform.WorldYaw;
        var clockBefore = level.Manager.LevelTime;
        Drive(level, 5);
        level.Game.Runtime.Input.GamepadSteer = 0;
        var clockAfter = level.Manager.LevelTime;
        // Without real movement the comparison below would pass even if nothing were rewound.
        Assert.True(Vector3.Distance(before, level.Truck.Transform.WorldPosition) > 20);

        Hold(level, control, true);
        // Held for longer than the five seconds that can be taken back: the truck must stop at the
        // limit, and the rewind lasts until the control is let go.
        level.Game.Seconds(6);
        Assert.True(Rewind(level).Rewinding);
        Hold(level, control, false);
        level.Game.Frames(1);

        Assert.True(Vector3.Distance(before, level.Truck.Transform.WorldPosition) < 0.6f, $"{level.Truck.Transform.WorldPosition} vs {before}");
        Assert.Equal(turnedBefore, level.Truck.Transform.WorldYaw, 1);
        // Five seconds of driving were spent, and the same five less the penalty come back. The
        // clock therefore ends below its earlier reading, as the last check requires.
        Assert.Equal(clockAfter + LevelRewind.MaxSeconds - LevelRewind.PenaltySeconds, level.Manager.LevelTime, 0.1);
        Assert.False(level.Body.IsKinematic);
        Assert.Equal(1, Rewind(level).RewindCount);
        Assert.True(clockBefore > level.Manager.LevelTime, "a rewind must never gain time");
    }

    [Fact]
    public void A_reached_checkpoint_is_never_rewound_through()
    {
        using var level = LevelFixture.Start(1, 5);
        level.Continue();
        Drive(level, 2);
        level.PlaceTruck(level.Content.Checkpoints[0].Transform.WorldPosition);
        level.Game.Seconds(1.5);
        level.Continue();
        var at = level.Truck.Transform.WorldPosition;
        // There are more than three seconds of play behind the truck, yet it must stay put,
        // because they lie before or at the checkpoint.
        level.Game.Runtime.Input.SetKey(Key.R, true);
        level.Game.Seconds(2);
        level.Game.Runtime.Input.SetKey(Key.R, false);
        level.Game.Frames(1);
        Assert.True(Vector3.Distance(at, level.Truck.Transform.WorldPosition) < 0.5f);
        Assert.True(level.Content.Checkpoints[0].Reached);
    }

    /// <summary>
    /// Returns the first hazard of a kind in the order of modes and levels. It throws if there is
    /// none, so a change in the level data can't make the test pass without testing.
    /// </summary>
    private static (int Mode, int Level, PropData Hazard) LevelWith(string kind)
    {
        foreach (var mode in Convoy.Tests.Support.GameHarness.Content.Levels.Modes)
            foreach (var l in mode.Levels)
                foreach (var h in l.Hazards)
                    if (h.Kind == kind) return (mode.Number, l.Number, h);
        throw new Xunit.Sdk.XunitException("no level has a " + kind);
    }

    [Theory]
    [InlineData("mine")]
    [InlineData("water")]
    [InlineData("wire")]
    public void After_a_contact_the_fail_panel_rewinds_to_play_and_the_level_still_completes_as_usual(string kind)
    {
        var (mode, n, hazard) = LevelWith(kind);
        // Starting with 50 coins shows that failing and rewinding neither pay nor cost any, and
        // that the finish pays just once.
        using var level = LevelFixture.Start(mode, n, saved: new Dictionary<string, int> { [SavedKeys.Coins] = 50 });
        level.Continue();
        // Gives the rewind from the panel a stretch of driving before the contact to go back into.
        Drive(level, 3);
        var start = level.Truck.Transform.WorldPosition;
        level.PlaceTruck(new Vector3(hazard.Pose.X, 0, hazard.Pose.Z));
        Assert.True(level.Shown(GameManager.FailPanel));
        var clock = level.Manager.LevelTime;
        level.Game.CloseFullScreenAd(); // the fail's interstitial holds the game while it is up

        level.PressBinding("RewindFromFail");
        level.Game.Frames(2);
        Assert.False(level.Shown(GameManager.FailPanel));
        Assert.True(level.Manager.InPlay);
        Assert.Equal(1, level.TimeScale);
        Assert.True(level.IsHudShown());
        Assert.False(level.Manager.PanelCam!.Active, "the failure's camera still holds the view");
        Assert.True(Vector3.Distance(start, level.Truck.Transform.WorldPosition) < 40, "back near where it was two seconds before");
        // The gain is the rewound seconds less the penalty. The 0.2 below leaves room for the
        // frames played since the button was pressed.
        Assert.InRange(level.Manager.LevelTime, clock + LevelRewind.FailRewindSeconds - LevelRewind.PenaltySeconds - 0.2f, clock + LevelRewind.FailRewindSeconds);
        Assert.Equal(50, level.Game.Saved(SavedKeys.Coins));
        // A little more driving shows that the old contact does not fail the level again.
        Drive(level, 0.5);
        Assert.False(level.Shown(GameManager.FailPanel));

        level.PlaceTruck(level.Content.Goal!.Transform.WorldPosition);
        level.Game.Seconds(1.2);
        // Level 2 needs one more button press at the goal before its complete panel appears.
        if (n == 2) level.PressBinding("checkStatus_level");
        Assert.True(level.Shown(GameManager.CompletePanel));
        Assert.Equal(50 + GameManager.LevelCoins, level.Game.Saved(SavedKeys.Coins));
        Assert.Equal(n, level.Game.Saved(SavedKeys.Progress(mode)));
    }

    [Fact]
    public void Time_up_offers_no_rewind()
    {
        using var level = LevelFixture.Start(1, 1, time: 3);
        level.Continue();
        Drive(level, 3.5);
        Assert.True(level.Shown(GameManager.FailPanel));
        // The button is not there at all, rather than shown and disabled.
        Assert.Null(level.Game.Runtime.Ui.FindButton("RewindFromFail"));
    }

    [Fact]
    public void Driving_with_the_minimap_and_rewinding_allocate_nothing_per_frame()
    {
        // Every hint seen: one showing is a one-off event (its saved flag), not a cost of the frames.
        var seen = SavedKeys.HintKeys.ToDictionary(k => k, _ => 1);
        using var level = LevelFixture.Start(2, 8, saved: seen);
        level.Continue();
        Drive(level, 6);
        level.Game.Runtime.Input.GamepadThrottle = 1;
        // Driving before the first reading keeps one-time costs, such as those of first use, out
        // of the measurement.
        level.Game.Frames(120);
        // This counter only grows and is not lowered by a collection, so a difference of zero
        // means that this thread allocated nothing in between. The measured frames cover driving,
        // rewinding and the return to play.
        var before = GC.GetAllocatedBytesForCurrentThread();
        level.Game.Frames(300);
        level.Game.Runtime.Input.SetKey(Key.R, true);
        level.Game.Frames(300);
        level.Game.Runtime.Input.SetKey(Key.R, false);
        level.Game.Frames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}

internal static class HudSteps
{
    /// <summary>
    /// With no panels in the manager this is false without a look at the Hud.
    /// </summary>
    public static bool IsHudShown(this LevelFixture level) => level.Manager.UI_Pannels.Length > 0 && level.Game.IsShown("Hud");
}
