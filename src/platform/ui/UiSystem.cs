using System.Numerics;
using Convoy.Platform.App;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.UI;

/// <summary>
/// Something drawn over the canvas that takes the pointer first (a full-screen ad, for instance).
/// Return true from <see cref="HandlePointer"/> to keep the press from the canvas.
/// </summary>
public interface IPointerInterceptor
{
    bool HandlePointer(InputState input, Vector2 canvasPoint);
}

/// <summary>Canvases, hit-testing, presses and the focused element; the same headless and in the window.</summary>
public sealed class UiSystem
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<IPointerInterceptor> _interceptors = new();
    private readonly List<UiButton> _scratch = new();
    /// <summary>Answers of <see cref="FindButton"/> by binding, with the UI's version they were found at.</summary>
    private readonly Dictionary<string, (int Version, UiButton? Shown, UiButton? Hidden)> _found = new(StringComparer.Ordinal);
    private UiButton? _pressed;
    private int _version;
    private int _hoverVersion = -1;
    private Vector2 _hoverPoint;

    public UiSystem() => Navigation = new FocusNavigator(this);

    public ScreenSpace Screen { get; } = new();

    /// <summary>Focus moved and pressed by the keyboard and the gamepad.</summary>
    public FocusNavigator Navigation { get; }
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>The element that has the focus: the button pressed last.</summary>
    public UiButton? Focused { get; set; }

    public void AddInterceptor(IPointerInterceptor interceptor) => _interceptors.Add(interceptor);

    /// <summary>Hover hit-tests run so far; one a frame only while the pointer moves or the UI changes.</summary>
    public int HoverTests { get; private set; }

    /// <summary>
    /// Something that can change what lies under a still pointer happened: an object shown, hidden,
    /// destroyed, moved to another parent or given a component, an element's rectangle moved, a button
    /// enabled or disabled, a canvas added or reordered. The next frame's hover is hit-tested again.
    /// </summary>
    internal void MarkChanged() => _version++;

    internal void Register(UiCanvas canvas)
    {
        _canvases.Add(canvas);
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        MarkChanged();
    }

    internal void RemoveDead()
    {
        // Nothing keeps a removed scene's buttons alive.
        _found.Clear();
        _canvases.RemoveAll(static c => !c.IsAlive);
        if (_pressed is { IsAlive: false }) _pressed = null;
        if (Focused is { IsAlive: false }) Focused = null;
    }

    /// <summary>
    /// A button by the binding the layout gave it ("OpenMode(2)"); shown ones first. Bots and tests
    /// find buttons this way, by what they do rather than by where they sit.
    /// </summary>
    public UiButton? FindButton(string binding, bool shownOnly = true)
    {
        // A bot asks for the same few bindings every frame; the answer stands until the UI changes.
        if (!_found.TryGetValue(binding, out var found) || found.Version != _version)
            _found[binding] = found = Search(binding);
        return found.Shown ?? (shownOnly ? null : found.Hidden);
    }

    /// <summary>The first shown button with the binding, in canvas and hierarchy order, or else the first hidden one.</summary>
    private (int Version, UiButton? Shown, UiButton? Hidden) Search(string binding)
    {
        UiButton? hidden = null;
        foreach (var canvas in _canvases)
            if (Find(canvas.Object, binding, ref hidden) is { } shown) return (_version, shown, null);
        return (_version, null, hidden);
    }

    /// <summary>
    /// The first shown button of the binding under <paramref name="obj"/>, in hierarchy order, noting the
    /// first hidden one. The walk tests for the button's own type: the generic search's type test in
    /// shared code costs several times as much, and a UI change makes the lookup walk again.
    /// </summary>
    private static UiButton? Find(SceneObject obj, string binding, ref UiButton? hidden)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiButton b || !b.IsAlive || b.Binding != binding) continue;
            if (b.Visible) return b;
            hidden ??= b;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (Find(children[i].Object, binding, ref hidden) is { } shown) return shown;
        return null;
    }

    /// <summary>The topmost visible, interactable button under a canvas point, if any.</summary>
    public UiButton? HitTest(Vector2 canvasPoint)
    {
        UiButton? hit = null;
        foreach (var canvas in _canvases)
        {
            if (!canvas.Visible) continue;
            _scratch.Clear();
            canvas.Object.GetComponentsInChildren(_scratch);
            foreach (var b in _scratch)
                if (b.Visible && b.Interactable && b.CanvasRect.Contains(canvasPoint)) hit = b;
        }
        _scratch.Clear();
        return hit;
    }

    /// <summary>Turns this frame's pointer into hover, hold and press; run before the frame's updates.</summary>
    internal void ProcessPointer(InputState input)
    {
        var point = Screen.ToCanvas(input.PointerPosition);
        if (input.PointerPressed)
        {
            var pressPoint = Screen.ToCanvas(input.PointerPressPosition);
            var taken = false;
            foreach (var i in _interceptors) if (i.HandlePointer(input, pressPoint)) { taken = true; break; }
            SetHeld(taken ? null : HitTest(pressPoint));
        }
        else if (input.PointerDown && _pressed is not null && !_pressed.Visible) SetHeld(null);

        if (input.PointerReleased)
        {
            var target = _pressed;
            SetHeld(null);
            if (target is not null && target.Visible && target.Interactable && target.CanvasRect.Contains(point))
                target.Press();
        }
        else if (!input.PointerDown && _pressed is not null) SetHeld(null);

        UpdateHover(input.PointerPresent ? point : new Vector2(-1, -1));
    }

    private UiButton? _hovered;

    private void UpdateHover(Vector2 point)
    {
        // A still pointer over an unchanged UI hovers what it hovered: the hit-test walks every shown button.
        if (point == _hoverPoint && _version == _hoverVersion) return;
        _hoverPoint = point;
        _hoverVersion = _version;
        HoverTests++;
        var hit = point.X < 0 ? null : HitTest(point);
        if (hit == _hovered) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = hit;
        if (hit is not null) hit.IsHovered = true;
    }

    private void SetHeld(UiButton? button)
    {
        if (_pressed is not null) _pressed.IsHeld = false;
        _pressed = button;
        if (button is not null) button.IsHeld = true;
    }
}
