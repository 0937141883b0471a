using System.Numerics;
using Convoy.Platform.App;

namespace Convoy.Platform.UI;

/// <summary>
/// Works the screens without a mouse: arrows or WASD and the d-pad (or stick) move the focus to the
/// nearest pressable button in that direction, Enter, Space or A press it. Only the top layer of the
/// screen counts: a full-screen shade hides what lies under it, as it does from the pointer. The
/// focus is drawn only while the keyboard or a gamepad is in use; a pointer press hides it again.
/// </summary>
public sealed class FocusNavigator
{
    private readonly UiSystem _ui;
    private readonly List<UiButton> _candidates = new();
    private readonly List<INavigationInterceptor> _interceptors = new();
    private NavigationCommand _held;
    private float _heldFor;
    private float _sinceRefocus;
    private float _sinceScreenFocus = float.MaxValue;

    /// <summary>
    /// How long after the focus lands on a screen that has just opened a press is ignored: a key held
    /// or tapped for driving (Space brakes) must not press the panel that came up under it.
    /// </summary>
    public const float PressGuard = 0.35f;

    /// <summary>A direction held this long starts to repeat, once every <see cref="RepeatEvery"/> seconds.</summary>
    public const float RepeatAfter = 0.45f;
    public const float RepeatEvery = 0.12f;

    internal FocusNavigator(UiSystem ui) => _ui = ui;

    /// <summary>True while the focus should be drawn: the last thing the player used was a key or a pad button.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Off while nothing on screen is meant for the keys (the game drives with them).</summary>
    public bool Enabled { get; set; } = true;

    public void AddInterceptor(INavigationInterceptor interceptor) => _interceptors.Add(interceptor);
    public void RemoveInterceptor(INavigationInterceptor interceptor) => _interceptors.Remove(interceptor);

    /// <summary>The buttons the keys can reach now, in drawing order; refreshed by every call.</summary>
    public IReadOnlyList<UiButton> Candidates
    {
        get
        {
            Collect();
            return _candidates;
        }
    }

