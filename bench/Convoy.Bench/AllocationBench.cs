using Convoy.Desktop.Render;
using Convoy.Game.App;
using Convoy.Game.Content;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;

namespace Convoy.Bench;

/// <summary>
/// Managed allocation per frame in every level, the bot driving, measured over the whole process
/// with <see cref="GC.GetTotalAllocatedBytes(bool)"/>; each frame also builds the scene's draw list,
/// as the window does, so the same run gives the draw calls and triangles of every level. One child
/// process stays at tier 0 (no optimised code: no ReadyToRun, no call counting, no PGO), another
/// plays the campaign once to warm up and measures the second time.
/// </summary>
internal static class AllocationBench
{
    public static List<Row> Results { get; } = new();

    /// <summary>Runs both children; returns the draw-call and triangle rows over every level, and keeps the allocation rows in <see cref="Results"/>.</summary>
    public static (Row Draws, Row Triangles) Rows()
    {
        var self = Environment.ProcessPath!;
        var tier0 = new Dictionary<string, string>
        {
            ["DOTNET_ReadyToRun"] = "0", ["DOTNET_TieredPGO"] = "0", ["DOTNET_TC_CallCountingDelayMs"] = "3600000", ["DOTNET_TC_CallCountThreshold"] = "65535",
        };
        var cold = ChildProcess.Run(self, ["--allocation-child", "tier0"], null, tier0).Results;
        var warm = ChildProcess.Run(self, ["--allocation-child", "warm"], null).Results;
        Results.Add(AllocationRow("managed bytes a frame, every level, tier 0", cold));
        Results.Add(AllocationRow("managed bytes a frame, every level, warmed", warm));
        var draws = int.Parse(warm["max_draws"], Row.Inv);
        var triangles = long.Parse(warm["max_triangles"], Row.Inv);
        return (new Row("3D draw calls, every level", warm["max_draws"], "<= 40", draws <= 40, $"most in level {warm["max_draws_level"]}; 1280x720, the bot driving"),
            new Row("triangles a frame, every level", warm["max_triangles"], "<= 30,000", triangles <= 30000, $"most in level {warm["max_triangles_level"]}"));
    }

    private static Row AllocationRow(string name, Dictionary<string, string> r)
    {
        var worst = double.Parse(r["worst_bytes"], Row.Inv);
        var levels = int.Parse(r["levels"], Row.Inv);
        var allocating = int.Parse(r["allocating_levels"], Row.Inv);
        return new Row(name, Row.F(worst, "0.0") + " B", "0 B", allocating == 0,
            $"worst level {r["worst_level"]}; {allocating} of {levels} levels allocate in play, in {r["allocating_frames"]} of {r["frames"]} frames in play, the bot driving; the process's total with GC.GetTotalAllocatedBytes(true)"
            + (allocating == 0 ? "" : $"; first frames that allocate (level@frame in it: process bytes/on the game's thread): {r["allocating_detail"]}")
            + $"; levels seen {r["level_names"]}");
    }

    public static int Child(bool warm)
    {
        var content = GameContent.Load();
        if (warm) Campaign(content, null, null);
        var stats = new Dictionary<string, (long Bytes, long Frames, long Allocating, int Draws, long Triangles)>();
        var detail = new List<string>();
        Campaign(content, stats, detail);
        double worst = 0;
        var worstLevel = "-";
        var allocating = 0;
        long frames = 0, allocatingFrames = 0;
        (int Draws, string Level) maxDraws = (0, "-");
        (long Triangles, string Level) maxTriangles = (0, "-");
        foreach (var (level, s) in stats)
        {
            frames += s.Frames;
            allocatingFrames += s.Allocating;
            var perFrame = s.Frames == 0 ? 0 : (double)s.Bytes / s.Frames;
            if (s.Bytes > 0) allocating++;
            if (perFrame > worst || worstLevel == "-") (worst, worstLevel) = (perFrame, level);
            if (s.Draws > maxDraws.Draws) maxDraws = (s.Draws, level);
            if (s.Triangles > maxTriangles.Triangles) maxTriangles = (s.Triangles, level);
        }
        Console.WriteLine($"result levels {stats.Count}");
        Console.WriteLine($"result allocating_levels {allocating}");
        Console.WriteLine($"result worst_bytes {Row.F(worst, "0.0")}");
        Console.WriteLine($"result worst_level {worstLevel}");
        Console.WriteLine($"result frames {frames}");
        Console.WriteLine($"result allocating_frames {allocatingFrames}");
        Console.WriteLine($"result level_names {string.Join(',', stats.Keys)}");
        Console.WriteLine($"result allocating_detail {(detail.Count == 0 ? "-" : string.Join(',', detail))}");
        Console.WriteLine($"result max_draws {maxDraws.Draws}");
        Console.WriteLine($"result max_draws_level {maxDraws.Level}");
        Console.WriteLine($"result max_triangles {maxTriangles.Triangles}");
        Console.WriteLine($"result max_triangles_level {maxTriangles.Level}");
        Console.WriteLine($"result max_draws_kinds {_heaviest}");
        return 0;
    }

