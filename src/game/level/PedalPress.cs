using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Level;

/// <summary>A pedal's plate dips a little while the pedal is held, as a foot pushes it down.</summary>
internal sealed class PedalPress : Component
{
    public UiButton Button = null!;
    public UiPanel Plate = null!;
    private UiRect _rest;
    private bool _pressed;

    protected override void OnCreate() => _rest = Plate.Rect;

    protected override void OnLateUpdate()
    {
        if (Button.IsHeld == _pressed) return;
        _pressed = Button.IsHeld;
        Plate.Rect = _pressed ? _rest with { Y = _rest.Y + 8, Height = _rest.Height - 8 } : _rest;
    }
}
