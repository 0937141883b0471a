using Convoy.Desktop.Render;
using Convoy.Platform.App;

namespace Convoy.Desktop;

/// <summary>With CONVOY_FRAME_STATS=1, logs every two seconds what frames cost: draw calls, culled meshes, managed allocation, time.</summary>
internal sealed class FrameStats
{
    private long _frames;
    private long _bytes = GC.GetAllocatedBytesForCurrentThread();
    private double _started = Raylib_cs.Raylib.GetTime();

    private long _drawingBytes;

    /// <summary>Bytes the picture itself (building and replaying the draw list) allocated this frame.</summary>
    public void Drawing(long bytes) => _drawingBytes += bytes;

    public void Frame(DebugLog log, FrameRenderer renderer)
    {
        if (++_frames % 120 != 0) return;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var now = Raylib_cs.Raylib.GetTime();
        log.Info($"frame stats: {renderer.List.Count} calls, {renderer.List.MeshDraws} 3D draw calls, {renderer.List.Triangles} triangles, {renderer.MeshesDrawn} meshes drawn, {renderer.MeshesCulled} culled, " +
                 $"{(bytes - _bytes) / 120.0:0} bytes allocated a frame ({_drawingBytes / 120.0:0} by drawing), {(now - _started) * 1000 / 120:0.0} ms a frame");
        _bytes = GC.GetAllocatedBytesForCurrentThread();
        _drawingBytes = 0;
        _started = Raylib_cs.Raylib.GetTime();
    }
}
