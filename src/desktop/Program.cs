using Convoy.Desktop.Audio;
using Convoy.Desktop.Render;
using Convoy.Desktop.Scripting;
using Convoy.Game.App;
using Convoy.Game.Content;
using Convoy.Platform.App;
using Convoy.Platform.Files;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;

namespace Convoy.Desktop;

internal static class Program
{
    /// <summary>Standard error as the process got it; the log's console sink counts what it cannot write there.</summary>
    private static readonly TextWriter RawError = Console.Error;

    private static int Main(string[] args)
    {
        SettleRuntimeStatics();
        Console.SetError(new DroppingWriter(RawError));
        // Opening the window takes longest, so it starts at once, hidden, from the options that shape
        // it; the full parse, the content and the game's set-up run on workers meanwhile, and the window
        // is shown only when all of them are good. A bad option closes it unseen.
        var request = CommandLine.ScanWindow(args);
        var kickoff = new Kickoff(args, request);
        if (request is not null) DesktopHost.Load();
        var parsing = kickoff.Parsing;
        // The first scene is built for the window the scan saw; any other start waits for the main thread. The content
        // and the set-up need no screen, so they start with the parse; only the first scene waits for the screen's size.
        var starting = parsing.ContinueWith(p => p.Result.Options is { IconPath: null } o
                ? o.Headless ? Begin(o, null) : request is not null && WindowRequest.From(o) == request ? Begin(o, kickoff.AwaitScreen) : null
                : null,
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        // So are the fonts and the icon: made while the screen is asked about, they are not beside the window's start.
        var opening = request is not null ? DesktopHost.Prepare(FontPath(starting)) : null;
        kickoff.WaitForScreen();
        var planned = kickoff.Screen;
        // A start already known to be good opens its window visible; any other keeps it hidden until it is.
        var early = planned is { } at ? DesktopHost.Open(at, opening!, visible: starting is { IsCompletedSuccessfully: true, Result.Good: true }) : null;
        if (early is null) opening?.Dispose();

        var (options, exit) = parsing.GetAwaiter().GetResult();
        if (early is not null && (options is null || options.IconPath is not null || options.Headless || WindowRequest.From(options) != request))
        {
            DesktopHost.Abandon(early);
            early = null;
        }
        if (options is null) return exit;
        if (options.IconPath is { } iconPath) return AppIcon.Write(iconPath, Console.Error);
        if (starting.GetAwaiter().GetResult() is not { } begun)
        {
            // The scan could not tell, or there is no display: start as the full parse says, any window opened only now.
            var size = options.Headless ? null : DesktopHost.Size(WindowRequest.From(options));
            begun = Begin(options, size is { } known ? () => known : null);
            early = size is { } late ? DesktopHost.Open(late, DesktopHost.Prepare(FontPath(Task.FromResult<Starting?>(begun)))) : null;
        }
        return Run(options, begun, early);
    }

    /// <summary>
    /// Runs the runtime's own start-up that the start's threads would otherwise race on, before any of them exists.
    /// In the native build, a thread's first contended lock reads its spin settings through AppContext; when the
    /// main thread is inside AppContext's class constructor just then, which takes a lock of its own, each waits on
    /// the other and both spin for ever (about one start in a hundred hung so, at full CPU, before this).
    /// </summary>
    private static void SettleRuntimeStatics() => _ = AppContext.GetData("System.GC.Server");

    /// <summary>
    /// The full parse and the question to the X server for its screen, each on a thread of its own while the main
    /// thread loads the window library: the probe waits on the X server, and neither sets the thread pool up, which
    /// would cost the main thread milliseconds before the window.
    /// </summary>
    private sealed class Kickoff
    {
        private readonly Thread? _probe;
        private readonly TaskCompletionSource<Parsed> _parsed = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Kickoff(string[] args, WindowRequest? request)
        {
            if (request is not null)
            {
                _probe = new Thread(() => Screen = DesktopHost.Size(request)) { IsBackground = true, Name = "screen" };
                _probe.Start();
            }
            new Thread(() =>
            {
                try { _parsed.SetResult(new Parsed(CommandLine.Parse(args, Console.Out, Console.Error))); }
                catch (Exception e) { _parsed.SetException(e); }
            }) { IsBackground = true, Name = "parse" }.Start();
        }

        public Task<Parsed> Parsing => _parsed.Task;

        /// <summary>The size the window opens at, once <see cref="WaitForScreen"/> returned; null without a display, or when the scan could not tell.</summary>
        public (int Width, int Height)? Screen { get; private set; }

        public void WaitForScreen() => _probe?.Join();

        /// <summary><see cref="Screen"/>, once the probe is done; any thread may wait for it.</summary>
        public (int Width, int Height)? AwaitScreen()
        {
            WaitForScreen();
            return Screen;
        }
    }

    /// <summary>The parse's outcome as a class: the thread pool's code for a task of a class is precompiled, for a tuple it would be compiled first.</summary>
    private sealed class Parsed((LaunchOptions? Options, int ExitCode) result)
    {
        public LaunchOptions? Options { get; } = result.Options;
        public int ExitCode { get; } = result.ExitCode;

        public void Deconstruct(out LaunchOptions? options, out int exitCode) => (options, exitCode) = (Options, ExitCode);
    }

    /// <summary>CONVOY_CONTENT_DIR, when set, replaces the content folder shipped beside the program (modders, tests).</summary>
    internal const string ContentDirVariable = "CONVOY_CONTENT_DIR";

    private static string? ContentDirectory() =>
        Environment.GetEnvironmentVariable(ContentDirVariable) is { Length: > 0 } dir ? dir : null;

    /// <summary>The work of a start that touches no window: the content, then the log, the preferences and the runtime, then (with a window) the first scene.</summary>
    private sealed class Starting(Checks checks, Task<GameContent> loading, Task<GameSetup?> setup, Task<bool> good) : IDisposable
    {
        /// <summary>
        /// True once the content loaded, every check passed and the game was set up: then the start goes on to the
        /// window's first frame. False while that is not known yet, or when it did not go so.
        /// </summary>
        public bool Good => good is { IsCompletedSuccessfully: true, Result: true };

        public Checks Checks { get; } = checks;
        public Task<GameContent> Loading { get; } = loading;
        /// <summary>Comes to null when the content or a check failed: then nothing on disk is touched.</summary>
        public Task<GameSetup?> Setup { get; } = setup;

        /// <summary>Shuts down what was made, for a start that goes no further.</summary>
        public void Dispose()
        {
            var made = Setup.GetAwaiter().GetResult();
            made?.Sound?.Dispose();
            made?.Runtime?.Shutdown();
            made?.FileLog?.Dispose();
            made?.Lock?.Dispose();
        }
    }

    /// <summary>
    /// Starts the content loading on a worker, and the set-up once it is in. <paramref name="window"/> gives the size
    /// the window opens at (it may wait for the screen probe), null or giving null when headless or without a display.
    /// </summary>
    private static Starting Begin(LaunchOptions options, Func<(int Width, int Height)?>? window)
    {
        var checks = Checks.Make(options);
        var good = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var loading = Task.Run(() => GameContent.Load(ContentDirectory(), options.SettingsPath));
        var setup = loading.ContinueWith(c =>
            {
                // The preferences, the log and the lock are left alone by a start that stops at a bad option or file.
                if (!c.IsCompletedSuccessfully || !checks.Passed)
                {
                    good.SetResult(false);
                    return null;
                }
                GameSetup made;
                try { made = Setup(options, c.Result); }
                catch
                {
                    good.SetResult(false);
                    throw;
                }
                good.SetResult(made.Runtime is not null && window is not null);
                if (made.Runtime is { } runtime && window?.Invoke() is { } size) made = made with { Sound = DesktopHost.Prestart(runtime, size) };
                return made;
            },
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return new Starting(checks, loading, setup, good.Task);
    }

    /// <summary>What is checked before anything is made: the screenshot's folder, and the input script read and parsed.</summary>
    private sealed record Checks(string? ScreenshotProblem, ScriptPlayer? Script, ScriptException? ScriptError)
    {
        public bool Passed => ScreenshotProblem is null && ScriptError is null;

        public static Checks Make(LaunchOptions options)
        {
            if (options.ScreenshotPath is { } shot && Screenshots.Problem(shot) is { } cannot)
                return new Checks($"convoy: --screenshot cannot write {shot}: {cannot}", null, null);
            if (options.ScriptPath is not { } scriptPath) return new Checks(null, null, null);
            try { return new Checks(null, new ScriptPlayer(InputScript.Load(scriptPath)), null); }
            catch (ScriptException e) { return new Checks(null, null, e); }
        }
    }

    private static Task<string?> FontPath(Task<Starting?> starting) => Task.Run(async () =>
    {
        if (await starting.ConfigureAwait(false) is not { } begun) return null;
        return (await begun.Loading.ConfigureAwait(false)).FontPath;
    });

    private static int Run(LaunchOptions options, Starting begun, PreparedAssets? window)
    {
        var loading = begun.Loading;
        var setup = begun.Setup;
        if (begun.Checks.ScreenshotProblem is { } cannot)
        {
            if (window is not null) DesktopHost.Abandon(window);
            Console.Error.WriteLine(cannot);
            return CommandLine.UsageError;
        }
        if (begun.Checks.ScriptError is { } badScript)
        {
            if (window is not null) DesktopHost.Abandon(window);
            // A bad content file is reported first, as when the content loaded before anything else.
            if (ContentError(loading) is { } contentError) return contentError;
            Console.Error.WriteLine("convoy: " + badScript.Message);
            return CommandLine.UsageError;
        }
        var script = begun.Checks.Script;

        if (!options.Headless && window is null)
        {
            if (ContentError(loading) is { } contentError) return contentError;
            Console.Error.WriteLine(DesktopHost.NoWindow);
            begun.Dispose();
            return 1;
        }
        if (ContentError(loading) is { } badContent)
        {
            if (window is not null) DesktopHost.Abandon(window);
            return badContent;
        }
        var content = loading.Result;
        var game = setup.GetAwaiter().GetResult()!;
        if (game.Runtime is not { } runtime)
        {
            if (window is not null) DesktopHost.Abandon(window);
            game.FileLog?.Dispose();
            Console.Error.WriteLine(game.Error);
            return game.ExitCode;
        }
        try
        {
            if (window is null) return HeadlessRun.Run(runtime, options, script);
            DesktopHost.Show();
            return DesktopHost.Run(runtime, options, content, script, window, game.Sound);
        }
        finally
        {
            runtime.Shutdown();
            game.FileLog?.Dispose();
            game.Lock?.Dispose();
        }
    }

    /// <summary>A runtime ready to start, or the message why there is none.</summary>
    private sealed record GameSetup(GameRuntime? Runtime, FileLogSink? FileLog, string? Error, int ExitCode = CommandLine.UsageError)
    {
        /// <summary>Held until the process ends, so that no second copy writes the same preferences.</summary>
        public PreferencesLock? Lock { get; init; }

        /// <summary>The sound device, opened beside the window's start (window runs only).</summary>
        public SoundSystem? Sound { get; init; }
    }

    /// <summary>Waits for the content; a bad file prints its message and gives the exit code, null when it loaded.</summary>
    private static int? ContentError(Task<GameContent> loading)
    {
        try { loading.GetAwaiter().GetResult(); return null; }
        catch (ContentException e)
        {
            Console.Error.WriteLine("convoy: cannot start: " + e.Message);
            return CommandLine.UsageError;
        }
    }

    /// <summary>Log, preferences and runtime; touches no window, so it may run beside the window's creation.</summary>
    private static GameSetup Setup(LaunchOptions options, GameContent content)
    {
        var log = new DebugLog();
        log.AddSink(options.Verbose ? new ConsoleLogSink(RawError) : new PlayerConsoleFilter(new ConsoleLogSink(RawError)));
        FileLogSink? fileLog = null;
        try { fileLog = new FileLogSink(FileLogSink.DefaultPath()); log.AddSink(fileLog); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Error("no log file: " + e.Message); }

        FilePreferences prefs;
        PreferencesLock? prefsLock = null;
        var prefsPath = options.PrefsPath ?? FilePreferences.DefaultPath();
        var named = options.PrefsPath is null ? "" : " (--prefs)";
        // A folder would open as an empty store that can never be saved: every change of the session lost.
        if (Directory.Exists(prefsPath))
            return new GameSetup(null, fileLog, $"convoy: cannot use the preferences file {prefsPath}: it is a folder{named}");
        try
        {
            // A store that can never be saved would lose the whole session: refuse it now, not at the first save.
            FilePreferences.EnsureWritable(prefsPath);
            prefsLock = PreferencesLock.Take(prefsPath);
            prefs = FilePreferences.Open(prefsPath, log);
        }
        catch (PreferencesInUseException e)
        {
            prefsLock?.Dispose();
            return new GameSetup(null, fileLog, $"convoy: {e.Message}; close it first, or use another file with --prefs", ExitCode: 1);
        }
        catch (NotRegularFileException e)
        {
            prefsLock?.Dispose();
            return new GameSetup(null, fileLog, $"convoy: cannot use the preferences file {prefsPath}: {e.Message}{named}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            prefsLock?.Dispose();
            return new GameSetup(null, fileLog, $"convoy: cannot save the preferences file {prefsPath}: {e.Message}{named}");
        }

        var runtime = ConvoyGame.Create(options, prefs, content, log, options.Headless ? new RecordingUrlLauncher() : new SystemUrlLauncher());
        return new GameSetup(runtime, fileLog, null) { Lock = prefsLock };
    }
}
