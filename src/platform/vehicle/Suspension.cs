using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Vehicle;

/// <summary>
/// Lets a truck's body ride on its springs: it dips its nose under braking and squats when it
/// pulls away, leans out of a bend, and bobs a little over the ground as it rolls. Moves only
/// <see cref="Sprung"/> (the body), never the truck's own transform, so the physics does not see it.
/// </summary>
public sealed class Suspension : Component
{
    private TruckController? _truck;
    private float _lastSpeed;
    private float _pitch, _roll, _travelled;

    /// <summary>The body that rides on the springs.</summary>
    public Transform? Sprung { get; set; }
    public float MaxTilt { get; set; } = 0.045f;

    public float Pitch => _pitch;
    public float Roll => _roll;

    protected internal override void OnCreate() => _truck = Object.GetComponent<TruckController>();

    protected internal override void OnLateUpdate()
    {
        var dt = Clock.DeltaTime;
        if (Sprung is null || _truck is null || dt <= 0) return;
        var speed = _truck.Speed;
        var acceleration = (speed - _lastSpeed) / dt;
        _lastSpeed = speed;
        // Braking (negative) dips the nose: a positive turn about X lowers the front.
        var pitchTarget = Math.Clamp(-acceleration * 0.006f, -MaxTilt, MaxTilt);
        var lateral = speed * speed * MathF.Tan(_truck.SteerAngle) / MathF.Max(1f, _truck.WheelBase);
        // A bend to the right throws the body to the left: the right side rises.
        var rollTarget = Math.Clamp(lateral * 0.004f, -MaxTilt, MaxTilt);
        var follow = 1 - MathF.Exp(-dt * 6f);
        _pitch += (pitchTarget - _pitch) * follow;
        _roll += (rollTarget - _roll) * follow;
        _travelled += MathF.Abs(speed) * dt;
        var bob = 0.025f * MathF.Sin(_travelled * 1.9f) * MathF.Min(1f, MathF.Abs(speed) / 6f);
        Sprung.LocalPosition = new Vector3(0, bob, 0);
        Sprung.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _roll);
    }
}
