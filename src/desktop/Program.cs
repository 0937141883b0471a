using Convoy.Desktop.Render;
using Convoy.Desktop.Scripting;
using Convoy.Game.App;
using Convoy.Game.Content;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;

namespace Convoy.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, exit) = CommandLine.Parse(args, Console.Out, Console.Error);
        if (options is null) return exit;
        return Run(options);
    }

    /// <summary>CONVOY_CONTENT_DIR, when set, replaces the content folder shipped beside the program (modders, tests).</summary>
    internal const string ContentDirVariable = "CONVOY_CONTENT_DIR";

    private static string? ContentDirectory() =>
        Environment.GetEnvironmentVariable(ContentDirVariable) is { Length: > 0 } dir ? dir : null;

    internal static int Run(LaunchOptions options)
    {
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
            return CommandLine.UsageError;
        }
        try
        {
            return window is null ? HeadlessRun.Run(runtime, options, script) : DesktopHost.Run(runtime, options, content, script, window);
        }
        finally
        {
            runtime.Shutdown();
            game.FileLog?.Dispose();
        }
    }

    /// <summary>A runtime ready to start, or the message why there is none.</summary>
    private sealed record GameSetup(GameRuntime? Runtime, FileLogSink? FileLog, string? Error);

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
        log.AddSink(new ConsoleLogSink());
        FileLogSink? fileLog = null;
        try { fileLog = new FileLogSink(FileLogSink.DefaultPath()); log.AddSink(fileLog); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Error("no log file: " + e.Message); }

        FilePreferences prefs;
        var prefsPath = options.PrefsPath ?? FilePreferences.DefaultPath();
        // A folder would open as an empty store that can never be saved: every change of the session lost.
        if (Directory.Exists(prefsPath))
            return new GameSetup(null, fileLog, $"convoy: cannot use the preferences file {prefsPath}: it is a folder" + (options.PrefsPath is null ? "" : " (--prefs)"));
        try { prefs = FilePreferences.Open(prefsPath, log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return new GameSetup(null, fileLog, $"convoy: cannot open the preferences file {prefsPath}: {e.Message}");
        }

        var runtime = ConvoyGame.Create(options, prefs, content, log, options.Headless ? new RecordingUrlLauncher() : new SystemUrlLauncher());
        return new GameSetup(runtime, fileLog, null);
    }
}
