using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Vehicle;

/// <summary>
/// Follows a target from behind and above, easing towards its place so that turns and bumps read
/// smoothly. Runs late in the frame, after the target has moved.
/// </summary>
public sealed class ChaseCamera : Component
{
    private Transform? _target;
    private bool _snapped;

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

    public Transform? Target
    {
        get => _target;
        set { _target = value; _snapped = false; }
    }

    protected internal override void OnLateUpdate()
    {
        if (_target is null || !_target.Object.IsAlive) return;
        var forward = _target.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        _raise += (Raise - _raise) * (1 - MathF.Exp(-2.5f * Clock.DeltaTime));
        var desired = _target.WorldPosition - forward * (Distance + _raise * 0.5f) + new Vector3(0, Height + _raise, 0);
        var position = Transform.WorldPosition;
        if (!_snapped) { position = desired; _snapped = true; }
        else
        {
            var k = 1 - MathF.Exp(-Stiffness * Clock.DeltaTime);
            position = Vector3.Lerp(position, desired, k);
        }
        Transform.WorldPosition = position;
        Transform.WorldRotation = LookRotation(_target.WorldPosition + new Vector3(0, LookHeight, 0) - position);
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
