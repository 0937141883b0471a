/*
 * Walks the live, visible canvases and appends draw commands to a DrawList, which is painted in
 * the order it was filled, so whatever is added later lies on top. Build first stores the frame's
 * screen space and focused button, which the recursive Walk and Element then read. Walk adds up
 * positions in canvas units, and Element converts each rectangle to window pixels and picks the
 * commands for its type. AddText is static and works in window pixels alone, so it needs no Build
 * before it.
 */
using System.Numerics;
using Convoy.Platform.Hosting;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using Raylib_cs;
using static Convoy.Desktop.Render.SceneDrawBuilder;

namespace Convoy.Desktop.Render;

/// <summary>
/// Turns the canvases into draw commands: canvases in their order, each element depth-first
/// (children over their parents), only what is shown, mapped to the window through the screen space.
/// </summary>
internal sealed class UiDrawBuilder
{
    private readonly TextCache _texts;
    private ScreenSpace _screen = null!;
    /// <summary>
    /// Null while the focus is not to be shown, so no button matches it in Element and no ring is
    /// drawn.
    /// </summary>
    private UiButton? _focusDrawn;

    public UiDrawBuilder(TextCache texts) => _texts = texts;

    public void Build(GameRuntime runtime, DrawList list)
    {
        _screen = runtime.Ui.Screen;
        _focusDrawn = runtime.Ui.Navigation.FocusVisible ? runtime.Ui.Focused : null;
        var canvases = runtime.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsAlive || !canvas.Visible) continue;
            Walk(list, canvas.Object, Vector2.Zero);
        }
    }

    private void Walk(DrawList list, SceneObject obj, Vector2 origin)
    {
        // Returning before the children are reached hides the whole subtree of an inactive object.
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var childOrigin = origin;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement element || !element.IsAlive) continue;
            var rect = element.Rect.Offset(origin.X, origin.Y);
            Element(list, element, rect);
            // Children are placed from this element's top left corner: a parent at (100, 50) puts
            // a child at (20, 10) on (120, 60). An object with no live element passes its parent's
            // origin on; with several, the last one sets it.
            childOrigin = new Vector2(rect.X, rect.Y);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(list, children[i].Object, childOrigin);
    }

    private void Element(DrawList list, UiElement element, UiRect canvasRect)
    {
        var scale = _screen.Scale;
        var r = ToWindow(canvasRect);
        // An element of another type adds no command, yet Walk still places its children from its
        // rectangle.
        switch (element)
        {
            case UiPanel panel:
                if (panel.Color.A > 0 || panel.GradientBottom.A > 0)
                {
                    ref var c = ref list.Add(DrawKind.Rect);
                    c.Rect = r;
                    c.Radius = panel.CornerRadius * scale;
                    c.ColorA = ToColor(panel.Color);
                    // With no visible bottom colour both ends are equal, which gives a flat fill.
                    c.ColorB = panel.GradientBottom.A > 0 ? ToColor(panel.GradientBottom) : c.ColorA;
                }
                if (panel.BorderWidth > 0 && panel.BorderColor.A > 0) Border(list, r, panel.CornerRadius * scale, panel.BorderWidth * scale, panel.BorderColor);
                break;
            case UiButton button:
                Button(list, button, r, scale);
                if (button == _focusDrawn) FocusRing(list, button, r, scale);
                break;
            case UiText text:
                // The text is requested at its window size, so font size 24 at scale 1.5 asks for
                // 36.
                AddText(list, _texts.For(text, text.FontSize * scale), r, text.Align, text.Color, text.Shadow);
                break;
            case UiImage image:
            {
                ref var c = ref list.Add(DrawKind.Icon);
                c.Rect = r;
                c.Shape = image.Shape;
                c.ColorA = ToColor(image.Tint);
                c.Rotation = image.Rotation;
                c.Fill = Math.Clamp(image.Fill, 0, 1);
                c.Radius = image.CornerRadius * scale;
                break;
            }
        }
    }

    private static void Button(DrawList list, UiButton button, Rectangle r, float scale)
    {
        var style = button.Style;
        var color = button.CurrentColor;
        if (color.A <= 0) return;
        var radius = style.CornerRadius * scale;
        var pressed = button.IsHeld && button.Interactable;
        // At scale 1 the lip shows 6 pixels below the face, and a held face sinks 3.6; the floor
        // of 2 keeps the lip visible in small windows.
        var drop = MathF.Max(2, 6 * scale);
        // A darker lip under the face makes a button read as something to press; held, it sinks onto it.
        if (!pressed)
        {
            ref var lip = ref list.Add(DrawKind.Rect);
            lip.Rect = r with { Y = r.Y + drop };
            lip.Radius = radius;
            lip.ColorA = lip.ColorB = ToColor(color.Scaled(0.6f).WithAlpha(color.A * 0.9f));
        }
        var face = pressed ? r with { Y = r.Y + drop * 0.6f } : r;
        ref var c = ref list.Add(DrawKind.Rect);
        c.Rect = face;
        c.Radius = radius;
        c.ColorA = ToColor(color.Scaled(1.1f));
        c.ColorB = ToColor(color.Scaled(0.9f));
        if (style.Border.A > 0) Border(list, face, radius, MathF.Max(1.5f, 4 * scale), style.Border);
    }

    /// <summary>The keys' focus: a bright double ring just outside the button, readable on any colour.</summary>
    private static void FocusRing(DrawList list, UiButton button, Rectangle r, float scale)
    {
        var gap = MathF.Max(3, 9 * scale);
        var outer = new Rectangle(r.X - gap, r.Y - gap, r.Width + gap * 2, r.Height + gap * 2);
        // The radius grows by the gap, so the ring's corners stay parallel to the button's.
        var radius = button.Style.CornerRadius * scale + gap;
        Border(list, outer, radius, MathF.Max(2, 7 * scale), new Color4(1f, 0.86f, 0.3f));
        // The dark outline is 2 pixels larger on each side than the bright one, setting it off
        // from a light background.
        var inner = new Rectangle(outer.X - 2, outer.Y - 2, outer.Width + 4, outer.Height + 4);
        Border(list, inner, radius + 2, MathF.Max(1, 2 * scale), new Color4(0.08f, 0.08f, 0.05f, 0.9f));
    }

    private static void Border(DrawList list, Rectangle r, float radius, float width, Color4 color)
    {
        ref var c = ref list.Add(DrawKind.RectLines);
        c.Rect = r;
        c.Radius = radius;
        c.Thickness = width;
        c.ColorA = ToColor(color);
    }

    /// <summary>Adds a text laid out in <paramref name="r"/> (window pixels), with its drop shadow first.</summary>
    public static void AddText(DrawList list, TextEntry entry, Rectangle r, TextAlign align, Color4 color, bool shadow)
    {
        // A zero first byte means an empty text.
        if (entry.Utf8[0] == 0 || color.A <= 0) return;
        var size = entry.Measured;
        var x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - size.X,
            _ => r.X + (r.Width - size.X) / 2,
        };
        // Whole pixels keep glyphs sharp. A text wider than its box overflows it: 140 centred in
        // 100 starts 20 pixels left of it.
        var position = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - size.Y) / 2));
        if (shadow)
        {
            // Size 40 gives 2.4, rounded to 2, so the shadow lies 1 right and 2 down.
            var d = MathF.Max(1, MathF.Round(entry.PixelSize * 0.06f));
            ref var s = ref list.Add(DrawKind.Text);
            s.Text = entry;
            s.Position = position + new Vector2(d * 0.5f, d);
            // The shadow fades with its text: alpha 0.5 gives 75.
            s.ColorA = new Color((byte)0, (byte)0, (byte)0, (byte)(150 * color.A));
        }
        ref var c = ref list.Add(DrawKind.Text);
        c.Text = entry;
        c.Position = position;
        c.ColorA = ToColor(color);
    }

    private Rectangle ToWindow(UiRect canvas)
    {
        var w = _screen.ToWindow(canvas);
        return new Rectangle(w.X, w.Y, w.Width, w.Height);
    }
}
