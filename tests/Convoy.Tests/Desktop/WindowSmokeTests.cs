using Convoy.Tests.Reliability;

namespace Convoy.Tests.Desktop;

/// <summary>
/// Runs the real program in its window for a few seconds under a virtual screen (the DISPLAY when
/// there is one, else the tests' shared Xvfb server) and checks that the saved last frame is a drawn picture.
/// </summary>
public sealed class WindowSmokeTests
{
    [Fact]
    public void The_window_draws_the_splash_and_saves_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "convoy-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "splash.png");
            var (exit, output) = RunConvoy(folder, "--seconds", "3", "--screenshot", png, "--prefs", Path.Combine(folder, "prefs.json"));
            Assert.True(exit == 0, $"convoy exited with {exit}:\n{output}");
            Assert.True(File.Exists(png), "no screenshot written:\n" + output);

            var (width, height, spread, colours) = Inspect(png);
            Assert.Equal((1280, 720), (width, height));
            // A blank or one-colour frame has no spread; the splash has sky, ground, a truck and text.
            Assert.True(spread > 20, $"luminance spread {spread:0.0} is too low: the picture looks blank");
            Assert.True(colours > 500, $"only {colours} distinct colours: the picture looks blank");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The window's first frame is only a clear in the sky's colour, and the splash is the frame after; a screenshot
    /// asked of the first frame still gets the splash, not the clear.
    /// </summary>
    [Fact]
    public void The_first_frame_is_the_sky_colour_and_the_splash_comes_next_unless_it_is_the_screenshot()
    {
        var folder = Path.Combine(Path.GetTempPath(), "convoy-opening-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (exit, output, error) = ConvoyProcess.Run(folder, ["--frames", "2", "--offline", "--prefs", Path.Combine(folder, "prefs.json")],
                ConvoyProcess.Window with { Env = new Dictionary<string, string?> { ["CONVOY_FRAME_STATS"] = "1" } });
            var log = output + error;
            Assert.True(exit == 0, $"convoy exited with {exit}:\n{log}");
            var frame = log.IndexOf("first frame presented", StringComparison.Ordinal);
            var picture = log.IndexOf("first picture presented", StringComparison.Ordinal);
            Assert.True(frame >= 0 && picture > frame, "the first frame is not followed by the first picture:\n" + log);

            var png = Path.Combine(folder, "first.png");
            (exit, var shot) = RunConvoy(folder, "--frames", "1", "--offline", "--screenshot", png, "--prefs", Path.Combine(folder, "prefs.json"));
            Assert.True(exit == 0 && File.Exists(png), $"convoy exited with {exit}:\n{shot}");
            var (_, _, spread, colours) = Inspect(png);
            Assert.True(spread > 5 && colours > 100, $"the first frame's screenshot has {colours} colours, spread {spread:0.0}: the clear, not the splash");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    internal static (int Exit, string Output) RunConvoy(string folder, params string[] args)
    {
        var (exit, output, error) = ConvoyProcess.Run(folder, args, ConvoyProcess.Window);
        return (exit, output + error);
    }

    /// <summary>Size, luminance standard deviation and number of distinct colours of a PNG.</summary>
    private static (int Width, int Height, double Spread, int Colours) Inspect(string png)
    {
        var (width, height, rgb) = PngPixels.Read(png);
        var count = width * height;
        double sum = 0, squares = 0;
        var distinct = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            int r = rgb[i * 3], g = rgb[i * 3 + 1], b = rgb[i * 3 + 2];
            var l = 0.2126 * r + 0.7152 * g + 0.0722 * b;
            sum += l;
            squares += l * l;
            if (i % 7 == 0) distinct.Add(r << 16 | g << 8 | b);
        }
        var mean = sum / count;
        return (width, height, Math.Sqrt(Math.Max(0, squares / count - mean * mean)), distinct.Count);
    }
}
