using System.Runtime.InteropServices;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>One size of the font rasterised into an atlas image, not yet on the GPU. Default when the font could not be read.</summary>
internal readonly unsafe struct RasterFont
{
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly Image _atlas;
    private readonly int _count, _size;

    private RasterFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        _glyphs = glyphs; _recs = recs; _atlas = atlas; _count = count; _size = size;
    }

    public bool Valid => _glyphs != null;

    public int GlyphCount => _count;

    /// <summary>What Raylib's LoadFontEx does, minus its GPU upload and its second copy of every glyph: CPU only, so any thread may run it.</summary>
    public static RasterFont Make(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs;
        var atlas = CoverageOnly(Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, PreparedAssets.GlyphPadding, 0));
        // Drawing reads the atlas only; the glyph bitmaps would sit in memory unused.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new RasterFont(glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>
    /// Raylib's atlas is grey and alpha, its grey always white: only the coverage is kept, one byte a
    /// pixel instead of two, in memory and on the GPU (the title's atlas alone is megabytes).
    /// </summary>
    private static Image CoverageOnly(Image grayAlpha)
    {
        if (grayAlpha.Format != PixelFormat.UncompressedGrayAlpha) return grayAlpha;
        var pixels = grayAlpha.Width * grayAlpha.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        ToCoverage(new ReadOnlySpan<byte>(grayAlpha.Data, pixels * 2), new Span<byte>(coverage, pixels));
        Raylib.UnloadImage(grayAlpha);
        return new Image { Data = coverage, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private static Image WhiteWithCoverage(Image coverage)
    {
        var pixels = coverage.Width * coverage.Height;
        var grayAlpha = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        ToWhiteWithCoverage(new ReadOnlySpan<byte>(coverage.Data, pixels), new Span<byte>(grayAlpha, pixels * 2));
        return new Image { Data = grayAlpha, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    internal static void ToCoverage(ReadOnlySpan<byte> grayAlpha, Span<byte> coverage)
    {
        for (var i = 0; i < coverage.Length; i++) coverage[i] = grayAlpha[i * 2 + 1];
    }

    internal static void ToWhiteWithCoverage(ReadOnlySpan<byte> coverage, Span<byte> grayAlpha)
    {
        for (var i = 0; i < coverage.Length; i++) { grayAlpha[i * 2] = 255; grayAlpha[i * 2 + 1] = coverage[i]; }
    }

    /// <summary>Uploads the atlas (window thread) and hands the glyph tables to the returned font, which <c>UnloadFont</c> frees.</summary>
    public Font Upload()
    {
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = PreparedAssets.GlyphPadding, Recs = _recs, Glyphs = _glyphs };
        font.Texture = Raylib.LoadTextureFromImage(_atlas);
        if (_atlas.Format == PixelFormat.UncompressedGrayscale && !CoverageTexture.ReadAsAlpha(font.Texture.Id))
        {
            // No way to read the one channel as alpha here: the two-channel form, as Raylib makes it.
            Raylib.UnloadTexture(font.Texture);
            var grayAlpha = WhiteWithCoverage(_atlas);
            font.Texture = Raylib.LoadTextureFromImage(grayAlpha);
            Raylib.UnloadImage(grayAlpha);
        }
        Raylib.UnloadImage(_atlas);
        // No mipmaps: text is drawn from the atlas at most about 1.6 times smaller, which bilinear filtering handles.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Frees an atlas that was never uploaded.</summary>
    public void Free()
    {
        if (!Valid) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
    }
}

/// <summary>
/// A one-channel texture read as white with that channel as alpha, what a font atlas needs. Raylib has
/// no call for a texture's swizzle, so it is set through OpenGL itself (3.3 has it), and read back to be
/// sure. The entry points come from GLX, which the window library has loaded already.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;
    private static bool _unavailable = !OperatingSystem.IsLinux();
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameter;
    private static delegate* unmanaged<int, int, int*, void> _getTexParameter;

    /// <summary>False when OpenGL cannot be reached or the driver did not take the swizzle; then the texture reads as grey.</summary>
    public static bool ReadAsAlpha(uint texture)
    {
        if (_unavailable || !Resolve()) return false;
        _bindTexture(Texture2D, texture);
        _texParameter(Texture2D, SwizzleR, One);
        _texParameter(Texture2D, SwizzleG, One);
        _texParameter(Texture2D, SwizzleB, One);
        _texParameter(Texture2D, SwizzleA, Red);
        int alpha = 0, red = 0;
        _getTexParameter(Texture2D, SwizzleA, &alpha);
        _getTexParameter(Texture2D, SwizzleR, &red);
        _bindTexture(Texture2D, 0);
        return alpha == Red && red == One;
    }

    private static bool Resolve()
    {
        if (_getTexParameter != null) return true;
        try
        {
            _bindTexture = (delegate* unmanaged<int, uint, void>)Address("glBindTexture"u8);
            _texParameter = (delegate* unmanaged<int, int, int, void>)Address("glTexParameteri"u8);
            _getTexParameter = (delegate* unmanaged<int, int, int*, void>)Address("glGetTexParameteriv"u8);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        if (_bindTexture == null || _texParameter == null || _getTexParameter == null)
        {
            _unavailable = true;
            _getTexParameter = null;
            return false;
        }
        return true;
    }

    private static IntPtr Address(ReadOnlySpan<byte> name)
    {
        fixed (byte* n = name) return GetProcAddress(n);
    }

    [DllImport("libGLX.so.0", EntryPoint = "glXGetProcAddressARB")] private static extern IntPtr GetProcAddress(byte* name);
}
