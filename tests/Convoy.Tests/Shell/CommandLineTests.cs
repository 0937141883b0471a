/*
 * Checks the command line both as a parser and as a running program. The parsing tests call
 * CommandLine in this process, through Parse or ScanWindow, and look at the returned options, exit
 * code and captured text. The two headless tests start the real program through Run, then read
 * scene changes from its standard error and from the log file it wrote. Both kinds share one
 * temporary folder per test instance, made in the constructor and deleted in Dispose, so LogFile
 * can only be read after Run has returned.
 */
using System.Globalization;
using Convoy.Desktop;
using Convoy.Platform.Hosting;

namespace Convoy.Tests.Shell;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// folder and no case reads another's log.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-tests-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Fresh writers on each call mean the returned text belongs to this parse alone.
    /// </summary>
    private static (LaunchOptions? Options, int Exit, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (options, exit) = CommandLine.Parse(args, output, error);
        return (options, exit, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--help", "--headless")]
    [InlineData("--version", ".")]
    public void Help_and_version_print_and_exit_0(string arg, string printed)
    {
        // Null options together with exit code 0 mean the request was answered by printing and
        // there is nothing to launch.
        var (options, exit, output, _) = Parse(arg);
        Assert.Null(options);
        Assert.Equal(0, exit);
        Assert.Contains(printed, output, StringComparison.Ordinal);
    }

    [Fact]
    public void Good_options_reach_the_launch_options()
    {
        var (options, exit, _, err) = Parse("--headless", "--seconds", "2.5", "--seed", "42", "--ads", "nofill", "--window", "1600x900", "--offline");
        Assert.Equal(0, exit);
        Assert.Equal("", err);
        // The whole object is compared, so an option missing from this list must also have kept
        // its default. WindowSizeGiven is true because the size came from --window.
        Assert.Equal(new LaunchOptions { Headless = true, Seconds = 2.5, Seed = 42, Ads = AdViewerPolicy.NoFill, WindowWidth = 1600, WindowHeight = 900, WindowSizeGiven = true, Offline = true }, options);
    }

    /// <summary>
    /// The early read of the window's options: it may only ever say "this opens a window of this size"
    /// when the full parse will agree; anything it cannot vouch for is left to the full parse (null).
    /// </summary>
    [Theory]
    [InlineData("", 1280, 720, false)]
    [InlineData("--frames 1 --offline --prefs p.json", 1280, 720, false)]
    [InlineData("--autoplay --seconds 40 --window 1920x1080 --prefs p.json", 1920, 1080, true)]
    [InlineData("--window 1600X900 --fullscreen -v --seed 3 --ads watch --script s.txt --screenshot a.png --settings s.json", 1600, 900, true)]
    [InlineData("--headless", 0, 0, false)]
    [InlineData("--seconds 2 --headless", 0, 0, false)]
    [InlineData("--headless:true", 0, 0, false)]
    [InlineData("--help", 0, 0, false)]
    [InlineData("-h", 0, 0, false)]
    [InlineData("--version", 0, 0, false)]
    [InlineData("--write-icon i.png", 0, 0, false)]
    [InlineData("--bogus", 0, 0, false)]
    [InlineData("@more-options.txt", 0, 0, false)]
    [InlineData("--window=1600x900", 0, 0, false)]
    [InlineData("--window 10x10", 0, 0, false)]
    [InlineData("--window wide", 0, 0, false)]
    [InlineData("--window", 0, 0, false)]
    [InlineData("--prefs --headless", 0, 0, false)]
    [InlineData("--seed -5", 0, 0, false)]
    public void The_window_options_are_read_first_only_when_the_full_parse_will_agree(string line, int width, int height, bool given)
    {
        // Removing empty entries turns the "" row into no arguments at all, not into one empty
        // argument.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var scanned = CommandLine.ScanWindow(args);
        // A width of 0 marks a row where the early read must decline; its height and given values
        // are not looked at.
        if (width == 0) { Assert.Null(scanned); return; }
        // When the early read does answer, the full parse of the same arguments must accept them,
        // open a window and give the same request. For "--window 1600X900 ..." both sides must
        // come to 1600, 900 and true.
        Assert.Equal(new WindowRequest(width, height, given), scanned);
        var (options, exit, _, err) = Parse(args);
        // The parser's own error text is the failure message, so a rejected row says why.
        Assert.True(exit == 0, err);
        Assert.False(options!.Headless);
        Assert.Null(options.IconPath);
        Assert.Equal(scanned, WindowRequest.From(options));
    }

    [Fact]
    public void A_headless_run_shows_the_splash_then_the_menu_eight_seconds_in_and_exits_0()
    {
        // Nine seconds leaves the run about one second past the expected menu load at eight.
        var (exit, _, err) = Run("--headless", "--seconds", "9");
        Assert.Equal(0, exit);
        var splash = LineTime(err, "scene loaded: Splash");
        var menu = LineTime(err, "scene loaded: MainMenu");
        Assert.InRange(splash, 0, 0.1);
        Assert.InRange(menu, 8.0, 8.2);
        var log = File.ReadAllText(LogFile);
        // The log file is checked for order only; the times above come from the console.
        Assert.True(log.IndexOf("scene loaded: Splash", StringComparison.Ordinal) < log.IndexOf("scene loaded: MainMenu", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("--verbose")]
    [InlineData("-v")]
    public void The_console_shows_scene_changes_by_default_and_every_line_when_verbose(string? verbose)
    {
        // Nine seconds covers both scene loads, which the default case expects as its complete
        // output.
        string[] args = ["--headless", "--seconds", "9"];
        var (exit, _, err) = Run(verbose is null ? args : [.. args, verbose]);
        Assert.Equal(0, exit);
        // The message starts 8 characters after the bracket: the bracket, a space, a level name
        // padded to five and another space. In "[   8.017] info  scene loaded: MainMenu" the
        // bracket is at 9 and the message at 17. Lines that do not start with '[' are dropped.
        var console = Messages(err.Split('\n'), line => line.StartsWith('[') ? line[(line.IndexOf(']', StringComparison.Ordinal) + 8)..] : null);
        // The file always keeps every line: "2026-01-01T00:00:00.0000000Z info message".
        var file = Messages(File.ReadAllLines(LogFile), line => line.Split(' ', 3) is [_, _, var m] ? m : null);
        // The file must hold something besides scene changes, or the default and verbose cases
        // could not be told apart.
        Assert.Contains(file, m => !m.StartsWith("scene loaded: ", StringComparison.Ordinal));
        if (verbose is null) Assert.Equal(["scene loaded: Splash", "scene loaded: MainMenu"], console);
        else Assert.Equal(file, console);
    }

    /// <summary>
    /// The function passed in returns null for a line that is not a log line, and OfType drops
    /// those nulls while keeping the order. The trailing '\r' is trimmed first so that Windows line
    /// ends do not spoil the comparison.
    /// </summary>
    private static List<string> Messages(IEnumerable<string> lines, Func<string, string?> message) =>
        lines.Select(l => message(l.TrimEnd('\r'))).OfType<string>().ToList();

    private string LogFile => Path.Combine(_folder, "state", "convoy", "convoy.log");

    /// <summary>Runs the real program with its data and state folders in this test's temporary folder.</summary>
    private (int Exit, string Out, string Err) Run(params string[] args) =>
        Convoy.Tests.Reliability.ConvoyProcess.Run(_folder, args);

    /// <summary>The real-time stamp of a console log line ("[   8.017] info  scene loaded: MainMenu").</summary>
    private static double LineTime(string console, string message)
    {
        // The first matching line wins, so a scene that loads twice is timed by its first load.
        foreach (var line in console.Split('\n'))
        {
            if (!line.TrimEnd().EndsWith(message, StringComparison.Ordinal) || !line.StartsWith('[')) continue;
            var close = line.IndexOf(']', StringComparison.Ordinal);
            // Number parsing accepts the padding inside the brackets, so "   8.017" gives 8.017;
            // the invariant culture keeps the dot a decimal point on any machine.
            return double.Parse(line[1..close], CultureInfo.InvariantCulture);
        }
        throw new Xunit.Sdk.XunitException($"no line '{message}' in:\n{console}");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
