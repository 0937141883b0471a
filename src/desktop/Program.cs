using Convoy.Desktop.Scripting;
using Convoy.Game.Shell;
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
        GameContent content;
        try { content = GameContent.Load(ContentDirectory(), options.SettingsPath); }
        catch (ContentException e)
        {
            Console.Error.WriteLine("convoy: cannot start: " + e.Message);
            return CommandLine.UsageError;
        }

        ScriptPlayer? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try { script = new ScriptPlayer(InputScript.Load(scriptPath)); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine("convoy: " + e.Message);
                return CommandLine.UsageError;
            }
        }

        var log = new DebugLog();
        log.AddSink(new ConsoleLogSink());
        FileLogSink? fileLog = null;
        try { fileLog = new FileLogSink(FileLogSink.DefaultPath()); log.AddSink(fileLog); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Error("no log file: " + e.Message); }

        FilePreferences prefs;
        var prefsPath = options.PrefsPath ?? FilePreferences.DefaultPath();
        // A folder would open as an empty store that can never be saved: every change of the session lost.
        if (Directory.Exists(prefsPath))
        {
            Console.Error.WriteLine($"convoy: cannot use the preferences file {prefsPath}: it is a folder" + (options.PrefsPath is null ? "" : " (--prefs)"));
            return CommandLine.UsageError;
        }
        try { prefs = FilePreferences.Open(prefsPath, log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"convoy: cannot open the preferences file {prefsPath}: {e.Message}");
            return CommandLine.UsageError;
        }

        var runtime = ConvoyGame.Create(options, prefs, content, log, options.Headless ? new RecordingUrlLauncher() : new SystemUrlLauncher());
        try
        {
            return options.Headless ? HeadlessRun.Run(runtime, options, script) : DesktopHost.Run(runtime, options, content, script);
        }
        finally
        {
            runtime.Shutdown();
            fileLog?.Dispose();
        }
    }
}
