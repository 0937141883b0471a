using Convoy.Platform.Render;
using Material = Raylib_cs.Material;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>Everything uploaded once at start-up: the unit meshes, the procedural textures, the shader, the fonts.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Pixel sizes the font is rasterised at; text picks the nearest size at or above what it needs.</summary>
    private static readonly int[] FontSizes = [18, 28, 44, 68, 104, 160];

    private readonly Mesh[] _meshes;
    private readonly Texture2D[] _textures;
    private readonly Font[] _fonts;
    private Material _material;

    public GpuResources(string fontPath)
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        foreach (var s in shapes) _meshes[(int)s] = Upload(MeshFactory.Build(s));

        var kinds = Enum.GetValues<ProceduralTexture>();
        _textures = new Texture2D[kinds.Length];
        // The pixels are pure computation: make the kinds side by side, then upload them here, on the window's thread.
        var pixels = new byte[kinds.Length][];
        Parallel.For(0, kinds.Length, i => { if (kinds[i] != ProceduralTexture.None) pixels[i] = TextureFactory.Generate(kinds[i]); });
        foreach (var k in kinds) _textures[(int)k] = k == ProceduralTexture.None ? Solid(128) : Texture(pixels[(int)k], TextureFactory.Size);

        Shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader.Shader;

        _fonts = new Font[FontSizes.Length];
        var codepoints = Codepoints();
        for (var i = 0; i < FontSizes.Length; i++)
        {
            fixed (int* cp = codepoints)
            {
                var path = System.Text.Encoding.UTF8.GetBytes(fontPath + "\0");
                fixed (byte* p = path) _fonts[i] = Raylib.LoadFontEx((sbyte*)p, FontSizes[i], cp, codepoints.Length);
            }
            WithMipmaps(ref _fonts[i].Texture);
            Raylib.SetTextureFilter(_fonts[i].Texture, TextureFilter.Trilinear);
        }
    }

    public LitShader Shader { get; }
    public ref Material Material => ref _material;
    public Mesh Mesh(int index) => _meshes[index];
    public Texture2D Texture(int index) => _textures[index];
    public Font Font(int index) => _fonts[index];
    public bool FontLoaded => _fonts[0].GlyphCount > 0 && _fonts[0].Texture.Id != Raylib.GetFontDefault().Texture.Id;

    public int PickFont(float pixelSize)
    {
        for (var i = 0; i < FontSizes.Length; i++)
            if (FontSizes[i] >= pixelSize * 0.92f) return i;
        return FontSizes.Length - 1;
    }

    /// <summary>ASCII and Latin-1, plus the typographic marks a label might use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7]);
        return list.ToArray();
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
        return mesh;
    }

    private static Texture2D Texture(byte[] rgba, int size)
    {
        // The mipmaps are made here, not by the GPU driver: a software driver takes far longer for them.
        var data = Raylib.MemAlloc((uint)rgba.Length);
        rgba.AsSpan().CopyTo(new Span<byte>(data, rgba.Length));
        var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (size > 1) Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (size > 1) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>Replaces a texture by one with mipmaps made here rather than by the driver (see <see cref="Texture"/>).</summary>
    private static void WithMipmaps(ref Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageMipmaps(&image);
        Raylib.UnloadTexture(texture);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    private static Texture2D Solid(byte level) => Texture([level, level, level, 255], 1);

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        foreach (var f in _fonts) Raylib.UnloadFont(f);
        Shader.Unload();
    }
}
