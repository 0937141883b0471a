using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>
/// The truck's last metres at the goal: it rolls on from the speed it arrived at and brakes to a
/// stop on the pad instead of stopping dead. Real time, because the complete panel stops game time.
/// </summary>
internal sealed class GoalBrake : Component
{
    /// <summary>The furthest the truck rolls past the goal line, metres.</summary>
    public const float MaxRoll = 4.5f;
    private float _speed, _deceleration;

    public bool Stopped => _speed <= 0;

    public void Begin(float speed)
    {
        _speed = speed;
        // Hard enough to stop within the roll, never softer than a firm brake.
        _deceleration = Math.Max(9f, speed * speed / (2 * MaxRoll));
    }

    protected override void OnUpdate()
    {
        if (_speed <= 0) return;
        var dt = Clock.RealDeltaTime;
        var step = Math.Min(_speed * dt, _speed * _speed / (2 * _deceleration));
        var forward = Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() > 1e-6f) Transform.WorldPosition += System.Numerics.Vector3.Normalize(forward) * step;
        _speed = Math.Max(0, _speed - _deceleration * dt);
    }
}
