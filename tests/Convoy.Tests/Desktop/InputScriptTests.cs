/*
 * Checks input scripts from text to effect: InputScript.Parse turns lines into steps sorted by
 * time, and a ScriptPlayer feeds those steps to a running UiFixture. The playing tests drive the
 * game by hand, calling BeforeFrame and then StepFrame for each frame, and judge the result by the
 * fixture's press count, the input state and the log.
 */
using Convoy.Desktop;
using Convoy.Desktop.Scripting;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;

namespace Convoy.Tests.Desktop;

public sealed class InputScriptTests
{
    [Fact]
    public void Every_step_kind_parses_and_steps_run_in_time_order()
    {
        var steps = InputScript.Parse(
        [
            "# a screenshot tour",
            "at 2.5 press Analytics_btn(Rate us)   # binding with a space",
            "at 1 tap 960 540",
            "",
            "AT 0.5 key escape",
            "at 3 hold D 1.25",
        ], "tour.txt");

        // The lines were given with times 2.5, 1, 0.5 and 3, so the expected order shows sorting
        // by time, not by place in the text.
        Assert.Equal([ScriptAction.Key, ScriptAction.Tap, ScriptAction.Press, ScriptAction.Hold], steps.Select(s => s.Action));
        Assert.Equal(Key.Escape, steps[0].Key);
        Assert.Equal(new System.Numerics.Vector2(960, 540), steps[1].Point);
        Assert.Equal("Analytics_btn(Rate us)", steps[2].Binding);
        Assert.Equal((Key.D, 1.25), (steps[3].Key, steps[3].Duration));
    }

    [Theory]
    [InlineData("at 1 press", 1)]
    [InlineData("at x key Escape", 1)]
    [InlineData("at -1 key Escape", 1)]
    [InlineData("at 1 tap 10", 1)]
    [InlineData("at 1 key Banana", 1)]
    [InlineData("at 1 key 3", 1)]
    [InlineData("at 1 hold D 0", 1)]
    [InlineData("at 1 jump", 1)]
    [InlineData("press Fire()", 1)]
    [InlineData("at 1 key Up,Down", 1)]
    [InlineData("# fine\nat 1 key Escape\nat 2 tap 1 two", 3)]
    public void A_bad_line_is_named_in_the_message(string text, int line)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text.Split('\n'), "bad.txt"));
        Assert.Contains($"bad.txt line {line}:", e.Message);
    }

    [Fact]
    public void Press_tap_key_and_hold_reach_the_game_at_their_time()
    {
        var f = new UiFixture(1000, 900);
        var log = new MemoryLogSink();
        f.Runtime.Log.AddSink(log);
        var player = new ScriptPlayer(InputScript.Parse(
        [
            "at 0.5 press Fire()",
            $"at 1.0 tap {100 + 600 + 150} {100 + 500 + 60}",
            "at 1.2 key Escape",
            "at 1.5 hold Right 0.5",
        ], "s"));

        var escapeSeen = false;
        double? rightFrom = null, rightTo = null;
        int? pressedAt = null;
        for (var frame = 0; frame < 150; frame++)
        {
            // The player goes first so that the reads below see the input it has just put in,
            // before StepFrame runs the frame on it.
            player.BeforeFrame(f.Runtime);
            var t = f.Runtime.Clock.RealTime;
            escapeSeen |= f.Runtime.Input.WasPressed(Key.Escape);
            if (f.Runtime.Input.IsDown(Key.Right)) { rightFrom ??= t; rightTo = t; }
            f.Host.StepFrame();
            if (f.Presses == 1) pressedAt ??= frame;
        }

        // One press comes from the binding and one from the tap at (850, 660).
        Assert.Equal(2, f.Presses);
        // At about 60 frames a second, 0.5 s falls near frame 30; pressedAt keeps the first frame
        // in which the count stood at one.
        Assert.InRange(pressedAt!.Value, 28, 31);
        Assert.True(escapeSeen);
        // The hold runs from 1.5 s for 0.5 s, so the last frame with the key down starts just
        // before 2.0 s.
        Assert.InRange(rightFrom!.Value, 1.49, 1.52);
        Assert.InRange(rightTo!.Value, 1.97, 2.0);
        Assert.False(f.Runtime.Input.IsDown(Key.Right));
        Assert.True(player.Finished);
        Assert.Contains("script line 1: at 0.5 press Fire()", log.Messages());
    }

    [Fact]
    public void A_press_waits_for_its_button_to_be_shown_then_gives_up_with_an_error()
    {
        var f = new UiFixture();
        var log = new MemoryLogSink();
        f.Runtime.Log.AddSink(log);
        f.Screen.SetActive(false);
        var player = new ScriptPlayer(InputScript.Parse(["at 0.1 press Fire()", "at 0.2 press Nothing()"], "s"));
        // About one second with the screen hidden: the step for Fire() is long due, yet must not
        // press.
        for (var frame = 0; frame < 60; frame++) { player.BeforeFrame(f.Runtime); f.Host.StepFrame(); }
        Assert.Equal(0, f.Presses);

        f.Screen.SetActive(true);
        for (var frame = 0; frame < 120; frame++) { player.BeforeFrame(f.Runtime); f.Host.StepFrame(); }
        Assert.Equal(1, f.Presses);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("script line 2") && e.Message.Contains("'Nothing()'"));
        Assert.True(player.Finished);
    }
}
