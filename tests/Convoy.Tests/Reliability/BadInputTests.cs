/*
 * Runs the program as a separate process, once for each row of Cases, in a temporary folder of its
 * own, and checks its exit code, its messages and the files it leaves. The test method first
 * writes the preferences, then breaks a copy of the content, makes a settings file and calls
 * Arrange where the row asks for it. It snapshots the folder just before the run and again after
 * it, and compares the two. The row's Fate then decides how the preferences file is judged.
 * Helpers further down build the hostile files: FIFOs, sockets, links and damaged JSON.
 */
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Convoy.Desktop;
using Convoy.Platform.Files;
using Convoy.Platform.Prefs;
using Convoy.Tests.Desktop;

namespace Convoy.Tests.Reliability;

/// <summary>
/// Every kind of bad input and hostile environment the real program meets, in one table: preferences,
/// settings, content, scripts, the log, the display and the command line. Each row names the exit
/// code and what the messages must say; every row also checks that nothing on disk was moved,
/// replaced or lost: each file, link, FIFO and socket that was there is there as it was, except the
/// preferences the row lets the game move aside or save.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// The store a row starts with unless it sets PrefsBytes. Its three known values let a Kept row
    /// notice a lost key.
    /// </summary>
    private static readonly byte[] SavedPrefs = "{\n  \"coins\": 4200,\n  \"Mode2\": 1,\n  \"Player\": 2\n}\n"u8.ToArray();
    /// <summary>
    /// The placeholder is filled in only when the messages are searched, because the folder differs
    /// from row to row.
    /// </summary>
    private const string Font = "{content}/fonts/DejaVuSans-Bold.ttf";

    /// <summary>
    /// xUnit makes a new instance of the class for each row, so each row gets a folder of its own;
    /// the GUID keeps runs side by side apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-tests-" + Guid.NewGuid().ToString("N"));

    public BadInputTests() => Directory.CreateDirectory(_folder);

    /// <summary>What happens to the saved preferences file.</summary>
    public enum Prefs
    {
        /// <summary>The game refuses to start or to save; the file is what it was and no other file joins it.</summary>
        Untouched,
        /// <summary>The game starts fresh; the unreadable file is moved aside with its bytes intact.</summary>
        MovedAside,
        /// <summary>The game runs and saves; every saved key keeps its value (unless <see cref="Case.Expect"/> says otherwise) and the file loads again.</summary>
        Kept,
    }

    /// <summary>The paths of one run; rows write them as {prefs}, {content}, {settings}, {state}, {folder}.</summary>
    public sealed record Paths(string Folder, string Prefs, string Content, string Settings, string State)
    {
        /// <summary>
        /// Replaces the placeholders one after another and leaves other text as it is. It is
        /// applied to Args and Named, but not to Absent or to the text of a script, so placeholders
        /// there would stay literal.
        /// </summary>
        public string Fill(string s) => s.Replace("{prefs}", Prefs).Replace("{content}", Content).Replace("{settings}", Settings)
            .Replace("{state}", State).Replace("{folder}", Folder);
    }

    /// <summary>One bad input: how to make it, what the program must say, and the fate of the saved file.</summary>
    public sealed record Case(string[] Args, int Exit, Prefs Fate, string[] Named)
    {
        public byte[] PrefsBytes { get; init; } = SavedPrefs;
        /// <summary>Without --headless: the run would open the window.</summary>
        public bool Window { get; init; }
        /// <summary>The --seconds bound every run gets unless null.</summary>
        public string? Seconds { get; init; } = "1";
        /// <summary>Breaks a copy of the content folder; the program is pointed at the copy.</summary>
        public Action<string>? BreakContent { get; init; }
        /// <summary>A settings file to pass with --settings, made from the shipped one.</summary>
        public Func<JsonNode, string>? Settings { get; init; }
        /// <summary>Makes the hostile environment; what it returns is disposed after the run.</summary>
        public Func<Paths, IDisposable?>? Arrange { get; init; }
        public Dictionary<string, string?> Env { get; init; } = new();
        public string? Screen { get; init; }
        public bool StandardErrorClosed { get; init; }
        /// <summary>Texts that must not be in the messages.</summary>
        public string[] Absent { get; init; } = [];
        /// <summary>Saved values the run must leave (with <see cref="Prefs.Kept"/>).</summary>
        public Dictionary<string, int> Expect { get; init; } = new();
        /// <summary>
        /// Runs last, after the Fate checks, for something that a single row needs to look at.
        /// </summary>
        public Action<Paths>? Check { get; init; }
    }

    /// <summary>
    /// A mistake on the command line. Here named is the text the message must contain and args is
    /// what gets passed. Seconds is null so that no other option is added but --headless: the row
    /// with --seed alone runs as "--headless --seed", and a --seconds row does not meet a second
    /// --seconds.
    /// </summary>
    private static Case Option(int exit, string named, params string[] args) => new(args, exit, Prefs.Untouched, [named]) { Seconds = null };

    /// <summary>
    /// The message must give both the path of the settings file and the dotted name of the field.
    /// The edit gets the shipped settings as a tree but returns the text of the whole file, so it
    /// can also return something that is not JSON.
    /// </summary>
    private static Case BadSettings(string field, Func<JsonNode, string> edit) =>
        new(["--settings", "{settings}"], 2, Prefs.Untouched, ["{settings}", field]) { Settings = edit };

    /// <summary>
    /// Takes a name of two parts: "ads.appId" changes appId inside ads. A null value removes the
    /// key, which is a different case from an empty string, which is stored. Other values are
    /// written as JSON strings, which is why "yes" for ads.enableTestMode ends up with the wrong
    /// kind.
    /// </summary>
    private static Func<JsonNode, string> SetField(string field, string? value) => s =>
    {
        var parts = field.Split('.');
        if (value is null) s[parts[0]]!.AsObject().Remove(parts[1]);
        else s[parts[0]]![parts[1]] = value;
        return s.ToJsonString();
    };

    private static Case Script(string text, params string[] named) =>
        new(["--script", "{folder}/play.txt"], 2, Prefs.Untouched, ["{folder}/play.txt", .. named]) { Arrange = p => Write(p, "play.txt", text) };

    /// <summary>The menu after a saved progress of <paramref name="progress"/>, played to the level list and a level press.</summary>
    private static Case Progress(int progress) =>
        new(["--script", "{folder}/menu.txt"], 0, Prefs.Kept, [$"saved 'loadedlevel' is {progress}", "script line 3: at 10.5 press LevelSelectMode(1);levelTime"])
        {
            PrefsBytes = Encoding.UTF8.GetBytes($"{{\"loadedlevel\": {progress}}}"),
            Seconds = "11",
            Arrange = p => Write(p, "menu.txt", "at 9 press Play\nat 9.5 press OpenMode(1)\nat 10.5 press LevelSelectMode(1);levelTime(85)\n"),
            Absent = ["fault in", "no shown, pressable button"],
        };

    /// <summary>
    /// The keys are the names of the theory's rows. Empty Args still means a run with --headless
    /// and --seconds 1, unless the row changes Window or Seconds. In this table exit code 0 means
    /// that the game ran, 2 that it refused an input, and 1 that it could not run for another
    /// reason: no usable display, or another copy holding the preferences.
    /// </summary>
    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["prefs: not JSON"] = new([], 0, Prefs.MovedAside, ["{prefs}", "{prefs}.corrupt-"]) { PrefsBytes = "coins=4200"u8.ToArray() },
        ["prefs: cut off mid-write"] = new([], 0, Prefs.MovedAside, ["{prefs}", "{prefs}.corrupt-"]) { PrefsBytes = "{\n  \"coins\": 4200,\n  \"Mo"u8.ToArray() },
        ["prefs: oversized"] = new([], 0, Prefs.MovedAside, ["{prefs}", "larger than"])
        {
            PrefsBytes = Encoding.UTF8.GetBytes("{\"coins\": 4200" + new string(' ', (int)FilePreferences.MaxFileBytes) + "}"),
        },
        ["prefs: a key holds text"] = new([], 0, Prefs.MovedAside, ["{prefs}", "'coins'"]) { PrefsBytes = "{\"coins\": \"4200\"}"u8.ToArray() },
        ["prefs: a byte-order mark"] = new([], 0, Prefs.Kept, []) { PrefsBytes = [0xEF, 0xBB, 0xBF, .. SavedPrefs] },
        // Rewritten with the game's own keys added, it must still load: indented, it would have been over the limit.
        ["prefs: compact, just under the size limit"] = new([], 0, Prefs.Kept, [])
        {
            PrefsBytes = CompactPrefs(FilePreferences.MaxFileBytes - 4096),
            Expect = { ["StartTut"] = 0 },
        },
        ["prefs: a path that is a folder"] = new(["--prefs", "{folder}"], 2, Prefs.Untouched, ["{folder}", "--prefs"]),
        ["prefs: a FIFO"] = new([], 2, Prefs.Untouched, ["{prefs}", "FIFO"]) { Arrange = p => Fifo(p.Prefs) },
        ["prefs: a socket"] = new([], 2, Prefs.Untouched, ["{prefs}", "socket"]) { Arrange = p => Socket(p.Prefs) },
        ["prefs: a FIFO fed endlessly"] = new(["--prefs", "{folder}/zeros"], 2, Prefs.Untouched, ["{folder}/zeros", "FIFO"]) { Arrange = p => EndlessFifo(p.Folder + "/zeros") },
        ["prefs: a symbolic link keeps its link"] = new([], 0, Prefs.Kept, []) { Arrange = p => Linked(p.Prefs), Expect = { ["StartTut"] = 0 } },
        ["prefs: a link planted at the temporary name"] = new([], 0, Prefs.Kept, [])
        {
            Arrange = p => { File.WriteAllText(p.Folder + "/victim.txt", "precious"); File.CreateSymbolicLink(p.Prefs + ".tmp", p.Folder + "/victim.txt"); return null; },
            Expect = { ["StartTut"] = 0 },
        },
        ["prefs: a folder that cannot be made"] = new(["--prefs", "{folder}/afile/prefs.json"], 2, Prefs.Untouched, ["{folder}/afile/prefs.json", "--prefs"])
        {
            Arrange = p => Write(p, "afile", "in the way"),
        },
        ["prefs: a name too long"] = new(["--prefs", "{folder}/" + new string('n', 300)], 2, Prefs.Untouched, ["cannot save the preferences file", "--prefs"]),
        ["prefs: another copy is running with them"] = new([], 1, Prefs.Untouched, ["the game is already running with the preferences file {prefs}"]) { Arrange = p => PreferencesLock.Take(p.Prefs) },
        ["prefs: coins near the 32-bit top earn a reward"] = new(["--autoplay"], 0, Prefs.Kept, ["autoplay: mode 1 level 1 completed"])
        {
            PrefsBytes = "{\"coins\": 2147483000, \"Player0\": 1, \"Player1\": 1, \"Player2\": 1}"u8.ToArray(),
            Seconds = "90",
            Expect = { ["coins"] = int.MaxValue },
        },
        ["prefs: saved progress 999999"] = Progress(999999),
        ["prefs: saved progress -5"] = Progress(-5),

        ["settings: field missing"] = BadSettings("ads.rewardedUnit", SetField("ads.rewardedUnit", null)),
        ["settings: section of the wrong kind"] = BadSettings("links", s => { s["links"] = 5; return s.ToJsonString(); }),
        ["settings: not JSON"] = BadSettings("(file)", _ => "{ \"links\": "),
        ["settings: no such file"] = new(["--settings", "{folder}/absent.json"], 2, Prefs.Untouched, ["{folder}/absent.json"]),
        ["settings: rate address missing"] = BadSettings("links.rateUrl", SetField("links.rateUrl", null)),
        ["settings: store address not http"] = BadSettings("links.storeUrl", SetField("links.storeUrl", "ftp://convoy-game.example.org/store")),
        ["settings: privacy address runs script"] = BadSettings("links.privacyPolicyUrl", SetField("links.privacyPolicyUrl", "javascript:alert(1)")),
        ["settings: privacy address empty"] = BadSettings("links.privacyPolicyUrl", SetField("links.privacyPolicyUrl", "")),
        ["settings: ad unit of the wrong shape"] = BadSettings("ads.bannerUnitA", SetField("ads.bannerUnitA", "ca-app-pub-123/456")),
        ["settings: ad unit ending in a newline"] = BadSettings("ads.bannerUnitA", SetField("ads.bannerUnitA", "ca-app-pub-3940256099942544/6300978111\n")),
        ["settings: app id with a unit's separator"] = BadSettings("ads.appId", SetField("ads.appId", "ca-app-pub-7788990011223344/5566778899")),
        ["settings: test mode not a flag"] = BadSettings("ads.enableTestMode", SetField("ads.enableTestMode", "yes")),
        ["settings: a byte-order mark"] = new(["--settings", "{settings}"], 0, Prefs.Kept, []) { Settings = s => "\uFEFF" + s.ToJsonString() },
        ["settings: a FIFO fed endlessly"] = new(["--settings", "{folder}/zeros"], 2, Prefs.Untouched, ["{folder}/zeros", "FIFO"]) { Arrange = p => EndlessFifo(p.Folder + "/zeros") },

        ["levels: a level's time limit is text"] = new([], 2, Prefs.Untouched, ["{content}/levels.json", "modes[1].levels[2].timeLimit"])
        {
            BreakContent = dir => EditJson(Path.Combine(dir, "levels.json"), d => d["modes"]![1]!["levels"]![2]!["timeLimit"] = "soon"),
        },
        ["levels: a level without a goal"] = new([], 2, Prefs.Untouched, ["{content}/levels.json", "modes[0].levels[6].goal"])
        {
            BreakContent = dir => EditJson(Path.Combine(dir, "levels.json"), d => d["modes"]![0]!["levels"]![6]!.AsObject().Remove("goal")),
        },
        ["levels: file cut off"] = new([], 2, Prefs.Untouched, ["{content}/levels.json"])
        {
            BreakContent = dir => { var f = Path.Combine(dir, "levels.json"); File.WriteAllText(f, File.ReadAllText(f)[..500]); },
        },
        ["levels: a byte-order mark"] = new([], 0, Prefs.Kept, [])
        {
            BreakContent = dir => { var f = Path.Combine(dir, "levels.json"); File.WriteAllBytes(f, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(f)]); },
        },
        ["levels: a FIFO"] = new([], 2, Prefs.Untouched, ["{content}/levels.json", "FIFO"])
        {
            BreakContent = dir => { File.Delete(Path.Combine(dir, "levels.json")); Fifo(Path.Combine(dir, "levels.json")); },
        },
        ["trucks: a price is negative"] = new([], 2, Prefs.Untouched, ["{content}/trucks.json", "trucks[1].price"])
        {
            BreakContent = dir => EditJson(Path.Combine(dir, "trucks.json"), d => d["trucks"]![1]!["price"] = -5),
        },
        ["font: cut short"] = new([], 2, Prefs.Untouched, [Font, "past the end"])
        {
            BreakContent = dir => { var f = Path.Combine(dir, "fonts", "DejaVuSans-Bold.ttf"); File.WriteAllBytes(f, File.ReadAllBytes(f)[..60_000]); },
        },
        ["font: random bytes inside"] = new([], 2, Prefs.Untouched, [Font, "damaged"])
        {
            BreakContent = dir =>
            {
                // Overwrites 4096 bytes from the middle on and keeps the length, so this row meets
                // damaged data and not the "past the end" message of the row that cuts the file
                // short. The fixed seed gives the same bytes on each run.
                var f = Path.Combine(dir, "fonts", "DejaVuSans-Bold.ttf");
                var bytes = File.ReadAllBytes(f);
                new Random(16).NextBytes(bytes.AsSpan(bytes.Length / 2, 4096));
                File.WriteAllBytes(f, bytes);
            },
        },
        ["content folder missing"] = new([], 2, Prefs.Untouched, ["{content}/settings.json"]) { BreakContent = dir => Directory.Delete(dir, recursive: true) },

        ["log: the log file is a FIFO"] = new([], 0, Prefs.Kept, ["no log file", "FIFO"]) { Arrange = p => Fifo(p.State + "/convoy/convoy.log") },
        ["log: standard error closed"] = new([], 0, Prefs.Kept, ["scene loaded: MainMenu"]) { StandardErrorClosed = true, Seconds = "9", Expect = { ["StartTut"] = 0 } },
        ["display: none at all"] = new([], 1, Prefs.Untouched, [DesktopHost.NoWindow])
        {
            Window = true,
            Env = { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
        },
        ["display: DISPLAY names no server"] = new([], 1, Prefs.Untouched, [DesktopHost.NoWindow])
        {
            Window = true,
            Env = { ["DISPLAY"] = ":4242", ["WAYLAND_DISPLAY"] = null },
        },
        ["display: only a bogus Wayland display"] = new([], 1, Prefs.Untouched, [DesktopHost.NoWindow])
        {
            Window = true,
            Env = { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-bogus" },
        },
        ["display: a default window larger than the screen"] = new(["--frames", "3", "--screenshot", "{folder}/shot.png"], 0, Prefs.Kept, [])
        {
            Window = true,
            Seconds = null,
            Screen = "800x600",
            Check = p =>
            {
                // The picture shows the size the window really got: 720 x 405 fits an 800 x 600
                // screen and keeps the 16:9 shape, since 720 * 9 / 16 = 405.
                var (width, height, _) = PngPixels.Read(p.Folder + "/shot.png");
                Assert.Equal((720, 405), (width, height));
            },
        },

        ["option: unknown"] = Option(2, "--turbo", "--turbo"),
        ["option: value missing"] = Option(2, "--seed", "--seed"),
        ["option: a value that is an option"] = Option(2, "--prefs", "--prefs", "--headless"),
        ["option: seconds with a comma"] = Option(2, "--seconds", "--seconds", "1,5"),
        ["option: seconds not a number"] = Option(2, "--seconds", "--seconds", "abc"),
        ["option: seconds negative"] = Option(2, "--seconds", "--seconds", "-1"),
        ["option: seconds zero"] = Option(2, "--seconds", "--seconds", "0"),
        ["option: seconds NaN"] = Option(2, "--seconds", "--seconds", "NaN"),
        ["option: seconds without its value"] = Option(2, "--seconds", "--seconds"),
        ["option: frames zero"] = Option(2, "--frames", "--frames", "0"),
        ["option: frames a fraction"] = Option(2, "--frames", "--frames", "1.5"),
        ["option: seed not a number"] = Option(2, "--seed", "--seed", "many"),
        ["option: window too small"] = Option(2, "--window", "--window", "10x10"),
        ["option: window out of range"] = Option(2, "--window", "--window", "100000x20"),
        ["option: window not a size"] = Option(2, "--window", "--window", "wide"),
        ["option: ads policy unknown"] = Option(2, "--ads", "--ads", "maybe"),
        ["option: screenshot without the window"] = Option(2, "--screenshot", "--screenshot", "shot.png"),
        ["option: screenshot not a PNG"] = new(["--screenshot", "{folder}/shot.jpg"], 2, Prefs.Untouched, ["--screenshot", ".png"]) { Window = true },
        ["option: screenshot where no folder can be made"] = new(["--screenshot", "{folder}/afile/shot.png"], 2, Prefs.Untouched, ["--screenshot", "{folder}/afile/shot.png"])
        {
            Window = true,
            Arrange = p => Write(p, "afile", "in the way"),
        },

        ["option: screenshot where no folder can be made, beside unreadable preferences"] = new(["--screenshot", "{folder}/afile/shot.png"], 2, Prefs.Untouched, ["--screenshot"])
        {
            Window = true,
            Arrange = p => Write(p, "afile", "in the way"),
            PrefsBytes = "{ \"coins\": "u8.ToArray(),
        },

        ["script: file missing"] = new(["--script", "{folder}/absent.txt"], 2, Prefs.Untouched, ["{folder}/absent.txt"]),
        ["script: a bad line beside unreadable preferences"] = Script("at 1 jump\n", "line 1") with { PrefsBytes = "{ \"coins\": "u8.ToArray() },
        ["script: a FIFO"] = new(["--script", "{folder}/zeros"], 2, Prefs.Untouched, ["{folder}/zeros", "FIFO"]) { Arrange = p => EndlessFifo(p.Folder + "/zeros") },
        ["script: a time that is not a number"] = Script("at 1 key Escape\nat soon press Fire()\n", "line 2"),
        ["script: two keys in one"] = Script("at 1 key Escape\nat 2 key Up,Down\n", "line 2", "Up,Down"),
        ["script: a very long bad line"] = Script("at 1 jump " + new string('x', 5000), "line 1") with { Absent = [new string('x', 81)] },
    };

    /// <summary>
    /// Hands over names and not cases: a name reads well in the test list, while a Case holds
    /// delegates, which a test runner cannot serialise.
    /// </summary>
    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Bad_input_is_refused_or_survived_with_its_message_and_loses_nothing_saved(string name)
    {
        var c = Cases[name];
        // Most rows pass no --prefs, so the program must find this file by itself under the folder
        // given to ConvoyProcess.Run. Changing the layout here means changing it there too; the
        // same goes for the log under state.
        var prefsFile = Path.Combine(_folder, "data", "convoy", "prefs.json");
        var prefsDir = Path.GetDirectoryName(prefsFile)!;
        // The settings file has a space in its name, so the path must get through as a single
        // argument. The content folder exists only for rows with BreakContent.
        var paths = new Paths(_folder, prefsFile, Path.Combine(_folder, "content"), Path.Combine(_folder, "my settings.json"), Path.Combine(_folder, "state"));
        Directory.CreateDirectory(prefsDir);
        Directory.CreateDirectory(Path.Combine(paths.State, "convoy"));
        // Must come before Arrange, because several rows then replace this file with a FIFO or a
        // socket, or move it behind a link.
        File.WriteAllBytes(prefsFile, c.PrefsBytes);

        // A copy, because Cases is static: adding the content variable to the row's own dictionary
        // would change the shared table.
        var env = c.Env.ToDictionary(e => e.Key, e => e.Value);
        if (c.BreakContent is not null)
        {
            // The content beside the test binaries serves the other rows as well, so only the copy
            // is broken, and the variable points the program to it.
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), paths.Content);
            c.BreakContent(paths.Content);
            env[Program.ContentDirVariable] = paths.Content;
        }
        // The shipped settings are parsed anew for each row, so an edit cannot leak into another
        // row.
        if (c.Settings is not null)
            File.WriteAllText(paths.Settings, c.Settings(JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings.json")))!));
        // Kept until the method ends, so a lock, a listening socket or a FIFO's writer outlives
        // the run and the checks after it. A null result is fine, as using ignores it.
        using var arranged = c.Arrange?.Invoke(paths);

        var args = new List<string>();
        if (!c.Window) args.Add("--headless");
        if (c.Seconds is { } seconds) args.AddRange(["--seconds", seconds]);
        // The row's own arguments go last, so one that ends in an option without its value, such
        // as --seed, really has nothing after it.
        args.AddRange(c.Args.Select(paths.Fill));
        // Finds the file a save really lands in, before the run can change anything. In the row
        // with the symbolic link this is the file in the dotfiles folder, not the link.
        var savedAt = FilePreferences.ResolveTarget(prefsFile);
        // Taken after Arrange, so that planted links, FIFOs and sockets count as having been there
        // and must survive.
        var before = Snapshot(_folder);

        // The timeout is for a run that blocks, for instance on a FIFO that never ends.
        var (exit, _, err) = ConvoyProcess.Run(_folder, args, new ConvoyProcess.How
        {
            Env = env,
            Screen = c.Screen,
            StandardErrorClosed = c.StandardErrorClosed,
            Timeout = TimeSpan.FromSeconds(60),
        });
        var log = Path.Combine(paths.State, "convoy", "convoy.log");
        // Messages may be in either place: with standard error closed only the log can hold them.
        // The log is read only if it is a regular file, since it may be missing, and in one row it
        // is a FIFO, where a read would wait for a writer.
        var said = err + (RegularFile.KindOf(log) == FileKind.Regular ? File.ReadAllText(log) : "");

        Assert.True(c.Exit == exit, $"exit {exit}, expected {c.Exit}; stderr:\n{err}");
        foreach (var named in c.Named) Assert.Contains(paths.Fill(named), said, StringComparison.Ordinal);
        foreach (var absent in c.Absent) Assert.DoesNotContain(absent, said, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with "   at ", so a raw crash report fails the row
        // even if the exit code and the named texts are right.
        Assert.DoesNotContain("   at ", said, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", said, StringComparison.Ordinal);

        // Nothing that was there is moved or replaced, but the preferences the row lets the game save or move aside.
        var after = Snapshot(_folder);
        foreach (var (path, was) in before)
        {
            // Only the file a save lands in is exempt, and only when the row lets the game write
            // it. A symbolic link at the preferences path is a separate entry and is still
            // compared, so a save that put a plain file in its place would fail here.
            if (c.Fate != Prefs.Untouched && path == savedAt) continue;
            Assert.True(after.TryGetValue(path, out var now) && now == was, $"{path} was {was}, is now {now ?? "gone"}");
        }

        switch (c.Fate)
        {
            case Prefs.Untouched:
                // The lock beside the store may be left; nothing else joins it.
                Assert.DoesNotContain(Directory.GetFileSystemEntries(prefsDir), p => !before.ContainsKey(p) && p != prefsFile + ".lock");
                break;
            case Prefs.MovedAside:
                // Exactly one file may be moved aside. It must hold the bytes the row wrote, and
                // its path must be on standard error so that the player can find it.
                var aside = Assert.Single(Directory.GetFiles(prefsDir, "prefs.json.corrupt-*"));
                Assert.Equal(c.PrefsBytes, File.ReadAllBytes(aside));
                Assert.Contains(aside, err, StringComparison.Ordinal);
                // The fresh store took the bad file's place and reads back as a good file.
                Assert.Null(FilePreferences.Open(prefsFile).QuarantinedPath);
                break;
            case Prefs.Kept:
                // Opens the store with the game's own reader; a null QuarantinedPath shows that it
                // was accepted and did not have to be moved aside.
                var reopened = FilePreferences.Open(prefsFile);
                Assert.Null(reopened.QuarantinedPath);
                var saved = reopened.Snapshot();
                // Starts from what the row saved and lays Expect over it, so unchanged keys need
                // no mention. In the row with 2147483000 coins, Expect raises coins to
                // int.MaxValue, the top a reward may reach, while Player0 must still be 1. Keys
                // that the game adds are checked only if Expect names them.
                var expected = FilePreferences.Parse(c.PrefsBytes);
                foreach (var (k, v) in c.Expect) expected[k] = v;
                foreach (var (k, v) in expected) Assert.True(saved.TryGetValue(k, out var s) && s == v, $"'{k}' was {v}, is {s}");
                // A store over the limit would be moved aside at the next start, as the oversized
                // row shows, so a save must not grow past it. This matters most for the compact
                // row, which starts 4096 bytes below the limit and has the game's own keys added.
                Assert.True(new FileInfo(savedAt).Length <= FilePreferences.MaxFileBytes);
                break;
        }
        c.Check?.Invoke(paths);
    }

    /// <summary>Every entry under <paramref name="root"/>: files by their bytes, links by their target, the rest by their kind.</summary>
    private static Dictionary<string, string> Snapshot(string root)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // By default .NET skips hidden and system entries, and on Unix a name that starts with a
        // dot counts as hidden. Zero includes them, so a stray dot file is noticed too.
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 };
        foreach (var path in Directory.EnumerateFileSystemEntries(root, "*", options))
        {
            // Links are handled first and noted by their target, so a link replaced by a plain
            // copy of the same file still shows as a change.
            if (new FileInfo(path).LinkTarget is { } target) { result[path] = "a link to " + target; continue; }
            var kind = RegularFile.KindOf(path);
            // Hashing the bytes catches a change of content that keeps name and length. Other
            // kinds are noted by kind alone and not read, since reading a FIFO could block.
            result[path] = kind == FileKind.Regular ? "a file of SHA-256 " + Convert.ToHexString(SHA256.HashData(RegularFile.ReadAllBytes(path, long.MaxValue - 1))) : kind.ToString();
        }
        return result;
    }

    /// <summary>A compact store of about <paramref name="size"/> bytes, as the game writes it.</summary>
    private static byte[] CompactPrefs(long size)
    {
        // Filler keys are added a thousand at a time until the text is less than 40 bytes short of
        // size or beyond it; then the last keys are dropped one by one until it fits. The result
        // is therefore never longer than size. In ordinal order "coins" comes before the "k" keys,
        // so the trimming takes filler and leaves the coins.
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal) { ["coins"] = 4200 };
        for (var i = 0; FilePreferences.Serialize(values).Length < size - 40; i++)
            for (var j = 0; j < 1000; j++) values[$"k{i:D3}{j:D3}"] = j;
        while (FilePreferences.Serialize(values).Length > size) values.Remove(values.Keys.Last());
        return FilePreferences.Serialize(values);
    }

    /// <summary>
    /// Returns null because there is nothing to dispose of, which lets a row use the call directly
    /// as its Arrange.
    /// </summary>
    private static IDisposable? Write(Paths p, string name, string text)
    {
        File.WriteAllText(Path.Combine(p.Folder, name), text);
        return null;
    }

    private static IDisposable? Fifo(string path)
    {
        // mkfifo fails on a name already in use, so the file written there earlier has to go
        // first. The parent folder must exist already.
        if (File.Exists(path)) File.Delete(path);
        // Relies on the mkfifo command and so on a Unix system. Checking its exit code makes a
        // failed set-up show here, not later as a puzzling result of the program.
        var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return null;
    }

    private static IDisposable Socket(string path)
    {
        // Bind fails if the path exists, so the saved file is removed first. The caller owns the
        // listening socket and disposes of it after the run.
        File.Delete(path);
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        socket.Listen();
        return socket;
    }

    /// <summary>A FIFO with a writer that pours zeros into it for as long as anyone reads, like /dev/zero.</summary>
    private static IDisposable EndlessFifo(string path)
    {
        Fifo(path);
        // A background thread cannot keep the test process alive if it gets stuck. The loop has no
        // end of its own: a write throws IOException once the reader has gone, and the catch lets
        // the thread finish.
        var writer = new Thread(() =>
        {
            try
            {
                // Opening a FIFO for writing waits until someone opens it for reading. If the
                // program refuses the FIFO without opening it, the thread is still waiting here
                // when the run is over, which is the case Unblock deals with.
                using var fifo = new FileStream(path, FileMode.Open, FileAccess.Write);
                var zeros = new byte[65536];
                while (true) fifo.Write(zeros);
            }
            catch (IOException) { }
        }) { IsBackground = true };
        writer.Start();
        return new Unblock(path, writer);
    }

    /// <summary>
    /// Ends the writer: opened read-write (which never waits), the FIFO has a reader, so a writer still
    /// waiting to open it goes on to fill it; closing it again leaves the writer a broken pipe.
    /// </summary>
    private sealed class Unblock(string path, Thread writer) : IDisposable
    {
        public void Dispose()
        {
            // Join(0) does not wait; it is true if the writer has already ended, for instance
            // because a reader came and went. Then there is nothing to unblock.
            if (writer.Join(0)) return;
            // The 300 ms give a waiting writer time to get through its open while this stream
            // counts as a reader. Closing sooner could leave it waiting for a reader once more.
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) writer.Join(TimeSpan.FromMilliseconds(300));
            // Bounded, so a writer that does not end holds up the row for five seconds at most.
            writer.Join(TimeSpan.FromSeconds(5));
        }
    }

    /// <summary>Moves the store to a dotfiles folder and leaves a symbolic link in its place, as dotfile managers do.</summary>
    private static IDisposable? Linked(string prefs)
    {
        // Three steps up from {folder}/data/convoy/prefs.json lead to {folder}, so the real file
        // goes to {folder}/dotfiles/prefs.json. That is still inside the tree that Snapshot reads
        // and Dispose deletes.
        var real = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(prefs)))!, "dotfiles", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        // The move comes first because the link can only be made once its name is free.
        File.Move(prefs, real);
        File.CreateSymbolicLink(prefs, real);
        return null;
    }

    /// <summary>
    /// Changes one spot in a file that is otherwise valid, so a refusal points at that spot alone.
    /// The edit works on the tree in place, and the path it follows must exist, or the row fails
    /// before the program is started.
    /// </summary>
    private static void EditJson(string file, Action<JsonNode> edit)
    {
        var doc = JsonNode.Parse(File.ReadAllText(file))!;
        edit(doc);
        File.WriteAllText(file, doc.ToJsonString());
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps the relative path, so fonts/DejaVuSans-Bold.ttf lands in the same subfolder of
            // the copy. File.Copy throws if the target exists, so the copy must go to a folder
            // without these files.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // A clean-up that fails with an IOException leaves a folder behind in the temporary
        // directory but does not fail the row.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
