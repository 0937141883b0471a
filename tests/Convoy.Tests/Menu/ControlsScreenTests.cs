/*
 * Covers how drive keys are chosen, saved and loaded again. The first test rebinds keys on the
 * controls screen, closes that game, then starts a level from the same file and drives with the
 * new keys. The others call ControlBindings.Load directly on files written by hand: bad ones must
 * give the defaults and be moved aside, a good one must be read and left alone. All of them work
 * in a temporary folder that belongs to the one test instance.
 */
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Vehicle;
using Convoy.Tests.Level;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

public sealed class ControlsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder. Only the path is
    /// made here: tests that write the file by hand create the folder first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-tests", "controls-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_folder, "controls.json");
    /// <summary>
    /// Builds new options on each read, all pointing at the same file; that file is the only thing
    /// carrying the chosen keys from the menu game to the level.
    /// </summary>
    private LaunchOptions Options => new() { Headless = true, BindingsPath = File_ };

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so clean-up can't fail a test for that or for a file still in use.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_key_chosen_on_the_controls_screen_is_saved_and_drives_the_next_level()
    {
        using (var game = GameHarness.StartAtMenu(Options))
        {
            game.Menu().SettingsOpen();
            game.Tap("OpenControls");
            game.Tap("Rebind(Throttle)");
            Assert.Equal("PRESS A KEY", game.Text("MenuCanvas/ControlsScreen/Card/Throttle/Key"));
            // Enter is for the menus and the arrows always drive: neither is taken.
            game.Host.TapKey(Key.Enter);
            game.Host.TapKey(Key.Up);
            game.Host.TapKey(Key.I);
            Assert.Equal("I", game.Text("MenuCanvas/ControlsScreen/Card/Throttle/Key"));
            // I is the gas's now: giving it to the brake swaps, the gas takes the brake's old key.
            game.Tap("Rebind(Brake)");
            game.Host.TapKey(Key.I);
            Assert.Equal("I", game.Text("MenuCanvas/ControlsScreen/Card/Brake/Key"));
            Assert.Equal("S", game.Text("MenuCanvas/ControlsScreen/Card/Throttle/Key"));
            game.Tap("Rebind(Throttle)");
            // The first Escape only ends the wait for a key and leaves S in place; the second one,
            // with no rebind pending, closes the screen.
            game.Host.TapKey(Key.Escape);
            Assert.Equal("S", game.Text("MenuCanvas/ControlsScreen/Card/Throttle/Key"));
            game.Host.TapKey(Key.Escape);
            Assert.False(game.IsShown("ControlsScreen"));
        }
        // Read after the menu game is disposed. The value is S, not I, because the swap with the
        // brake came last.
        Assert.Contains("\"Throttle\": \"S\"", File.ReadAllText(File_));

        using var level = LevelFixture.Start(1, 1, options: Options);
        level.Continue();
        // S was the brake's key before the swap, so gaining speed on it shows that the level
        // loaded the saved bindings and not the defaults.
        level.Game.Runtime.Input.SetKey(Key.S, true);
        level.Game.Seconds(1);
        Assert.True(level.Controller.Speed > 1, "the chosen key drives");
        // The gas is let go before the brake is pressed; with both held, the drop in speed would
        // not test the brake alone.
        level.Game.Runtime.Input.SetKey(Key.S, false);
        level.Game.Runtime.Input.SetKey(Key.I, true);
        level.Game.Seconds(2);
        Assert.True(level.Controller.Speed < 0.5f, "the brake is on its new key");
    }

    /// <summary>
    /// The rows cover text that doesn't parse, a wrong root type, keys that may not be bound, an
    /// unknown action, one key given twice, and a value that is no string. {"Throttle": "A"} names
    /// just one action, yet it clashes with the default A for steering left.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Throttle\": \"Escape\"}")]
    [InlineData("{\"Throttle\": \"Up\"}")]
    [InlineData("{\"Fly\": \"W\"}")]
    [InlineData("{\"Throttle\": \"Q\", \"Brake\": \"Q\"}")]
    [InlineData("{\"Throttle\": \"A\"}")]
    [InlineData("{\"Throttle\": 7}")]
    public void A_bad_controls_file_is_moved_aside_with_one_line_and_the_defaults_apply(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(File_, content);
        var log = new DebugLog();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var keys = ControlBindings.Load(File_, log);
        Assert.Equal(Key.W, keys[DriveAction.Throttle]);
        Assert.Equal(Key.A, keys[DriveAction.SteerLeft]);
        Assert.False(File.Exists(File_));
        // Exactly one copy may be left, holding the player's text unchanged, so a mistake in a
        // hand-edited file can still be looked up.
        var aside = Directory.GetFiles(_folder, "controls.json.corrupt-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        Assert.Single(memory.Messages(), m => m.StartsWith("controls file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_file_is_read_and_a_missing_one_gives_the_defaults()
    {
        var log = new DebugLog();
        // Neither folder nor file exists yet at this point, which makes this the missing-file
        // case; it has to come before the write below.
        Assert.Equal(Key.Space, ControlBindings.Load(File_, log)[DriveAction.Handbrake]);
        Directory.CreateDirectory(_folder);
        // The lower-case "i" must load as Key.I, so key names are read without regard to case.
        File.WriteAllText(File_, "{\"SteerLeft\": \"J\", \"SteerRight\": \"L\", \"Throttle\": \"i\", \"Brake\": \"K\", \"Handbrake\": \"LeftShift\"}");
        var keys = ControlBindings.Load(File_, log);
        Assert.Equal([Key.J, Key.L, Key.I, Key.K, Key.LeftShift], DriveKeys.Actions.Select(a => keys[a]));
        Assert.True(File.Exists(File_));
    }
}
