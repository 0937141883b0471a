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
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, PreparedAssets.GlyphPadding, 0);
        // Drawing reads the atlas only; the glyph bitmaps would sit in memory unused.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new RasterFont(glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>Uploads the atlas (window thread) and hands the glyph tables to the returned font, which <c>UnloadFont</c> frees.</summary>
    public Font Upload()
    {
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = PreparedAssets.GlyphPadding, Recs = _recs, Glyphs = _glyphs };
        font.Texture = Raylib.LoadTextureFromImage(_atlas);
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
