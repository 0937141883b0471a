using System.Globalization;

namespace Convoy.Platform.App;

/// <summary>
/// Texts of the form prefix + whole number, made up front for the small numbers (levels, modes),
/// so that a line logged during play allocates nothing; other numbers are formatted when asked.
/// </summary>
public sealed class NumberedText
{
    private readonly string _prefix;
    private readonly string[] _made;

    public NumberedText(string prefix, int count = 32)
    {
        _prefix = prefix;
        _made = new string[count];
        for (var i = 0; i < count; i++) _made[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
    }

    public string Of(int n) => (uint)n < (uint)_made.Length ? _made[n] : _prefix + n.ToString(CultureInfo.InvariantCulture);
}
