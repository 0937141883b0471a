using System.Numerics;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Vehicle;

/// <summary>
/// Follows a target in one of four views (<see cref="CameraViewMode"/>), easing towards its place so
/// that turns and bumps read smoothly. Runs late in the frame, after the target has moved. Whatever
/// the view, the camera stays above the ground, in front of the walls between it and the truck, and
/// outside the truck's own box.
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>Closest the camera comes to the ground or a wall, metres.</summary>
    public const float Clearance = 0.5f;

    private Transform? _target;
    private BoxCollider? _targetBox;
    private bool _snapped;
    private CameraViewMode _view;

    /// <summary>The chase view's distance behind, height and look height.</summary>
    public float Distance { get; set; } = 12f;
    public float Height { get; set; } = 5.2f;
    public float LookHeight { get; set; } = 1.8f;
    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Stiffness { get; set; } = 4f;

    /// <summary>
    /// Metres to climb (and half as many to pull back) so that something low just in front of the
    /// target shows over its bonnet; the camera eases to it.
    /// </summary>
    public float Raise { get; set; }
    private float _raise;

    /// <summary>The ground's height at a point (x, z); flat at 0 when not set.</summary>
    public Func<float, float, float>? GroundHeight { get; set; }

    /// <summary>While set, something else (a route fly-over) places the camera; this one waits and snaps back after.</summary>
    public bool Suspended { get; set; }

    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            _targetBox = FindSolidBox(value);
            _snapped = false;
        }
    }

    public CameraViewMode View
    {
        get => _view;
        set
        {
            if (_view == value) return;
            _view = value;
            _snapped = false;
        }
    }

    /// <summary>Jumps to the target's view at once, without waiting for the next frame or easing.</summary>
    public void SnapNow()
    {
        _snapped = false;
        OnLateUpdate();
    }

    /// <summary>The next view in the cycle chase, near chase, bonnet, top-down.</summary>
    public static CameraViewMode Next(CameraViewMode view) => (CameraViewMode)(((int)view + 1) % 4);

    protected internal override void OnLateUpdate()
    {
        if (Suspended) { _snapped = false; return; }
        if (_target is null || !_target.Object.IsAlive) return;
        var forward = _target.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        _raise += (Raise - _raise) * (1 - MathF.Exp(-2.5f * Clock.DeltaTime));
        var truck = _target.WorldPosition;
        Place(truck, forward, out var desired, out var look, out var stiffness);

        var position = Transform.WorldPosition;
        if (!_snapped || stiffness <= 0) { position = desired; _snapped = true; }
        else position = Vector3.Lerp(position, desired, 1 - MathF.Exp(-stiffness * Clock.DeltaTime));

        position = KeepClear(truck, position);
        Transform.WorldPosition = position;
        Transform.WorldRotation = LookRotation(look - position);
    }

    /// <summary>Where each view wants the camera, what it looks at, and how stiffly it follows (0: rigidly).</summary>
    private void Place(Vector3 truck, Vector3 forward, out Vector3 position, out Vector3 look, out float stiffness)
    {
        var up = Vector3.UnitY;
        switch (_view)
        {
            case CameraViewMode.NearChase:
                position = truck - forward * 7.5f + up * 3.4f;
                look = truck + forward * 2f + up * 1.6f;
                stiffness = Stiffness * 1.5f;
                break;
            case CameraViewMode.Bonnet:
                // Just past the front of the truck's box, at the cab's roof line: the road, not the truck.
                var nose = _targetBox is null ? 3.6f : _targetBox.Center.Z + _targetBox.Size.Z / 2;
                position = truck + forward * (nose + 0.35f) + up * 2.3f;
                look = position + forward * 30f - up * 1.5f;
                stiffness = 0;
                break;
            case CameraViewMode.TopDown:
                position = truck - forward * 9f + up * 42f;
                look = truck + forward * 5f;
                stiffness = Stiffness * 1.5f;
                break;
            default:
                position = truck - forward * (Distance + _raise * 0.5f) + up * (Height + _raise);
                look = truck + up * LookHeight;
                stiffness = Stiffness;
                break;
        }
    }

    private Vector3 KeepClear(Vector3 truck, Vector3 position)
    {
        // Walls: from the truck's middle out to the camera; a wall in between pulls the camera in front of it.
        var body = _targetBox?.AttachedBody;
        var from = truck + new Vector3(0, Math.Min(LookHeight, 2.2f), 0);
        var share = Runtime.Physics.ClearShare(from, position, body);
        if (share < 1f)
        {
            var span = position - from;
            var length = span.Length();
            if (length > 1e-4f) position = from + span * MathF.Max(0, share - Clearance / length);
        }
        position = OutsideTruck(position);
        var ground = GroundHeight?.Invoke(position.X, position.Z) ?? 0f;
        if (position.Y < ground + Clearance) position.Y = ground + Clearance;
        return position;
    }

    /// <summary>A camera that would sit inside the truck's box goes up over its roof instead.</summary>
    private Vector3 OutsideTruck(Vector3 position)
    {
        if (_targetBox is null || _target is null) return position;
        var box = _targetBox;
        var local = Vector3.Transform(position - _target.WorldPosition, Quaternion.Inverse(_target.WorldRotation)) - box.Center;
        var half = box.Size / 2 + new Vector3(Clearance * 0.5f);
        if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y || MathF.Abs(local.Z) > half.Z) return position;
        var roof = _target.WorldPosition.Y + box.Center.Y + half.Y + 0.05f;
        return new Vector3(position.X, roof, position.Z);
    }

    private static BoxCollider? FindSolidBox(Transform? target)
    {
        if (target is null) return null;
        var components = target.Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is BoxCollider { IsTrigger: false } box) return box;
        return null;
    }

    /// <summary>The rotation that turns +Z towards <paramref name="direction"/>, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return Quaternion.Identity;
        var d = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Asin(Math.Clamp(d.Y, -1, 1));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
