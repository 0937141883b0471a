namespace Convoy.Bench;

/// <summary>
/// Start-up to the first presented frame: the published game against the minimal Raylib-cs
/// program, each a fresh child process, alternating, several runs each. Each side says when its
/// first frame is on the screen (the game in its frame-stats log line, the minimal program on
/// standard output), and the bench notes when that line arrives.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7;

    public static Row Measure(string folder)
    {
        var game = new List<double>();
        var minimal = new List<double>();
        var gameExit = new List<double>();
        var minimalExit = new List<double>();
        var prefs = Path.Combine(folder, "startup-prefs.json");
        var environment = new Dictionary<string, string> { ["XDG_STATE_HOME"] = folder, ["XDG_DATA_HOME"] = folder, ["CONVOY_FRAME_STATS"] = "1" };
        var msaa = Convoy.Desktop.Multisampling.Flag() == 0 ? "0" : "4";
        // One run of each first, not counted: it fills the disk cache for both.
        for (var i = 0; i < Runs + 1; i++)
        {
            var m = ChildProcess.Run(Published.Minimal, ["--msaa", msaa], "presented", environment);
            var g = ChildProcess.Run(Published.Convoy, ["--frames", "1", "--offline", "--prefs", prefs], "first frame presented", environment);
            if (i == 0) continue;
            minimal.Add(m.MarkerMs);
            game.Add(g.MarkerMs);
            minimalExit.Add(m.ExitMs);
            gameExit.Add(g.ExitMs);
        }
        var ratio = Stats.Median(game) / Stats.Median(minimal);
        return new Row("first presented frame / minimal window", Row.F(ratio, "0.00") + "x", "<= 1.20x", ratio <= 1.20,
            $"medians of {Runs} runs: convoy {Row.F(Stats.Median(game), "0")} ms, minimal Raylib-cs program {Row.F(Stats.Median(minimal), "0")} ms; " +
            $"to exit {Row.F(Stats.Median(gameExit), "0")} ms against {Row.F(Stats.Median(minimalExit), "0")} ms");
    }
}

/// <summary>
/// Peak memory of a whole session in the window: the splash, the menu, the garage and levels
/// played by the bot, against the minimal program showing a window of the same size for as long.
/// </summary>
internal static class SessionBench
{
    private const double Seconds = 40;

    public static IEnumerable<Row> Measure(string folder)
    {
        foreach (var size in new[] { "1280x720", "1920x1080" })
        {
            var environment = new Dictionary<string, string> { ["XDG_STATE_HOME"] = folder, ["XDG_DATA_HOME"] = folder };
            var prefs = Path.Combine(folder, "session-prefs-" + size + ".json");
            File.Delete(prefs);
            var game = ChildProcess.Run(Published.Convoy, ["--autoplay", "--offline", "--seconds", Row.F(Seconds, "0"), "--window", size, "--prefs", prefs], null, environment);
            var minimal = ChildProcess.Run(Published.Minimal, ["--window", size, "--frames", Row.F(Seconds * 60, "0"), "--msaa", Convoy.Desktop.Multisampling.Flag() == 0 ? "0" : "4"], null, environment);
            var ratio = game.PeakMb / minimal.PeakMb;
            var wide = size == "1920x1080";
            yield return new Row($"peak memory, whole session at {size}", Row.F(ratio, "0.00") + "x", wide ? "<= 1.5x" : "-", wide ? ratio <= 1.5 : null,
                $"convoy {Row.F(game.PeakMb, "0")} MiB, minimal window {Row.F(minimal.PeakMb, "0")} MiB; {Row.F(Seconds, "0")} s of splash, menu, garage and levels played by the bot; VmHWM of each process");
        }
    }
}
