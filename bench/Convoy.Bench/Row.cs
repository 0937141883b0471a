/*
 * Holds one benchmark result as finished text and prints a list of them as a Markdown table.
 * Numbers go through the invariant culture, so a decimal point stays a point on any machine.
 */
using System.Globalization;

namespace Convoy.Bench;

/// <summary>One line of the table: what, the figure, its target and whether it is met.</summary>
internal sealed record Row(string Name, string Value, string Target, bool? Met, string Notes)
{
    public static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string F(double v, string format) => v.ToString(format, Inv);

    /// <summary>
    /// Null means that the row has no target to judge, so it prints a dash.
    /// </summary>
    public string Verdict => Met switch { true => "yes", false => "NO", null => "-" };

    public static void Print(IReadOnlyList<Row> rows, TextWriter output)
    {
        // Widths start at the headings' lengths, so a column is never narrower than its heading,
        // even with no rows.
        int w0 = "measure".Length, w1 = "value".Length, w2 = "target".Length;
        foreach (var r in rows)
        {
            w0 = Math.Max(w0, r.Name.Length);
            w1 = Math.Max(w1, r.Value.Length);
            w2 = Math.Max(w2, r.Target.Length);
        }
        output.WriteLine($"| {"measure".PadRight(w0)} | {"value".PadLeft(w1)} | {"target".PadRight(w2)} | met | notes");
        output.WriteLine($"|-{new string('-', w0)}-|-{new string('-', w1)}-|-{new string('-', w2)}-|-----|------");
        foreach (var r in rows)
            output.WriteLine($"| {r.Name.PadRight(w0)} | {r.Value.PadLeft(w1)} | {r.Target.PadRight(w2)} | {r.Verdict.PadRight(3)} | {r.Notes}");
    }
}
