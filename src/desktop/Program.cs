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
        Console.SetError(new DroppingWriter(RawError));
        var (options, exit) = CommandLine.Parse(args, Console.Out, Console.Error);
        if (options is null) return exit;
        if (options.IconPath is { } iconPath) return AppIcon.Write(iconPath, Console.Error);
        return Run(options);
    }

    /// <summary>CONVOY_CONTENT_DIR, when set, replaces the content folder shipped beside the program (modders, tests).</summary>
    internal const string ContentDirVariable = "CONVOY_CONTENT_DIR";

    private static string? ContentDirectory() =>
        Environment.GetEnvironmentVariable(ContentDirVariable) is { Length: > 0 } dir ? dir : null;

    internal static int Run(LaunchOptions options)
    {
        if (options.ScreenshotPath is { } shot && Screenshots.Problem(shot) is { } cannot)
        {
            Console.Error.WriteLine($"convoy: --screenshot cannot write {shot}: {cannot}");
            return CommandLine.UsageError;
        }
        // The content loads on a worker while the window opens; nothing reads it before the window is up.
        var loading = Task.Run(() => GameContent.Load(ContentDirectory(), options.SettingsPath));

        ScriptPlayer? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try { script = new ScriptPlayer(InputScript.Load(scriptPath)); }
            catch (ScriptException e)
            {
                // A bad content file is reported first, as when the content loaded before anything else.
                if (ContentError(loading) is { } contentError) return contentError;
                Console.Error.WriteLine("convoy: " + e.Message);
                return CommandLine.UsageError;
            }
        }

        // The log, the preferences and the runtime are made on a worker too, once the content is in.
        var setup = loading.ContinueWith(c => c.IsCompletedSuccessfully ? Setup(options, c.Result) : null,
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

        PreparedAssets? window = null;
        // Content already known to be bad opens no window at all.
        if (!options.Headless && !loading.IsFaulted && (window = DesktopHost.Open(options, loading)) is null)
        {
            if (ContentError(loading) is { } contentError) return contentError;
            Console.Error.WriteLine(DesktopHost.NoWindow);
            var made = setup.GetAwaiter().GetResult();
            made?.Runtime?.Shutdown();
            made?.FileLog?.Dispose();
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
            return window is null ? HeadlessRun.Run(runtime, options, script) : DesktopHost.Run(runtime, options, content, script, window);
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
