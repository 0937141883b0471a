/*
 * Puts faults into a game running inside the test process, through small doubles for a log sink, a
 * preferences store and a text stream, and checks that play continues and the trouble is reported.
 * FullDisk and FailingStore begin in their failing state, and a test clears the flag midway to
 * watch the recovery. Tests drive the game by stepping a headless host, so frame counts are exact
 * and no display is needed. The last test has no fault in it: it pins down when a headless run
 * stops.
 */
using Convoy.Desktop;
using Convoy.Desktop.Render;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Tests.Reliability;

/// <summary>Faults of the machine around the game, inside one process: a log that cannot be written, saves that fail, a faulty button.</summary>
public sealed class EnvironmentFaultTests
{
    /// <summary>A sink on a full disk: every write fails while <see cref="Full"/> holds.</summary>
    private sealed class FullDisk : ILogSink
    {
        public bool Full = true;
        public List<string> Lines { get; } = new();

        public void Write(in LogEntry entry)
        {
            // Throws before the line is kept, so Lines holds only what arrived after Full was
            // cleared. The exception's message matters too: the test expects it inside the notice
            // about dropped lines.
            if (Full) throw new IOException("No space left on device");
            Lines.Add(entry.Message);
        }
    }

    /// <summary>A store whose saves fail while <see cref="Failing"/> holds, as a folder made read-only during the session.</summary>
    private sealed class FailingStore : MemoryPreferences
    {
        public bool Failing = true;
        public int Saves { get; private set; }
        /// <summary>
        /// Set by SetInt and cleared only by a flush that succeeds. A failed flush throws before
        /// clearing it, so the change stays pending and a later flush tries again without a new
        /// SetInt.
        /// </summary>
        private bool _dirty;

        public override void SetInt(string key, int value) { base.SetInt(key, value); _dirty = true; }

        public override void Flush()
        {
            if (!_dirty) return;
            if (Failing) throw new UnauthorizedAccessException("Access to the path is denied");
            Saves++;
            _dirty = false;
        }
    }

    /// <summary>Standard error closed under the game: every write throws.</summary>
    private sealed class ClosedStream : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other text overloads come down to this one by default, so they fail as well
        /// once they have a character to write.
        /// </summary>
        public override void Write(char value) => throw new IOException("Bad file descriptor");
        public override void WriteLine(string? value) => throw new IOException("Bad file descriptor");
    }

    [Fact]
    public void A_log_sink_that_cannot_write_drops_and_counts_its_lines_and_says_so_once_it_can()
    {
        var log = new DebugLog();
        var disk = new FullDisk();
        var memory = new MemoryLogSink();
        log.AddSink(disk);
        // Added after the failing sink on purpose: it receives all five lines only if one sink's
        // exception does not keep a line from the next.
        log.AddSink(memory);

        log.Info("one");
        log.Error("two");
        log.Info("three");
        disk.Full = false;
        log.Info("four");
        log.Info("five");

        Assert.Equal(["one", "two", "three", "four", "five"], memory.Messages());
        // The count of 3 covers "one", "two" and "three". The notice comes ahead of "four", the
        // first line that gets through, and "five" follows with no second notice.
        Assert.Equal(["3 log lines could not be written here and were dropped (No space left on device)", "four", "five"], disk.Lines);
        Assert.Equal(3, log.DroppedLines);
    }

    [Fact]
    public void While_saves_fail_the_game_goes_on_says_so_once_and_the_window_shows_a_notice_until_they_work_again()
    {
        var store = new FailingStore();
        var log = new DebugLog();
        var memory = new MemoryLogSink();
        // This sink's stream throws on every write and sits ahead of the memory sink, so the
        // messages asserted below have to get past it.
        log.AddSink(new ConsoleLogSink(new ClosedStream()));
        log.AddSink(memory);
        var runtime = new GameRuntime(store, new LaunchOptions { Headless = true }, log);
        runtime.Scenes.Register(new SceneDefinition("Empty", 0, _ => { }));
        var host = new HeadlessHost(runtime).Start();
        var notice = new SaveNoticeDrawBuilder(new TextCache(null));
        var list = new DrawList();
        // Rebuilds the notice into an emptied list and joins the texts found there, skipping
        // entries that carry none. An empty string therefore means no text is shown.
        string Shown() { list.Clear(); notice.Build(runtime, list); return list.Count == 0 ? "" : string.Join("|", Enumerable.Range(0, list.Count).Select(i => list[i].Text?.Source).OfType<string>()); }

        Assert.Equal("", Shown());
        // Without a changed value Flush returns early, and the failing store would never fail.
        store.SetInt("coins", 600);
        host.StepFrames(30);
        Assert.True(runtime.SavesFailing);
        Assert.Equal("progress is not being saved", Shown());
        Assert.Single(memory.Messages(), m => m.StartsWith("could not save preferences: ", StringComparison.Ordinal));

        // No new value is set here: the pending "coins" change is what the next frame saves, which
        // is why Saves ends at exactly 1.
        store.Failing = false;
        host.StepFrame();
        Assert.False(runtime.SavesFailing);
        Assert.Equal("", Shown());
        Assert.Equal(1, store.Saves);
        Assert.Contains("preferences saved again", memory.Messages());
        Assert.Equal(31, runtime.Clock.FrameCount);
    }

    [Fact]
    public void A_fault_in_a_button_handler_is_logged_and_the_game_goes_on()
    {
        var memory = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(memory);
        var runtime = new GameRuntime(new MemoryPreferences(), new LaunchOptions { Headless = true }, log);
        // Assigned by the scene callback below, so they are usable only once the host has started
        // and the scene is built.
        UiButton faulty = null!, healthy = null!;
        var presses = 0;
        runtime.Scenes.Register(new SceneDefinition("Buttons", 0, scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            var style = ButtonStyle.Solid(Color4.FromHex("#4E5E2C"));
            faulty = UiBuilder.Button(canvas.Object, "Faulty", new UiRect(0, 0, 200, 100), "", style, "Faulty()", () => throw new IndexOutOfRangeException("no such level"));
            healthy = UiBuilder.Button(canvas.Object, "Healthy", new UiRect(300, 0, 200, 100), "", style, "Healthy()", () => presses++);
        }));
        var host = new HeadlessHost(runtime).Start();
        host.StepFrame();

        Assert.True(faulty.Press());
        host.StepFrame();
        Assert.True(healthy.Press());

        Assert.Equal(1, presses);
        // Only the faulty press counts; the healthy one, made a frame later, shows that buttons
        // still work after the fault.
        Assert.Equal(1, runtime.FaultCount);
        Assert.Contains(memory.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no such level", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected counts rest on 60 frames per second: 0.5 s gives 30 frames and 0.25 s gives 15.
    /// In the first case 100 s would be 6000 frames, so the limit of 30 frames wins. A null frame
    /// limit leaves only the seconds to end the run.
    /// </summary>
    [Theory]
    [InlineData(30L, 100.0, 30)]
    [InlineData(1000L, 0.5, 30)]
    [InlineData(null, 0.25, 15)]
    public void Headless_runs_end_at_whichever_of_frames_and_seconds_comes_first(long? frames, double seconds, int ran)
    {
        var runtime = new GameRuntime(new MemoryPreferences(), new LaunchOptions { Headless = true });
        runtime.Scenes.Register(new SceneDefinition("Empty", 0, _ => { }));
        Assert.Equal(0, HeadlessRun.Run(runtime, new LaunchOptions { Headless = true, Frames = frames, Seconds = seconds }));
        Assert.Equal(ran, runtime.Clock.FrameCount);
    }
}
