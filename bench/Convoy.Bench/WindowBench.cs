using System.Diagnostics;
using Convoy.Desktop.Render;
using Convoy.Game.Content;
using Raylib_cs;

namespace Convoy.Bench;

/// <summary>
/// Runs in a child process with a window: a level being driven, each frame drawn with the game's
/// renderer, alternating with a bare loop that replays that frame's draw list with the same Raylib
/// calls and nothing else. Prints "result NAME VALUE" lines for the parent.
/// </summary>
internal static class WindowBench
{
    public const int Width = 1280, Height = 720;
    private const int WarmUpPairs = 120;
    private const int MeasuredPairs = 900;

    /// <summary>The window as the game opens it, minus vsync, so frames run as fast as they can.</summary>
    public static void OpenWindow(string title, bool vsync = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling as the game decides it, so both windows carry the same buffers.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | Convoy.Desktop.Multisampling.Flag() | (vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(vsync ? 60 : 0);
    }

    public static int Child(int mode, int level)
    {
        var content = GameContent.Load();
        // The level is entered without the splash, so no early title size, as after the game frees it in a level.
        var assets = GpuResources.Prepare(Task.FromResult<string?>(content.FontPath), title: false);
        OpenWindow("Convoy bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("bench: no window"); return 1; }
        var renderer = new FrameRenderer(new GpuResources(assets));
        var (runtime, host) = GameScenes.Start(content);
        runtime.Ui.Screen.Resize(Width, Height);
        GameScenes.EnterLevel(runtime, host, content, mode, level);
        const double Step = 1.0 / 60.0;

        var game = new List<double>(MeasuredPairs);
        var bare = new List<double>(MeasuredPairs);
        var ratios = new List<double>(MeasuredPairs);
        long allocated = 0, drawAllocated = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < WarmUpPairs + MeasuredPairs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            runtime.RunFrame(Step);
            var afterGame = GC.GetAllocatedBytesForCurrentThread();
            renderer.Build(runtime, Width, Height);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Play();
            Raylib.EndDrawing();
            watch.Stop();
            var gameTime = watch.Elapsed.TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var drawBytes = GC.GetAllocatedBytesForCurrentThread() - afterGame;

            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Play();
            Raylib.EndDrawing();
            watch.Stop();
            var bareTime = watch.Elapsed.TotalMilliseconds;

            if (i < WarmUpPairs) continue;
            allocated += bytes;
            drawAllocated += drawBytes;
            game.Add(gameTime);
            bare.Add(bareTime);
            ratios.Add(gameTime / bareTime);
        }
        var inPlay = GameScenes.InPlay();
        var calls = renderer.List.Count;
        runtime.Shutdown();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"result frames {MeasuredPairs}");
        Console.WriteLine($"result calls {calls}");
        Console.WriteLine($"result game_median_ms {Row.F(Stats.Median(game), "0.000")}");
        Console.WriteLine($"result bare_median_ms {Row.F(Stats.Median(bare), "0.000")}");
        Console.WriteLine($"result game_p95_ms {Row.F(Stats.Percentile(game, 0.95), "0.000")}");
        Console.WriteLine($"result bare_p95_ms {Row.F(Stats.Percentile(bare, 0.95), "0.000")}");
        Console.WriteLine($"result ratio_median {Row.F(Stats.Median(ratios), "0.000")}");
        Console.WriteLine($"result ratio_p95 {Row.F(Stats.Percentile(ratios, 0.95), "0.000")}");
        Console.WriteLine($"result bytes_per_frame {Row.F((double)allocated / MeasuredPairs, "0.0")}");
        Console.WriteLine($"result draw_bytes_per_frame {Row.F((double)drawAllocated / MeasuredPairs, "0.0")}");
        Console.WriteLine($"result peak_ws_mb {Row.F(self.PeakWorkingSet64 / (1024.0 * 1024.0), "0")}");
        Console.WriteLine($"result gc_heap_mb {Row.F(GC.GetTotalMemory(false) / (1024.0 * 1024.0), "0.0")}");
        Console.WriteLine($"result in_play {(inPlay ? 1 : 0)}");
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The bare window of the start-up comparison, opened as the game opens its own: open, draw one cleared frame, close.</summary>
    public static int BareWindow()
    {
        OpenWindow("bare", vsync: true);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine($"result peak_ws_mb {Row.F(self.PeakWorkingSet64 / (1024.0 * 1024.0), "0")}");
        Raylib.CloseWindow();
        return 0;
    }
}
