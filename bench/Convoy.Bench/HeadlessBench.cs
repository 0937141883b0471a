using System.Diagnostics;
using Convoy.Game.App;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;

namespace Convoy.Bench;

/// <summary>The measurements that need no window: allocations, frame cost, the campaign, memory.</summary>
internal static class HeadlessBench
{
    public const int WarmUpFrames = 180;
    public const int MeasuredFrames = 1200;

    /// <summary>The level with the most colliders, and its counts: the heaviest one to simulate.</summary>
    public static (int Mode, int Level, int Colliders, int Components) Heaviest(GameContent content)
    {
        var best = (Mode: 1, Level: 1, Colliders: -1, Components: 0);
        for (var mode = 1; mode <= 3; mode++)
        {
            var count = content.Levels.Mode(mode).Levels.Count;
            for (var level = 1; level <= count; level++)
            {
                var (runtime, host) = GameScenes.Start(content);
                GameScenes.EnterLevel(runtime, host, content, mode, level);
                var colliders = runtime.Physics.ColliderCount;
                if (colliders > best.Colliders) best = (mode, level, colliders, runtime.ComponentCount);
                runtime.Shutdown();
            }
        }
        return best;
    }

    /// <summary>Update and physics of a driving frame, no drawing, in blocks of frames: median and p95 of the blocks.</summary>
    public static Row FrameCost(GameContent content, (int Mode, int Level, int Colliders, int Components) heaviest)
    {
        var (runtime, host) = GameScenes.Start(content);
        GameScenes.EnterLevel(runtime, host, content, heaviest.Mode, heaviest.Level);
        var blocks = MillisecondsAFrame(host);
        for (var i = 0; i < blocks.Count; i++) blocks[i] *= 1000;
        var inPlay = GameScenes.InPlay();
        runtime.Shutdown();
        return new Row($"headless frame cost, level {heaviest.Mode}-{heaviest.Level} driving", Row.F(Stats.Median(blocks), "0.0") + " µs",
            "-", null, $"p95 {Row.F(Stats.Percentile(blocks, 0.95), "0.0")} µs; the heaviest level: {heaviest.Colliders} colliders, {heaviest.Components} components"
            + (inPlay ? "" : "; the level ended while measuring"));
    }

    /// <summary>
    /// The real <c>convoy --headless --autoplay</c> process (the published build, as players run it),
    /// timed from outside, three runs, the median; the game time it covers is counted once in this
    /// process, frame by frame, for the same seed.
    /// </summary>
    public static Row RealCampaign(GameContent content, string folder)
    {
        var options = new LaunchOptions { Headless = true, Autoplay = true };
        var runtime = ConvoyGame.Create(options, new MemoryPreferences(), content);
        var bot = runtime.Scenes.Persistent.Find("AutoplayBot")!.GetComponent<AutoplayBot>()!;
        bot.Report = TextWriter.Null;
        var host = new HeadlessHost(runtime).Start();
        long frames = 0;
        var limit = (long)(4 * 3600 / host.Step);
        while (!runtime.App.QuitRequested && !bot.CampaignOver && frames < limit)
        {
            host.StepFrame();
            frames++;
        }
        runtime.Shutdown();
        var simulated = frames * host.Step;

        // The window rows publish the game; a run of only the headless rows publishes it here.
        if (Published.Convoy.Length == 0) Published.Publish();
        var program = Published.Convoy;
        // The builds take turns run by run, so a busy moment of the machine falls on both.
        string[] programs = Published.OtherBuild is null ? [program] : [program, Published.ConvoyReadyToRun];
        var walls = CampaignSeconds(programs, folder);
        var ratio = simulated / walls[0];
        var notes = $"{Row.F(simulated / 60, "0.0")} game minutes in {Row.F(walls[0], "0.00")} s, process start to exit, median of 3, the {Published.Build} build";
        if (Published.OtherBuild is { } other)
            notes += $"; the {other} build in the same runs {Row.F(simulated / walls[1], "0")}x, {Row.F(walls[1], "0.00")} s";
        return new Row("headless campaign, real process", Row.F(ratio, "0") + "x", ">= 1000x", ratio >= 1000, notes);
    }

    /// <summary>The median wall seconds of three whole campaigns of each program, from fresh preferences.</summary>
    private static double[] CampaignSeconds(string[] programs, string folder)
    {
        var walls = programs.Select(_ => new List<double>()).ToArray();
        var environment = new Dictionary<string, string> { ["XDG_STATE_HOME"] = folder, ["XDG_DATA_HOME"] = folder };
        var prefs = Path.Combine(folder, "campaign-prefs.json");
        for (var i = 0; i < 3; i++)
            for (var p = 0; p < programs.Length; p++)
            {
                File.Delete(prefs);
                walls[p].Add(ChildProcess.Run(programs[p], ["--headless", "--autoplay", "--prefs", prefs], null, environment).ExitMs / 1000);
            }
        return walls.Select(Stats.Median).ToArray();
    }

