using System.Numerics;
using System.Text;

namespace Convoy.Desktop.Render;

/// <summary>A text ready for Raylib: UTF-8 with its terminator, the font and size it was measured at.</summary>
internal sealed class TextEntry
{
    public byte[] Utf8 = [0];
    public string Source = "";
    public int Version = -1;
    public float PixelSize;
    public int Font;
    public Vector2 Measured;
    public bool Used;

    public void SetText(string text)
    {
        Source = text;
        var count = Encoding.UTF8.GetByteCount(text);
        if (Utf8.Length < count + 1) Utf8 = new byte[count + 1];
        Encoding.UTF8.GetBytes(text, Utf8);
        Utf8[count] = 0;
    }
}
