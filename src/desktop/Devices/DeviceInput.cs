using Convoy.Platform.App;
using Raylib_cs;

namespace Convoy.Desktop.Devices;

/// <summary>Reads mouse, touch, keyboard and gamepad from Raylib into the frame's <see cref="InputState"/>.</summary>
internal static class DeviceInput
{
    private const float StickDeadZone = 0.15f;

    private static readonly (Key Key, KeyboardKey Device)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12), (Key.Tab, KeyboardKey.Tab), (Key.R, KeyboardKey.R), (Key.P, KeyboardKey.P),
        (Key.F1, KeyboardKey.F1), (Key.C, KeyboardKey.C), (Key.M, KeyboardKey.M), (Key.B, KeyboardKey.B), (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.Q, KeyboardKey.Q),
        (Key.T, KeyboardKey.T), (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl), (Key.Backspace, KeyboardKey.Backspace),
    ];

    private static readonly (PadButton Button, GamepadButton Device)[] PadButtons =
    [
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
    ];

    /// <summary>How far the stick must lean to count as a d-pad press in the menus.</summary>
    private const float StickAsDpad = 0.6f;

    /// <summary>Catches clicks that start and end between two frames; null where the system offers no way.</summary>
    public static QuickClickWatcher? QuickClicks { get; set; }

    public static void Fill(InputState input)
    {
        var (rawPresses, rawReleases) = QuickClicks?.Drain() ?? (0, 0);
        var touching = Raylib.GetTouchPointCount() > 0;
        var position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerPresent = touching || Raylib.IsCursorOnScreen();
        input.PointerPosition = position;
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerPressed = true;
            input.PointerPressPosition = position;
        }
        else if (rawPresses > 0 && rawReleases > 0 && !input.PointerDown && input.PointerPresent && Raylib.IsWindowFocused())
        {
            // Pressed and let go since the last frame: Raylib saw neither, so report the tap here.
            input.PointerPressed = true;
            input.PointerPressPosition = position;
            input.PointerReleased = true;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerReleased = true;

        for (var i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].Key, Raylib.IsKeyDown(Keys[i].Device));
        // The queue keeps presses that were already released again before this frame (a quick tap).
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = Map((KeyboardKey)code);
            if (key != Key.None && !input.IsDown(key)) input.Tap(key);
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            var steer = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            input.GamepadSteer = MathF.Abs(steer) < StickDeadZone ? 0 : Math.Clamp(steer, -1, 1);
            // Pads without analogue triggers report those axes as 0, which would read as half a pull.
            var triggers = Raylib.GetGamepadAxisCount(0) > (int)GamepadAxis.RightTrigger;
            input.GamepadThrottle = Trigger(triggers ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) : -1, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
            input.GamepadBrake = Trigger(triggers ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) : -1, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft));

            // The left stick leaning far enough moves the menu focus as the d-pad does.
            var stickY = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            for (var i = 0; i < PadButtons.Length; i++)
            {
                var (button, device) = PadButtons[i];
                var down = Raylib.IsGamepadButtonDown(0, device) || button switch
                {
                    PadButton.DpadLeft => steer < -StickAsDpad,
                    PadButton.DpadRight => steer > StickAsDpad,
                    PadButton.DpadUp => stickY < -StickAsDpad,
                    PadButton.DpadDown => stickY > StickAsDpad,
                    _ => false,
                };
                input.SetPad(button, down);
            }
        }
        else
        {
            input.GamepadSteer = input.GamepadThrottle = input.GamepadBrake = 0;
            for (var i = 0; i < PadButtons.Length; i++) input.SetPad(PadButtons[i].Button, false);
        }
    }

    /// <summary>Triggers rest at -1 and read 1 fully pulled; a face button counts as a full pull.</summary>
    private static float Trigger(float axis, bool button)
    {
        if (button) return 1f;
        var t = Math.Clamp((axis + 1f) / 2f, 0, 1);
        return t < 0.05f ? 0 : t;
    }

    private static Key Map(KeyboardKey device)
    {
        for (var i = 0; i < Keys.Length; i++) if (Keys[i].Device == device) return Keys[i].Key;
        return Key.None;
    }
}
