namespace Convoy.Platform.Vehicle;

/// <summary>
/// What a driver asks of a truck in one frame: steering from -1 (full left) to 1 (full right),
/// throttle and brake from 0 to 1. Braking while stopped reverses, unless <see cref="Handbrake"/> is held.
/// </summary>
public readonly record struct DriveInput(float Steer, float Throttle, float Brake, bool Handbrake = false)
{
    public static readonly DriveInput None = default;

    /// <summary>The same input with every value brought into its range.</summary>
    public DriveInput Clamped() => new(
        Math.Clamp(float.IsFinite(Steer) ? Steer : 0, -1, 1),
        Math.Clamp(float.IsFinite(Throttle) ? Throttle : 0, 0, 1),
        Math.Clamp(float.IsFinite(Brake) ? Brake : 0, 0, 1),
        Handbrake);
}
