using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// The scissor of 2D drawing, kept inside an outer clip when one is set (the cached UI layer
/// redraws only a region, and nothing it replays may reach outside it).
/// </summary>
internal static class Clip
{
    private static Rectangle? _outer;
    private static int _dx, _dy;

    /// <summary>
    /// Every later <see cref="Begin"/> stays inside <paramref name="outer"/>; null lifts the outer clip.
    /// What is drawn lands <paramref name="dx"/>, <paramref name="dy"/> pixels away from where it is laid
    /// out (the layer's atlas keeps each region somewhere else), and the scissors move with it.
    /// </summary>
    public static void SetOuter(Rectangle? outer, int dx = 0, int dy = 0)
    {
        _outer = outer;
        (_dx, _dy) = outer is null ? (0, 0) : (dx, dy);
        End();
    }

    public static void Begin(Rectangle r)
    {
        if (_outer is { } o) r = LayerDiff.Intersection(r, o);
        Raylib.BeginScissorMode((int)r.X + _dx, (int)r.Y + _dy, (int)r.Width, (int)r.Height);
    }

    /// <summary>Back to the outer clip, or to no scissor at all.</summary>
    public static void End()
    {
        if (_outer is { } o) Raylib.BeginScissorMode((int)o.X + _dx, (int)o.Y + _dy, (int)o.Width, (int)o.Height);
        else Raylib.EndScissorMode();
    }
}
