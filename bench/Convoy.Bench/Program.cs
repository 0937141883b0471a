/*
 * Runs the benchmarks as one process that takes one of three roles by its arguments: a window
 * child, an allocation child or the parent that builds the table. The parent may first hand the
 * whole run to a copy of itself under a virtual display and only pass on its exit code. Otherwise
 * it finds the heaviest level, gathers rows group by group in one list and prints them at the end,
 * so an exception in a measurement leaves no table. Window figures come back as text results of a
 * child and are merged with the headless figures for every level.
 */
using System.Diagnostics;
using Convoy.Game.Content;

namespace Convoy.Bench;

/// <summary>
/// The game's benchmarks, one table. Run in Release:
/// dotnet run -c Release --project bench/Convoy.Bench
/// Without a display it re-runs itself under xvfb-run for the window rows. The window parts run in
/// child processes: the published game, the published bench (--window-child) and the minimal
/// Raylib-cs program (bench/Convoy.Minimal), the yardstick. The allocation rows run the bot in
/// child processes of the bench (--allocation-child), one at tier 0 and one warmed.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Its presence, whatever the value, stops a second re-run: if the copy still sees no display,
    /// it goes on and reports the window rows as not measured.
    /// </summary>
    private const string UnderXvfb = "CONVOY_BENCH_UNDER_XVFB";

    /// <summary>
    /// Returns 0 once the table is printed, even when rows miss their targets, 2 for bad arguments,
    /// or the exit code of the child role or re-run copy.
    /// </summary>
    private static int Main(string[] args)
    {
        if (args.Length == 5 && args[0] == "--window-child") return WindowBench.Child(int.Parse(args[1], Row.Inv), int.Parse(args[2], Row.Inv), args[3], args[4]);
        if (args.Length == 2 && args[0] == "--allocation-child") return AllocationBench.Child(warm: args[1] == "warm");
        var only = Groups;
        if (args.Length == 2 && args[0] == "--only")
            only = args[1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
        // The == compares references, so arguments that left the default set in place were not
        // understood. One unknown name, as in "frame,foo", also rejects the run.
        if ((args.Length > 0 && only == Groups) || !only.IsSubsetOf(Groups))
        {
            Console.Error.WriteLine("usage: Convoy.Bench [--only GROUP,...]   groups: " + string.Join(", ", Groups));
            return 2;
        }
        // Checked before any content is loaded, so the outer process measures nothing itself.
        if (!HasDisplay() && Environment.GetEnvironmentVariable(UnderXvfb) is null && FindXvfbRun() is { } xvfb)
            return RerunUnder(xvfb, args);

        var content = GameContent.Load();
        var folder = Path.Combine(Path.GetTempPath(), "convoy-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            var rows = new List<Row>();
            // Needed by the window, frame cost and memory rows, which must all use the same level.
            var heaviest = HeadlessBench.Heaviest(content);
            // The every-level rows come from the bot's campaign, which also measures the allocations.
            (Row? draws, Row? triangles) = only.Overlaps(["frame", "alloc"]) ? AllocationBench.Rows() : (null, null);
            if (HasDisplay())
            {
                // Must come before the window rows, which start the published bench by its path.
                if (only.Overlaps(["frame", "startup", "memory"])) Published.Publish();
                if (only.Contains("frame"))
                {
                    var window = WindowRows(heaviest.Mode, heaviest.Level, folder);
                    rows.Add(window[0]);
                    rows.Add(Merge(draws!, window[1]));
                    rows.Add(Merge(triangles!, window[2]));
                }
                if (only.Contains("startup")) rows.Add(StartupBench.Measure(folder));
                if (only.Contains("memory")) rows.AddRange(SessionBench.Measure(folder));
            }
            else
            {
                if (draws is not null) rows.Add(draws);
                if (triangles is not null) rows.Add(triangles);
                rows.Add(new Row("window rows", "-", "-", null, "not measured: no display and no xvfb-run"));
            }
            // Filled as a side effect of AllocationBench.Rows(), which the "alloc" group has
            // already triggered above.
            if (only.Contains("alloc")) rows.AddRange(AllocationBench.Results);
            if (only.Contains("headless"))
            {
                rows.Add(HeadlessBench.RealCampaign(content, folder));
                rows.Add(HeadlessBench.ManyColliders());
                rows.Add(HeadlessBench.FrameCost(content, heaviest));
                // Reads the peak of this whole process, so it stands before the heap growth row to
                // keep those 10,000 loads out of the figure.
                rows.Add(HeadlessBench.Memory(content, heaviest));
                rows.Add(HeadlessBench.HeapGrowth(content));
            }
            Row.Print(rows, Console.Out);
            return 0;
        }
        finally
        {
            // Runs after a failure too; an IOException here is swallowed so that it can't replace
            // the measurement's own exception.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The worse of the headless figure over every level and the window's over the heaviest one.</summary>
    private static Row Merge(Row everyLevel, Row window) =>
        (everyLevel.Met, window.Met) switch
        {
            (false, _) => everyLevel with { Notes = everyLevel.Notes + "; in the window: " + window.Value + ", " + window.Notes },
            _ => window with { Met = window.Met == true && everyLevel.Met == true, Notes = window.Notes + "; every level headless: " + everyLevel.Value + " " + everyLevel.Notes },
        };

    /// <summary>
    /// Returns the frame ratio, draw calls and triangles in that order, which Main relies on by
    /// index. A result the child did not print throws at the lookup.
    /// </summary>
    private static Row[] WindowRows(int mode, int level, string folder)
    {
        var dump = Path.Combine(folder, "scene.bin");
        var r = ChildProcess.Results(Published.Bench, "--window-child", mode.ToString(Row.Inv), level.ToString(Row.Inv), dump, Published.MinimalReadyToRun);
        double V(string key) => double.Parse(r[key], Row.Inv);
        var game = V("game_median_ms");
        var limit = V("minimal_median_ms");
        // A game median of 5 ms against 4 ms gives 1.25, which still meets the target.
        var ratio = game / limit;
        var where = $"level {mode}-{level} driving, {WindowBench.Width}x{WindowBench.Height}, vsync off, worst of {r["frames"]} frames";
        return
        [
            new Row("game frame / minimal program, same scene", Row.F(ratio, "0.00") + "x", "<= 1.25x", ratio <= 1.25,
                $"game {Row.F(game, "0.00")} ms (p95 {r["game_p95_ms"]}; {r["last_draws"]} 3D draws, {r["last_triangles"]} triangles, {r["calls"]} calls with the HUD) against the minimal program " +
                $"{Row.F(limit, "0.00")} ms ({r["minimal_draw_calls"]} merged meshes, {r["minimal_triangles"]} triangles, one shader, no HUD), frames in turn in two windows side by side; level {mode}-{level}, {WindowBench.Width}x{WindowBench.Height}, vsync off; " +
                $"{r["bytes_per_frame"]} B allocated a frame, {r["draw_bytes_per_frame"]} B of it drawing"),
            new Row("3D draw calls, heaviest level", r["draws"], "<= 40", V("draws") <= 40, where),
            new Row("triangles a frame, heaviest level", r["triangles"], "<= 30,000", V("triangles") <= 30000, where),
        ];
    }

    /// <summary>The groups of rows a run can be narrowed to with --only; all of them by default.</summary>
    private static readonly HashSet<string> Groups = ["frame", "startup", "memory", "alloc", "headless"];

    /// <summary>
    /// Only DISPLAY counts, and an empty value is the same as none.
    /// </summary>
    private static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Takes the first match in PATH order, skipping empty entries; null lets the run go on without
    /// window rows.
    /// </summary>
    private static string? FindXvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run"))) return Path.Combine(dir, "xvfb-run");
        return null;
    }

    private static int RerunUnder(string xvfb, string[] args)
    {
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        // The server options after -s must stay one argument. Two 1280-pixel windows side by side
        // need the 2560 width.
        foreach (var a in new[] { "-a", "-s", "-screen 0 2560x1440x24", Environment.ProcessPath! }.Concat(args)) start.ArgumentList.Add(a);
        start.Environment[UnderXvfb] = "1";
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
