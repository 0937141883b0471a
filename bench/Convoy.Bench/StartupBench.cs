namespace Convoy.Bench;

/// <summary>
/// Start-up to the first presented frame: the published game against the minimal Raylib-cs
/// program, each a fresh child process, alternating, several runs each. Each side says when its
/// first frame is on the screen (the game in its frame-stats log line, the minimal program on
/// standard output), and the bench notes when that line arrives. The game's first frame is its
/// opening clear in the sky's colour, as the minimal program's is a clear; the notes give the time
/// to its first picture too (the splash's sky, title and loading bar, the frame after).
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7;

    public static Row Measure(string folder)
    {
        var prefs = Path.Combine(folder, "startup-prefs.json");
        var environment = new Dictionary<string, string> { ["XDG_STATE_HOME"] = folder, ["XDG_DATA_HOME"] = folder, ["CONVOY_FRAME_STATS"] = "1" };
        var msaa = Convoy.Desktop.Multisampling.Flag() == 0 ? "0" : "4";
        var shipped = new Pair(Published.Convoy, Published.Minimal);
        var other = Published.OtherBuild is null ? null : new Pair(Published.ConvoyReadyToRun, Published.MinimalReadyToRun);
        // One run of each first, not counted: it fills the disk cache for all. The builds take turns run by run.
        for (var i = 0; i < Runs + 1; i++)
            foreach (var pair in other is null ? [shipped] : new[] { shipped, other })
                pair.Run(prefs, msaa, environment, counted: i > 0);
        var ratio = shipped.Ratio;
        var notes = $"{Published.Build} builds, medians of {Runs} runs: {shipped}";
        if (other is not null) notes += $"; {Published.OtherBuild} builds of both, in the same runs: {Row.F(other.Ratio, "0.00")}x, {other}";
        return new Row("first presented frame / minimal window", Row.F(ratio, "0.00") + "x", "<= 1.20x", ratio <= 1.20, notes);
    }

    /// <summary>The game and the minimal program of one build, and what their runs measured.</summary>
    private sealed class Pair(string game, string minimal)
    {
        private readonly List<double> _game = [], _minimal = [], _gameExit = [], _minimalExit = [], _picture = [];

        public double Ratio => Stats.Median(_game) / Stats.Median(_minimal);
        private double PictureRatio => Stats.Median(_picture) / Stats.Median(_minimal);

        public void Run(string prefs, string msaa, Dictionary<string, string> environment, bool counted)
        {
            var m = ChildProcess.Run(minimal, ["--msaa", msaa], "presented", environment);
            var g = ChildProcess.Run(game, ["--frames", "2", "--offline", "--prefs", prefs], "first frame presented", environment, "first picture presented");
            if (!counted) return;
            _minimal.Add(m.MarkerMs);
            _game.Add(g.MarkerMs);
            _picture.Add(g.SecondMarkerMs);
            _minimalExit.Add(m.ExitMs);
            _gameExit.Add(g.ExitMs);
        }

        public override string ToString() =>
            $"convoy {Row.F(Stats.Median(_game), "0")} ms, minimal Raylib-cs program {Row.F(Stats.Median(_minimal), "0")} ms; " +
            $"convoy's first picture {Row.F(Stats.Median(_picture), "0")} ms ({Row.F(PictureRatio, "0.00")}x); " +
            $"to exit {Row.F(Stats.Median(_gameExit), "0")} ms against {Row.F(Stats.Median(_minimalExit), "0")} ms";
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
            var wide = size == "1920x1080";
            var (game, minimal) = Session(Published.Convoy, Published.Minimal, size, folder);
            var ratio = game / minimal;
            var notes = $"{Published.Build} builds: convoy {Row.F(game, "0")} MiB, minimal window {Row.F(minimal, "0")} MiB";
            // The other build only where the target is, to keep the bench's length.
            if (wide && Published.OtherBuild is { } otherBuild)
            {
                var (otherGame, otherMinimal) = Session(Published.ConvoyReadyToRun, Published.MinimalReadyToRun, size, folder);
                notes += $"; {otherBuild} builds of both: {Row.F(otherGame / otherMinimal, "0.00")}x, convoy {Row.F(otherGame, "0")} MiB, minimal window {Row.F(otherMinimal, "0")} MiB";
            }
            yield return new Row($"peak memory, whole session at {size}", Row.F(ratio, "0.00") + "x", wide ? "<= 1.5x" : "-", wide ? ratio <= 1.5 : null,
                notes + $"; {Row.F(Seconds, "0")} s of splash, menu, garage and levels played by the bot; VmHWM of each process");
        }
    }

    /// <summary>The peak MiB of a session of the game and of the minimal program showing a window as long.</summary>
    private static (double Game, double Minimal) Session(string convoy, string minimalProgram, string size, string folder)
    {
        var environment = new Dictionary<string, string> { ["XDG_STATE_HOME"] = folder, ["XDG_DATA_HOME"] = folder };
        var prefs = Path.Combine(folder, "session-prefs-" + size + ".json");
        File.Delete(prefs);
        var game = ChildProcess.Run(convoy, ["--autoplay", "--offline", "--seconds", Row.F(Seconds, "0"), "--window", size, "--prefs", prefs], null, environment);
        var minimal = ChildProcess.Run(minimalProgram, ["--window", size, "--frames", Row.F(Seconds * 60, "0"), "--msaa", Convoy.Desktop.Multisampling.Flag() == 0 ? "0" : "4"], null, environment);
        return (game.PeakMb, minimal.PeakMb);
    }
}
