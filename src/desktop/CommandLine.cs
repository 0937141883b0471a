using System.CommandLine;
using System.Globalization;
using Convoy.Platform.Hosting;

namespace Convoy.Desktop;

/// <summary>The command line of <c>convoy</c>. Unknown options and bad values end with a message and exit code 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/>; returns the options, or an exit code when the run ends here (help, version, errors).</summary>
    public static (LaunchOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var seconds = new Option<double?>("--seconds") { Description = "Run this many seconds, then exit 0." };
        var frames = new Option<long?>("--frames") { Description = "Run this many frames, then exit 0." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file (window only)." };
        var prefs = new Option<string?>("--prefs") { Description = "Preferences file (default: $XDG_DATA_HOME/convoy/prefs.json)." };
        var settings = new Option<string?>("--settings") { Description = "Build settings file (default: content/settings.json)." };
        var offline = new Option<bool>("--offline") { Description = "Start with the network unreachable." };
        var ads = new Option<string?>("--ads") { Description = "Viewer of full-screen ads: watch, close or nofill." };
        ads.AcceptOnlyFromAmong("watch", "close", "nofill");
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays: menus, garage and every level." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the simulated ad network and the bot." };
        var window = new Option<string?>("--window") { Description = "Window size as WxH (default 1280x720)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless full screen (F11 toggles)." };
        var verbose = new Option<bool>("--verbose", "-v") { Description = "Show every log line on the console, not only scene changes, warnings and errors." };
        var writeIcon = new Option<string?>("--write-icon") { Description = "Draw the game's icon into a PNG file (256x256) and exit." };
        var script = new Option<string?>("--script") { Description = "Play timed input from a file: lines 'at SECONDS press BINDING', 'tap X Y', 'key KEY', 'hold KEY SECONDS'." };

        // Parsed here, not by the library: its number parser takes "1,5" as 15 (a thousands separator).
        seconds.CustomParser = r =>
        {
            var t = LastToken(r);
            if (t is not null && double.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var s)
                && s > 0 && double.IsFinite(s))
                return s;
            r.AddError($"--seconds must be a positive number such as 2.5 (a point, no comma), not '{t}'.");
            return null;
        };
        frames.Validators.Add(r =>
        {
            if (LastToken(r) is { } t && long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f <= 0)
                r.AddError("--frames must be a positive whole number.");
        });
        window.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } w && ParseSize(w) is null) r.AddError($"--window must look like 1280x720 (each side 320 to 7680), not '{w}'.");
        });

        // "--prefs --headless" would take the option as a file name.
        foreach (var option in new Option[] { seconds, frames, screenshot, prefs, settings, ads, seed, window, script })
        {
            var name = option.Name;
            option.Validators.Add(r =>
            {
                if (LastToken(r) is { } t && t.StartsWith("--", StringComparison.Ordinal))
                    r.AddError($"{name} needs a value, not the option '{t}'.");
            });
        }

        var root = new RootCommand("Convoy: army-truck missions. Drive soldiers, the injured, boxes and barrels to the goal in time.")
        {
            headless, seconds, frames, screenshot, prefs, settings, offline, ads, autoplay, seed, window, fullscreen, script, verbose, writeIcon,
        };

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine("convoy: " + Describe(e));
            error.WriteLine("Try 'convoy --help'.");
            return (null, UsageError);
        }
        if (result.Action is not null && result.CommandResult.Command == root && (args.Contains("--help") || args.Contains("-h") || args.Contains("-?") || args.Contains("--version")))
        {
            var config = new InvocationConfiguration { Output = output, Error = error };
            return (null, result.Invoke(config));
        }

        var size = result.GetValue(window) is { } ws ? ParseSize(ws)!.Value : (WindowRequest.DefaultWidth, WindowRequest.DefaultHeight);
        var options = new LaunchOptions
        {
            Headless = result.GetValue(headless),
            Seconds = result.GetValue(seconds),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            PrefsPath = result.GetValue(prefs),
            SettingsPath = result.GetValue(settings),
            Offline = result.GetValue(offline),
            Ads = result.GetValue(ads) switch
            {
                "watch" => AdViewerPolicy.Watch,
                "close" => AdViewerPolicy.Close,
                "nofill" => AdViewerPolicy.NoFill,
                _ => AdViewerPolicy.Interactive,
            },
            Autoplay = result.GetValue(autoplay),
            Seed = result.GetValue(seed) ?? 1,
            WindowWidth = size.Item1,
            WindowHeight = size.Item2,
            WindowSizeGiven = result.GetValue(window) is not null,
            Fullscreen = result.GetValue(fullscreen),
            ScriptPath = result.GetValue(script),
            Verbose = result.GetValue(verbose),
            IconPath = result.GetValue(writeIcon),
        };
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error.WriteLine("convoy: --screenshot needs the window; it cannot be used with --headless.");
            return (null, UsageError);
        }
        // The picture is always written as PNG; a name that says otherwise would mislead whoever opens it.
        if (options.ScreenshotPath is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error.WriteLine($"convoy: --screenshot must name a .png file, not '{shot}'.");
            return (null, UsageError);
        }
        return (options, 0);
    }

    /// <summary>Options that take a value, and flags, that leave the window as it is: the scan below may pass over them.</summary>
    private static readonly string[] ValueOptions = ["--seconds", "--frames", "--screenshot", "--prefs", "--settings", "--ads", "--seed", "--script"];
    private static readonly string[] Flags = ["--offline", "--autoplay", "--fullscreen", "--verbose", "-v"];

    /// <summary>
    /// The window's size as the command line will ask for it, read before the full parse so that the
    /// window can start opening at once. Null unless every argument is one the scan knows and none of
    /// them can mean "no window" (--headless, --help, --write-icon, anything unknown or oddly written):
    /// then only the full parse decides. The full parse still judges every value, the window's among them.
    /// </summary>
    internal static WindowRequest? ScanWindow(string[] args)
    {
        (int, int)? size = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (Array.IndexOf(Flags, arg) >= 0) continue;
            var takesValue = Array.IndexOf(ValueOptions, arg) >= 0;
            if (!takesValue && arg != "--window") return null;
            if (i + 1 >= args.Length || args[i + 1].StartsWith('-')) return null;
            i++;
            if (arg == "--window" && (size = ParseSize(args[i])) is null) return null;
        }
        return size is { } given ? new WindowRequest(given.Item1, given.Item2, true) : new WindowRequest(WindowRequest.DefaultWidth, WindowRequest.DefaultHeight, false);
    }

    /// <summary>The parser's message, naming the option it is about and without .NET type names.</summary>
    private static string Describe(System.CommandLine.Parsing.ParseError e)
    {
        var option = e.SymbolResult switch
        {
            System.CommandLine.Parsing.OptionResult o => o.Option.Name,
            System.CommandLine.Parsing.ArgumentResult { Parent: System.CommandLine.Parsing.OptionResult o } => o.Option.Name,
            _ => null,
        };
        var message = System.Text.RegularExpressions.Regex.Replace(e.Message, @" as expected type '[^']*'", "").Replace("\n\t", " ").Replace("\n", " ");
        if (message.Contains("Cannot parse argument", StringComparison.Ordinal)) message += " It must be a number.";
        return option is null || message.Contains(option, StringComparison.Ordinal) ? message : option + ": " + message;
    }

    private static string? LastToken(System.CommandLine.Parsing.SymbolResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;

    internal static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        if (w is < 320 or > 7680 || h is < 240 or > 4320) return null;
        return (w, h);
    }
}

/// <summary>The window the command line asks for: its size, and whether --window gave it (only the default is shrunk to fit a small screen).</summary>
internal sealed record WindowRequest(int Width, int Height, bool SizeGiven)
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public static WindowRequest From(LaunchOptions options) => new(options.WindowWidth, options.WindowHeight, options.WindowSizeGiven);
}
