using System.Diagnostics;
using Convoy.Desktop.Render;
using Convoy.Game.Content;
using Raylib_cs;

namespace Convoy.Bench;

/// <summary>
/// Runs in a child process with a window: a level being driven, each frame drawn with the game's
/// renderer. After the warm-up the frame's scene is written out and the minimal program draws it in
/// a window of its own beside this one, a frame of its own after each of the game's, so the two are
/// timed under the same load. Prints "result NAME VALUE" lines for the parent.
/// </summary>
internal static class WindowBench
{
    public const int Width = 1280, Height = 720;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 900;

    /// <summary>The window as the game opens it, minus vsync, so frames run as fast as they can.</summary>
    public static void OpenWindow(string title, bool vsync = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling as the game decides it, so both windows carry the same buffers.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | Convoy.Desktop.Multisampling.Flag() | (vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(vsync ? 60 : 0);
    }

    public static int Child(int mode, int level, string dumpPath, string minimalProgram)
    {
        var content = GameContent.Load();
        // The level is entered without the splash, so no early title size, as after the game frees it in a level.
        var assets = GpuResources.Prepare(Task.FromResult<string?>(content.FontPath), title: false);
        OpenWindow("Convoy bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("bench: no window"); return 1; }
        // The left half of the screen; the minimal program's window stands in the right half.
        Raylib.SetWindowPosition(0, 0);
        var renderer = new FrameRenderer(new GpuResources(assets));
        var (runtime, host) = GameScenes.Start(content);
        runtime.Ui.Screen.Resize(Width, Height);
        GameScenes.EnterLevel(runtime, host, content, mode, level);
        const double Step = 1.0 / 60.0;

        var game = new List<double>(MeasuredFrames);
        long allocated = 0, drawAllocated = 0, triangles = 0;
        int draws = 0, calls = 0;
        var watch = new Stopwatch();
        Yardstick? yardstick = null;
        for (var i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            if (i == WarmUpFrames)
            {
                SceneDump.Write(renderer.List, dumpPath);
                yardstick = Yardstick.Start(minimalProgram, dumpPath, MeasuredFrames, Width, Height, Width, Convoy.Desktop.Multisampling.Flag() == 0 ? "0" : "4");
            }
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
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var drawBytes = GC.GetAllocatedBytesForCurrentThread() - afterGame;
            if (i < WarmUpFrames) continue;
            allocated += bytes;
            drawAllocated += drawBytes;
            game.Add(watch.Elapsed.TotalMilliseconds);
            yardstick!.Frame();
            draws = Math.Max(draws, renderer.List.MeshDraws);
            triangles = Math.Max(triangles, renderer.List.Triangles);
            calls = Math.Max(calls, renderer.List.Count);
        }
        var inPlay = GameScenes.InPlay();
        var minimal = yardstick!.Finish();
        yardstick.Dispose();
        runtime.Shutdown();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"result frames {MeasuredFrames}");
        Console.WriteLine($"result calls {calls}");
        Console.WriteLine($"result draws {draws}");
        Console.WriteLine($"result triangles {triangles}");
        Console.WriteLine($"result last_draws {renderer.List.MeshDraws}");
        Console.WriteLine($"result last_triangles {renderer.List.Triangles}");
        Console.WriteLine($"result game_median_ms {Row.F(Stats.Median(game), "0.000")}");
        Console.WriteLine($"result game_p95_ms {Row.F(Stats.Percentile(game, 0.95), "0.000")}");
        Console.WriteLine($"result bytes_per_frame {Row.F((double)allocated / MeasuredFrames, "0.0")}");
        Console.WriteLine($"result draw_bytes_per_frame {Row.F((double)drawAllocated / MeasuredFrames, "0.0")}");
        Console.WriteLine($"result in_play {(inPlay ? 1 : 0)}");
        Console.WriteLine($"result minimal_median_ms {Row.F(Stats.Median(yardstick.Frames), "0.000")}");
        Console.WriteLine($"result minimal_draw_calls {minimal["draw_calls"]}");
        Console.WriteLine($"result minimal_triangles {minimal["triangles"]}");
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
