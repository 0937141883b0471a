/*
 * Holds a colour as four floats and builds it from bytes or hex text, the hex form going through
 * the byte form. The constructor does not clamp, so components can lie outside 0 to 1.
 */
namespace Convoy.Platform.Render;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex text such as "#6B7A3A" or "6B7A3AFF".</summary>
    public static Color4 FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour like #RRGGBB");
        // Reads the two hex digits at offset i: for "#6B7A3A", P(0) takes "6B", which is 107 and
        // becomes about 0.42.
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), h.Length == 8 ? P(6) : (byte)255);
    }

    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);
    public static readonly Color4 Clear = new(0, 0, 0, 0);
    /// <summary>The highlight yellow of the steering-scheme buttons.</summary>
    public static readonly Color4 Yellow = new(1, 235 / 255f, 4 / 255f, 1);

    public Color4 WithAlpha(float a) => this with { A = a };
    public Color4 Scaled(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);
    /// <summary>
    /// Since t is not clamped, values outside 0 to 1 extrapolate, alpha included.
    /// </summary>
    public Color4 Lerp(Color4 to, float t) => new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);
}
