using Convoy.Platform.App;

namespace Convoy.Platform.Scenes;

/// <summary>
/// Where a fault in one game callback goes. Every loop that runs callbacks (components, delayed
/// calls, routines, trigger handlers) guards each call on its own, so one faulty callback is
/// logged and the others due in the same frame still run.
/// </summary>
internal sealed class CallbackFaults(DebugLog log)
{
    /// <summary>When set, a fault is thrown to the host instead of logged (tests want to see it).</summary>
    public bool Rethrow { get; set; }
    public int Count { get; private set; }

    /// <summary>Logs the fault and returns true, or returns false when it should be rethrown.</summary>
    public bool Absorb(object target, Exception fault)
    {
        if (Rethrow) return false;
        Count++;
        log.Error($"fault in {target}: {fault}");
        return true;
    }
}
