using Convoy.Desktop.Audio;
using Convoy.Desktop.Devices;
using Convoy.Desktop.Render;
using Convoy.Desktop.Scripting;
using Convoy.Game.Content;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Raylib_cs;

namespace Convoy.Desktop;

/// <summary>
/// The window host on Raylib-cs: the same main loop as headless, with the window's clock, the
/// devices' input, the picture and the sound. Every way out (window closed, quit, Ctrl+C, the
/// --seconds/--frames bound) returns normally, so the caller's shutdown runs.
/// </summary>
internal static class DesktopHost
{
    /// <summary>The longest step one frame may take, so a stall (a dragged window) does not jump the game.</summary>
    private const double MaxStep = 0.1;

    /// <summary>
    /// Opens the window while <paramref name="content"/> loads and the textures and fonts are made on
    /// workers; only their upload waits for the window. Null, with the message printed, when no window opens.
    /// </summary>
    public static PreparedAssets? Open(LaunchOptions options, Task<GameContent> content)
    {
        // Raylib's window library crashes the process instead of failing when there is no display at all.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fontPath = content.ContinueWith(c => c.IsCompletedSuccessfully ? c.Result.FontPath : null,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        // The splash, the first screen, draws the title size.
        var assets = GpuResources.Prepare(fontPath, title: true);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | Multisampling.Flag());
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Convoy");
        if (Raylib.IsWindowReady()) return assets;
        assets.Dispose();
        return null;
    }

    public const string NoWindow = "convoy: cannot open a window (is there a display? try --headless)";

    /// <summary>Closes a window opened by <see cref="Open"/> when start-up stops before the game runs.</summary>
    public static void Abandon(PreparedAssets assets)
    {
        assets.Dispose();
        Raylib.CloseWindow();
    }

    public static int Run(GameRuntime runtime, LaunchOptions options, GameContent content, ScriptPlayer? script, PreparedAssets assets)
    {
        var log = runtime.Log;
        using var quickClicks = QuickClickWatcher.TryStart();
        DeviceInput.QuickClicks = quickClicks;
        var stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        FrameRenderer? renderer = null;
        SoundSystem? sound = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 240);
            Raylib.SetTargetFPS(60);
            if (options.Fullscreen) ToggleFullscreen(log);

            renderer = new FrameRenderer(new GpuResources(assets));
            if (!renderer.Gpu.Shader.Valid) log.Error("the lighting shader did not compile; drawing without light");
            if (!renderer.Gpu.FontLoaded) log.Error("could not load the font " + content.FontPath + "; using Raylib's own");
            sound = SoundSystem.Open(log);

            var focus = new FocusTracker(runtime);
            runtime.Ui.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.Start();
            long frames = 0;
            double elapsed = 0;
            var maxFrames = options.Frames ?? long.MaxValue;
            var maxSeconds = options.Seconds ?? double.PositiveInfinity;

            var stats = Environment.GetEnvironmentVariable("CONVOY_FRAME_STATS") == "1" ? new FrameStats() : null;
            while (true)
            {
                if (stop || Raylib.WindowShouldClose()) break;
                var step = Math.Clamp(Raylib.GetFrameTime(), 0, MaxStep);
                if (frames == 0) step = 1.0 / 60.0;
                elapsed += step;
                frames++;

                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                runtime.Ui.Screen.Resize(width, height);
                DeviceInput.Fill(runtime.Input);
                focus.Update();
                script?.BeforeFrame(runtime);
                var f11 = runtime.Input.WasPressed(Key.F11);
                var f12 = runtime.Input.WasPressed(Key.F12);

                runtime.RunFrame(step);
                sound?.Update(runtime);

                var last = frames >= maxFrames || elapsed >= maxSeconds - 1e-9 || runtime.App.QuitRequested || stop;
                var before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Build(runtime, width, height);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                renderer.Play();
                stats?.Drawing(GC.GetAllocatedBytesForCurrentThread() - before);
                if (f12) Screenshots.Save(Screenshots.DefaultPath(), log);
                if (last && options.ScreenshotPath is { } path) Screenshots.Save(path, log);
                Raylib.EndDrawing();
                // The bench times start-up to this line.
                if (frames == 1 && stats is not null) log.Info("first frame presented");

                if (f11) ToggleFullscreen(log);
                stats?.Frame(log, renderer);
                if (last) break;
            }
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            sound?.Dispose();
            if (renderer is null) assets.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void ToggleFullscreen(DebugLog log)
    {
        Raylib.ToggleBorderlessWindowed();
        log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "full screen" : "windowed");
    }
}
