using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// The 2D layer over the scene (HUD, menus, ads) kept in a render texture: each frame only the
/// regions whose commands changed since the last frame are drawn again, and the layer is laid over
/// the scene in one draw. A software renderer pays for every translucent pixel and every texture
/// switch, and a HUD's panels, borders and texts change rarely, so this costs a fraction of drawing
/// them all every frame. The texture holds colours premultiplied by their coverage, which makes
/// laying it over the scene give the same pixels as drawing the commands straight onto it.
/// When most of the layer changes at once it is drawn straight, as it would be without the cache.
/// <see cref="Prepare"/> runs before the scene is drawn and <see cref="Finish"/> after it.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    internal const string Variable = "CONVOY_UI_CACHE";

    /// <summary>Above this share of the window changing in one frame, drawing straight is cheaper.</summary>
    private const float MostOfTheWindow = 0.35f;
    /// <summary>The most separate regions redrawn in a frame; more are merged into one around them all.</summary>
    internal const int RegionLimit = 6;

    // GL blend factors and equation, for the separate alpha blend that keeps the texture premultiplied.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    private readonly LayerDiff _diff = new();
    private RenderTexture2D _target;
    private int _width, _height;
    private bool _valid;
    private bool _straight;

    /// <summary>On by default where the window has no multisampling (a texture of its own would lose the window's smoothed edges); <c>CONVOY_UI_CACHE=0|1</c> decides otherwise.</summary>
    public static bool Wanted(Func<string, string?> env, bool multisampled) => env(Variable) switch
    {
        "0" => false,
        "1" => true,
        _ => !multisampled,
    };

    /// <summary>
    /// Brings the texture up to date with the commands from <paramref name="from"/> to
    /// <paramref name="to"/>, before the scene is drawn: a software renderer then draws the texture
    /// while the scene is being laid out, and the window's picture stays one pass.
    /// </summary>
    public void Prepare(DrawList list, int from, int to, DrawListPlayer player)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var change = _diff.Compare(list, from, to, width, height);
        // Commands that came or went mark the whole window; a layer changing that much is drawn straight,
        // and its texture is made only for a frame that uses it (the window's first frame draws straight).
        _straight = change.Area > MostOfTheWindow * width * height;
        if (!_straight && (width != _width || height != _height)) Resize(width, height);
        _straight |= _target.Id == 0;
        if (_straight)
        {
            _valid = false;
            return;
        }
        if (!_valid)
        {
            _diff.Dirty.Clear();
            _diff.Dirty.Add(new Rectangle(0, 0, width, height));
        }
        if (_diff.Dirty.Count > 0) Redraw(list, from, to, player);
        _valid = true;
    }

    /// <summary>Lays the layer over the scene, or draws its commands straight when <see cref="Prepare"/> found it changing too much.</summary>
    public void Finish(DrawList list, int from, int to, DrawListPlayer player)
    {
        if (_straight) player.Play(list, from, to);
        else Compose();
    }

    private void Resize(int width, int height)
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = width > 0 && height > 0 ? ColourOnly(width, height) : default;
        _width = width;
        _height = height;
        _valid = false;
    }

    /// <summary>A render texture without the depth buffer Raylib's own would carry: 2D needs none, and it is as large as the colours.</summary>
    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    /// <summary>Clears each changed region of the texture and replays, clipped to it, every command that touches it.</summary>
    private void Redraw(DrawList list, int from, int to, DrawListPlayer player)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var dirty = _diff.Dirty;
        for (var d = 0; d < dirty.Count; d++)
        {
            var region = dirty[d];
            Clip.SetOuter(region);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            for (var i = from; i < to; i++)
            {
                var kind = list[i].Kind;
                // Scissors always run, so the ones around a touching command hold; they draw nothing themselves.
                if (kind is DrawKind.ScissorOn or DrawKind.ScissorOff || LayerDiff.Overlaps(_diff.Bounds(i - from), region)) player.Play(list, i, i + 1);
            }
        }
        Clip.SetOuter(null);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The texture over the scene, region by region where the layer has anything; one batch, so one draw.</summary>
    private void Compose()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var covered = _diff.Covered;
        for (var i = 0; i < covered.Count; i++)
        {
            var r = covered[i];
            // Render textures are stored bottom row first.
            var source = new Rectangle(r.X, _height - r.Y - r.Height, r.Width, -r.Height);
            Raylib.DrawTexturePro(_target.Texture, source, r, System.Numerics.Vector2.Zero, 0, Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    /// <summary>How much of the window changed, in pixels.</summary>
    public readonly record struct Change(float Area);
}
