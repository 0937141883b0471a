using System.Diagnostics;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;

namespace Convoy.Bench;

/// <summary>
/// Frame-cost and allocation benchmarks of the headless game. Run in Release:
/// dotnet run -c Release --project bench/Convoy.Bench
/// Prints one table; rows whose scenes are not built yet say so.
/// </summary>
internal static class Program
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 1200;

    private static int Main()
    {
        var rows = new List<Row>();
        var content = GameContent.Load();

        rows.Add(Allocation("allocated per frame, splash idle", content, MenuOrSplash.Splash));
        rows.Add(Allocation("allocated per frame, menu idle", content, MenuOrSplash.Menu));
        rows.Add(FrameCost("headless frame cost, menu idle", content));
        rows.Add(EngineAllocation("allocated per frame, engine under load"));
        // Places for the rows that need parts still being built.
        rows.Add(Row.Pending("allocated per frame, driving a level"));
        rows.Add(Row.Pending("allocated per frame, pause panel shown"));
        rows.Add(Row.Pending("window frame cost vs bare replay"));
        rows.Add(Row.Pending("start-up time vs bare window"));
        rows.Add(Row.Pending("headless campaign, game seconds per second"));
        rows.Add(new Row("peak working set", (Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("0.0", Inv) + " MB",
            "managed heap now " + (GC.GetTotalMemory(false) / (1024.0 * 1024.0)).ToString("0.0", Inv) + " MB"));

        Print(rows);
        return 0;
    }

    private enum MenuOrSplash { Splash, Menu }

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    private static (GameRuntime Runtime, HeadlessHost Host) StartGame(GameContent content, MenuOrSplash where)
    {
        var runtime = ConvoyGame.Create(new LaunchOptions { Headless = true }, new MemoryPreferences(), content);
        var host = new HeadlessHost(runtime).Start();
        if (where == MenuOrSplash.Menu)
        {
            if (!host.RunUntil(() => runtime.Scenes.ActiveSceneBuildIndex == SceneNames.MainMenuIndex, 12))
                throw new InvalidOperationException("the menu did not load");
        }
        else
        {
            // Hold the splash for the whole measurement: move its menu load far out.
            var splash = runtime.Scenes.Active.Find("Splash")!.GetComponent<Splash>()!;
            host.StepFrame();
            splash.CancelInvoke(nameof(Splash.LoadScene));
            splash.Invoke(nameof(Splash.LoadScene), 1e6f);
        }
        host.StepFrames(WarmUpFrames);
        return (runtime, host);
    }

    private static Row Allocation(string name, GameContent content, MenuOrSplash where)
    {
        var (runtime, host) = StartGame(content, where);
        var scene = runtime.Scenes.Active.Name;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(MeasuredFrames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (runtime.Scenes.Active.Name != scene) throw new InvalidOperationException($"{name}: the scene changed while measuring");
        runtime.Shutdown();
        return new Row(name, ((double)bytes / MeasuredFrames).ToString("0.0", Inv) + " B", $"{MeasuredFrames} frames in '{scene}'");
    }

    private static Row EngineAllocation(string name)
    {
        var (runtime, host) = EngineLoad.Start();
        host.StepFrames(WarmUpFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(MeasuredFrames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Row(name, ((double)bytes / MeasuredFrames).ToString("0.0", Inv) + " B",
            $"{MeasuredFrames} frames: a body through {runtime.Physics.ColliderCount} colliders, 24 buttons under the pointer, a routine");
    }

    private static Row FrameCost(string name, GameContent content)
    {
        var (runtime, host) = StartGame(content, MenuOrSplash.Menu);
        var watch = Stopwatch.StartNew();
        host.StepFrames(MeasuredFrames * 10);
        watch.Stop();
        runtime.Shutdown();
        var micro = watch.Elapsed.TotalMilliseconds * 1000 / (MeasuredFrames * 10);
        return new Row(name, micro.ToString("0.00", Inv) + " µs", $"{MeasuredFrames * 10} frames, {runtime.ComponentCount} components");
    }

    private static void Print(List<Row> rows)
    {
        var w0 = "measure".Length;
        var w1 = "value".Length;
        foreach (var r in rows) { w0 = Math.Max(w0, r.Name.Length); w1 = Math.Max(w1, r.Value.Length); }
        Console.WriteLine($"| {"measure".PadRight(w0)} | {"value".PadLeft(w1)} | notes");
        Console.WriteLine($"|-{new string('-', w0)}-|-{new string('-', w1)}-|------");
        foreach (var r in rows) Console.WriteLine($"| {r.Name.PadRight(w0)} | {r.Value.PadLeft(w1)} | {r.Notes}");
    }

    private sealed record Row(string Name, string Value, string Notes)
    {
        public static Row Pending(string name) => new(name, "-", "not measured yet: its part is still being built");
    }
}