    private static int _heaviestDraws;
    private static string _heaviest = "-";

    /// <summary>The draws of a frame by what they draw, most first, for seeing where a frame's calls go.</summary>
    private static string Describe(DrawList list)
    {
        var kinds = new Dictionary<string, int>();
        for (var d = 0; d < list.Count; d++)
        {
            ref var c = ref list[d];
            if (c.Kind != DrawKind.Instances) continue;
            var what = c.Generated is { } g ? g.Name : MeshCatalog.Shape(c.Mesh).ToString();
            var key = $"{what}/{(Convoy.Platform.Render.ProceduralTexture)c.Texture}{(c.Unlit ? "/unlit" : "")}{(c.CastsShadow ? "" : "/noshadow")}";
            kinds[key] = kinds.GetValueOrDefault(key) + 1;
        }
        return string.Join(',', kinds.OrderByDescending(k => k.Value).Select(k => $"{k.Key}x{k.Value}"));
    }

    /// <summary>How many of the frames that allocate are told apart in the notes.</summary>
    private const int DetailedFrames = 8;

    /// <summary>
    /// The bot through all 30 levels; with <paramref name="stats"/>, every frame that starts and ends in play is counted for its level,
    /// and the first frames that allocate are named in <paramref name="detail"/>: the level, the frame since it loaded, the process's
    /// bytes and those of the game's own thread (the rest came from the runtime's threads, the finalizer's for one).
    /// </summary>
    private static void Campaign(GameContent content, Dictionary<string, (long Bytes, long Frames, long Allocating, int Draws, long Triangles)>? stats, List<string>? detail)
    {
        var runtime = ConvoyGame.Create(new LaunchOptions { Headless = true, Autoplay = true }, new MemoryPreferences(), content);
        var bot = runtime.Scenes.Persistent.Find("AutoplayBot")!.GetComponent<AutoplayBot>()!;
        bot.Report = TextWriter.Null;
        var host = new HeadlessHost(runtime).Start();
        runtime.Ui.Screen.Resize(WindowBench.Width, WindowBench.Height);
        var scene = new SceneDrawBuilder();
        var list = new DrawList();
        var limit = (long)(4 * 3600 / host.Step);
        var loads = -1;
        long loadedAt = 0;
        for (long f = 0; f < limit && !runtime.App.QuitRequested && !bot.CampaignOver; f++)
        {
            if (runtime.Scenes.LoadsCompleted != loads) (loads, loadedAt) = (runtime.Scenes.LoadsCompleted, f);
            var inPlay = GameScenes.InPlay();
            var before = GC.GetTotalAllocatedBytes(true);
            var beforeHere = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            list.Clear();
            scene.Build(runtime, list, WindowBench.Width, WindowBench.Height);
            var here = GC.GetAllocatedBytesForCurrentThread() - beforeHere;
            var bytes = GC.GetTotalAllocatedBytes(true) - before;
            if (stats is null || !inPlay || !GameScenes.InPlay()) continue;
            var level = $"{LevelChoice.Mode}-{LevelChoice.LevelNumber}";
            if (bytes > 0 && detail is not null && detail.Count < DetailedFrames) detail.Add($"{level}@{f - loadedAt}:{bytes}B/{here}B");
            var s = stats.GetValueOrDefault(level);
            stats[level] = (s.Bytes + bytes, s.Frames + 1, s.Allocating + (bytes > 0 ? 1 : 0), Math.Max(s.Draws, list.MeshDraws), Math.Max(s.Triangles, list.Triangles));
            if (list.MeshDraws > _heaviestDraws) (_heaviestDraws, _heaviest) = (list.MeshDraws, Describe(list));
        }
        runtime.Shutdown();
    }
}
