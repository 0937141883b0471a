namespace Convoy.Platform.Time;

/// <summary>Yield from a routine to resume after this many seconds of game (scaled) time.</summary>
public sealed class WaitGameSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
