namespace Convoy.Platform.Hosting;

/// <summary>
/// Tidies the managed heap at the end of a new scene's first frame, where the game lays out what
/// the scene shows, so that play does not pay for the load. After a full collection the runtime
/// does follow-up work of its own on the finalizer thread (the shared array pools trim themselves,
/// and that allocates), which would otherwise land in the first frames of play; a background
/// collection started during the load may even end well into play. So the follow-up is waited
/// for, and a full collection that may still be running is run to its end first. Play itself
/// allocates nothing, so no collection comes after.
/// </summary>
internal sealed class LoadSettle
{
    private int _fullCollections = GC.CollectionCount(2);

    public void AfterFirstFrame()
    {
        if (GC.CollectionCount(2) != _fullCollections && CollectionMayBeRunning())
            GC.Collect();
        GC.WaitForPendingFinalizers();
        _fullCollections = GC.CollectionCount(2);
    }

    /// <summary>
    /// False only when the last collection to end is the last one begun and a full one: nothing can
    /// still be running. A young one that ended last may have run inside a background one.
    /// </summary>
    private static bool CollectionMayBeRunning()
    {
        var last = GC.GetGCMemoryInfo(GCKind.Any);
        return last.Index != GC.CollectionCount(0) || last.Generation < 2;
    }
}
