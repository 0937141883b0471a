using System.Text;
using Convoy.Desktop.Render;

namespace Convoy.Tests.Desktop;

/// <summary>Font atlases are made with ASCII only, and a size gets every glyph as soon as a text beyond ASCII needs it.</summary>
public sealed class FontAtlasTests
{
    [Theory]
    [InlineData("Convoy\0", false)]
    [InlineData("\0", false)]
    [InlineData("Café\0", true)]
    [InlineData("10 \u2013 12\0", true)]
    [InlineData("Go\0é", false)]
    [InlineData("é", true)]
    public void A_text_needs_the_whole_atlas_only_for_characters_beyond_ascii_before_its_terminator(string text, bool beyond) =>
        Assert.Equal(beyond, GpuResources.BeyondAscii(Encoding.UTF8.GetBytes(text)));

    /// <summary>The atlas keeps one byte a pixel, the glyph's coverage; the two-channel form made from it again is white with that coverage.</summary>
    [Fact]
    public void An_atlas_keeps_only_its_coverage_and_comes_back_white_with_it()
    {
        byte[] grayAlpha = [255, 0, 255, 200, 255, 17];
        var coverage = new byte[3];
        RasterFont.ToCoverage(grayAlpha, coverage);
        Assert.Equal([0, 200, 17], coverage);
        var back = new byte[6];
        RasterFont.ToWhiteWithCoverage(coverage, back);
        Assert.Equal(grayAlpha, back);
    }

    [Fact]
    public void Atlases_made_ahead_hold_ascii_and_a_full_one_every_glyph_the_game_draws()
    {
        var font = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf");
        using var assets = PreparedAssets.Start(Task.FromResult<string?>(font), [18, 28], early: [0]);

        var ahead = assets.TakeFont(0);
        var onUse = assets.TakeFont(1);
        var full = assets.TakeFont(1, full: true);
        try
        {
            Assert.Equal(95, ahead.GlyphCount);
            Assert.Equal(95, onUse.GlyphCount);
            Assert.True(full.GlyphCount > 200, $"{full.GlyphCount} glyphs");
        }
        finally
        {
            ahead.Free();
            onUse.Free();
            full.Free();
        }
    }
}
