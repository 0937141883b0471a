using System.Numerics;

namespace Convoy.Platform.App;

/// <summary>
/// One frame's input, filled by the host before the frame runs and read by components.
/// Pointer coordinates are window pixels; <see cref="ScreenSpace"/> converts them to canvas units.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _padDown = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPressed = new bool[Enum.GetValues<PadButton>().Length];

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }

    /// <summary>The pointer went down this frame (at <see cref="PointerPressPosition"/>).</summary>
    public bool PointerPressed { get; set; }
    public Vector2 PointerPressPosition { get; set; }

    /// <summary>The pointer came up this frame; a quick tap has both flags set in one frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Whether the window has a pointer at all this frame (a mouse over it, a touch).</summary>
    public bool PointerPresent { get; set; }

    /// <summary>Gamepad steering, -1 (left) to 1 (right).</summary>
    public float GamepadSteer { get; set; }
    /// <summary>Gamepad throttle and brake, 0 to 1.</summary>
    public float GamepadThrottle { get; set; }
    public float GamepadBrake { get; set; }

    public bool IsDown(Key key) => _down[(int)key];
    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool IsPadDown(PadButton button) => _padDown[(int)button];
    public bool WasPadPressed(PadButton button) => _padPressed[(int)button];

    /// <summary>Esc on the keyboard or B on a gamepad: back in the menu, pause in a level.</summary>
    public bool BackPressed => WasPressed(Key.Escape) || WasPadPressed(PadButton.B);

    public void SetPad(PadButton button, bool down)
    {
        if (down && !_padDown[(int)button]) _padPressed[(int)button] = true;
        _padDown[(int)button] = down;
    }

    /// <summary>Marks a gamepad button pressed this frame without holding it.</summary>
    public void TapPad(PadButton button) => _padPressed[(int)button] = true;

    /// <summary>Takes a key's press of this frame away, so that nothing after the taker sees it.</summary>
    public void Consume(Key key) => _pressed[(int)key] = false;

    public void ConsumePad(PadButton button) => _padPressed[(int)button] = false;

    public void SetKey(Key key, bool down)
    {
        if (down && !_down[(int)key]) _pressed[(int)key] = true;
        _down[(int)key] = down;
    }

    /// <summary>Marks a key pressed this frame without holding it (a tap).</summary>
    public void Tap(Key key) => _pressed[(int)key] = true;

    /// <summary>Clears the one-frame flags; the runtime calls it at the end of every frame.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_padPressed);
        PointerPressed = false;
        PointerReleased = false;
    }
}
