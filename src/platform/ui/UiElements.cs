using Convoy.Platform.App;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>Icon shapes the desktop can draw for images.</summary>
public enum UiShape { Rectangle, Circle, Star, Triangle, Lock, Coin, Arrow, Check, Cross, Gear, Speaker, Wheel, Pedal, Chevron, Ring, Flag, Play }

/// <summary>
/// Base of everything drawn on a canvas. <see cref="Rect"/> is in canvas units relative to the
/// nearest parent element's top-left corner. An element is visible while its object is shown in the hierarchy.
/// </summary>
public abstract class UiElement : Component
{
    private UiRect _rect;

    public UiRect Rect
    {
        get => _rect;
        // Only a button or an element with children moves what can be hit; a moving marker does not.
        set => SetHitState(ref _rect, value, this is UiButton || (IsAttached && Object.Transform.Children.Count > 0));
    }

    /// <summary>Sets a field that can change what the pointer is over, and tells the UI when it did.</summary>
    private protected void SetHitState<T>(ref T field, T value, bool affectsHits = true) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (affectsHits && IsAttached) Runtime.Ui.MarkChanged();
    }

    /// <summary>The rectangle on the 1920 x 1080 canvas.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var r = Rect;
            for (var p = Object.Parent; p is not null; p = p.Parent)
            {
                var parent = p.GetComponent<UiElement>();
                if (parent is not null) r = r.Offset(parent.Rect.X, parent.Rect.Y);
            }
            return r;
        }
    }

    public bool Visible => CanRun;
}

/// <summary>The root of a user interface; its children are drawn over the 3D scene, later ones on top.</summary>
public sealed class UiCanvas : UiElement
{
    private int _sortOrder;

    public int SortOrder { get => _sortOrder; set => SetHitState(ref _sortOrder, value); }

    public UiCanvas() => Rect = new UiRect(0, 0, ScreenSpace.ReferenceWidth, ScreenSpace.ReferenceHeight);

    protected internal override void OnCreate() => Runtime.Ui.Register(this);
}

/// <summary>A filled rectangle with rounded corners and an optional border.</summary>
public sealed class UiPanel : UiElement
{
    public Color4 Color { get; set; } = new(0, 0, 0, 0.6f);
    public float CornerRadius { get; set; } = 24f;
    public Color4 BorderColor { get; set; } = Color4.Clear;
    public float BorderWidth { get; set; }
    /// <summary>A second colour towards the bottom, for a vertical gradient; clear for none.</summary>
    public Color4 GradientBottom { get; set; } = Color4.Clear;
}

/// <summary>A text label. <see cref="Version"/> changes only when the text does, so hosts cache the rest.</summary>
public sealed class UiText : UiElement
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Version++;
        }
    }

    public int Version { get; private set; }
    public float FontSize { get; set; } = 40f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Shadow { get; set; } = true;
}

/// <summary>An icon or a filled shape, tinted; <see cref="Fill"/> below 1 draws a left-to-right bar.</summary>
public sealed class UiImage : UiElement
{
    public UiShape Shape { get; set; }
    public Color4 Tint { get; set; } = Color4.White;
    public float Rotation { get; set; }
    public float Fill { get; set; } = 1f;
    public float CornerRadius { get; set; }
}

/// <summary>What a button looks like in each of its states.</summary>
public sealed record ButtonStyle(Color4 Normal, Color4 Hovered, Color4 Pressed, Color4 Disabled, float CornerRadius = 22f, Color4 Border = default)
{
    public static ButtonStyle Solid(Color4 color, float radius = 22f) =>
        new(color, color.Scaled(1.15f), color.Scaled(0.8f), new Color4(0.35f, 0.35f, 0.35f, 0.85f), radius);
}

/// <summary>
/// A pressable button. It fires on release over itself; a press and a release inside one frame
/// (a quick tap) counts too. <see cref="Binding"/> names the operation and argument the layout bound.
/// </summary>
public sealed class UiButton : UiElement
{
    private Action? _onClick;
    private bool _interactable = true;

    public bool Interactable { get => _interactable; set => SetHitState(ref _interactable, value); }
    public ButtonStyle Style { get; set; } = ButtonStyle.Solid(Color4.FromHex("#4E5E2C"));
    public string Binding { get; private set; } = "";

    /// <summary>Held down by the pointer right now (pedals and steering buttons read this).</summary>
    public bool IsHeld { get; internal set; }
    public bool IsHovered { get; internal set; }
    public bool PlaysClick { get; set; } = true;

    /// <summary>Reached by the arrow keys and the d-pad; off for controls that have keys of their own (pedals, steering).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Where the keys' focus lands first when its screen opens.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>Binds the press: <paramref name="binding"/> is a readable name such as "OpenMode(2)".</summary>
    public UiButton OnClick(string binding, Action action)
    {
        Binding = binding;
        _onClick = action;
        // Found by its binding from now on.
        if (IsAttached) Runtime.Ui.MarkChanged();
        return this;
    }

    /// <summary>Presses the button as a player would: focus moves to it, then its action runs.</summary>
    public bool Press()
    {
        if (!Interactable || !Visible) return false;
        Runtime.Ui.Focused = this;
        if (PlaysClick) Runtime.Audio.Play(SoundCue.Click);
        // A button's handler is game code like any callback: a fault in it is logged and the game goes on.
        Runtime.Guard(this, static (button, _) => button._onClick?.Invoke(), Runtime);
        return true;
    }

    public Color4 CurrentColor =>
        !Interactable ? Style.Disabled : IsHeld ? Style.Pressed : IsHovered ? Style.Hovered : Style.Normal;
}
