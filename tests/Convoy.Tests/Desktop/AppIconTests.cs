/*
 * Checks the app icon in two forms: the raw pixels that Render returns, read here as four bytes a
 * pixel, row by row, with alpha last, and the PNG that Write saves, whose size is read back
 * through PngPixels. The two tests share no state. The one that touches the disk works in a temp
 * folder named with a new GUID, and deletes it even when an assertion fails.
 */
using Convoy.Desktop;

namespace Convoy.Tests.Desktop;

public sealed class AppIconTests
{
    [Fact]
    public void The_icon_is_a_rounded_opaque_tile_with_a_see_through_outside()
    {
        const int Size = 64;
        var rgba = AppIcon.Render(Size);
        byte Alpha(int x, int y) => rgba[(y * Size + x) * 4 + 3];

        foreach (var (x, y) in new[] { (0, 0), (Size - 1, 0), (0, Size - 1), (Size - 1, Size - 1) })
            Assert.Equal(0, Alpha(x, y));
        Assert.Equal(255, Alpha(Size / 2, Size / 2));
        // Edges blend over a few pixels instead of a hard step.
        Assert.Contains(Enumerable.Range(0, Size), x => Alpha(x, 2) is > 0 and < 255);
        // Packs red, green and blue into one int a pixel so that Distinct counts colours; alpha is
        // left out, so blended edges alone do not raise the count.
        var colours = Enumerable.Range(0, Size * Size).Select(i => rgba[i * 4] << 16 | rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2]).Distinct().Count();
        Assert.True(colours > 50, $"only {colours} colours: the picture looks blank");
    }

    [Fact]
    public void Write_icon_saves_a_png_into_a_new_folder_and_refuses_other_file_kinds()
    {
        var folder = Path.Combine(Path.GetTempPath(), "convoy-icon-" + Guid.NewGuid().ToString("N"));
        try
        {
            var png = Path.Combine(folder, "icons", "convoy.png");
            var error = new StringWriter();
            Assert.Equal(0, AppIcon.Write(png, error));
            var (width, height, _) = PngPixels.Read(png);
            Assert.Equal((AppIcon.Size, AppIcon.Size), (width, height));

            Assert.Equal(CommandLine.UsageError, AppIcon.Write(Path.Combine(folder, "convoy.ico"), error));
            Assert.Contains("convoy.ico", error.ToString(), StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(folder, "convoy.ico")));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
