namespace Convoy.Platform.Time;

/// <summary>A call scheduled with <see cref="DelayedCallScheduler.Schedule"/>; <see cref="Cancel"/> stops it if it has not run yet.</summary>
public readonly struct ScheduledCall
{
    private readonly DelayedCall? _call;
    private readonly int _generation;

    internal ScheduledCall(DelayedCall call)
    {
        _call = call;
        _generation = call.Generation;
    }

    /// <summary>Still waiting to run: neither run, cancelled, nor dropped with its owner.</summary>
    public bool Pending => _call is { } c && c.Generation == _generation && !c.Cancelled && c.Owner.IsAlive;

    public void Cancel()
    {
        if (_call is { } c && c.Generation == _generation) c.Cancelled = true;
    }
}
