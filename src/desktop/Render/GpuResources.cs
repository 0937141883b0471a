using Convoy.Platform.Render;
using Material = Raylib_cs.Material;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>What the GPU holds: the unit meshes at each level of detail, the per-instance buffer, the procedural textures and the shader uploaded at start-up, the font sizes as they are first used.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Pixel sizes the font is rasterised at; text picks the nearest size at or above what it needs.</summary>
    private static readonly int[] FontSizes = [18, 28, 44, 68, 104, 160];

    /// <summary>The sizes rasterised ahead, while the window opens: body text on every screen.</summary>
    private static readonly int[] BodyFonts = [0, 1, 2];

    /// <summary>The body sizes and the title's, for a first screen that shows the title (the splash).</summary>
    private static readonly int[] BodyAndTitleFonts = [0, 1, 2, 5];

    /// <summary>
    /// Frames a font size may go undrawn before its atlas is freed (about five seconds): a level
    /// does not keep the title's 8 MB atlas. Drawing it again makes it again, one short stall.
    /// </summary>
    private const int ReleaseAfterFrames = 300;

    /// <summary>Frames a generated mesh may go undrawn before its GPU copy is freed (a level left behind).</summary>
    private const int ReleaseMeshAfterFrames = 600;

    private readonly Mesh[] _meshes;
    private readonly Dictionary<GeneratedMesh, (Mesh Mesh, long Used)> _generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<GeneratedMesh> _releaseScratch = new();
    private Texture2D[] _textures = [];
    private readonly Font[] _fonts;
    private readonly bool[] _fontReady;
    /// <summary>Whether the atlas of a size holds every glyph, not only ASCII.</summary>
    private readonly bool[] _fontFull;
    private readonly long[] _fontUsed;
    private long _frame;
    private readonly PreparedAssets _assets;
    private Material _material;
    private LitShader? _shader;

    /// <summary>
    /// Starts the CPU work on workers; call it before opening the window so the two overlap. The font
    /// path may still be loading with the content. <paramref name="title"/>: the first screen draws the title size.
    /// </summary>
    public static PreparedAssets Prepare(Task<string?> fontPath, bool title) =>
        PreparedAssets.Start(fontPath, FontSizes, title ? BodyAndTitleFonts : BodyFonts);

    /// <summary>
    /// Takes what <paramref name="assets"/> made (window thread). Nothing goes to the GPU yet: the font sizes go on
    /// first use, and the 3D pass's shaders and textures once <see cref="PrepareScene"/> is called.
    /// </summary>
    public GpuResources(PreparedAssets assets)
    {
        _assets = assets;
        _meshes = new Mesh[MeshCatalog.Count];
        _fonts = new Font[FontSizes.Length];
        _fontReady = new bool[FontSizes.Length];
        _fontFull = new bool[FontSizes.Length];
        _fontUsed = new long[FontSizes.Length];
    }

    /// <summary>Whether <see cref="PrepareScene"/> has run: only then may a 3D pass be drawn.</summary>
    public bool SceneReady { get; private set; }

    /// <summary>Starts making the textures on workers (once); true when they are made and <see cref="PrepareScene"/> would not wait for them.</summary>
    public bool TexturesReady()
    {
        _assets.StartTextures();
        return _assets.TexturesMade;
    }

    /// <summary>
    /// Compiles the lit shader (and the shadow map's) and uploads the textures and unit meshes: what a 3D pass needs
    /// beyond a scene's own generated meshes, which go on first use. A window's first picture is drawn without them, so
    /// it reaches the screen sooner.
    /// </summary>
    public void PrepareScene()
    {
        if (SceneReady) return;
        SceneReady = true;
        var wantsMap = ShadowMode.WantsMap(Environment.GetEnvironmentVariable);
        _shader = new LitShader(shadowMap: wantsMap);
        if (_shader.Valid && wantsMap) Shadows = new ShadowMap(_shader.ModelAttribute);
        // Only for drawing one mesh at a time with Raylib's own shader, when ours did not compile.
        _material = Raylib.LoadMaterialDefault();

        var images = _assets.TakeTextures();
        _textures = new Texture2D[images.Length];
        for (var i = 0; i < images.Length; i++) _textures[i] = Texture(images[i]);
        // The unit meshes too, every shape at every detail it is drawn at: uploaded in the middle of play,
        // the first sight of a shape or a distance's detail would allocate on the frame's path.
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
            for (var detail = 0; detail < (MeshFactory.IsRound(shape) ? MeshFactory.Details : 1); detail++)
                Mesh(MeshCatalog.Index(shape, detail));
    }

    public LitShader Shader => _shader ?? throw new InvalidOperationException("the lit shader is made by PrepareScene");
    /// <summary>The sun's shadow map, when this machine draws one (known once <see cref="PrepareScene"/> has run).</summary>
    public ShadowMap? Shadows { get; private set; }
    public ref Material Material => ref _material;

    /// <summary>A unit mesh at a level of detail; all are uploaded by <see cref="PrepareScene"/>, and one asked for before it is uploaded then.</summary>
    public Mesh Mesh(int index)
    {
        ref var mesh = ref _meshes[index];
        if (mesh.VaoId == 0) mesh = Upload(MeshFactory.Build(MeshCatalog.Shape(index), MeshCatalog.Detail(index)));
        return mesh;
    }

    /// <summary>The GPU copy of a generated mesh, uploaded on first use.</summary>
    public Mesh Mesh(GeneratedMesh data)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_generated, data, out var exists);
        if (!exists) slot.Mesh = Upload(data);
        slot.Used = _frame;
        return slot.Mesh;
    }

    public int GeneratedMeshCount => _generated.Count;

    private void ReleaseGeneratedMeshes(int afterFrames)
    {
        foreach (var (data, slot) in _generated)
            if (_frame - slot.Used >= afterFrames) _releaseScratch.Add(data);
        foreach (var data in _releaseScratch)
        {
            Raylib.UnloadMesh(_generated[data].Mesh);
            _generated.Remove(data);
        }
        _releaseScratch.Clear();
    }

    private static Mesh Upload(GeneratedMesh data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        // The driver copies the arrays into its buffers: handed over in place, without a native copy of every vertex first.
        fixed (System.Numerics.Vector3* positions = data.Positions)
        fixed (System.Numerics.Vector3* normals = data.Normals)
        fixed (System.Numerics.Vector2* uvs = data.Uvs)
        fixed (uint* colors = data.Colors)
        fixed (ushort* indices = data.Indices)
        {
            mesh.Vertices = (float*)positions;
            mesh.Normals = (float*)normals;
            mesh.TexCoords = (float*)uvs;
            mesh.Colors = (byte*)colors;
            mesh.Indices = indices;
            Raylib.UploadMesh(ref mesh, false);
        }
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Indices = null;
        return mesh;
    }

    /// <summary>Drawing reads the GPU's buffers only; a second copy of every vertex would sit in memory unused.</summary>
    private static void FreeCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        Raylib.MemFree(mesh.Indices); mesh.Indices = null;
    }
    public Texture2D Texture(int index) => _textures[index];

    private uint _instanceBuffer;
    private int _instanceCapacity;

    /// <summary>The buffer of per-instance data, filled once a frame with every instance of the 3D pass.</summary>
    public uint InstanceBuffer => _instanceBuffer;

    public void UploadInstances(InstanceData[] instances, int count)
    {
        if (count == 0) return;
        if (count > _instanceCapacity)
        {
            if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceCapacity = Math.Max(count, Math.Max(256, _instanceCapacity * 2));
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * InstanceData.Size, true);
        }
        fixed (InstanceData* data = instances)
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, count * InstanceData.Size, 0);
    }

    public Font Font(int index)
    {
        if (!_fontReady[index]) LoadFont(index, full: false);
        _fontUsed[index] = _frame;
        return _fonts[index];
    }

    /// <summary>The font of size <paramref name="index"/> with every glyph of <paramref name="utf8"/>: a text beyond ASCII makes that size's whole atlas, once.</summary>
    public Font Font(int index, ReadOnlySpan<byte> utf8)
    {
        var font = Font(index);
        if (_fontFull[index] || !BeyondAscii(utf8)) return font;
        FreeFont(index);
        LoadFont(index, full: true);
        return Font(index);
    }

    /// <summary>Whether a zero-terminated UTF-8 text has a character outside ASCII (what follows the terminator is not the text's).</summary>
    internal static bool BeyondAscii(ReadOnlySpan<byte> utf8)
    {
        var end = utf8.IndexOf((byte)0);
        return !System.Text.Ascii.IsValid(end < 0 ? utf8 : utf8[..end]);
    }

    /// <summary>Frames into a new scene after which what only the scene before drew is freed.</summary>
    private const int SceneSettleFrames = 3;

    private long _sceneSweep = -1;
    private bool _sceneChanged;

    /// <summary>Whether this frame shows the last picture of a scene that has been left: its meshes go at <see cref="EndFrame"/>.</summary>
    public bool SceneChanging => _sceneChanged;

    /// <summary>
    /// A new scene was loaded: the generated meshes go once this frame has shown the old scene's last
    /// picture, before the new scene uploads its own, so the two never sit in memory together (a mesh
    /// both draw is uploaded again); once the new scene has drawn a few frames, the fonts it does not draw go too.
    /// </summary>
    public void SceneLoaded()
    {
        _sceneChanged = true;
        _sceneSweep = _frame + SceneSettleFrames;
    }

    /// <summary>
    /// Once a frame: frees the font sizes not drawn for <see cref="ReleaseAfterFrames"/> and the generated meshes
    /// not drawn for <see cref="ReleaseMeshAfterFrames"/>, made ahead or uploaded, or after a scene change whatever it does not draw.
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        if (_sceneChanged)
        {
            _sceneChanged = false;
            ReleaseGeneratedMeshes(0);
        }
        if (_frame == _sceneSweep) Release(SceneSettleFrames - 1, SceneSettleFrames - 1);
        if (_frame % 60 == 0) Release(ReleaseMeshAfterFrames, ReleaseAfterFrames);
    }

    private void Release(int meshAfterFrames, int fontAfterFrames)
    {
        ReleaseGeneratedMeshes(meshAfterFrames);
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_frame - _fontUsed[i] < fontAfterFrames) continue;
            if (!_fontReady[i]) { _assets.Drop(i); continue; }
            FreeFont(i);
        }
    }

    private void FreeFont(int index)
    {
        if (_fonts[index].Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_fonts[index]);
        _fonts[index] = default;
        _fontReady[index] = false;
        _fontFull[index] = false;
    }

    public bool FontLoaded => Font(0).Texture.Id != Raylib.GetFontDefault().Texture.Id;

    /// <summary>Each size goes to the GPU when text first needs it: a level never pays for the title's large atlases.</summary>
    private void LoadFont(int index, bool full)
    {
        var raster = _assets.TakeFont(index, full);
        _fonts[index] = raster.Valid ? raster.Upload() : Raylib.GetFontDefault();
        _fontReady[index] = true;
        _fontFull[index] = full;
    }

    public int PickFont(float pixelSize)
    {
        for (var i = 0; i < FontSizes.Length; i++)
            if (FontSizes[i] >= pixelSize * 0.92f) return i;
        return FontSizes.Length - 1;
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.Positions.Count, TriangleCount = data.Indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.Positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.Positions.Count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(data.Positions.Count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (var i = 0; i < data.Positions.Count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var uv = data.Uvs[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopy(ref mesh);
        return mesh;
    }

    private static Texture2D Texture(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (image.Width > 1) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        Shadows?.Dispose();
        foreach (var m in _meshes)
            if (m.VaoId != 0) Raylib.UnloadMesh(m);
        foreach (var (_, slot) in _generated) Raylib.UnloadMesh(slot.Mesh);
        _generated.Clear();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        for (var i = 0; i < _fonts.Length; i++)
            if (_fontReady[i] && _fonts[i].Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_fonts[i]);
        _assets.Dispose();
        _shader?.Unload();
    }
}
