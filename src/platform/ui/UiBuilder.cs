/*
 * Builds a UI tree in code: a canvas is the root object in the scene, and the other methods hang
 * their element on a new child of the parent they are given. Rectangles are relative to the
 * nearest parent element, so a child at (10, 20) in a group at (100, 50) lands at (110, 70).
 * Nothing is stored here; callers keep the returned object or element to nest under it or adjust
 * it.
 */
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.UI;

/// <summary>Short hands for laying out a canvas: each makes a child object with one element on it.</summary>
public static class UiBuilder
{
    public static UiCanvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty full-size container (a screen that is shown or hidden as a whole).</summary>
    public static SceneObject Group(SceneObject parent, string name, UiRect? rect = null, bool active = true)
    {
        var obj = parent.CreateChild(name);
        var panel = obj.AddComponent<UiPanel>();
        panel.Rect = rect ?? new UiRect(0, 0, ScreenSpace.ReferenceWidth, ScreenSpace.ReferenceHeight);
        // Colour stays clear because FocusNavigator takes a canvas-covering panel with alpha above
        // 0.3 as a shade and drops the buttons collected before it.
        panel.Color = Color4.Clear;
        obj.SetActive(active);
        return obj;
    }

    /// <summary>
    /// A colour with alpha above 0.3 on a canvas-sized rect makes the panel such a shade for
    /// keyboard and gamepad focus.
    /// </summary>
    public static UiPanel Panel(SceneObject parent, string name, UiRect rect, Color4 color, float radius = 24f)
    {
        var panel = parent.CreateChild(name).AddComponent<UiPanel>();
        panel.Rect = rect;
        panel.Color = color;
        panel.CornerRadius = radius;
        return panel;
    }

    public static UiText Text(SceneObject parent, string name, UiRect rect, string text, float size, Color4 color, TextAlign align = TextAlign.Center)
    {
        var label = parent.CreateChild(name).AddComponent<UiText>();
        label.Rect = rect;
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        return label;
    }

    public static UiImage Image(SceneObject parent, string name, UiRect rect, UiShape shape, Color4 tint)
    {
        var image = parent.CreateChild(name).AddComponent<UiImage>();
        image.Rect = rect;
        image.Shape = shape;
        image.Tint = tint;
        return image;
    }

    /// <summary>A button with a centred label child named "Label".</summary>
    public static UiButton Button(SceneObject parent, string name, UiRect rect, string label, ButtonStyle style,
        string binding, Action onClick, float fontSize = 44f, Color4? labelColor = null)
    {
        var obj = parent.CreateChild(name);
        var button = obj.AddComponent<UiButton>();
        button.Rect = rect;
        button.Style = style;
        // FindButton looks the button up by this binding; an empty one keeps it out of keyboard
        // and gamepad focus.
        button.OnClick(binding, onClick);
        // An empty label adds no text child; otherwise the label starts at (0, 0) because its rect
        // is relative to the button.
        if (label.Length > 0)
            Text(obj, "Label", new UiRect(0, 0, rect.Width, rect.Height), label, fontSize, labelColor ?? Color4.White);
        return button;
    }
}
