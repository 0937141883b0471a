/*
 * Draws filled and outlined rounded rectangles straight into Raylib's current batch, so calls
 * belong inside a frame being drawn. A fill walks the outline clockwise, joining each point to the
 * previous one and the centre. Each vertex takes its colour from its height in the rectangle, and
 * the GPU blends between them. No state is kept between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>2D shapes Raylib lacks: a rounded rectangle with a vertical gradient, drawn as one triangle fan.</summary>
internal static class Painter
{
    private const int CornerSegments = 8;

    public static void RoundedRect(Rectangle r, float radius, Color top, Color bottom)
    {
        // An empty rectangle must stop here: a negative size would give the clamp below a maximum
        // under its minimum, which throws.
        if (r.Width <= 0 || r.Height <= 0) return;
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        if (radius < 0.75f && Same(top, bottom)) { Raylib.DrawRectangleRec(r, top); return; }
        if (radius < 0.75f) { Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, top, bottom); return; }

        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Rlgl.Begin(DrawMode.Triangles);
        var first = Corner(r, radius, 0, 0);
        var previous = first;
        for (var corner = 0; corner < 4; corner++)
        for (var s = 0; s <= CornerSegments; s++)
        {
            // This point is already held as first and previous; using it again would add an empty
            // triangle.
            if (corner == 0 && s == 0) continue;
            var p = Corner(r, radius, corner, s);
            Triangle(r, centre, previous, p, top, bottom);
            previous = p;
        }
        // Closes the left edge, from the end of the bottom-left arc back to the start.
        Triangle(r, centre, previous, first, top, bottom);
        Rlgl.End();
    }

    /// <summary>Point <paramref name="step"/> of corner <paramref name="corner"/> (top-left, top-right, bottom-right, bottom-left), clockwise on screen.</summary>
    private static Vector2 Corner(Rectangle r, float radius, int corner, int step)
    {
        var (cx, cy, start) = corner switch
        {
            0 => (r.X + radius, r.Y + radius, MathF.PI),
            1 => (r.X + r.Width - radius, r.Y + radius, MathF.PI * 1.5f),
            2 => (r.X + r.Width - radius, r.Y + r.Height - radius, 0f),
            _ => (r.X + radius, r.Y + r.Height - radius, MathF.PI * 0.5f),
        };
        // Eight steps of 11.25 degrees; with y pointing down, growing angles turn clockwise, so
        // corner 0 runs from the left edge to the top.
        var a = start + step * (MathF.PI / 2) / CornerSegments;
        return new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
    }

    private static void Triangle(Rectangle r, Vector2 a, Vector2 b, Vector2 c, Color top, Color bottom)
    {
        // The last two points are swapped because Raylib culls clockwise triangles.
        Vertex(r, a, top, bottom);
        Vertex(r, c, top, bottom);
        Vertex(r, b, top, bottom);
    }

    private static void Vertex(Rectangle r, Vector2 p, Color top, Color bottom)
    {
        var t = Math.Clamp((p.Y - r.Y) / r.Height, 0, 1);
        Rlgl.Color4ub(Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t), Lerp(top.A, bottom.A, t));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Raylib's Color has no typed Equals: the object one boxes both colours on every call.
    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>
    /// Adding a half rounds to nearest: 10 to 20 at 0.25 gives 13.
    /// </summary>
    private static byte Lerp(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);

    public static void RoundedBorder(Rectangle r, float radius, float thickness, Color color)
    {
        if (thickness <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var inset = new Rectangle(r.X + thickness / 2, r.Y + thickness / 2, r.Width - thickness, r.Height - thickness);
        // Raylib takes roundness as a share of half the shorter side: radius 12 on a 100 x 40
        // inset gives 0.6.
        var roundness = Math.Clamp(radius * 2 / Math.Max(1, Math.Min(inset.Width, inset.Height)), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(inset, roundness, CornerSegments, thickness, color);
    }
}
