using System.Numerics;

namespace Convoy.Platform.UI;

/// <summary>A rectangle in canvas units (1920 x 1080 reference) or in window pixels.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public bool Intersects(UiRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
    public UiRect Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };
}

/// <summary>
/// Maps the 1920 x 1080 reference canvas onto the window: scaled uniformly to fit and centred,
/// so the layout keeps its proportions at any window size.
/// </summary>
public sealed class ScreenSpace
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int WindowWidth { get; private set; } = 1920;
    public int WindowHeight { get; private set; } = 1080;
    public float Scale { get; private set; } = 1f;
    public Vector2 Offset { get; private set; }

    public void Resize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
        Scale = Math.Min(WindowWidth / ReferenceWidth, WindowHeight / ReferenceHeight);
        Offset = new Vector2((WindowWidth - ReferenceWidth * Scale) / 2, (WindowHeight - ReferenceHeight * Scale) / 2);
    }

    public Vector2 ToCanvas(Vector2 windowPixels) => (windowPixels - Offset) / Scale;
    public Vector2 ToWindow(Vector2 canvas) => canvas * Scale + Offset;
    public UiRect ToWindow(UiRect r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);
}
