using System.Text;
using System.Text.Json.Nodes;
using Convoy.Desktop;
using Convoy.Platform.Prefs;

namespace Convoy.Tests.Reliability;

/// <summary>
/// Every kind of bad input the real program meets at start-up, in one table: preferences, settings,
/// content and the command line. Each must end in a message naming the file and the field (or the
/// option), and must lose nothing already saved.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    private static readonly byte[] SavedPrefs = "{\n  \"coins\": 4200,\n  \"Mode2\": 1,\n  \"Player\": 2\n}\n"u8.ToArray();

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-tests-" + Guid.NewGuid().ToString("N"));

    public BadInputTests() => Directory.CreateDirectory(_folder);

    /// <summary>What happens to the saved preferences file.</summary>
    public enum Prefs
    {
        /// <summary>The game refuses to start; the file is byte-for-byte what it was.</summary>
        Untouched,
        /// <summary>The game starts fresh; the unreadable file is moved aside with its bytes intact.</summary>
        MovedAside,
    }

    /// <summary>One bad input: how to make it, what the program must name, and the fate of the saved file.</summary>
    private sealed record Case(string[] Args, int Exit, Prefs Fate, string[] Named)
    {
        public byte[] PrefsBytes { get; init; } = SavedPrefs;
        /// <summary>Breaks a copy of the content folder; the program is pointed at the copy.</summary>
        public Action<string>? BreakContent { get; init; }
        /// <summary>A settings file to pass with --settings, made from the shipped one.</summary>
        public Func<JsonNode, string>? Settings { get; init; }
    }

    // Paths in Named are written as {prefs}, {content}, {settings}, {folder} and filled in per run.
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["prefs: not JSON"] = new([], 0, Prefs.MovedAside, ["{prefs}", "{prefs}.corrupt-"]) { PrefsBytes = "coins=4200"u8.ToArray() },
        ["prefs: cut off mid-write"] = new([], 0, Prefs.MovedAside, ["{prefs}", "{prefs}.corrupt-"]) { PrefsBytes = "{\n  \"coins\": 4200,\n  \"Mo"u8.ToArray() },
        ["prefs: oversized"] = new([], 0, Prefs.MovedAside, ["{prefs}", "larger than"])
        {
            PrefsBytes = Encoding.UTF8.GetBytes("{\"coins\": 4200" + new string(' ', (int)FilePreferences.MaxFileBytes) + "}"),
        },
        ["prefs: a key holds text"] = new([], 0, Prefs.MovedAside, ["{prefs}", "'coins'"]) { PrefsBytes = "{\"coins\": \"4200\"}"u8.ToArray() },
        ["prefs: a path that is a folder"] = new(["--prefs", "{folder}"], 2, Prefs.Untouched, ["{folder}", "--prefs"]),

        ["settings: field missing"] = new(["--settings", "{settings}"], 2, Prefs.Untouched, ["{settings}", "ads.rewardedUnit"])
        {
            Settings = s => { s["ads"]!.AsObject().Remove("rewardedUnit"); return s.ToJsonString(); },
        },
        ["settings: section of the wrong kind"] = new(["--settings", "{settings}"], 2, Prefs.Untouched, ["{settings}", "links"])
        {
            Settings = s => { s["links"] = 5; return s.ToJsonString(); },
        },
        ["settings: not JSON"] = new(["--settings", "{settings}"], 2, Prefs.Untouched, ["{settings}"]) { Settings = _ => "{ \"links\": " },
        ["settings: no such file"] = new(["--settings", "{folder}/absent.json"], 2, Prefs.Untouched, ["{folder}/absent.json"]),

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
        ["trucks: a price is negative"] = new([], 2, Prefs.Untouched, ["{content}/trucks.json", "trucks[1].price"])
        {
            BreakContent = dir => EditJson(Path.Combine(dir, "trucks.json"), d => d["trucks"]![1]!["price"] = -5),
        },
        ["content folder missing"] = new([], 2, Prefs.Untouched, ["{content}/settings.json"]) { BreakContent = dir => Directory.Delete(dir, recursive: true) },

        ["option: unknown"] = new(["--turbo"], 2, Prefs.Untouched, ["--turbo"]),
        ["option: value missing"] = new(["--seed"], 2, Prefs.Untouched, ["--seed"]),
        ["option: window size out of range"] = new(["--window", "100000x20"], 2, Prefs.Untouched, ["--window"]),
        ["option: script file missing"] = new(["--script", "{folder}/absent.txt"], 2, Prefs.Untouched, ["{folder}/absent.txt"]),
    };

    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Bad_input_names_its_file_and_field_and_loses_nothing_saved(string name)
    {
        var c = Cases[name];
        var prefsFile = Path.Combine(_folder, "data", "convoy", "prefs.json");
        var prefsDir = Path.GetDirectoryName(prefsFile)!;
        Directory.CreateDirectory(prefsDir);
        File.WriteAllBytes(prefsFile, c.PrefsBytes);

        var env = new Dictionary<string, string>();
        var content = Path.Combine(_folder, "content");
        if (c.BreakContent is not null)
        {
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
            c.BreakContent(content);
            env[Program.ContentDirVariable] = content;
        }
        var settings = Path.Combine(_folder, "my settings.json");
        if (c.Settings is not null)
            File.WriteAllText(settings, c.Settings(JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings.json")))!));

        string Fill(string s) => s.Replace("{prefs}", prefsFile).Replace("{content}", content).Replace("{settings}", settings).Replace("{folder}", _folder);
        var args = new List<string> { "--headless", "--seconds", "1" };
        args.AddRange(c.Args.Select(Fill));

        var (exit, _, err) = ConvoyProcess.Run(_folder, env, args);

        Assert.True(c.Exit == exit, $"exit {exit}, expected {c.Exit}; stderr:\n{err}");
        foreach (var named in c.Named) Assert.Contains(Fill(named), err, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", err, StringComparison.Ordinal);

        if (c.Fate == Prefs.Untouched)
        {
            Assert.Equal(c.PrefsBytes, File.ReadAllBytes(prefsFile));
            Assert.Equal([prefsFile], Directory.GetFiles(prefsDir));
        }
        else
        {
            var aside = Assert.Single(Directory.GetFiles(prefsDir, "prefs.json.corrupt-*"));
            Assert.Equal(c.PrefsBytes, File.ReadAllBytes(aside));
            Assert.Contains(aside, err, StringComparison.Ordinal);
            // The fresh store took the bad file's place and reads back as a good file.
            Assert.Null(FilePreferences.Open(prefsFile).QuarantinedPath);
        }
    }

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
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
