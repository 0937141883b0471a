using System.Numerics;
using Convoy.Platform.App;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Platform.Vehicle;

/// <summary>
/// Turns the player's controls into a <see cref="DriveInput"/> for the target truck every frame:
/// the chosen mobile scheme's on-screen controls, the pedals, the keyboard (the arrows, and W A S D and
/// Space to brake without reversing unless the player moved them to other keys) and the gamepad. Each scheme's controls are shown only in that scheme.
/// </summary>
public sealed class DrivingControls : Component
{
    /// <summary>Pointer travel, in canvas units, from the screen centre to full tilt.</summary>
    public const float TiltRange = 560f;
    public const float TiltDeadZone = 0.06f;
    /// <summary>Horizontal drag, in canvas units, that turns the wheel to full lock.</summary>
    public const float WheelDragRange = 220f;
    /// <summary>How far the wheel graphic turns at full lock, in degrees.</summary>
    public const float WheelTurnDegrees = 120f;

    private SteeringScheme _scheme;
    private float _wheel;
    private bool _wheelDragging;
    private float _wheelDragStartX;
    private float _wheelAtDragStart;
    private float _tiltCentre = 960f;

    public TruckController? Target { get; set; }

    /// <summary>The player's driving keys; the arrows drive whatever they are.</summary>
    public DriveKeys Keys { get; set; } = new();

    /// <summary>While false the controls send nothing (a panel is up, the level is over).</summary>
    public bool Enabled { get; set; } = true;

    public UiButton? LeftButton { get; set; }
    public UiButton? RightButton { get; set; }
    public UiButton? GasPedal { get; set; }
    public UiButton? BrakePedal { get; set; }
    public UiButton? WheelButton { get; set; }
    public UiImage? WheelImage { get; set; }
    public UiImage? TiltMarker { get; set; }
    /// <summary>The dot that slides along the tilt gauge, and the gauge's half-width in canvas units.</summary>
    public UiImage? TiltDot { get; set; }
    public float TiltGaugeHalfWidth { get; set; } = 150f;

    /// <summary>Where on the canvas (x) the pointer means "straight ahead".</summary>
    public float TiltCentre => _tiltCentre;

    /// <summary>The current tilt, -1 to 1.</summary>
    public float TiltShare { get; private set; }

    /// <summary>Shown only in their scheme.</summary>
    public SceneObject? ButtonsGroup { get; set; }
    public SceneObject? TiltGroup { get; set; }
    public SceneObject? WheelGroup { get; set; }

    public SteeringScheme Scheme
    {
        get => _scheme;
        set { _scheme = value; ShowSchemeControls(); }
    }

    /// <summary>The input sent last frame.</summary>
    public DriveInput Current { get; private set; }

    /// <summary>Steering share of the on-screen wheel, -1 to 1.</summary>
    public float WheelPosition => _wheel;

    /// <summary>
    /// Straight ahead is wherever the pointer is now, as a phone's tilt is read from how it is held
    /// when the level starts; without a pointer, the screen's centre.
    /// </summary>
    public void RecentreTilt()
    {
        var keys = Runtime.Input;
        _tiltCentre = keys.PointerPresent ? Math.Clamp(Runtime.Ui.Screen.ToCanvas(keys.PointerPosition).X, 200f, 1720f) : 960f;
    }

    public void ShowSchemeControls()
    {
        ButtonsGroup?.SetActive(_scheme == SteeringScheme.TouchButtons);
        TiltGroup?.SetActive(_scheme == SteeringScheme.Tilt);
        WheelGroup?.SetActive(_scheme == SteeringScheme.SteeringWheel);
    }

    protected internal override void OnCreate() => ShowSchemeControls();

    protected internal override void OnUpdate()
    {
        var input = Read(Runtime.Input);
        Current = input;
        if (Target is not null) Target.Input = Enabled ? input : DriveInput.None;
    }

    private DriveInput Read(InputState keys)
    {
        float steer = 0, throttle = 0, brake = 0;
        var bound = Keys;
        if (keys.IsDown(Key.Left) || bound.IsDown(keys, DriveAction.SteerLeft)) steer -= 1;
        if (keys.IsDown(Key.Right) || bound.IsDown(keys, DriveAction.SteerRight)) steer += 1;
        if (keys.IsDown(Key.Up) || bound.IsDown(keys, DriveAction.Throttle)) throttle = 1;
        if (keys.IsDown(Key.Down) || bound.IsDown(keys, DriveAction.Brake)) brake = 1;
        var handbrake = bound.IsDown(keys, DriveAction.Handbrake);

        steer += keys.GamepadSteer;
        throttle = Math.Max(throttle, keys.GamepadThrottle);
        brake = Math.Max(brake, keys.GamepadBrake);

        if (GasPedal is { IsHeld: true }) throttle = 1;
        if (BrakePedal is { IsHeld: true }) brake = 1;
        steer += SchemeSteer(keys);
        return new DriveInput(steer, throttle, brake, handbrake).Clamped();
    }

    private float SchemeSteer(InputState keys)
    {
        switch (_scheme)
        {
            case SteeringScheme.TouchButtons:
                return (RightButton is { IsHeld: true } ? 1 : 0) - (LeftButton is { IsHeld: true } ? 1 : 0);
            case SteeringScheme.Tilt:
                return Tilt(keys);
            default:
                return Wheel(keys);
        }
    }

    private float Tilt(InputState keys)
    {
        var tilt = 0f;
        if (keys.PointerPresent)
        {
            var x = Runtime.Ui.Screen.ToCanvas(keys.PointerPosition).X;
            tilt = Math.Clamp((x - _tiltCentre) / TiltRange, -1, 1);
            if (MathF.Abs(tilt) < TiltDeadZone) tilt = 0;
        }
        TiltShare = tilt;
        if (TiltMarker is not null) TiltMarker.Rotation = tilt * 30f;
        if (TiltDot is not null) TiltDot.Rect = TiltDot.Rect with { X = TiltGaugeHalfWidth * (1 + tilt) - TiltDot.Rect.Width / 2 };
        return tilt;
    }

    private float Wheel(InputState keys)
    {
        var held = WheelButton is { IsHeld: true };
        var x = Runtime.Ui.Screen.ToCanvas(keys.PointerPosition).X;
        if (held && !_wheelDragging)
        {
            _wheelDragging = true;
            _wheelDragStartX = Runtime.Ui.Screen.ToCanvas(keys.PointerPressPosition).X;
            _wheelAtDragStart = _wheel;
        }
        if (held) _wheel = Math.Clamp(_wheelAtDragStart + (x - _wheelDragStartX) / WheelDragRange, -1, 1);
        else
        {
            _wheelDragging = false;
            // A released wheel springs back to the centre, as a real one does.
            var back = 3.5f * Clock.RealDeltaTime;
            _wheel = MathF.Abs(_wheel) <= back ? 0 : _wheel - MathF.Sign(_wheel) * back;
        }
        if (WheelImage is not null) WheelImage.Rotation = _wheel * WheelTurnDegrees;
        return _wheel;
    }
}
