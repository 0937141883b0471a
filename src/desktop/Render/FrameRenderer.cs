using Convoy.Platform.Hosting;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>One frame's picture: the scene, the UI, then the ads, built into one draw list and replayed.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly SceneDrawBuilder _scene = new();
    private readonly UiDrawBuilder _ui;
    private readonly AdDrawBuilder _ads;
    private readonly SaveNoticeDrawBuilder _saveNotice;
    private readonly TextCache _texts;
    private readonly DrawListPlayer _player;
    private readonly UiLayer? _layer;
    private int _uiStart;

    public FrameRenderer(GpuResources gpu)
    {
        Gpu = gpu;
        _texts = new TextCache(gpu);
        _ui = new UiDrawBuilder(_texts);
        _ads = new AdDrawBuilder(_texts);
        _saveNotice = new SaveNoticeDrawBuilder(_texts);
        _player = new DrawListPlayer(gpu);
        _scene.ShadowMap = gpu.Shadows is { Valid: true };
        if (UiLayer.Wanted(Environment.GetEnvironmentVariable, Multisampling.Flag() != 0)) _layer = new UiLayer();
    }

    public GpuResources Gpu { get; }
    public DrawList List { get; } = new();
    public int MeshesDrawn => _scene.Drawn;
    public int MeshesCulled => _scene.Culled;

    /// <summary>Fills <see cref="List"/> with this frame's calls.</summary>
    public void Build(GameRuntime runtime, int width, int height)
    {
        List.Clear();
        _scene.Build(runtime, List, width, height);
        _uiStart = List.Count;
        _ui.Build(runtime, List);
        _ads.Build(runtime, List);
        _saveNotice.Build(runtime, List);
        _texts.EndFrame();
    }

    /// <summary>Replays the list; the host calls it between BeginDrawing and EndDrawing.</summary>
    public void Play()
    {
        if (_layer is null) _player.Play(List);
        else
        {
            Rlgl.DisableBackfaceCulling();
            // The layer's texture first, so the window's picture (scene, then the layer over it) is drawn in one go.
            _layer.Prepare(List, _uiStart, List.Count, _player);
            _player.Play(List, 0, _uiStart);
            _layer.Finish(List, _uiStart, List.Count, _player);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        var left = Gpu.SceneChanging;
        Gpu.EndFrame();
        // The old scene's last picture is shown and its meshes are gone from the GPU: the list lets go
        // of them too, and the next frame builds the new scene's list; the new scene's layer gets an atlas of its own.
        if (left)
        {
            List.Forget();
            _layer?.Release();
        }
    }

    public void Dispose()
    {
        _layer?.Dispose();
        Gpu.Dispose();
    }
}
