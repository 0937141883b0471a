using System.Runtime.InteropServices;

namespace Convoy.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system after a scene load. A load makes the software
/// GL driver compile shaders, tens of megabytes of short-lived native allocations on the window's
/// thread, among long-lived ones; the freed pages between them stayed counted against the process,
/// a little more after every level, so a long campaign grew by megabytes a minute while the memory
/// in use stayed flat. glibc's trim returns whole free pages anywhere in its heaps.
/// </summary>
internal sealed class NativeHeap
{
    /// <summary>Frames after a load before trimming: the new scene's first frames compile what it draws.</summary>
    public const int FramesAfterLoad = 90;

    private int _countdown = -1;
    private bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Trims <see cref="FramesAfterLoad"/> frames from now (a later load starts the count again).</summary>
    public void SceneLoaded() => _countdown = FramesAfterLoad;

    /// <summary>Call once a frame, after drawing.</summary>
    public void EndFrame()
    {
        if (_countdown < 0 || --_countdown > 0) return;
        _countdown = -1;
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim, and does not hold freed pages the same way).
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
