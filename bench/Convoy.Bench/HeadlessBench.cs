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
    private const string ZeroBytes = "0 B";

    public static Row Allocation(string name, GameRuntime runtime, HeadlessHost host, Func<bool> stillThere)
    {
        host.StepFrames(WarmUpFrames);
        var scene = runtime.Scenes.Active.Name;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(MeasuredFrames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!stillThere() || runtime.Scenes.Active.Name != scene) throw new InvalidOperationException($"{name}: the game left the measured state");
        var perFrame = (double)bytes / MeasuredFrames;
        return new Row(name, Row.F(perFrame, "0.0") + " B", ZeroBytes, bytes == 0, $"{MeasuredFrames} frames in '{scene}' after {WarmUpFrames} of warm-up");
    }

    public static Row MenuIdle(GameContent content)
    {
        var (runtime, host) = GameScenes.AtMenu(content);
        var row = Allocation("allocated per frame, menu idle", runtime, host, () => runtime.Scenes.ActiveSceneBuildIndex == SceneNames.MainMenuIndex);
        runtime.Shutdown();
        return row;
    }

    public static Row Driving(GameContent content, int mode, int level)
    {
        var (runtime, host) = GameScenes.Start(content);
        GameScenes.EnterLevel(runtime, host, content, mode, level);
        var row = Allocation($"allocated per frame, driving level {mode}-{level}", runtime, host, () => GameScenes.InPlay());
        runtime.Shutdown();
        return row;
    }

    public static Row Paused(GameContent content, int mode, int level)
    {
        var (runtime, host) = GameScenes.Start(content);
        GameScenes.EnterLevel(runtime, host, content, mode, level);
        host.StepFrames(60);
        GameScenes.Pause(runtime, host);
        var row = Allocation($"allocated per frame, pause panel, level {mode}-{level}", runtime, host, () => GameScenes.InPlay(paused: true));
        runtime.Shutdown();
        return row;
    }

    public static Row EngineLoadAllocation()
    {
        var (runtime, host) = EngineLoad.Start();
        return Allocation("allocated per frame, engine under load", runtime, host, () => true) with
        {
            Notes = $"a body through {runtime.Physics.ColliderCount} colliders, 24 buttons under the pointer, a routine",
        };
    }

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
        host.StepFrames(WarmUpFrames);
        const int Block = 60;
        var blocks = new List<double>();
        var watch = new Stopwatch();
        for (var i = 0; i < MeasuredFrames / Block; i++)
        {
            watch.Restart();
            host.StepFrames(Block);
            watch.Stop();
            blocks.Add(watch.Elapsed.TotalMilliseconds * 1000 / Block);
        }
        var inPlay = GameScenes.InPlay();
        runtime.Shutdown();
        return new Row($"headless frame cost, level {heaviest.Mode}-{heaviest.Level} driving", Row.F(Stats.Median(blocks), "0.0") + " µs",
            "-", null, $"p95 {Row.F(Stats.Percentile(blocks, 0.95), "0.0")} µs; the heaviest level: {heaviest.Colliders} colliders, {heaviest.Components} components"
            + (inPlay ? "" : "; the level ended while measuring"));
    }

    /// <summary>The bot plays all 30 levels as <c>convoy --headless --autoplay</c> does, in this process.</summary>
    public static Row Campaign(GameContent content)
    {
        var options = new LaunchOptions { Headless = true, Autoplay = true };
        var runtime = ConvoyGame.Create(options, new MemoryPreferences(), content);
        var bot = runtime.Scenes.Persistent.Find("AutoplayBot")!.GetComponent<AutoplayBot>()!;
        var report = new StringWriter();
        bot.Report = report;
        var host = new HeadlessHost(runtime).Start();
        long frames = 0;
        var limit = (long)(4 * 3600 / host.Step);
        var watch = Stopwatch.StartNew();
        while (!runtime.App.QuitRequested && !bot.CampaignOver && frames < limit)
        {
            host.StepFrame();
            frames++;
        }
        watch.Stop();
        runtime.Shutdown();
        var simulated = frames * host.Step;
        var ratio = simulated / watch.Elapsed.TotalSeconds;
        var finished = bot.CampaignOver || runtime.App.QuitRequested;
        return new Row("headless campaign, game s per wall s", Row.F(ratio, "0") + "x", ">= 300x", ratio >= 300 && finished,
            $"{Row.F(simulated / 60, "0.0")} game minutes in {Row.F(watch.Elapsed.TotalSeconds, "0.0")} s" + (finished ? "" : "; the campaign did not finish within 4 game hours"));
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
