using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop;

/// <summary>
/// The game's icon: an olive army truck with a canvas cover on a rounded tile of sky and road.
/// Drawn from signed distances, so its edges are smooth at any size and no window is needed
/// (the desktop installer runs it on machines without a display).
/// </summary>
internal static class AppIcon
{
    public const int Size = 256;

    /// <summary>The size given to the window for its title bar and task switcher.</summary>
    public const int WindowSize = 64;

    private static readonly Vector4 SkyTop = Rgb(0x6F, 0x93, 0xB0), SkyLow = Rgb(0xD8, 0xD6, 0xB8);
    private static readonly Vector4 Ground = Rgb(0x55, 0x5A, 0x38), Road = Rgb(0x3A, 0x3B, 0x33), Marking = Rgb(0xE4, 0xD9, 0x9A);
    private static readonly Vector4 Canvas = Rgb(0x8C, 0x8B, 0x5C), CanvasRib = Rgb(0x6B, 0x6B, 0x45), Olive = Rgb(0x56, 0x66, 0x2E);
    private static readonly Vector4 OliveDark = Rgb(0x35, 0x3D, 0x22), Glass = Rgb(0xBF, 0xD4, 0xDC), Tyre = Rgb(0x1E, 0x20, 0x1A);
    private static readonly Vector4 Hub = Rgb(0x9A, 0x98, 0x78), Lamp = Rgb(0xF6, 0xD8, 0x6A), Star = Rgb(0xF2, 0xEE, 0xDC), Rim = Rgb(0x1F, 0x22, 0x17);

    private static readonly Vector2[] CabShape = [new(152, 162), new(152, 104), new(186, 104), new(204, 132), new(226, 136), new(228, 166)];
    private static readonly Vector2[] GlassShape = [new(162, 112), new(182, 112), new(196, 134), new(162, 134)];
    private static readonly Vector2[] StarShape = StarPoints(new Vector2(96, 128), 19, 7.6f);

    /// <summary>Writes the icon as a PNG; the exit code of <c>convoy --write-icon FILE</c>.</summary>
    public static int Write(string path, TextWriter error)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error.WriteLine($"convoy: --write-icon needs a .png file name, not '{path}'.");
            return CommandLine.UsageError;
        }
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var pixels = Render(Size);
            if (SavePng(pixels, Size, full)) return 0;
            error.WriteLine("convoy: could not write the icon " + full);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"convoy: could not write the icon {path}: {e.Message}");
            return 1;
        }
    }

    /// <summary>RGBA bytes, row by row from the top, of the icon drawn <paramref name="size"/> pixels square.</summary>
    public static byte[] Render(int size)
    {
        var rgba = new byte[size * size * 4];
        var scale = (float)Size / size;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var colour = Pixel(new Vector2((x + 0.5f) * scale, (y + 0.5f) * scale), scale);
            var i = (y * size + x) * 4;
            // Straight alpha, as PNG keeps it.
            var a = colour.W;
            rgba[i] = ToByte(a > 0 ? colour.X / a : 0);
            rgba[i + 1] = ToByte(a > 0 ? colour.Y / a : 0);
            rgba[i + 2] = ToByte(a > 0 ? colour.Z / a : 0);
            rgba[i + 3] = ToByte(a);
        }
        return rgba;
    }

    /// <summary>The premultiplied colour at a point in icon units; <paramref name="pixel"/> is one pixel in those units.</summary>
    private static Vector4 Pixel(Vector2 p, float pixel)
    {
        var tile = RoundedBox(p, new Vector2(128, 128), new Vector2(118, 118), 44);
        if (tile > pixel) return Vector4.Zero;

        var sky = Vector4.Lerp(SkyTop, SkyLow, Math.Clamp((p.Y - 20) / 160, 0, 1));
        var c = sky;
        c = Over(c, Ground, Cover(p.Y < 170 ? 170 - p.Y : -1, pixel));
        c = Over(c, Road, Cover(Math.Abs(p.Y - 206) - 22, pixel));
        c = Over(c, Marking, Cover(Dash(p), pixel));

        // The truck, back to front: bed and canvas, cab, chassis, wheels, details.
        c = Over(c, OliveDark, Cover(Box(p, new Vector2(126, 170), new Vector2(104, 9)), pixel));
        c = Over(c, Canvas, Cover(RoundedTopBox(p, new Vector2(40, 90), new Vector2(148, 164), 24), pixel));
        for (var rib = 0; rib < 3; rib++)
            c = Over(c, CanvasRib, Cover(Segment(p, new Vector2(66 + rib * 30, 96), new Vector2(66 + rib * 30, 160)) - 2.2f, pixel));
        c = Over(c, Star, Cover(Polygon(p, StarShape), pixel));
        c = Over(c, Olive, Cover(Polygon(p, CabShape) - 2, pixel));
        c = Over(c, Glass, Cover(Polygon(p, GlassShape) - 1, pixel));
        c = Over(c, OliveDark, Cover(Box(p, new Vector2(216, 152), new Vector2(1.6f, 11)), pixel));
        c = Over(c, Lamp, Cover(Circle(p, new Vector2(224, 146), 5.5f), pixel));
        foreach (var x in (ReadOnlySpan<float>)[72, 112, 196])
        {
            c = Over(c, Tyre, Cover(Circle(p, new Vector2(x, 180), 21), pixel));
            c = Over(c, Hub, Cover(Circle(p, new Vector2(x, 180), 8), pixel));
        }

        // A darker rim keeps the tile readable on light and dark panels alike.
        c = Over(c, Rim, 0.55f * Cover(-tile - 4, pixel));
        return c * Cover(tile, pixel);
    }

    /// <summary>Road markings: dashes along the road's centre line.</summary>
    private static float Dash(Vector2 p)
    {
        var along = ((p.X - 6) % 56 + 56) % 56 - 28;
        return Box(new Vector2(along, p.Y), new Vector2(0, 208), new Vector2(14, 2.6f));
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside).</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0, 1);

    private static Vector4 Over(Vector4 under, Vector4 colour, float cover) => colour * cover + under * (1 - cover);

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Box(Vector2 p, Vector2 centre, Vector2 half) => RoundedBox(p, centre, half, 0);

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/> whose top corners are rounded (the canvas cover).</summary>
    private static float RoundedTopBox(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        return p.Y < min.Y + radius ? RoundedBox(p, centre, half, radius) : Box(p, centre, half);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a simple polygon, convex or not.</summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
            d = Math.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    /// <summary>Gives the open window the icon drawn by <see cref="Render"/>.</summary>
    public static void ShowOnWindow(byte[] rgba, int size)
    {
        var image = ToImage(rgba, size);
        try { Raylib.SetWindowIcon(image); }
        finally { Raylib.UnloadImage(image); }
    }

    private static bool SavePng(byte[] rgba, int size, string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = ToImage(rgba, size);
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe Image ToImage(byte[] rgba, int size)
    {
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        fixed (byte* source = rgba) Buffer.MemoryCopy(source, image.Data, rgba.Length, rgba.Length);
        return image;
    }
}
