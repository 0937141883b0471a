using System.Globalization;

namespace Convoy.Platform.App;

/// <summary>
/// A log line laid out in a buffer its sink keeps, so that writing a line makes no new string: the
/// game logs in play (a goal reached, a checkpoint), and play allocates nothing.
/// </summary>
internal sealed class LogLine
{
    private char[] _chars = new char[256];
    private int _length;

    public LogLine Start()
    {
        _length = 0;
        return this;
    }

    public LogLine Add(ReadOnlySpan<char> text)
    {
        Room(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
        return this;
    }

    /// <summary>A value in <paramref name="format"/>, invariant, right-aligned in at least <paramref name="width"/> characters.</summary>
    public LogLine Add<T>(T value, string format, int width = 0) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format, CultureInfo.InvariantCulture)) Room(_chars.Length);
        if (written < width)
        {
            Room(width);
            var pad = width - written;
            _chars.AsSpan(_length, written).CopyTo(_chars.AsSpan(_length + pad));
            _chars.AsSpan(_length, pad).Fill(' ');
            written = width;
        }
        _length += written;
        return this;
    }

    public void WriteTo(TextWriter writer) => writer.WriteLine(_chars.AsSpan(0, _length));

    private void Room(int more)
    {
        if (_length + more > _chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + more));
    }
}