    /// <summary>After the warm-up, the wall milliseconds a frame of each block of 60 frames stepped.</summary>
    private static List<double> MillisecondsAFrame(HeadlessHost host)
    {
        host.StepFrames(WarmUpFrames);
        const int Block = 60;
        var blocks = new List<double>();
        var watch = new Stopwatch();
        for (var i = 0; i < MeasuredFrames / Block; i++)
        {
            watch.Restart();
            host.StepFrames(Block);
            watch.Stop();
            blocks.Add(watch.Elapsed.TotalMilliseconds / Block);
        }
        return blocks;
    }

    /// <summary>10,000 fixed colliders and a body driven among them through triggers: the engine's frame, headless.</summary>
    public static Row ManyColliders()
    {
        var (runtime, host) = EngineLoad.Start(colliders: 10_000);
        var blocks = MillisecondsAFrame(host);
        var count = runtime.Physics.ColliderCount;
        runtime.Shutdown();
        var median = Stats.Median(blocks);
        return new Row("10,000 colliders, headless frame", Row.F(median, "0.000") + " ms", "< 0.5 ms", median < 0.5,
            $"p95 {Row.F(Stats.Percentile(blocks, 0.95), "0.000")} ms; {count} colliders, a body driven through them, 24 buttons under the pointer");
    }

    /// <summary>
    /// Menu and level loaded in turn through all the levels: the managed heap after a full collection
    /// at load <paramref name="baseline"/> and at load <paramref name="loads"/>. Whatever one load leaves
    /// behind grows the heap by that much times the loads between.
    /// </summary>
    public static Row HeapGrowth(GameContent content, int baseline = 1_000, int loads = 10_000)
    {
        var (runtime, host) = GameScenes.AtMenu(content);
        var levels = new List<(int Mode, int Level)>();
        for (var mode = 1; mode <= 3; mode++)
            for (var level = 1; level <= content.Levels.Mode(mode).Levels.Count; level++) levels.Add((mode, level));
        long atBaseline = 0;
        for (var i = 1; i <= loads; i++)
        {
            if (i % 2 == 1)
            {
                var (mode, level) = levels[(i / 2) % levels.Count];
                GameScenes.LoadLevel(runtime, content, mode, level);
            }
            else runtime.Scenes.LoadScene(SceneNames.MainMenu);
            host.StepFrames(3);
            var expected = i % 2 == 1 ? SceneNames.GameSceneIndex : SceneNames.MainMenuIndex;
            if (runtime.Scenes.ActiveSceneBuildIndex != expected) throw new InvalidOperationException($"load {i}: scene {expected} did not load");
            if (i == baseline) atBaseline = HeapAfterCollection();
        }
        var grown = (HeapAfterCollection() - atBaseline) / 1024.0;
        var faults = runtime.FaultCount;
        runtime.Shutdown();
        return new Row($"heap growth, loads {baseline.ToString("N0", Row.Inv)} to {loads.ToString("N0", Row.Inv)}", Row.F(grown, "0") + " KiB", "<= 2 MB", grown <= 2048 && faults == 0,
            $"menu and level in turn through all {levels.Count} levels, 3 frames each, heap after a full collection" + (faults == 0 ? "" : $"; {faults} faults logged"));
    }

    private static long HeapAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    /// <summary>Memory after playing the heaviest level for a while: the process's peak working set and the GC heap.</summary>
    public static Row Memory(GameContent content, (int Mode, int Level, int Colliders, int Components) heaviest)
    {
        var (runtime, host) = GameScenes.Start(content);
        GameScenes.EnterLevel(runtime, host, content, heaviest.Mode, heaviest.Level);
        host.StepFrames(600);
        var heap = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        var info = GC.GetGCMemoryInfo();
        runtime.Shutdown();
        using var self = Process.GetCurrentProcess();
        var peak = self.PeakWorkingSet64 / (1024.0 * 1024.0);
        return new Row("peak memory, headless (whole bench)", Row.F(peak, "0") + " MB", "< 200 MB", peak < 200,
            $"GC heap {Row.F(heap, "0.0")} MB in level {heaviest.Mode}-{heaviest.Level}, peak committed {Row.F(info.TotalCommittedBytes / (1024.0 * 1024.0), "0")} MB");
    }
}
