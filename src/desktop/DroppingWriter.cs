using System.Text;

namespace Convoy.Desktop;

/// <summary>
/// Standard error for the program's own messages: a closed or full stream drops what is written
/// instead of throwing, so a message about a fault can never become a crash of its own.
/// </summary>
internal sealed class DroppingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));
    public override void Write(string? value) => Try(() => inner.Write(value));
    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
    public override void Flush() => Try(inner.Flush);

    private static void Try(Action write)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException) { }
    }
}
