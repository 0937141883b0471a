using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// What changed in a run of 2D commands since the last frame, for <see cref="UiLayer"/>: each
/// command's bounds on the window, the regions to draw again (the old and new bounds of every
/// command that differs; the whole window when commands came or went), and the regions the layer
/// covers at all. Both lists hold rectangles on whole pixels that do not overlap, so none is drawn
/// or laid over the scene twice.
/// </summary>
internal sealed class LayerDiff
{
    /// <summary>Smoothed edges, a text's descenders and a rotated icon's corners may reach a little past the bounds.</summary>
    private const float Margin = 2f;

    private DrawCommand[] _previous = new DrawCommand[128];
    private string?[] _previousTexts = new string?[128];
    private float[] _previousSizes = new float[128];
    private Rectangle[] _previousBounds = new Rectangle[128];
    private Rectangle[] _bounds = new Rectangle[128];
    private int _previousCount = -1;

    public List<Rectangle> Dirty { get; } = new(16);
    public List<Rectangle> Covered { get; } = new(128);

    public Rectangle Bounds(int index) => _bounds[index];

    public UiLayer.Change Compare(DrawList list, int from, int to, int width, int height)
    {
        var count = to - from;
        if (_bounds.Length < count) Grow(count);
        (_bounds, _previousBounds) = (_previousBounds, _bounds);
        for (var i = 0; i < count; i++) _bounds[i] = BoundsOf(in list[from + i], width, height);

        Dirty.Clear();
        if (count != _previousCount) Dirty.Add(new Rectangle(0, 0, width, height));
        else
            for (var i = 0; i < count; i++)
                if (!Same(in list[from + i], i))
                {
                    Insert(Dirty, _previousBounds[i]);
                    Insert(Dirty, _bounds[i]);
                }
        if (Dirty.Count > UiLayer.RegionLimit) UnionAll(Dirty);

        if (Dirty.Count > 0)
        {
            Covered.Clear();
            for (var i = 0; i < count; i++) Insert(Covered, _bounds[i]);
        }

        for (var i = 0; i < count; i++)
        {
            ref var c = ref list[from + i];
            _previous[i] = c;
            _previousTexts[i] = c.Text?.Source;
            _previousSizes[i] = c.Text?.PixelSize ?? 0;
        }
        _previousCount = count;
        var area = 0f;
        for (var i = 0; i < Dirty.Count; i++) area += Dirty[i].Width * Dirty[i].Height;
        return new UiLayer.Change(area);
    }

    private void Grow(int count)
    {
        var size = Math.Max(count, _bounds.Length * 2);
        Array.Resize(ref _previous, size);
        Array.Resize(ref _previousTexts, size);
        Array.Resize(ref _previousSizes, size);
        Array.Resize(ref _previousBounds, size);
        Array.Resize(ref _bounds, size);
    }

    private bool Same(in DrawCommand c, int i)
    {
        ref var p = ref _previous[i];
        return c.Kind == p.Kind && c.Shape == p.Shape && Same(c.Rect, p.Rect) && c.Radius == p.Radius && c.Thickness == p.Thickness
            && c.Rotation == p.Rotation && c.Fill == p.Fill && Same(c.ColorA, p.ColorA) && Same(c.ColorB, p.ColorB) && c.Position == p.Position
            && ReferenceEquals(c.Text, p.Text) && ReferenceEquals(c.Text?.Source, _previousTexts[i]) && (c.Text?.PixelSize ?? 0) == _previousSizes[i];
    }

    internal static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Where a command may draw, on whole pixels inside the window; empty for one that draws nothing.</summary>
    public static Rectangle BoundsOf(in DrawCommand c, int width, int height)
    {
        Rectangle r;
        switch (c.Kind)
        {
            case DrawKind.Rect or DrawKind.RectLines or DrawKind.ScissorOn:
                r = c.Rect;
                break;
            case DrawKind.Icon:
                // Turned about its centre, it stays inside the circle through its corners.
                var half = MathF.Sqrt(c.Rect.Width * c.Rect.Width + c.Rect.Height * c.Rect.Height) / 2;
                r = new Rectangle(c.Rect.X + c.Rect.Width / 2 - half, c.Rect.Y + c.Rect.Height / 2 - half, half * 2, half * 2);
                break;
            case DrawKind.Text when c.Text is { } text:
                r = new Rectangle(c.Position.X, c.Position.Y, text.Measured.X, text.Measured.Y);
                break;
            default:
                return default;
        }
        if (r.Width <= 0 || r.Height <= 0) return default;
        var x0 = Math.Clamp(MathF.Floor(r.X - Margin), 0, width);
        var y0 = Math.Clamp(MathF.Floor(r.Y - Margin), 0, height);
        var x1 = Math.Clamp(MathF.Ceiling(r.X + r.Width + Margin), 0, width);
        var y1 = Math.Clamp(MathF.Ceiling(r.Y + r.Height + Margin), 0, height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    public static bool Overlaps(Rectangle a, Rectangle b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0
        && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Adds <paramref name="r"/> to rectangles that do not overlap, so that they still do not: every
    /// one it overlaps is taken into it, and the grown rectangle may reach more. An empty one is left out.
    /// </summary>
    public static void Insert(List<Rectangle> rects, Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        for (var k = 0; k < rects.Count;)
        {
            if (!Overlaps(rects[k], r)) { k++; continue; }
            r = Around(r, rects[k]);
            rects[k] = rects[^1];
            rects.RemoveAt(rects.Count - 1);
            k = 0;
        }
        rects.Add(r);
    }

    private static void UnionAll(List<Rectangle> rects)
    {
        var all = rects[0];
        for (var i = 1; i < rects.Count; i++) all = Around(all, rects[i]);
        rects.Clear();
        rects.Add(all);
    }

    /// <summary>Where <paramref name="a"/> and <paramref name="b"/> overlap; empty (no width or no height) where they do not.</summary>
    public static Rectangle Intersection(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(0, MathF.Min(a.X + a.Width, b.X + b.Width) - x0), MathF.Max(0, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y0));
    }

    private static Rectangle Around(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }
}
