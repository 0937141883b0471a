/*
 * Paints one command at a time through raylib. Draw skips what would be invisible, hands an
 * unrotated rectangle straight to Painter, and for the rest moves the origin to the rectangle's
 * centre, so that Shape can place its parts around zero with y pointing down. A fill below one is
 * cut by a clip around the whole drawing. Star and the flag write to one static point buffer, so
 * two threads must not draw at once.
 */
using System.Numerics;
using Convoy.Platform.UI;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// Draws each <see cref="UiShape"/> as a clean flat icon, centred in its rectangle and rotated
/// about its centre. Shapes that need a second tone (the keyhole, the coin's rim) darken the tint.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Scratch space, overwritten by each star (10 points) and flag (6 points); nothing in it is
    /// kept between shapes.
    /// </summary>
    private static readonly Vector2[] Points = new Vector2[16];

    public static void Draw(in DrawCommand c)
    {
        var r = c.Rect;
        // Returns before any clip or matrix is pushed, so nothing is left to undo.
        if (r.Width <= 0 || r.Height <= 0 || c.ColorA.A == 0) return;
        if (c.Shape == UiShape.Rectangle)
        {
            // A fill of 0.25 on a width of 200 gives 50; a negative fill counts as 0 and one above
            // 1 as full.
            var width = c.Fill < 1 ? r.Width * Math.Max(0, c.Fill) : r.Width;
            // A short fill cannot hold the full corner radius: at a width of 10 it is held to 5.
            var radius = Math.Min(c.Radius, width / 2);
            if (c.Rotation == 0) { Painter.RoundedRect(r with { Width = width }, radius, c.ColorA, c.ColorA); return; }
        }

        var scissor = c.Fill < 1;
        // The cut runs along the unrotated rectangle, and the cast drops fractions: half of 33
        // becomes 16. Begin and End must stay paired under the same condition.
        if (scissor) Clip.Begin(r with { Width = (int)(r.Width * Math.Max(0, c.Fill)) });
        Rlgl.PushMatrix();
        // The transform set last acts first on the points, so the shape turns about its own origin
        // and is then moved into place. Swapping the two would swing it around the window's
        // corner.
        Rlgl.Translatef(r.X + r.Width / 2, r.Y + r.Height / 2, 0);
        if (c.Rotation != 0) Rlgl.Rotatef(c.Rotation, 0, 0, 1);
        Shape(c.Shape, r.Width / 2, r.Height / 2, c.Radius, c.ColorA);
        Rlgl.PopMatrix();
        if (scissor) Clip.End();
    }

    private static void Shape(UiShape shape, float hw, float hh, float corner, Color tint)
    {
        // Half the shorter side, so icons keep their proportions in an oblong rectangle: 60 by 40
        // gives 20. Rectangle and Pedal stretch with hw and hh instead.
        var s = Math.Min(hw, hh);
        var dark = Shade(tint, 0.55f);
        switch (shape)
        {
            case UiShape.Rectangle:
                Painter.RoundedRect(new Rectangle(-hw, -hh, hw * 2, hh * 2), corner, tint, tint);
                break;
            case UiShape.Circle:
                Raylib.DrawCircleSector(Vector2.Zero, s, 0, 360, 48, tint);
                break;
            case UiShape.Ring:
                Raylib.DrawRing(Vector2.Zero, s * 0.7f, s, 0, 360, 48, tint);
                break;
            case UiShape.Star:
                Star(Vector2.Zero, s, tint);
                break;
            case UiShape.Triangle:
                // Raylib wants corners counter-clockwise as seen on screen, or the triangle is
                // culled; this holds for each triangle here.
                Raylib.DrawTriangle(new Vector2(0, -s * 0.9f), new Vector2(-s, s * 0.8f), new Vector2(s, s * 0.8f), tint);
                break;
            case UiShape.Play:
                Raylib.DrawTriangle(new Vector2(-s * 0.6f, -s * 0.8f), new Vector2(-s * 0.6f, s * 0.8f), new Vector2(s * 0.85f, 0), tint);
                break;
            case UiShape.Arrow:
                Raylib.DrawRectangleRec(new Rectangle(-s * 0.85f, -s * 0.2f, s * 1.0f, s * 0.4f), tint);
                Raylib.DrawTriangle(new Vector2(s * 0.1f, -s * 0.62f), new Vector2(s * 0.1f, s * 0.62f), new Vector2(s * 0.9f, 0), tint);
                break;
            case UiShape.Chevron:
                Line(new Vector2(-s * 0.3f, -s * 0.65f), new Vector2(s * 0.35f, 0), s * 0.28f, tint);
                Line(new Vector2(s * 0.35f, 0), new Vector2(-s * 0.3f, s * 0.65f), s * 0.28f, tint);
                break;
            case UiShape.Check:
                Line(new Vector2(-s * 0.7f, 0), new Vector2(-s * 0.2f, s * 0.5f), s * 0.26f, tint);
                Line(new Vector2(-s * 0.2f, s * 0.5f), new Vector2(s * 0.75f, -s * 0.55f), s * 0.26f, tint);
                break;
            case UiShape.Cross:
                Line(new Vector2(-s * 0.6f, -s * 0.6f), new Vector2(s * 0.6f, s * 0.6f), s * 0.26f, tint);
                Line(new Vector2(s * 0.6f, -s * 0.6f), new Vector2(-s * 0.6f, s * 0.6f), s * 0.26f, tint);
                break;
            case UiShape.Lock:
                // Angles grow clockwise from the right, so 180 to 360 is the upper half. The two
                // bars below continue the ring's ends, 0.34 to 0.52 out, down into the body.
                Raylib.DrawRing(new Vector2(0, -s * 0.2f), s * 0.34f, s * 0.52f, 180, 360, 24, tint);
                Raylib.DrawRectangleRec(new Rectangle(-s * 0.52f, -s * 0.22f, s * 0.18f, s * 0.2f), tint);
                Raylib.DrawRectangleRec(new Rectangle(s * 0.34f, -s * 0.22f, s * 0.18f, s * 0.2f), tint);
                Painter.RoundedRect(new Rectangle(-s * 0.72f, -s * 0.05f, s * 1.44f, s * 1.0f), s * 0.16f, tint, tint);
                Raylib.DrawCircleV(new Vector2(0, s * 0.35f), s * 0.14f, dark);
                Raylib.DrawRectangleRec(new Rectangle(-s * 0.06f, s * 0.35f, s * 0.12f, s * 0.3f), dark);
                break;
            case UiShape.Coin:
                // The face lies 0.04 higher than the rim disc, which leaves 0.10 of rim at the top
                // and 0.18 at the bottom, like a lit edge.
                Raylib.DrawCircleSector(Vector2.Zero, s, 0, 360, 48, Shade(tint, 0.78f));
                Raylib.DrawCircleSector(new Vector2(0, -s * 0.04f), s * 0.86f, 0, 360, 48, tint);
                Raylib.DrawRing(new Vector2(0, -s * 0.04f), s * 0.6f, s * 0.7f, 0, 360, 40, Shade(tint, 0.82f));
                Star(new Vector2(0, -s * 0.04f), s * 0.42f, Shade(tint, 0.8f));
                break;
            case UiShape.Gear:
                for (var i = 0; i < 8; i++)
                {
                    Rlgl.PushMatrix();
                    // Each tooth turns from the same start because the matrix is pushed and popped
                    // per pass. Teeth reach in to 0.6, under the ring's outer edge at 0.72, so no
                    // gap shows.
                    Rlgl.Rotatef(i * 45f, 0, 0, 1);
                    Raylib.DrawRectangleRec(new Rectangle(-s * 0.17f, -s, s * 0.34f, s * 0.4f), tint);
                    Rlgl.PopMatrix();
                }
                Raylib.DrawRing(Vector2.Zero, s * 0.3f, s * 0.72f, 0, 360, 40, tint);
                break;
            case UiShape.Speaker:
                Raylib.DrawRectangleRec(new Rectangle(-s * 0.85f, -s * 0.28f, s * 0.4f, s * 0.56f), tint);
                Raylib.DrawTriangle(new Vector2(-s * 0.5f, -s * 0.28f), new Vector2(-s * 0.5f, s * 0.28f), new Vector2(0, s * 0.7f), tint);
                Raylib.DrawTriangle(new Vector2(-s * 0.5f, -s * 0.28f), new Vector2(0, s * 0.7f), new Vector2(0, -s * 0.7f), tint);
                Raylib.DrawRing(new Vector2(s * 0.02f, 0), s * 0.32f, s * 0.44f, -50, 50, 16, tint);
                Raylib.DrawRing(new Vector2(s * 0.02f, 0), s * 0.62f, s * 0.74f, -50, 50, 16, tint);
                break;
            case UiShape.Wheel:
                Raylib.DrawRing(Vector2.Zero, s * 0.78f, s, 0, 360, 48, tint);
                Raylib.DrawCircleV(Vector2.Zero, s * 0.24f, tint);
                Line(new Vector2(-s * 0.85f, -s * 0.05f), new Vector2(s * 0.85f, -s * 0.05f), s * 0.16f, tint);
                Line(Vector2.Zero, new Vector2(0, s * 0.85f), s * 0.16f, tint);
                break;
            case UiShape.Pedal:
                Painter.RoundedRect(new Rectangle(-hw * 0.8f, -hh * 0.92f, hw * 1.6f, hh * 1.84f), Math.Min(hw, hh) * 0.22f, tint, tint);
                for (var i = 0; i < 5; i++)
                {
                    // Bars start at -0.62, -0.31, 0, 0.31 and 0.62 of the half height.
                    var y = -hh * 0.62f + i * hh * 0.31f;
                    Raylib.DrawRectangleRec(new Rectangle(-hw * 0.55f, y, hw * 1.1f, hh * 0.09f), dark);
                }
                break;
            case UiShape.Flag:
                Raylib.DrawRectangleRec(new Rectangle(-s * 0.72f, -s * 0.9f, s * 0.14f, s * 1.8f), tint);
                // Strip order: upper and lower point in turn, from the pole's right edge outwards.
                // Each column is 0.8 high, and the raised middle one makes the wave.
                Points[0] = new Vector2(-s * 0.58f, -s * 0.85f);
                Points[1] = new Vector2(-s * 0.58f, -s * 0.05f);
                Points[2] = new Vector2(0, -s * 0.95f);
                Points[3] = new Vector2(0, -s * 0.15f);
                Points[4] = new Vector2(s * 0.8f, -s * 0.75f);
                Points[5] = new Vector2(s * 0.8f, s * 0.05f);
                Raylib.DrawTriangleStrip(Points, 6, tint);
                break;
        }
    }

    private static void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Raylib.DrawLineEx(a, b, thickness, color);
        // DrawLineEx ends flat; the discs round the ends and fill the joint where two strokes
        // meet, reaching half a thickness past each end.
        Raylib.DrawCircleV(a, thickness / 2, color);
        Raylib.DrawCircleV(b, thickness / 2, color);
    }

    private static void Star(Vector2 centre, float radius, Color color)
    {
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees clockwise, with tips on even points and
            // notches at 0.45 of the radius on odd ones.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            Points[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // The points run clockwise, so the next one goes before the current to give raylib its
        // order; the modulo joins the last point to the first.
        for (var i = 0; i < 10; i++) Raylib.DrawTriangle(centre, Points[(i + 1) % 10], Points[i], color);
    }

    /// <summary>
    /// Keeps alpha and cuts fractions: 255 at 0.55 becomes 140. The factor must not exceed 1, or a
    /// channel could pass 255.
    /// </summary>
    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
