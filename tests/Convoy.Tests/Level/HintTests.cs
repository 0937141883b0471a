/*
 * Checks when driving hints appear, that each is remembered as seen, and that the settings can
 * bring them all back. Hints are tracked by saved keys, so the tests control them either by
 * relaunching on one preferences folder or by seeding the keys as already seen. The last test
 * covers the controls help, which opens over a running level.
 */
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Tests.Menu;
using Convoy.Tests.Support;

namespace Convoy.Tests.Level;

public class HintTests
{
    private static LevelHints Hints(LevelFixture level) => level.Game.Get("Hud").GetComponent<LevelHints>()!;

    [Fact]
    public void Driving_hints_show_once_fade_on_their_own_and_never_again_after_a_relaunch()
    {
        // All three launches share this folder, since what one launch has marked as seen must be
        // read back by the next.
        var folder = Path.Combine(Path.GetTempPath(), "convoy-tests", "hints-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var level = LevelFixture.Start(1, 1, controls: 2, folder: folder))
            {
                // No hint shows while the objective panel is still up; Continue has to come first.
                Assert.Null(Hints(level).Showing);
                level.Continue();
                level.Game.Frames(2);
                Assert.Equal("drive", Hints(level).Showing);
                Assert.Equal(1, level.TimeScale);
                // The key is saved while the hint is still on screen, so quitting before it fades
                // would not bring it back.
                Assert.Equal(1, level.Game.Saved("hint_drive"));
                level.Game.Seconds(LevelHints.ShowSeconds);
                Assert.Equal("scheme2", Hints(level).Showing);
                level.Game.Seconds(LevelHints.ShowSeconds + 0.1);
                // Only the scheme hint is ruled out, because a different hint may take its place
                // at this point.
                Assert.NotEqual("scheme2", Hints(level).Showing);
                // Hints of schemes that were not used stay unmarked, which is what lets the next
                // launch show scheme0.
                Assert.Equal(0, level.Game.Saved("hint_scheme0"));
            }

            // The next launch reads the same preferences file: only another scheme's hint is new.
            using (var again = LevelFixture.Start(1, 1, controls: 0, folder: folder))
            {
                again.Continue();
                again.Game.Frames(2);
                Assert.Equal("scheme0", Hints(again).Showing);
            }
            using (var third = LevelFixture.Start(1, 1, controls: 2, folder: folder))
            {
                third.Continue();
                third.Game.Seconds(1);
                Assert.DoesNotContain(Hints(third).Showing, new[] { "drive", "scheme0", "scheme2" });
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void A_checkpoint_coming_into_view_gets_its_hint_and_the_settings_show_every_hint_again()
    {
        // Marking these three as seen keeps them from taking the place of the checkpoint hint.
        var seen = new Dictionary<string, int> { ["hint_drive"] = 1, ["hint_scheme0"] = 1, ["hint_hazard"] = 1 };
        using (var level = LevelFixture.Start(1, 5, saved: seen))
        {
            level.Continue();
            var cp = level.Content.Checkpoints[0].Transform;
            // The truck is turned the checkpoint's way and set 40 units behind it, so the
            // checkpoint lies straight ahead.
            level.Truck.Transform.WorldRotation = cp.WorldRotation;
            level.PlaceTruck(cp.WorldPosition - cp.Forward * 40);
            level.Game.Frames(3);
            Assert.Equal("checkpoint", Hints(level).Showing);
        }

        // The same seeded keys start at 1 here, so reading 0 afterwards proves the button cleared
        // them.
        using var game = GameHarness.StartAtMenu(saved: seen);
        game.Menu().SettingsOpen();
        game.Tap("ShowHintsAgain");
        foreach (var key in SavedKeys.HintKeys) Assert.Equal(0, game.Saved(key));
    }

    [Fact]
    public void F1_shows_the_controls_of_the_scheme_over_the_level_without_stopping_it()
    {
        using var level = LevelFixture.Start(1, 1, controls: 1);
        level.Continue();
        level.Game.Host.TapKey(Key.F1);
        Assert.True(level.Game.IsShown("ControlsHelp"));
        Assert.Contains("tilt", level.Game.Text("HelpCanvas/ControlsHelp/Card/Scheme"));
        Assert.Equal(1, level.TimeScale);
        level.Game.Runtime.Input.TapPad(PadButton.Back);
        // The pad press needs a frame to be acted on before the help can be seen to close.
        level.Game.Frames(1);
        Assert.False(level.Game.IsShown("ControlsHelp"));
    }
}
