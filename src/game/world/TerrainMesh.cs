using System.Numerics;
using Convoy.Platform.Render;

namespace Convoy.Game.World;

/// <summary>
/// The height field as meshes, one per square chunk so the view can skip what it does not see.
/// Vertex colours blend the theme's ground shades by noise, by slope (bare rock or earth on steep
/// faces) and by height (snow on the peaks), over the ground texture.
/// </summary>
public static class TerrainMesh
{
    /// <summary>Grid cells along a chunk's side.</summary>
    public const int ChunkCells = 28;
    /// <summary>Metres per repeat of the ground texture.</summary>
    public const float TextureSize = 9f;

    public sealed record GroundShades(Color4 Light, Color4 Dark, Color4 Steep, Color4 Peak, Color4 Verge);

    public static GroundShades ShadesFor(string theme) => theme switch
    {
        "desert" => new(Color4.FromHex("#D9BC86"), Color4.FromHex("#C49A62"), Color4.FromHex("#A8744A"), Color4.FromHex("#C9A27A"), Color4.FromHex("#CDAE7A")),
        "snow" => new(Color4.FromHex("#E3EAF0"), Color4.FromHex("#C5D2DE"), Color4.FromHex("#6E7378"), Color4.FromHex("#F2F5F8"), Color4.FromHex("#D2DCE4")),
        _ => new(Color4.FromHex("#5F8140"), Color4.FromHex("#486A30"), Color4.FromHex("#7C6D55"), Color4.FromHex("#8E9488"), Color4.FromHex("#8C8A55")),
    };

    public static List<GeneratedMesh> Build(HeightField field, RoadPath road, string theme, int seed)
    {
        var shades = ShadesFor(theme);
        var noise = new Noise(seed + 101);
        var meshes = new List<GeneratedMesh>();
        for (var r0 = 0; r0 < field.Rows - 1; r0 += ChunkCells)
        for (var c0 = 0; c0 < field.Columns - 1; c0 += ChunkCells)
        {
            var builder = new MeshBuilder($"ground-{c0 / ChunkCells}-{r0 / ChunkCells}");
            var c1 = Math.Min(field.Columns - 1, c0 + ChunkCells);
            var r1 = Math.Min(field.Rows - 1, r0 + ChunkCells);
            var width = c1 - c0 + 1;
            for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                var p = field.PointOf(c, r);
                var h = field[c, r];
                var normal = field.NormalAt(p);
                var color = Shade(p, h, normal, road, shades, noise, theme);
                builder.Vertex(new Vector3(p.X, h, p.Y), normal, p / TextureSize, color);
            }
            for (var r = 0; r < r1 - r0; r++)
            for (var c = 0; c < c1 - c0; c++)
            {
                int a = r * width + c, b = a + 1, d = a + width, e = d + 1;
                // Split along the same diagonal as HeightField.HeightAt.
                builder.Triangle(a, e, b);
                builder.Triangle(a, d, e);
            }
            meshes.AddRange(builder.Build());
        }
        return meshes;
    }

    private static Color4 Shade(Vector2 p, float h, Vector3 normal, RoadPath road, GroundShades s, Noise noise, string theme)
    {
        var patch = noise.Fractal(p / 23f, 3);
        var color = s.Light.Lerp(s.Dark, Noise.SmoothStep(0.35f, 0.7f, patch));
        // Worn verges beside the road.
        var fromRoad = road.DistanceTo(p) - road.HalfWidth;
        if (fromRoad < 10) color = color.Lerp(s.Verge, (1 - Noise.SmoothStep(2, 10, fromRoad)) * 0.6f);
        var steep = Noise.SmoothStep(0.86f, 0.62f, normal.Y);
        color = color.Lerp(s.Steep, steep);
        if (theme != "desert") color = color.Lerp(s.Peak, Noise.SmoothStep(38f, 60f, h + patch * 10f));
        return color;
    }
}
