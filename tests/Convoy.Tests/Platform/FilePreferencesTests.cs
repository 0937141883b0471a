/*
 * Exercises the preferences file on a real disk: when changes are written, what happens to a file
 * that cannot be read, and whether values survive a round trip. Most tests open PrefsFile in a
 * temporary folder of their own, which the constructor creates and Dispose deletes. Results are
 * checked by parsing the file's bytes again through OnDisk, not by asking the store that wrote
 * them. Some tests run a whole game or runtime, since its frame end and shutdown are what trigger
 * the writes.
 */
using System.Text;
using Convoy.Game.App;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Platform.Scenes;
using Convoy.Tests.Support;

namespace Convoy.Tests.Platform;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();
    private readonly DebugLog _debug = new();

    public FilePreferencesTests()
    {
        Directory.CreateDirectory(_folder);
        _debug.AddSink(_log);
    }

    private string PrefsFile => Path.Combine(_folder, "prefs.json");

    private static IReadOnlyDictionary<string, int> OnDisk(string file) => FilePreferences.Parse(File.ReadAllBytes(file));

    [Fact]
    public void A_change_reaches_disk_by_the_end_of_its_frame_and_leaves_no_temporary_file()
    {
        var prefs = FilePreferences.Open(PrefsFile, _debug);
        var runtime = new GameRuntime(prefs);
        var frame = 0;
        runtime.Scenes.Register(new SceneDefinition("A", 0, s => s.CreateObject("w").AddComponent(new ActionComponent(() => prefs.SetInt("coins", ++frame * 100)))));
        var onDiskAtFrameEnd = new List<int>();
        // A write that came too late would show here as a missing file in the first frame, or as
        // the previous frame's value after that.
        runtime.FrameEnded += () => onDiskAtFrameEnd.Add(OnDisk(PrefsFile)["coins"]);
        var host = new HeadlessHost(runtime).Start();

        host.StepFrames(3);
        Assert.Equal([100, 200, 300], onDiskAtFrameEnd);
        Assert.Equal([PrefsFile], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_change_made_outside_a_frame_reaches_disk_at_exit()
    {
        using (var game = GameHarness.Start(filePrefs: true))
        {
            var file = ((FilePreferences)game.Prefs).FilePath;
            game.Frames(1);
            game.Prefs.SetInt("coins", 1234);
            // The game may already have written a file for its own reasons, so only the key must
            // be absent.
            Assert.False(File.Exists(file) && OnDisk(file).ContainsKey("coins"));
            // No frame is stepped after the change, so shutdown alone has to write it.
            game.Runtime.Shutdown();
            Assert.Equal(1234, OnDisk(file)["coins"]);
            Assert.Equal(1234, FilePreferences.Open(file).GetInt("coins"));
        }
    }

    /// <summary>
    /// Each row is unusable for a different reason. The huge one is valid JSON padded with spaces
    /// past MaxFileBytes, so only its size is wrong; 5000000000 is a whole number but above the int
    /// limit of 2147483647; the bytes 0xFF and 0xFE never occur in UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not a preferences file") },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"coins\": 600,\n  \"Mode2\": ") },
        { "empty", [] },
        { "huge", Encoding.UTF8.GetBytes("{\"coins\": 1" + new string(' ', (int)FilePreferences.MaxFileBytes) + "}") },
        { "text value", Encoding.UTF8.GetBytes("{\"coins\": \"600\"}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"coins\": 600.5}") },
        { "64-bit number", Encoding.UTF8.GetBytes("{\"coins\": 5000000000}") },
        { "array at the top", Encoding.UTF8.GetBytes("[{\"coins\": 600}]") },
        { "duplicate key", Encoding.UTF8.GetBytes("{\"coins\": 1, \"coins\": 2}") },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_reported_once_and_the_game_starts_fresh(string kind, byte[] bytes)
    {
        // The name serves only to label the row in the test results.
        _ = kind;
        File.WriteAllBytes(PrefsFile, bytes);
        var prefs = FilePreferences.Open(PrefsFile, _debug);

        var aside = prefs.QuarantinedPath;
        Assert.NotNull(aside);
        Assert.Equal(_folder, Path.GetDirectoryName(aside));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PrefsFile, error.Message, StringComparison.Ordinal);
        Assert.Contains(aside, error.Message, StringComparison.Ordinal);
        Assert.Empty(prefs.Snapshot());

        // The game runs on the fresh store and writes a good file in the bad one's place.
        var runtime = ConvoyGame.Create(new LaunchOptions { Headless = true }, prefs, GameHarness.Content, _debug);
        runtime.RethrowComponentFaults = true;
        new HeadlessHost(runtime).Start().StepFrames(2);
        prefs.SetInt("coins", 7);
        runtime.Shutdown();
        Assert.Equal(7, OnDisk(PrefsFile)["coins"]);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The game logs to the same sink, so this also shows that running on the fresh store
        // reported no further error.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(PrefsFile, "first");
        var first = FilePreferences.Open(PrefsFile).QuarantinedPath!;
        File.WriteAllText(PrefsFile, "second");
        // Opened straight after the first, so the name chosen for the kept file has to differ even
        // for two failures close together.
        var second = FilePreferences.Open(PrefsFile).QuarantinedPath!;
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
    }

    [Fact]
    public void Values_round_trip_through_the_file_including_the_extremes()
    {
        var prefs = FilePreferences.Open(PrefsFile);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        // Keys that differ only in case must stay separate, and the quoted Cyrillic one must
        // survive escaping and encoding.
        prefs.SetInt("Coins", 1);
        prefs.SetInt("coins", 2);
        prefs.SetInt("ключ \"quoted\"", 3);
        // No runtime is attached here to write at a frame's end, so the test must flush before
        // opening the file again.
        prefs.Flush();
        var back = FilePreferences.Open(PrefsFile);
        Assert.Equal(prefs.Snapshot(), back.Snapshot());
        Assert.Null(back.QuarantinedPath);
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error must not fail a test that has
        // passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
