using System.Text.Json;
using Convoy.Game.Content;

namespace Convoy.Tests.Desktop;

/// <summary>
/// Drives the real window into a desert and a snow level (the brightest grounds) and reads the
/// picture: the ground keeps its shading instead of clipping to white, and the truck stands on a
/// visible shadow.
/// </summary>
public sealed class WorldPictureTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 5)]
    public void Bright_ground_keeps_its_shading_and_the_truck_casts_a_shadow(int mode, int level)
    {
        var folder = Path.Combine(Path.GetTempPath(), "convoy-world-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "level.png");
            var (exit, output) = WindowSmokeTests.RunConvoy(folder, "--prefs", Prefs(folder), "--script", Script(folder, mode, level),
                "--seconds", "22", "--offline", "--screenshot", png);
            Assert.True(exit == 0 && File.Exists(png), $"convoy exited with {exit}:\n{output}");
            var (width, height, rgb) = PngPixels.Read(png);
            double Luma(int x, int y) { var i = (y * width + x) * 3; return 0.299 * rgb[i] + 0.587 * rgb[i + 1] + 0.114 * rgb[i + 2]; }
            bool White(int x, int y) { var i = (y * width + x) * 3; return rgb[i] >= 253 && rgb[i + 1] >= 253 && rgb[i + 2] >= 253; }

            // Between the cards at the top and the controls at the bottom the picture is the world alone.
            int top = height * 30 / 100, bottom = height * 71 / 100;
            const int Block = 12;
            for (var by = top; by + Block <= bottom; by += Block)
                for (var bx = 0; bx + Block <= width; bx += Block)
                {
                    var all = true;
                    for (var y = by; y < by + Block && all; y++)
                        for (var x = bx; x < bx + Block && all; x++) all = White(x, y);
                    Assert.False(all, $"a pure white patch at ({bx}, {by}): the ground has lost its shading");
                }

            // The truck stands in the middle of the picture, seen from behind: up from the bottom
            // of the middle column the first dark pixels are its bumper and tyres.
            var middle = width / 2;
            var truckBottom = -1;
            for (var y = bottom + 20; y > top; y--)
                if (Luma(middle, y) < 60) { truckBottom = y; break; }
            Assert.True(truckBottom > 0, "no truck found in the middle of the picture");
            double Mean(int y0, int y1)
            {
                double sum = 0;
                for (var y = y0; y < y1; y++)
                    for (var x = middle - 50; x < middle + 50; x++) sum += Luma(x, y);
                return sum / ((y1 - y0) * 100);
            }
            var shadow = Mean(truckBottom + 2, truckBottom + 8);
            var road = Mean(truckBottom + 40, truckBottom + 60);
            Assert.True(shadow < road * 0.8, $"behind the truck the road reads {shadow:0} against {road:0} further back: no shadow under the truck");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>Every mode and level open, so the script can go straight to the level.</summary>
    private static string Prefs(string folder)
    {
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, """{"Player0":1,"Mode2":1,"Mode3":1,"loadedlevel":9,"loadedlevel1":9,"loadedlevel2":9,"M2Vid":0,"M3Vid":0}""");
        return path;
    }

    /// <summary>Through the menu into the level, then the mission's first card dismissed; the truck stays at the start.</summary>
    private static string Script(string folder, int mode, int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameContent.DefaultDirectory, "levels.json")));
        var limit = doc.RootElement.GetProperty("modes")[mode - 1].GetProperty("levels")[level - 1].GetProperty("timeLimit").GetInt32();
        var path = Path.Combine(folder, "script.txt");
        File.WriteAllLines(path,
        [
            "at 9 press Play",
            $"at 10 press OpenMode({mode})",
            $"at 11 press LevelSelectMode({level});levelTime({limit})",
            "at 12 press LevelSelected",
            "at 14 press LoadLevel",
            "at 19.5 press ContinueMission",
        ]);
        return path;
    }
}
