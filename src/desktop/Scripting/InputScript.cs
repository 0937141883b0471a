using System.Globalization;
using System.Numerics;
using System.Text;
using Convoy.Platform.App;
using Convoy.Platform.Files;

namespace Convoy.Desktop.Scripting;

/// <summary>
/// A text file of timed input, one step a line: <c>at SECONDS press BINDING</c>,
/// <c>at SECONDS tap X Y</c> (canvas units), <c>at SECONDS key KEY</c>, <c>at SECONDS hold KEY DURATION</c>.
/// A '#' starts a comment; blank lines are skipped. Steps run in time order.
/// </summary>
public static class InputScript
{
    /// <summary>Scripts are typed by hand; anything larger is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How much of a bad line an error message repeats.</summary>
    public const int EchoLength = 80;

    public static IReadOnlyList<ScriptStep> Load(string path)
    {
        string[] lines;
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(RegularFile.ReadAllBytes(path, MaxFileBytes));
            lines = text.TrimStart('\uFEFF').Split('\n');
        }
        catch (FileTooLargeException) { throw new ScriptException($"script {path}: it is larger than {MaxFileBytes} bytes"); }
        catch (DecoderFallbackException) { throw new ScriptException($"script {path}: it is not UTF-8 text"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"script {path}: cannot read it: {e.Message}");
        }
        return Parse(lines, path);
    }

    public static IReadOnlyList<ScriptStep> Parse(IReadOnlyList<string> lines, string name)
    {
        var steps = new List<ScriptStep>();
        for (var i = 0; i < lines.Count; i++)
        {
            var text = StripComment(lines[i]).Trim();
            if (text.Length == 0) continue;
            try { steps.Add(ParseLine(text, i + 1)); }
            catch (FormatException e) { throw new ScriptException($"script {name} line {i + 1}: {e.Message} (in '{Echo(text)}')"); }
        }
        // Stable: steps at the same moment keep the order they were written in.
        return steps.OrderBy(s => s.At).ThenBy(s => s.Line).ToList();
    }

    /// <summary>At most <see cref="EchoLength"/> characters of a line a message repeats, so a huge line cannot flood the console.</summary>
    internal static string Echo(string text) => text.Length <= EchoLength ? text : text[..EchoLength] + "...";

    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    private static ScriptStep ParseLine(string text, int line)
    {
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3 || !words[0].Equals("at", StringComparison.OrdinalIgnoreCase))
            throw new FormatException("expected 'at SECONDS press|tap|key|hold ...'");
        var at = Number(words[1], "SECONDS");
        var verb = words[2].ToLowerInvariant();
        switch (verb)
        {
            case "press":
                if (words.Length < 4) throw new FormatException("press needs a button binding, such as 'OpenMode(2)'");
                // A binding may hold spaces ("Analytics_btn(Rate us)"): it is the rest of the line.
                var start = text.IndexOf(words[2], StringComparison.Ordinal) + words[2].Length;
                return new ScriptStep(line, at, ScriptAction.Press, text) { Binding = text[start..].Trim() };
            case "tap":
                if (words.Length != 5) throw new FormatException("tap needs X and Y in canvas units (1920 x 1080)");
                return new ScriptStep(line, at, ScriptAction.Tap, text) { Point = new Vector2((float)Number(words[3], "X"), (float)Number(words[4], "Y")) };
            case "key":
                if (words.Length != 4) throw new FormatException("key needs one key name");
                return new ScriptStep(line, at, ScriptAction.Key, text) { Key = KeyName(words[3]) };
            case "hold":
                if (words.Length != 5) throw new FormatException("hold needs a key name and a duration in seconds");
                var duration = Number(words[4], "DURATION");
                if (duration <= 0) throw new FormatException("the duration must be more than 0");
                return new ScriptStep(line, at, ScriptAction.Hold, text) { Key = KeyName(words[3]), Duration = duration };
            default:
                throw new FormatException($"unknown action '{Echo(words[2])}' (press, tap, key or hold)");
        }
    }

    private static double Number(string word, string what)
    {
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new FormatException($"{what} must be a number, not '{Echo(word)}'");
        if (value < 0) throw new FormatException($"{what} must not be negative");
        return value;
    }

    private static Key KeyName(string word)
    {
        // Only a key's exact name: the enum parser would also take numbers and lists such as "Up,Down".
        foreach (var name in Enum.GetNames<Key>())
            if (name != nameof(Key.None) && name.Equals(word, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<Key>(name);
        throw new FormatException($"unknown key '{Echo(word)}' (one of {string.Join(", ", Enum.GetNames<Key>().Where(n => n != nameof(Key.None)))})");
    }
}
