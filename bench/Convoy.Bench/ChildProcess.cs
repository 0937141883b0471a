using System.Diagnostics;

namespace Convoy.Bench;

/// <summary>Runs the bench's child programs: their "result NAME VALUE" lines, when lines of interest arrived, and their peak memory.</summary>
internal static class ChildProcess
{
    public static Dictionary<string, string> Results(string program, params string[] args) => Run(program, args, null).Results;

    /// <summary>
    /// Runs <paramref name="program"/>; the time from its start to the first output line containing
    /// <paramref name="marker"/> (either stream), to the first containing <paramref name="secondMarker"/>, to its
    /// exit, and its peak resident memory read from /proc while it runs (VmHWM, the kernel's own high-water mark).
    /// </summary>
    public static (Dictionary<string, string> Results, double MarkerMs, double ExitMs, double PeakMb, double SecondMarkerMs) Run(
        string program, string[] args, string? marker, IDictionary<string, string>? environment = null, string? secondMarker = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null) foreach (var (k, v) in environment) start.Environment[k] = v;
        var results = new Dictionary<string, string>();
        var markerMs = double.NaN;
        var secondMs = double.NaN;
        var text = new System.Text.StringBuilder();
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        void OnLine(string? line)
        {
            if (line is null) return;
            lock (results)
            {
                if (marker is not null && double.IsNaN(markerMs) && line.Contains(marker, StringComparison.Ordinal)) markerMs = watch.Elapsed.TotalMilliseconds;
                if (secondMarker is not null && double.IsNaN(secondMs) && line.Contains(secondMarker, StringComparison.Ordinal)) secondMs = watch.Elapsed.TotalMilliseconds;
                var parts = line.Split(' ');
                if (parts.Length == 3 && parts[0] == "result") results[parts[1]] = parts[2];
                if (text.Length < 20000) text.AppendLine(line);
            }
        }
        p.OutputDataReceived += (_, e) => OnLine(e.Data);
        p.ErrorDataReceived += (_, e) => OnLine(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double peakKb = 0;
        while (!p.WaitForExit(50)) peakKb = Math.Max(peakKb, HighWater(p.Id));
        var exitMs = watch.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        if (results.TryGetValue("peak_kb", out var own)) peakKb = Math.Max(peakKb, double.Parse(own, Row.Inv));
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} exited {p.ExitCode}: {text}");
        return (results, markerMs, exitMs, peakKb / 1024.0, secondMs);
    }

    private static double HighWater(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return double.Parse(line[6..].Trim().Split(' ')[0], Row.Inv);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }
}
