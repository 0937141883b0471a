using System.Diagnostics;
using Convoy.Game.Content;

namespace Convoy.Bench;

/// <summary>
/// The game's benchmarks, one table. Run in Release:
/// dotnet run -c Release --project bench/Convoy.Bench
/// Without a display it re-runs itself under xvfb-run for the window rows. The window parts run in
/// child processes of this program (--window-child, --bare-window).
/// </summary>
internal static class Program
{
    /// <summary>The level of the allocation rows: the first one, as a player meets it.</summary>
    private const int DriveMode = 1, DriveLevel = 1;
    private const string UnderXvfb = "CONVOY_BENCH_UNDER_XVFB";

    private static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--window-child") return WindowBench.Child(int.Parse(args[1], Row.Inv), int.Parse(args[2], Row.Inv));
        if (args.Length == 1 && args[0] == "--bare-window") return WindowBench.BareWindow();
        if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: Convoy.Bench (no options)");
            return 2;
        }
        if (!HasDisplay() && Environment.GetEnvironmentVariable(UnderXvfb) is null && FindXvfbRun() is { } xvfb)
            return RerunUnder(xvfb);

        var content = GameContent.Load();
        var folder = Path.Combine(Path.GetTempPath(), "convoy-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            var rows = new List<Row>
            {
                HeadlessBench.MenuIdle(content),
                HeadlessBench.Driving(content, DriveMode, DriveLevel),
                HeadlessBench.Paused(content, DriveMode, DriveLevel),
                HeadlessBench.EngineLoadAllocation(),
            };
            var heaviest = HeadlessBench.Heaviest(content);
            rows.Add(HeadlessBench.FrameCost(content, heaviest));
            rows.Add(HeadlessBench.Campaign(content));
            rows.Add(HeadlessBench.Memory(content, heaviest));
            if (HasDisplay())
            {
                Published.Build();
                var window = WindowRows(heaviest.Mode, heaviest.Level);
                var startup = StartupBench.Measure(folder);
                window[^1] = window[^1] with { Notes = window[^1].Notes + $"; a bare Raylib-cs window peaks at {Row.F(StartupBench.BarePeakMegabytes, "0")} MB" };
                rows.AddRange(window);
                rows.Add(startup);
            }
            else
            {
                rows.Add(new Row("window rows", "-", "-", null, "not measured: no display and no xvfb-run"));
            }
            Row.Print(rows, Console.Out);
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static List<Row> WindowRows(int mode, int level)
    {
        var r = RunChild(Published.Bench, "--window-child", mode.ToString(Row.Inv), level.ToString(Row.Inv));
        double V(string key) => double.Parse(r[key], Row.Inv);
        var where = $"level {mode}-{level} driving, {WindowBench.Width}x{WindowBench.Height}, vsync off, {r["frames"]} alternating pairs, {r["calls"]} draw calls"
            + (r["in_play"] == "1" ? "" : "; the level ended while measuring");
        var ratio = V("ratio_median");
        var bytes = V("bytes_per_frame");
        var peak = V("peak_ws_mb");
        return
        [
            new Row("window frame vs bare replay", Row.F(ratio, "0.000") + "x", "<= 1.10x", ratio <= 1.10,
                $"p95 of the ratios {r["ratio_p95"]}x; game {r["game_median_ms"]} ms (p95 {r["game_p95_ms"]}), bare {r["bare_median_ms"]} ms (p95 {r["bare_p95_ms"]}); {where}"),
            new Row("allocated per frame, window (game + draw)", r["bytes_per_frame"] + " B", "0 B", bytes == 0, $"{r["draw_bytes_per_frame"]} B of it building and drawing the picture; {where}"),
            new Row("peak memory, window in a level", Row.F(peak, "0") + " MB", "< 200 MB", peak < 200, $"GC heap {r["gc_heap_mb"]} MB; the child process, GPU buffers in llvmpipe included"),
        ];
    }

    private static Dictionary<string, string> RunChild(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        var results = new Dictionary<string, string>();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == "result") results[parts[1]] = parts[2];
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"window child exited {p.ExitCode}: {error.Result}");
        return results;
    }

    private static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? FindXvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run"))) return Path.Combine(dir, "xvfb-run");
        return null;
    }

    private static int RerunUnder(string xvfb)
    {
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", Environment.ProcessPath! }) start.ArgumentList.Add(a);
        start.Environment[UnderXvfb] = "1";
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
