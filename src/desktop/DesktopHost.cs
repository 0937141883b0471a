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
    /// The size to open at: the one asked for, or the default shrunk to fit the screen. Null when no
    /// display can be reached (Raylib's window library would crash the process instead of failing).
    /// </summary>
    public static (int Width, int Height)? Size(WindowRequest request)
    {
        if (X11Display.Probe() is not { } screen) return null;
        return request.SizeGiven ? (request.Width, request.Height) : X11Display.Fit(request.Width, request.Height, screen);
    }

    /// <summary>
    /// Starts on workers what the window shows first and needs no display: the fonts (<paramref name="fontPath"/>
    /// may still be loading with the content) and the icon. Call it before the window's size is known.
    /// </summary>
    public static Opening Prepare(Task<string?> fontPath) =>
        // The splash, the first screen, draws the title size. Set up on a worker: the first use of its types costs time, which the main thread keeps for the window.
        new(Task.Run(() => GpuResources.Prepare(fontPath, title: true)), Task.Run(() => AppIcon.Render(AppIcon.WindowSize)));

    /// <summary>The work <see cref="Prepare"/> started; disposed when no window opens after all.</summary>
    public sealed class Opening(Task<PreparedAssets> assets, Task<byte[]> icon) : IDisposable
    {
        public Task<PreparedAssets> Assets { get; } = assets;
        public Task<byte[]> Icon { get; } = icon;

        /// <summary>Frees the fonts once their workers are done, without waiting for them: a start without a window says so at once.</summary>
        public void Dispose() => Assets.ContinueWith(static a => a.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>
    /// Opens the window with what <paramref name="opening"/> prepared, hidden until <see cref="Show"/> unless
    /// <paramref name="visible"/> (the start is known to be good already, and showing a window later costs its first
    /// picture time); the textures are made after the first picture (see <see cref="FrameRenderer"/>). Null when no
    /// window opens, the prepared assets freed.
    /// </summary>
    public static PreparedAssets? Open((int Width, int Height) size, Opening opening, bool visible = false)
    {
        Load();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (visible ? 0 : ConfigFlags.HiddenWindow) | Multisampling.Flag());
        Raylib.InitWindow(size.Width, size.Height, "Convoy");
        X11Display.Release();
        if (Raylib.IsWindowReady())
        {
            // The window library has made X safe for threads by now: the watcher's own connection opens beside the uploads.
            _quickClicks = Task.Run(QuickClickWatcher.TryStart);
            AppIcon.ShowOnWindow(opening.Icon.GetAwaiter().GetResult(), AppIcon.WindowSize);
            return opening.Assets.GetAwaiter().GetResult();
        }
        opening.Assets.GetAwaiter().GetResult().Dispose();
        return null;
    }

    /// <summary>Loads the window library, its own log held to warnings; touches no display. Called again, it does nothing.</summary>
    public static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    private static bool _loaded;

    /// <summary>Shows the window <see cref="Open"/> made, once everything it needs to start is known to be good (nothing to do if it opened visible).</summary>
    public static void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    /// <summary>
    /// What the first frame needs that touches no window, done on a worker while the window opens:
    /// the sound device, and the first scene built for the size the window is opening at.
    /// </summary>
    public static SoundSystem? Prestart(GameRuntime runtime, (int Width, int Height) size)
    {
        var sound = SoundSystem.Open(runtime.Log);
        runtime.Ui.Screen.Resize(size.Width, size.Height);
        runtime.Start();
        return sound;
    }

    public const string NoWindow = "convoy: cannot open a window (is there a display? try --headless)";

    /// <summary>The quick-click watcher, started once the window is open (one window a process).</summary>
    private static Task<QuickClickWatcher?>? _quickClicks;

    private static QuickClickWatcher? TakeQuickClicks()
    {
        var watcher = _quickClicks?.GetAwaiter().GetResult();
        _quickClicks = null;
        return watcher;
    }

    /// <summary>Closes a window opened by <see cref="Open"/> when start-up stops before the game runs.</summary>
    public static void Abandon(PreparedAssets assets)
    {
        TakeQuickClicks()?.Dispose();
        assets.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Runs the game in the window; <see cref="Prestart"/> has run, and its sound is owned from here.</summary>
    public static int Run(GameRuntime runtime, LaunchOptions options, GameContent content, ScriptPlayer? script, PreparedAssets assets, SoundSystem? sound)
    {
        var log = runtime.Log;
        QuickClickWatcher? quickClicks = null;
        var stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        FrameRenderer? renderer = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 240);
            Raylib.SetTargetFPS(60);
            if (options.Fullscreen) ToggleFullscreen(log);

            renderer = new FrameRenderer(new GpuResources(assets), log);

            var focus = new FocusTracker(runtime);
            long frames = 0;
            double elapsed = 0;
            var maxFrames = options.Frames ?? long.MaxValue;
            var maxSeconds = options.Seconds ?? double.PositiveInfinity;

            var stats = Environment.GetEnvironmentVariable("CONVOY_FRAME_STATS") == "1" ? new FrameStats() : null;
            var heap = new NativeHeap();
            runtime.Scenes.SceneLoaded += _ =>
            {
                heap.SceneLoaded();
                renderer.Gpu.SceneLoaded();
            };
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

                heap.BeforeDraw();
                var last = frames >= maxFrames || elapsed >= maxSeconds - 1e-9 || runtime.App.QuitRequested || stop;
                var before = GC.GetAllocatedBytesForCurrentThread();
                // A screenshot of the first frame keeps a picture, not the opening clear.
                if (frames == 1) renderer.OpensWithClear = !(last && options.ScreenshotPath is not null);
                var pictures = renderer.Pictures;
                // A scene loaded at the end of this frame has not run yet: the last picture stays.
                if (!runtime.Scenes.SceneNotStarted) renderer.Build(runtime, width, height);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                renderer.Play();
                stats?.Drawing(GC.GetAllocatedBytesForCurrentThread() - before);
                if (f12) Screenshots.Save(Screenshots.DefaultPath(), log);
                if (last && options.ScreenshotPath is { } path) Screenshots.Save(path, log);
                Raylib.EndDrawing();
                // The bench times start-up to this line; asked for, so shown on the quiet console too.
                if (frames == 1 && stats is not null) log.Notice("first frame presented");
                if (pictures == 0 && renderer.Pictures == 1 && stats is not null) log.Notice("first picture presented");
                if (frames == 1)
                {
                    // Once the first frame is up: the watcher's own connection to the X server may still be opening,
                    // and the check loads a font size the splash does not draw.
                    DeviceInput.QuickClicks = quickClicks = TakeQuickClicks();
                    NativeHeap.HoldLargeBlocksApart();
                    if (!renderer.Gpu.FontLoaded) log.Error("could not load the font " + content.FontPath + "; using Raylib's own");
                }

                if (f11) ToggleFullscreen(log);
                heap.EndFrame();
                stats?.Frame(log, renderer);
                if (last) break;
            }
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            if (renderer is null) assets.Dispose();
            renderer?.Dispose();
            // The window goes first: closing the sound device can take a while, and the player should not see it.
            Raylib.CloseWindow();
            sound?.Dispose();
            (quickClicks ?? TakeQuickClicks())?.Dispose();
        }
    }

    private static void ToggleFullscreen(DebugLog log)
    {
        Raylib.ToggleBorderlessWindowed();
        log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "full screen" : "windowed");
    }
}