    /// <summary>This frame's command from the keyboard and the gamepad; the first one found wins.</summary>
    public static NavigationCommand Read(InputState input)
    {
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.W) || input.WasPadPressed(PadButton.DpadUp)) return NavigationCommand.Up;
        if (input.WasPressed(Key.Down) || input.WasPressed(Key.S) || input.WasPadPressed(PadButton.DpadDown)) return NavigationCommand.Down;
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.A) || input.WasPadPressed(PadButton.DpadLeft)) return NavigationCommand.Left;
        if (input.WasPressed(Key.Right) || input.WasPressed(Key.D) || input.WasPadPressed(PadButton.DpadRight)) return NavigationCommand.Right;
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPadPressed(PadButton.A)) return NavigationCommand.Press;
        if (input.BackPressed) return NavigationCommand.Back;
        return NavigationCommand.None;
    }

    /// <summary>Runs after the pointer, before the frame's updates, so a press acts in the same frame as a tap would.</summary>
    internal void Process(InputState input, float realStep)
    {
        if (input.PointerPressed) FocusVisible = false;
        var command = Read(input);
        if (_sinceScreenFocus < float.MaxValue) _sinceScreenFocus += realStep;
        if (command == NavigationCommand.None) command = Repeat(input, realStep);
        else (_held, _heldFor) = (command, 0f);
        if (command != NavigationCommand.None)
        {
            for (var i = 0; i < _interceptors.Count; i++)
            {
                if (!_interceptors[i].HandleNavigation(command)) continue;
                // Taken by what covers the screen: the game beneath must not also act on it.
                input.Consume(Key.Enter);
                input.Consume(Key.Space);
                input.ConsumePad(PadButton.A);
                return;
            }
        }
        if (!Enabled) return;
        // Esc or B: the player is on the keys or a pad, so the screen it opens shows its focus.
        if (command == NavigationCommand.Back) FocusVisible = true;
        if (command is NavigationCommand.None or NavigationCommand.Back)
        {
            // A screen changed under a visible focus: it moves on to the new screen's first choice.
            // A focused button gone or greyed is seen at once; a shade over it, or a new screen after
            // none, ten times a second: a walk of the screen is not free, and in play it finds nothing.
            if (!FocusVisible) return;
            var gone = _ui.Focused is { } f && (!f.IsAlive || !f.Visible || !f.Interactable);
            _sinceRefocus += realStep;
            if (!gone && _sinceRefocus < 0.1f) return;
            _sinceRefocus = 0;
            if (!IsCandidate(_ui.Focused)) FocusScreen();
            return;
        }
        Collect();
        if (_candidates.Count == 0) return;
        var focused = _ui.Focused;
        var wasVisible = FocusVisible;
        FocusVisible = true;
        if (focused is null || !_candidates.Contains(focused))
        {
            // The first key only shows where the focus is; it never presses blindly.
            _ui.Focused = Default();
            return;
        }
        if (command == NavigationCommand.Press)
        {
            if (wasVisible && _sinceScreenFocus >= PressGuard) focused.Press();
            return;
        }
        var next = Nearest(focused, Direction(command));
        if (next is not null) _ui.Focused = next;
    }

    /// <summary>A direction still held after its press comes again and again, as a held key types.</summary>
    private NavigationCommand Repeat(InputState input, float realStep)
    {
        if (_held is NavigationCommand.None or NavigationCommand.Press or NavigationCommand.Back || !Held(input, _held))
        {
            _held = NavigationCommand.None;
            return NavigationCommand.None;
        }
        var before = _heldFor;
        _heldFor += realStep;
        if (_heldFor < RepeatAfter) return NavigationCommand.None;
        var ticksBefore = before < RepeatAfter ? -1 : (int)((before - RepeatAfter) / RepeatEvery);
        var ticksNow = (int)((_heldFor - RepeatAfter) / RepeatEvery);
        return ticksNow > ticksBefore ? _held : NavigationCommand.None;
    }

    private static bool Held(InputState input, NavigationCommand command) => command switch
    {
        NavigationCommand.Up => input.IsDown(Key.Up) || input.IsDown(Key.W) || input.IsPadDown(PadButton.DpadUp),
        NavigationCommand.Down => input.IsDown(Key.Down) || input.IsDown(Key.S) || input.IsPadDown(PadButton.DpadDown),
        NavigationCommand.Left => input.IsDown(Key.Left) || input.IsDown(Key.A) || input.IsPadDown(PadButton.DpadLeft),
        NavigationCommand.Right => input.IsDown(Key.Right) || input.IsDown(Key.D) || input.IsPadDown(PadButton.DpadRight),
        _ => false,
    };

    /// <summary>The focus moves by itself to a screen that opened: its first choice, not yet pressable.</summary>
    private void FocusScreen()
    {
        var next = Default();
        if (next is not null && next != _ui.Focused) _sinceScreenFocus = 0;
        _ui.Focused = next;
    }

    private bool IsCandidate(UiButton? button)
    {
        if (button is null) return false;
        Collect();
        return _candidates.Contains(button);
    }

    /// <summary>The screen's first choice: a button the layout marked, else the one nearest the middle.</summary>
    private UiButton? Default()
    {
        Collect();
        UiButton? best = null;
        var bestDistance = float.MaxValue;
        var middle = new Vector2(ScreenSpace.ReferenceWidth / 2, ScreenSpace.ReferenceHeight / 2);
        foreach (var b in _candidates)
        {
            if (b.DefaultFocus) return b;
            var d = Vector2.DistanceSquared(b.CanvasRect.Center, middle);
            if (d < bestDistance) (best, bestDistance) = (b, d);
        }
        return best;
    }

    private static Vector2 Direction(NavigationCommand command) => command switch
    {
        NavigationCommand.Up => new Vector2(0, -1),
        NavigationCommand.Down => new Vector2(0, 1),
        NavigationCommand.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    /// <summary>
    /// The closest button whose centre lies ahead in <paramref name="direction"/>; sideways distance
    /// counts double, so a button straight ahead wins over a nearer one off to the side.
    /// </summary>
    private UiButton? Nearest(UiButton from, Vector2 direction)
    {
        var origin = from.CanvasRect.Center;
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == from) continue;
            var v = b.CanvasRect.Center - origin;
            var ahead = Vector2.Dot(v, direction);
            if (ahead < 1f) continue;
            var aside = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    private void Collect()
    {
        _candidates.Clear();
        var canvases = _ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsAlive && canvas.Visible) Walk(canvas.Object);
        }
    }

    private void Walk(Scenes.SceneObject obj)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiButton b when b.IsAlive && b.Binding.Length == 0 && Covers(b.CanvasRect):
                case UiPanel p when p.IsAlive && p.Color.A > 0.3f && Covers(p.CanvasRect):
                    // A shade over the whole screen: nothing drawn before it can be reached.
                    _candidates.Clear();
                    break;
                case UiButton b when b.IsAlive && b.Navigable && b.Interactable && b.Binding.Length > 0:
                    _candidates.Add(b);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].Object);
    }

    private static bool Covers(UiRect r) =>
        r.X <= 0 && r.Y <= 0 && r.Right >= ScreenSpace.ReferenceWidth && r.Bottom >= ScreenSpace.ReferenceHeight;
}
