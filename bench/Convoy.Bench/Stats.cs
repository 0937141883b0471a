/*
 * Picks percentiles by nearest rank, so a result is a measured value, never an interpolated one,
 * or NaN for an empty list.
 */
namespace Convoy.Bench;

internal static class Stats
{
    public static double Percentile(List<double> values, double p)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        if (sorted.Count == 0) return double.NaN;
        // Seven values at 0.5 give ceil(3.5) - 1 = 3, the fourth smallest.
        var index = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    public static double Median(List<double> values) => Percentile(values, 0.5);
}
