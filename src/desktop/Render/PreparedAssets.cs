using Convoy.Platform.Render;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// The CPU half of the start-up uploads: the font atlases, made on worker threads while the window
/// opens, and the procedural textures with their mipmaps, started only when asked for, after the
/// first picture (which draws none: the window's start and its first frame are slower with more
/// threads busy beside them). None of it touches the GPU; <see cref="GpuResources"/> uploads it on
/// the window's thread.
/// </summary>
internal sealed unsafe class PreparedAssets : IDisposable
{
    /// <summary>Padding around each glyph in an atlas, as Raylib's own font loader uses.</summary>
    public const int GlyphPadding = 4;

    private Task<Image[]>? _textures;
    private readonly Task<byte[]?> _fontFile;
    private readonly Task<RasterFont>?[] _fonts;
    private static readonly int[] AllCodepoints = Codepoints();
    private static readonly int[] AsciiCodepoints = Enumerable.Range(32, 95).ToArray();
    private bool _texturesTaken;

    private PreparedAssets(Task<string?> fontPath, int[] fontSizes, int[] early)
    {
        FontSizes = fontSizes;
        _fontFile = fontPath.ContinueWith(path => path.IsCompletedSuccessfully && path.Result is { } p ? ReadFont(p) : null,
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _fonts = new Task<RasterFont>?[fontSizes.Length];
        foreach (var i in early) _fonts[i] = Rasterise(i);
    }

    /// <summary>
    /// Starts the work. The atlases of <paramref name="early"/> (indices into <paramref name="fontSizes"/>) are made
    /// as soon as <paramref name="fontPath"/> is known, the rest on first use; a null or failed path means no font.
    /// </summary>
    public static PreparedAssets Start(Task<string?> fontPath, int[] fontSizes, int[] early) => new(fontPath, fontSizes, early);

    public int[] FontSizes { get; }

    /// <summary>Starts making the textures on workers, unless they are started already.</summary>
    public void StartTextures() => _textures ??= Task.Run(MakeTextures);

    /// <summary>Whether the textures are made, so that <see cref="TakeTextures"/> does not wait.</summary>
    public bool TexturesMade => _textures is { IsCompleted: true };

    /// <summary>The textures, one per <see cref="ProceduralTexture"/>, mipmaps made (started now if they were not); the caller owns them from here.</summary>
    public Image[] TakeTextures()
    {
        StartTextures();
        _texturesTaken = true;
        return _textures!.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The atlas of size <paramref name="index"/>, made now unless a worker already has; the caller owns it from here.
    /// Empty when the font cannot be read. Made ahead, an atlas holds ASCII only (every text the game ships, in under
    /// half the pixels of the whole set); <paramref name="full"/> asks for every glyph the game can draw.
    /// </summary>
    public RasterFont TakeFont(int index, bool full = false)
    {
        if (full) return Rasterise(index, AllCodepoints).GetAwaiter().GetResult();
        var task = _fonts[index] ?? Rasterise(index);
        _fonts[index] = null;
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Frees the atlas of size <paramref name="index"/> if one was made ahead and nobody took it; a later <see cref="TakeFont"/> makes it again.</summary>
    public void Drop(int index)
    {
        if (_fonts[index] is not { IsCompleted: true } task) return;
        _fonts[index] = null;
        task.GetAwaiter().GetResult().Free();
    }

    private Task<RasterFont> Rasterise(int index, int[]? codepoints = null) =>
        _fontFile.ContinueWith(file => file.Result is { } data ? RasterFont.Make(data, FontSizes[index], codepoints ?? AsciiCodepoints) : default,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    private static byte[]? ReadFont(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private const int TextureWorkers = 3;

    private static Image[] MakeTextures()
    {
        var kinds = Enum.GetValues<ProceduralTexture>();
        var images = new Image[kinds.Length];
        // A few workers are enough to have them all long before the window is up; more would only be more
        // threads (each with its stack and heap arena) competing with the window's own start for the machine.
        Parallel.For(0, kinds.Length, new ParallelOptions { MaxDegreeOfParallelism = TextureWorkers }, i =>
        {
            if (kinds[i] == ProceduralTexture.None) { images[i] = Pixels([128, 128, 128, 255], 1); return; }
            // Straight into the image's native buffer: a managed copy of each would be large-object garbage.
            var image = Blank(TextureFactory.Size);
            TextureFactory.Generate(kinds[i], new Span<byte>(image.Data, TextureFactory.Size * TextureFactory.Size * 4));
            // Made here, not by the GPU driver: a software driver takes far longer for them.
            Raylib.ImageMipmaps(&image);
            images[i] = image;
        });
        return images;
    }

    private static Image Pixels(byte[] rgba, int size)
    {
        var image = Blank(size);
        rgba.AsSpan().CopyTo(new Span<byte>(image.Data, rgba.Length));
        return image;
    }

    private static Image Blank(int size) =>
        new() { Data = Raylib.MemAlloc((uint)(size * size * 4)), Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>ASCII and Latin-1, plus the typographic marks a label might use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7]);
        return list.ToArray();
    }

    /// <summary>Frees whatever nobody took: the font atlases when their workers are done, the textures once theirs are.</summary>
    public void Dispose()
    {
        if (!_texturesTaken && _textures is { } textures)
        {
            _texturesTaken = true;
            // Freed when the workers are done: closing the window does not wait for them.
            textures.ContinueWith(static t =>
                {
                    if (!t.IsCompletedSuccessfully) return;
                    foreach (var image in t.Result) Raylib.UnloadImage(image);
                },
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is not { } task) continue;
            _fonts[i] = null;
            task.GetAwaiter().GetResult().Free();
        }
    }
}
