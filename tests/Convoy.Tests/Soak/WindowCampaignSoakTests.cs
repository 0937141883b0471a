using System.Globalization;
using System.Text.RegularExpressions;
using Convoy.Tests.Reliability;
using Xunit.Abstractions;

namespace Convoy.Tests.Soak;

/// <summary>
/// The autoplaying campaign in the real window for many minutes, its working set read from the frame
/// statistics every two seconds: after the first levels have warmed every cache, memory must level
/// off, not climb with every level played.
/// </summary>
public sealed partial class WindowCampaignSoakTests(ITestOutputHelper output)
{
    public const string MinutesVariable = "CONVOY_WINDOW_SOAK_MINUTES";
    /// <summary>Growth allowed from the second quarter of the run to the last: caches filling, not a level's worth every level.</summary>
    private const double SlackMegabytes = 6;

    public static double? Minutes() =>
        double.TryParse(Environment.GetEnvironmentVariable(MinutesVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : null;

    [GeneratedRegex(@"^\[\s*([0-9.]+)\].*frame stats: .*working set ([0-9.]+) MB")]
    private static partial Regex StatsLine();

    [WindowSoakFact]
    public void A_long_window_campaign_levels_off_in_memory()
    {
        var minutes = Minutes()!.Value;
        var folder = Path.Combine(Path.GetTempPath(), "convoy-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var seconds = (minutes * 60).ToString("0", CultureInfo.InvariantCulture);
            var (exit, _, err) = ConvoyProcess.Run(folder, ["--autoplay", "--seconds", seconds], new ConvoyProcess.How
            {
                Screen = "1920x1080",
                Env = new Dictionary<string, string?> { ["CONVOY_FRAME_STATS"] = "1" },
                Timeout = TimeSpan.FromMinutes(minutes + 5),
            });
            Assert.Equal(0, exit);

            var samples = new List<(double At, double Megabytes)>();
            foreach (var line in err.Split('\n'))
                if (StatsLine().Match(line) is { Success: true } m)
                    samples.Add((double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
            Assert.True(samples.Count > 20, $"only {samples.Count} frame statistics lines");

            var quarter = samples.Count / 4;
            var second = Median(samples.Skip(quarter).Take(quarter));
            var last = Median(samples.Skip(samples.Count - quarter));
            output.WriteLine($"{samples.Count} samples over {samples[^1].At:0} s; working set {samples[0].Megabytes:0.0} MB at the start, median {second:0.0} MB in the second quarter, {last:0.0} MB in the last, peak {samples.Max(s => s.Megabytes):0.0} MB");
            Assert.True(last - second <= SlackMegabytes, $"the working set climbed {last - second:0.0} MB from the second quarter of the run to the last");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static double Median(IEnumerable<(double At, double Megabytes)> samples)
    {
        var values = samples.Select(s => s.Megabytes).Order().ToArray();
        return values[values.Length / 2];
    }
}
