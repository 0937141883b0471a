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
    public const int ChunkCells = 30;
    /// <summary>Metres per repeat of the ground texture.</summary>
    public const float TextureSize = 9f;

    public sealed record GroundShades(Color4 Light, Color4 Dark, Color4 Steep, Color4 Peak, Color4 Verge);

    public static GroundShades ShadesFor(string theme) => theme switch
    {
        "desert" => new(Color4.FromHex("#D9BC86"), Color4.FromHex("#C49A62"), Color4.FromHex("#A8744A"), Color4.FromHex("#C9A27A"), Color4.FromHex("#CDAE7A")),
        "snow" => new(Color4.FromHex("#E3EAF0"), Color4.FromHex("#C5D2DE"), Color4.FromHex("#6E7378"), Color4.FromHex("#F2F5F8"), Color4.FromHex("#D2DCE4")),
        _ => new(Color4.FromHex("#5F8140"), Color4.FromHex("#486A30"), Color4.FromHex("#7C6D55"), Color4.FromHex("#8E9488"), Color4.FromHex("#8C8A55")),
    };

    /// <summary>The chunk a point of the ground falls in; points beyond the edge belong to the edge's chunk.</summary>
    public static (int Column, int Row) ChunkOf(HeightField field, Vector3 p)
    {
        var size = ChunkCells * field.Cell;
        var last = ((field.Columns - 2) / ChunkCells, (field.Rows - 2) / ChunkCells);
        return (Math.Clamp((int)MathF.Floor((p.X - field.Origin.X) / size), 0, last.Item1),
            Math.Clamp((int)MathF.Floor((p.Z - field.Origin.Y) / size), 0, last.Item2));
    }

    /// <summary>
    /// The ground's chunks, each with what <paramref name="extras"/> holds for its chunk (the scenery
    /// standing on it) merged in, so a chunk is one draw.
    /// </summary>
    public static List<GeneratedMesh> Build(HeightField field, RoadPath road, string theme, int seed, IReadOnlyDictionary<(int, int), IReadOnlyList<GeneratedMesh>>? extras = null)
    {
        var meshes = new List<GeneratedMesh>();
        foreach (var (near, _) in BuildWithFar(field, road, theme, seed, extras, null)) meshes.Add(near);
        return meshes;
    }

    /// <summary>
    /// Each chunk twice: as it is, and for a chunk seen from afar with every other grid line and
    /// only <paramref name="farExtras"/> standing on it (null when a chunk needs more than one mesh).
    /// </summary>
    public static List<(GeneratedMesh Near, GeneratedMesh? Far)> BuildWithFar(HeightField field, RoadPath road, string theme, int seed,
        IReadOnlyDictionary<(int, int), IReadOnlyList<GeneratedMesh>>? extras, IReadOnlyDictionary<(int, int), IReadOnlyList<GeneratedMesh>>? farExtras)
    {
        var shades = ShadesFor(theme);
        var noise = new Noise(seed + 101);
        var meshes = new List<(GeneratedMesh, GeneratedMesh?)>();
        for (var r0 = 0; r0 < field.Rows - 1; r0 += ChunkCells)
        for (var c0 = 0; c0 < field.Columns - 1; c0 += ChunkCells)
        {
            var key = (c0 / ChunkCells, r0 / ChunkCells);
            var c1 = Math.Min(field.Columns - 1, c0 + ChunkCells);
            var r1 = Math.Min(field.Rows - 1, r0 + ChunkCells);
            var near = new MeshBuilder($"ground-{key.Item1}-{key.Item2}");
            Grid(near, field, road, shades, noise, theme, c0, c1, r0, r1, 1);
            if (extras is not null && extras.TryGetValue(key, out var standing))
                foreach (var mesh in standing) near.Append(mesh);
            var built = near.Build();
            GeneratedMesh? farMesh = null;
            if (farExtras is not null && built.Count == 1)
            {
                var far = new MeshBuilder($"ground-far-{key.Item1}-{key.Item2}");
                Grid(far, field, road, shades, noise, theme, c0, c1, r0, r1, 2);
                if (farExtras.TryGetValue(key, out var big))
                    foreach (var mesh in big) far.Append(mesh);
                var farBuilt = far.Build();
                if (farBuilt.Count == 1) farMesh = farBuilt[0];
            }
            foreach (var mesh in built) meshes.Add((mesh, built.Count == 1 ? farMesh : null));
        }
        return meshes;
    }

    /// <summary>The grid from column <paramref name="c0"/> to <paramref name="c1"/> and row <paramref name="r0"/> to <paramref name="r1"/>, every <paramref name="step"/>th line (the last always).</summary>
    private static void Grid(MeshBuilder builder, HeightField field, RoadPath road, GroundShades shades, Noise noise, string theme, int c0, int c1, int r0, int r1, int step)
    {
        var columns = new List<int>();
        for (var c = c0; c < c1; c += step) columns.Add(c);
        columns.Add(c1);
        var rows = new List<int>();
        for (var r = r0; r < r1; r += step) rows.Add(r);
        rows.Add(r1);
        var first = builder.VertexCount;
        foreach (var r in rows)
        foreach (var c in columns)
        {
            var p = field.PointOf(c, r);
            var h = field[c, r];
            var normal = field.NormalAt(p);
            builder.Vertex(new Vector3(p.X, h, p.Y), normal, p / TextureSize, Shade(p, h, normal, field.RoadDistance(c, r) - road.HalfWidth, shades, noise, theme));
        }
        var width = columns.Count;
        for (var r = 0; r + 1 < rows.Count; r++)
        for (var c = 0; c + 1 < columns.Count; c++)
        {
            int a = first + r * width + c, b = a + 1, d = a + width, e = d + 1;
            // Split along the same diagonal as HeightField.HeightAt.
            builder.Triangle(a, e, b);
            builder.Triangle(a, d, e);
        }
    }

    private static Color4 Shade(Vector2 p, float h, Vector3 normal, float fromRoad, GroundShades s, Noise noise, string theme)
    {
        var patch = noise.Fractal(p / 23f, 3);
        var color = s.Light.Lerp(s.Dark, Noise.SmoothStep(0.35f, 0.7f, patch));
        // Worn verges beside the road.
        if (fromRoad < 10) color = color.Lerp(s.Verge, (1 - Noise.SmoothStep(2, 10, fromRoad)) * 0.6f);
        var steep = Noise.SmoothStep(0.86f, 0.62f, normal.Y);
        color = color.Lerp(s.Steep, steep);
        if (theme != "desert") color = color.Lerp(s.Peak, Noise.SmoothStep(38f, 60f, h + patch * 10f));
        return color;
    }
}
