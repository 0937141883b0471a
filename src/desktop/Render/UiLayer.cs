using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// The 2D layer over the scene (HUD, menus, ads) kept in a render texture: each frame only the
/// regions whose commands changed since the last frame are drawn again, and the layer is laid over
/// the scene in one draw. A software renderer pays for every translucent pixel and every texture
/// switch, and a HUD's panels, borders and texts change rarely, so this costs a fraction of drawing
/// them all every frame. The texture holds colours premultiplied by their coverage, which makes
/// laying it over the scene give the same pixels as drawing the commands straight onto it.
/// The texture is an atlas of the regions the layer covers, packed in shelves, not a copy of the
/// whole window: a HUD covers a fifth of it, and the window's size in colours is megabytes. A layer
/// covering most of the window, and one changing most of it at once, is drawn straight, as it would
/// be without the cache. <see cref="Prepare"/> runs before the scene is drawn and <see cref="Finish"/> after it.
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

    /// <summary>An atlas of more than this share of the window's pixels saves too little over drawing straight to be worth its memory.</summary>
    private const float AtlasMostOfTheWindow = 0.5f;
    /// <summary>The atlas's texture is made in steps of this many rows.</summary>
    private const int AtlasRowStep = 32;
    /// <summary>
    /// Room left around each region in the atlas, pixels: a region that grows or moves this little
    /// (a pulsing button, a text a digit longer) keeps its place, and only it is drawn again.
    /// </summary>
    private const int Slack = 12;

    private readonly LayerDiff _diff = new();
    private RenderTexture2D _target;
    /// <summary>The texture the layout asks for; made when first drawn into, so a frame drawn straight (a new scene's first) does not pay for it.</summary>
    private int _textureWidth, _textureRows;
    private int _width, _height;
    /// <summary>The atlas's slots: the part of the window each can hold, and where that part is in the texture.</summary>
    private readonly List<Rectangle> _slotAreas = new(64), _slotPlaces = new(64), _padded = new(64);
    /// <summary>The covered regions, each with its slot and whether it is new there (then drawn whole); the spare lists make the next mapping.</summary>
    private List<Rectangle> _regions = new(64), _nextRegions = new(64);
    private List<int> _slots = new(64), _nextSlots = new(64);
    private List<bool> _fresh = new(64), _nextFresh = new(64);
    private bool _stale = true;
    private bool _fits;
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
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _stale = true;
        }
        var change = _diff.Compare(list, from, to, width, height);
        if (_stale || !Map(_diff.Covered)) Layout();
        // Commands that came or went mark the whole window; a layer changing that much is drawn straight.
        _straight = !_fits || change.Area > MostOfTheWindow * width * height;
        if (_straight)
        {
            _valid = false;
            return;
        }
        if (_regions.Count > 0 && (!_valid || _diff.Dirty.Count > 0 || _fresh.Contains(true)))
        {
            if (_target.Id == 0) _target = ColourOnly(_textureWidth, _textureRows);
            if (_target.Id == 0)
            {
                _straight = true;
                _fits = false;
                _valid = false;
                return;
            }
            Redraw(list, from, to, player, all: !_valid);
        }
        _valid = true;
    }

    /// <summary>Frees the texture (a scene was left: the next one lays its layer out anew, and its first frame is drawn straight).</summary>
    public void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _stale = true;
    }

    /// <summary>Lays the layer over the scene, or draws its commands straight when <see cref="Prepare"/> found it changing too much.</summary>
    public void Finish(DrawList list, int from, int to, DrawListPlayer player)
    {
        if (_straight) player.Play(list, from, to);
        else Compose();
    }

    /// <summary>
    /// Gives each covered region a slot: the one it had, else one whose area holds it (it is drawn
    /// whole there). False when one fits no slot, or the layout did not fit the atlas, and the atlas must be laid out again.
    /// </summary>
    private bool Map(List<Rectangle> covered)
    {
        if (Same(covered, _regions)) return true;
        if (!_fits) return false;
        _nextRegions.Clear();
        _nextSlots.Clear();
        _nextFresh.Clear();
        foreach (var c in covered)
        {
            var old = IndexOf(_regions, c);
            var slot = old >= 0 ? _slots[old] : -1;
            for (var k = 0; k < _slotAreas.Count && slot < 0; k++)
                if (Inside(c, _slotAreas[k])) slot = k;
            if (slot < 0) return false;
            _nextRegions.Add(c);
            _nextSlots.Add(slot);
            _nextFresh.Add(old < 0 || _fresh[old]);
        }
        (_regions, _nextRegions) = (_nextRegions, _regions);
        (_slots, _nextSlots) = (_nextSlots, _slots);
        (_fresh, _nextFresh) = (_nextFresh, _fresh);
        return true;
    }

    private static bool Same(List<Rectangle> a, List<Rectangle> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var r in a)
            if (IndexOf(b, r) < 0) return false;
        return true;
    }

    private static int IndexOf(List<Rectangle> rects, Rectangle r)
    {
        for (var i = 0; i < rects.Count; i++)
            if (LayerDiff.Same(rects[i], r)) return i;
        return -1;
    }

    private static bool Inside(Rectangle inner, Rectangle outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>New slots for the covered regions, each with <see cref="Slack"/> around it, and a texture sized for them; everything is drawn again.</summary>
    private void Layout()
    {
        _valid = false;
        _padded.Clear();
        var widest = 0;
        foreach (var c in _diff.Covered)
        {
            float x0 = MathF.Max(0, c.X - Slack), y0 = MathF.Max(0, c.Y - Slack);
            float x1 = MathF.Min(_width, c.X + c.Width + Slack), y1 = MathF.Min(_height, c.Y + c.Height + Slack);
            _padded.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
            widest = Math.Max(widest, (int)(x1 - x0));
        }
        // The narrowest of a few widths that leaves the least texture: tall regions side by side, short ones stacked beside them.
        int width = _width, rows = Pack(_padded, width, _slotAreas, _slotPlaces);
        for (var eighths = 6; eighths >= 2; eighths--)
        {
            var w = _width * eighths / 8;
            if (w < widest) break;
            var r = Pack(_padded, w, _slotAreas, _slotPlaces);
            if ((long)w * r < (long)width * rows) (width, rows) = (w, r);
        }
        Pack(_padded, width, _slotAreas, _slotPlaces);
        _fits = (long)width * rows <= AtlasMostOfTheWindow * _width * _height;
        _regions.Clear();
        _fresh.Clear();
        _slots.Clear();
        // Drawn straight, the regions are only kept to see when they change.
        if (_fits) Map(_diff.Covered);
        else _regions.AddRange(_diff.Covered);
        _textureWidth = width;
        _textureRows = _fits && rows > 0 ? (rows + AtlasRowStep - 1) / AtlasRowStep * AtlasRowStep : 0;
        if (_target.Id != 0 && (_target.Texture.Width != _textureWidth || _target.Texture.Height != _textureRows)) Release();
        _stale = false;
    }

    /// <summary>
    /// Packs <paramref name="areas"/> (whole pixels, none wider than <paramref name="width"/>) into
    /// shelves <paramref name="width"/> wide, tallest first, each into the first shelf with room:
    /// <paramref name="placed"/> gets the areas in the order they went in and <paramref name="places"/>
    /// where each went. Returns the rows used.
    /// </summary>
    internal static int Pack(List<Rectangle> areas, int width, List<Rectangle> placed, List<Rectangle> places)
    {
        placed.Clear();
        places.Clear();
        placed.AddRange(areas);
        placed.Sort(static (a, b) => a.Height != b.Height ? b.Height.CompareTo(a.Height) : b.Width.CompareTo(a.Width));
        // Shelves as places too: where each starts, how tall it is, and (as its width) how far it is filled.
        Span<Rectangle> shelves = placed.Count <= 256 ? stackalloc Rectangle[placed.Count] : new Rectangle[placed.Count];
        int count = 0, rows = 0;
        foreach (var r in placed)
        {
            int w = (int)r.Width, h = (int)r.Height;
            var s = 0;
            while (s < count && shelves[s].Width + w > width) s++;
            if (s == count)
            {
                shelves[count++] = new Rectangle(0, rows, 0, h);
                rows += h;
            }
            places.Add(new Rectangle(shelves[s].Width, shelves[s].Y, w, h));
            shelves[s].Width += w;
        }
        return rows;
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

    /// <summary>How far the atlas's texture is from the window, for region <paramref name="i"/>: add it to a window pixel to find its texel.</summary>
    private (int X, int Y) Offset(int i)
    {
        var slot = _slots[i];
        return ((int)(_slotPlaces[slot].X - _slotAreas[slot].X), (int)(_slotPlaces[slot].Y - _slotAreas[slot].Y));
    }

    /// <summary>
    /// Clears, in the atlas, each changed part of a covered region (the whole of a region new in its
    /// slot, and of every one with <paramref name="all"/>) and replays, clipped to it and moved to its
    /// place, every command that touches it.
    /// </summary>
    private void Redraw(DrawList list, int from, int to, DrawListPlayer player, bool all)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var dirty = _diff.Dirty;
        for (var r = 0; r < _regions.Count; r++)
        {
            var region = _regions[r];
            var whole = all || _fresh[r];
            _fresh[r] = false;
            var (dx, dy) = Offset(r);
            for (var d = 0; d < (whole ? 1 : dirty.Count); d++)
            {
                var part = whole ? region : LayerDiff.Intersection(region, dirty[d]);
                if (part.Width <= 0 || part.Height <= 0) continue;
                Clip.SetOuter(part, dx, dy);
                Raylib.ClearBackground(new Color(0, 0, 0, 0));
                Rlgl.PushMatrix();
                Rlgl.Translatef(dx, dy, 0);
                for (var i = from; i < to; i++)
                {
                    var kind = list[i].Kind;
                    // Scissors always run, so the ones around a touching command hold; they draw nothing themselves.
                    if (kind is DrawKind.ScissorOn or DrawKind.ScissorOff || LayerDiff.Overlaps(_diff.Bounds(i - from), part)) player.Play(list, i, i + 1);
                }
                Rlgl.PopMatrix();
            }
        }
        Clip.SetOuter(null);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Each covered region's place in the atlas laid over the scene where the region is; one batch, so one draw.</summary>
    private void Compose()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var rows = _target.Texture.Height;
        for (var i = 0; i < _regions.Count; i++)
        {
            var r = _regions[i];
            var (dx, dy) = Offset(i);
            // Render textures are stored bottom row first.
            var source = new Rectangle(r.X + dx, rows - (r.Y + dy) - r.Height, r.Width, -r.Height);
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
