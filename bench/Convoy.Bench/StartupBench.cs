using System.Diagnostics;

namespace Convoy.Bench;

/// <summary>
/// Start-up to the first drawn frame: the published <c>convoy --frames 1</c> against a bare Raylib-cs window that
/// draws one frame (the bench, published the same way), each a fresh child process, alternating, several runs each. Both times run from
/// the process start to its exit, so both include closing the window.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7;

    /// <summary>Peak working set of the bare window, the floor a window under this driver starts from.</summary>
    public static double BarePeakMegabytes { get; private set; }

    public static Row Measure(string folder)
    {
        var convoy = Published.Convoy;
        var self = Published.Bench;
        var game = new List<double>();
        var bare = new List<double>();
        var prefs = Path.Combine(folder, "startup-prefs.json");
        // One run of each first, not counted: it fills the disk cache for both.
        for (var i = 0; i < Runs + 1; i++)
        {
            var b = Time(self, ["--bare-window"], folder);
            var g = Time(convoy, ["--frames", "1", "--offline", "--prefs", prefs], folder);
            if (i == 0) continue;
            bare.Add(b);
            game.Add(g);
        }
        var ratio = Stats.Median(game) / Stats.Median(bare);
        return new Row("start-up to first frame vs bare window", Row.F(ratio, "0.00") + "x", "<= 1.30x", ratio <= 1.30,
            $"medians of {Runs} runs: convoy {Row.F(Stats.Median(game), "0")} ms, bare Raylib-cs window {Row.F(Stats.Median(bare), "0")} ms");
    }

    private static double Time(string program, string[] args, string folder)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        // Keep the child's log file out of the user's state folder.
        start.Environment["XDG_STATE_HOME"] = folder;
        start.Environment["XDG_DATA_HOME"] = folder;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        watch.Stop();
        foreach (var line in output.Result.Split('\n'))
            if (line.StartsWith("result peak_ws_mb ", StringComparison.Ordinal)) BarePeakMegabytes = double.Parse(line[18..], Row.Inv);
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} exited {p.ExitCode}: {error.Result}{output.Result}");
        return watch.Elapsed.TotalMilliseconds;
    }
}
