using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// One frame's picture: the scene, the UI, then the ads, built into one draw list and replayed. The first picture
/// is the sky and the 2D alone, which Raylib's own shader draws: the lit shader and the textures go to the GPU
/// once it is on the screen and the textures are made, and the scene then comes in over the sky within
/// <see cref="FadeInSeconds"/>; until then the frames show the sky.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly SceneDrawBuilder _scene = new();
    private readonly UiDrawBuilder _ui;
    private readonly AdDrawBuilder _ads;
    private readonly SaveNoticeDrawBuilder _saveNotice;
    private readonly TextCache _texts;
    private readonly DrawListPlayer _player;
    private readonly UiLayer? _layer;
    private readonly DebugLog? _log;
    private int _uiStart;
    private long _played;
    private double _sceneSince;

    /// <summary>How long the scene takes to come in over the sky after the first picture.</summary>
    public const double FadeInSeconds = 0.4;

    /// <param name="log">Where a lit shader the driver refused is reported.</param>
    public FrameRenderer(GpuResources gpu, DebugLog? log = null)
    {
        Gpu = gpu;
        _log = log;
        _texts = new TextCache(gpu);
        _ui = new UiDrawBuilder(_texts);
        _ads = new AdDrawBuilder(_texts);
        _saveNotice = new SaveNoticeDrawBuilder(_texts);
        _player = new DrawListPlayer(gpu);
        if (UiLayer.Wanted(Environment.GetEnvironmentVariable, Multisampling.Flag() != 0)) _layer = new UiLayer();
    }

    public GpuResources Gpu { get; }
    public DrawList List { get; } = new();
    public int MeshesDrawn => _scene.Drawn;
    public int MeshesCulled => _scene.Culled;

    /// <summary>Fills <see cref="List"/> with this frame's calls.</summary>
    public void Build(GameRuntime runtime, int width, int height)
    {
        if (!Gpu.SceneReady && _played > 0 && Gpu.TexturesReady()) PrepareScene();
        List.Clear();
        _scene.Build(runtime, List, width, height, SceneShown());
        _uiStart = List.Count;
        _ui.Build(runtime, List);
        _ads.Build(runtime, List);
        _saveNotice.Build(runtime, List);
        _texts.EndFrame();
    }

    private void PrepareScene()
    {
        Gpu.PrepareScene();
        if (!Gpu.Shader.Valid) _log?.Error("the lighting shader did not compile; drawing without light");
        _scene.ShadowMap = Gpu.Shadows is { Valid: true };
        _sceneSince = Raylib.GetTime();
    }

    /// <summary>The share of the scene over the sky: none before it is prepared, a trace in its first frame (which compiles the driver's variants of the shaders), then up to whole.</summary>
    private float SceneShown() => Gpu.SceneReady ? (float)Math.Clamp((Raylib.GetTime() - _sceneSince) / FadeInSeconds, 0.01, 1) : 0f;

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
        _played++;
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
