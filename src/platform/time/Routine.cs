/*
 * Pairs an iterator with the resume times and last-step frame that RoutineRunner checks before
 * advancing it.
 */
using System.Collections;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Time;

/// <summary>A running routine; owned by a component and stopped with it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body) { Owner = owner; Body = body; }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    /// <summary>
    /// Negative infinity lies below any clock reading, so no wait is pending.
    /// </summary>
    internal double ResumeRealTime { get; set; } = double.NegativeInfinity;
    internal double ResumeGameTime { get; set; } = double.NegativeInfinity;
    internal long LastStepFrame { get; set; } = -1;
    public bool Finished { get; internal set; }
    /// <summary>
    /// Only sets the flag; RoutineRunner.ResumeDue then skips the body and drops the entry.
    /// </summary>
    public void Stop() => Finished = true;
}
