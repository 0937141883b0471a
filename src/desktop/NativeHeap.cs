using System.Runtime.InteropServices;

namespace Convoy.Desktop;

/// <summary>
/// Keeps the window's C heap from creeping up over a long session. A scene load makes the software
/// GL driver compile shaders: tens of megabytes of short-lived native allocations on the window's
/// thread, among long-lived ones. glibc served the large ones from its main heap (its threshold for
/// mapping blocks of their own rises after the first large free), and the pages they left free
/// stayed counted against the process, a little more after every level: a long campaign grew by
/// megabytes a minute while the memory in use stayed flat. From the window's first frame on, large
/// blocks get mappings of their own, which go back to the system when freed, and a moment after
/// each load the heap's free pages are given back too.
///
/// The managed heap gets the same moment. Play itself allocates next to nothing a frame, so only
/// loads fill the youngest generation, and its budget (sized from the CPU cache, tens of megabytes)
/// took dozens of levels to fill: until then no collection ran and every load touched fresh pages,
/// another steady climb. A collection once the new scene has settled keeps that generation within
/// about one load's garbage.
///
/// The scene left behind gets a collection of its own, at the end of the frame that showed its last
/// picture: its objects, its meshes' arrays and its GPU buffers are all let go by then, and the new
/// scene's first frame (which makes its meshes: megabytes, most of it the builders' garbage) then
/// fills the room they leave instead of adding to them. That first frame gets one too, between its
/// update, which made the meshes, and its picture, which hands them to the driver: the builders'
/// garbage is gone before the driver's copies are made. The whole session's peak is around those frames.
/// </summary>
internal sealed class NativeHeap
{
    /// <summary>Frames after a load before trimming: the new scene's first frames compile what it draws.</summary>
    public const int FramesAfterLoad = 90;

    private int _countdown = -1;
    /// <summary>Collections still due for the last load: at the end of its own frame (2), then before the new scene's first picture (1).</summary>
    private int _collectsAhead;
    private bool _unavailable = !OperatingSystem.IsLinux();
    private readonly Action _collect;

    /// <param name="collect">The managed collection once a load has settled; unless given, a full blocking one that also hands the freed regions back to the system (the load's garbage would otherwise stay committed).</param>
    public NativeHeap(Action? collect = null) => _collect = collect ?? (() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));

    /// <summary>Blocks from this size up get mappings of their own (glibc's starting threshold, held there).</summary>
    private const int MappedBlockBytes = 128 * 1024;

    private const int MallocTrimThreshold = -1, MallocMmapThreshold = -3;

    /// <summary>
    /// Call once, when the window's first frame is up and before any scene's shaders are compiled. Not sooner: the
    /// window's start frees and makes many large blocks, and glibc's own rising threshold serves them from the heap
    /// it has, where mappings of their own cost page faults and unmaps beside every thread's work (10-20 ms on the
    /// window's start under a software driver).
    /// </summary>
    public static void HoldLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MallocMmapThreshold, MappedBlockBytes);
            MallOpt(MallocTrimThreshold, MappedBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Collects and trims at the end of this frame, before the next frame's picture, and again <see cref="FramesAfterLoad"/> frames from now (a later load starts the count again).</summary>
    public void SceneLoaded()
    {
        _collectsAhead = 2;
        _countdown = FramesAfterLoad;
    }

    /// <summary>
    /// Call once a frame, after the frame's update and before its picture. The new scene's first update
    /// has made its meshes by then: their builders' garbage goes before the picture hands the meshes to
    /// the driver, which copies them, so the two never stand side by side.
    /// </summary>
    public void BeforeDraw()
    {
        if (_collectsAhead != 1) return;
        _collectsAhead = 0;
        Collect();
    }

    /// <summary>Call once a frame, after drawing.</summary>
    public void EndFrame()
    {
        var now = _collectsAhead > 0;
        if (now) _collectsAhead--;
        if (_countdown >= 0 && --_countdown <= 0)
        {
            _countdown = -1;
            now = true;
        }
        if (now) Collect();
    }

    private void Collect()
    {
        // A few megabytes of live objects: a millisecond or two, three times a level.
        _collect();
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim, and does not hold freed pages the same way).
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
