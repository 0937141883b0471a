using System.Collections;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Time;

/// <summary>
/// Resumable methods. <c>yield return null</c> waits a frame; <see cref="WaitRealSeconds"/> and
/// <see cref="WaitGameSeconds"/> wait for time to pass on the real or the game clock.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    private readonly CallbackFaults _faults;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(GameClock clock, CallbackFaults faults)
    {
        _clock = clock;
        _faults = faults;
    }

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive) { routine.Finished = true; return routine; }
        Advance(routine);
        if (!routine.Finished) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Finished = true;
    }

    internal void ResumeDue()
    {
        // Routines started while this loop runs are appended and wait for the next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Finished || !r.Owner.IsAlive) { r.Finished = true; continue; }
            // One step a frame: a routine started earlier in this frame (in an update) waits for the next.
            if (r.LastStepFrame == _clock.FrameCount) continue;
            if (_clock.RealTime < r.ResumeRealTime || _clock.GameTime < r.ResumeGameTime) continue;
            try { Advance(r); }
            catch (Exception e) when (_faults.Absorb(r.Owner, e))
            {
                // A body that threw cannot go on; the routines after it still step this frame.
                r.Finished = true;
            }
        }
        _routines.RemoveAll(static r => r.Finished);
    }

    private void Advance(Routine r)
    {
        r.ResumeRealTime = double.NegativeInfinity;
        r.ResumeGameTime = double.NegativeInfinity;
        r.LastStepFrame = _clock.FrameCount;
        if (!r.Body.MoveNext()) { r.Finished = true; return; }
        switch (r.Body.Current)
        {
            case WaitRealSeconds w: r.ResumeRealTime = _clock.RealTime + w.Seconds; break;
            case WaitGameSeconds w: r.ResumeGameTime = _clock.GameTime + w.Seconds; break;
        }
    }
}
