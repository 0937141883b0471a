using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// One frame's picture: the scene, the UI, then the ads, built into one draw list and replayed. The window's first
/// frame is the sky's colour alone (see <see cref="OpensWithClear"/>); the first picture, in the next frame, is the
/// sky and the 2D alone, which Raylib's own shader draws: the lit shader and the textures go to the GPU once it is
/// on the screen and the textures are made, and the scene then comes in over the sky within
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
    /// <summary>Whether a frame has been played: the first one may be the opening clear.</summary>
    private bool _opened;
    private long _pictures;
    /// <summary>This frame is the opening clear: the list holds the sky alone, and nothing is drawn.</summary>
    private bool _clearOnly;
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

    /// <summary>
    /// Whether the window's first frame is a clear to the sky's colour, with no draw. A software GL driver spends
    /// ~10 ms on its first draw of any kind, readying its pipeline, where a clear needs none: so the window shows
    /// the game's colours as soon as a bare window would show its own, and the first picture comes in the next
    /// frame. The host turns it off where that first frame is the one kept (a screenshot of it).
    /// </summary>
    public bool OpensWithClear { get; set; } = true;

    /// <summary>Frames drawn whole so far: every frame but the opening clear.</summary>
    public long Pictures => _pictures;

    /// <summary>Fills <see cref="List"/> with this frame's calls.</summary>
    public void Build(GameRuntime runtime, int width, int height)
    {
        if (!Gpu.SceneReady && _pictures > 0 && Gpu.TexturesReady()) PrepareScene();
        List.Clear();
        _clearOnly = !_opened && OpensWithClear;
        _scene.Build(runtime, List, width, height, _clearOnly ? 0f : SceneShown());
        _uiStart = List.Count;
        if (_clearOnly) return;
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
        if (_clearOnly) Raylib.ClearBackground(MeanSkyColour(List));
        else if (_layer is null) _player.Play(List);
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
        _opened = true;
        if (!_clearOnly) _pictures++;
        // The old scene's last picture is shown and its meshes are gone from the GPU: the list lets go
        // of them too, and the next frame builds the new scene's list; the new scene's layer gets an atlas of its own.
        if (left)
        {
            List.Forget();
            _layer?.Release();
        }
    }

    /// <summary>The sky's colour over the window on average (its gradients weighted by their heights), for the opening clear.</summary>
    internal static Color MeanSkyColour(DrawList list)
    {
        float r = 0, g = 0, b = 0, area = 0;
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind != DrawKind.Sky) continue;
            var rows = c.Rect.Height;
            r += (c.ColorA.R + c.ColorB.R) * 0.5f * rows;
            g += (c.ColorA.G + c.ColorB.G) * 0.5f * rows;
            b += (c.ColorA.B + c.ColorB.B) * 0.5f * rows;
            area += rows;
        }
        if (area <= 0) return Color.Black;
        return new Color((byte)MathF.Round(r / area), (byte)MathF.Round(g / area), (byte)MathF.Round(b / area), (byte)255);
    }

    public void Dispose()
    {
        _layer?.Dispose();
        Gpu.Dispose();
    }
}
