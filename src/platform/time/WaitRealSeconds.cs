namespace Convoy.Platform.Time;

/// <summary>Yield from a routine to resume after this many seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
