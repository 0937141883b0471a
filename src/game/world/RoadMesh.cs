using System.Numerics;
using Convoy.Platform.Render;

namespace Convoy.Game.World;

/// <summary>
/// The meshes of a road, all extruded along the same <see cref="RoadPath"/>: the running surface
/// (ruts or an even pavement in its vertex colours), the shoulders, and on a paved road the solid
/// edge lines and the dashed centre line. Texture coordinates run along the length, so the
/// surface's texture never jumps at a bend.
/// </summary>
public static class RoadMesh
{
    public const float SurfaceHeight = 0.05f;
    public const float ShoulderHeight = 0.025f;
    public const float PaintHeight = 0.075f;
    public const float ShoulderWidth = 1.8f;
    public const float DashLength = 3f;
    public const float DashGap = 6f;
    /// <summary>Metres of road per repeat of its texture.</summary>
    public const float TextureLength = 12f;
    /// <summary>How far a drawn curve may stray from the true one, metres.</summary>
    private const float Tolerance = 0.04f;

    public sealed record Meshes(IReadOnlyList<GeneratedMesh> Surface, IReadOnlyList<GeneratedMesh> Shoulders, IReadOnlyList<GeneratedMesh> Paint)
    {
        /// <summary>
        /// The three layers in one mesh (one draw), each in its colour: they share the surface's
        /// texture, whose grain reads on the shoulders and the paint too.
        /// </summary>
        public IReadOnlyList<GeneratedMesh> Combined(Color4 surface, Color4 shoulders, Color4 paint)
        {
            var builder = new MeshBuilder("road");
            foreach (var mesh in Shoulders) builder.Append(mesh, shoulders);
            foreach (var mesh in Surface) builder.Append(mesh, surface);
            foreach (var mesh in Paint) builder.Append(mesh, paint);
            return builder.Build();
        }
    }

    public static Meshes Build(RoadPath path, RoadSurface surface)
    {
        var hw = path.HalfWidth;
        var stations = Stations(path, 0, path.Length);
        var road = new MeshBuilder("road");
        Band(road, path, stations, Profile(surface, hw), 0);
        var shoulders = new MeshBuilder("shoulders");
        foreach (var side in new[] { -1f, 1f })
        {
            // Tucked under the road's edge, level, then sloping down into the ground.
            (float, float, float)[] profile = [(side * (hw - 0.1f), 1f, ShoulderHeight), (side * (hw + ShoulderWidth * 0.7f), 0.96f, ShoulderHeight), (side * (hw + ShoulderWidth), 0.9f, 0.005f)];
            // Left to right, as every band is wound.
            if (side < 0) Array.Reverse(profile);
            Band(shoulders, path, stations, profile, 0);
        }
        var paint = new MeshBuilder("road-paint");
        if (RoadStyle.HasMarkings(surface))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var outer = side * (hw - 0.3f);
                var inner = side * (hw - 0.52f);
                Band(paint, path, stations, [(Math.Min(outer, inner), 1f, PaintHeight), (Math.Max(outer, inner), 1f, PaintHeight)], 0);
            }
            for (var s = DashGap / 2; s < path.Length; s += DashLength + DashGap)
            {
                var dash = Stations(path, s, MathF.Min(path.Length, s + DashLength));
                Band(paint, path, dash, [(-0.11f, 1f, PaintHeight), (0.11f, 1f, PaintHeight)], 0);
            }
        }
        return new Meshes(road.Build(), shoulders.Build(), paint.Build());
    }

    /// <summary>Across the surface: lateral offset, shade and height; worn tracks are darker where wheels run.</summary>
    private static (float Lateral, float Shade, float Height)[] Profile(RoadSurface surface, float hw)
    {
        if (surface == RoadSurface.Asphalt)
            return [(-hw, 0.9f, SurfaceHeight), (-hw + 1f, 1f, SurfaceHeight), (hw - 1f, 1f, SurfaceHeight), (hw, 0.9f, SurfaceHeight)];
        var rut = surface == RoadSurface.PackedSnow ? 0.78f : 0.8f;
        var crown = surface == RoadSurface.PackedSnow ? 1.06f : 1.03f;
        return
        [
            (-hw, 0.9f, SurfaceHeight), (-4.6f, 1f, SurfaceHeight), (-3.6f, rut, SurfaceHeight), (-2.6f, 1f, SurfaceHeight),
            (-1.6f, rut, SurfaceHeight), (-0.6f, crown, SurfaceHeight), (0.6f, crown, SurfaceHeight), (1.6f, rut, SurfaceHeight),
            (2.6f, 1f, SurfaceHeight), (3.6f, rut, SurfaceHeight), (4.6f, 1f, SurfaceHeight), (hw, 0.9f, SurfaceHeight),
        ];
    }

    /// <summary>Distances along the road from <paramref name="from"/> to <paramref name="to"/> where a drawn strip bends: each end and enough points on every arc.</summary>
    public static List<float> Stations(RoadPath path, float from, float to)
    {
        var list = new List<float> { from };
        var start = 0f;
        foreach (var piece in path.Pieces)
        {
            var end = start + piece.Length;
            if (end > from && start < to && piece.IsArc)
            {
                var steps = RoadPath.Steps(piece, Tolerance);
                for (var k = 1; k < steps; k++)
                {
                    var s = start + piece.Length * k / steps;
                    if (s > from && s < to) list.Add(s);
                }
            }
            // A straight after an arc starts a station, so the strip turns exactly where the road does.
            if (end > from && end < to) list.Add(end);
            start = end;
        }
        list.Add(to);
        list.Sort();
        return list;
    }

    /// <summary>
    /// A strip swept along <paramref name="stations"/> through the cross-section <paramref name="profile"/>
    /// (left to right, so its triangles face up), its rows sharing vertices so shades blend across it.
    /// </summary>
    private static void Band(MeshBuilder mesh, RoadPath path, List<float> stations, (float Lateral, float Shade, float Height)[] profile, float lift)
    {
        var columns = profile.Length;
        var start = -1;
        for (var i = 0; i < stations.Count; i++)
        {
            if (start < 0 || mesh.VertexCount + columns > GeneratedMesh.MaxVertices)
            {
                // A fresh mesh repeats the last row so the strip stays closed across the split.
                if (start >= 0) { mesh.Close(); i--; }
                start = mesh.VertexCount;
                AddRow(mesh, path, stations[i], profile, lift);
                continue;
            }
            AddRow(mesh, path, stations[i], profile, lift);
            var row = mesh.VertexCount - columns;
            var prev = row - columns;
            for (var c = 0; c + 1 < columns; c++)
            {
                mesh.Triangle(prev + c, row + c, row + c + 1);
                mesh.Triangle(prev + c, row + c + 1, prev + c + 1);
            }
        }
    }

    private static void AddRow(MeshBuilder mesh, RoadPath path, float s, (float Lateral, float Shade, float Height)[] profile, float lift)
    {
        var centre = path.PointAt(s);
        var h = path.HeadingAt(s);
        var right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
        var width = path.HalfWidth * 2;
        foreach (var (lateral, shade, height) in profile)
        {
            var p = centre + right * lateral;
            mesh.Vertex(new Vector3(p.X, height + lift, p.Y), Vector3.UnitY, new Vector2(lateral / width + 0.5f, s / TextureLength), new Color4(shade, shade, shade));
        }
    }
}
