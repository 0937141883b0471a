/*
 * Checks the geometry of RoadPath, the curve made from a route's points, and of the meshes
 * RoadMesh builds along it. Theories over every mode and level use RoadOf, which applies the
 * game's own width and end extensions, to look for gaps, kinks, overlaps and wrong widths. Small
 * hand-written routes, passed to RoadPath without those extensions, cover its ends, corners and
 * edges. The tests share only the lazily loaded catalog.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.World;

namespace Convoy.Tests.World;

public class RoadGeometryTests
{
    private static readonly Lazy<LevelCatalog> Catalog = new(() => GameContent.Load().Levels);

    /// <summary>
    /// Built from the catalog's constants alone, so listing the cases does not load the game
    /// content.
    /// </summary>
    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        for (var m = 1; m <= LevelCatalog.ModeCount; m++)
            for (var l = 1; l <= LevelCatalog.LevelsPerMode; l++) data.Add(m, l);
        return data;
    }

    private static LevelData Level(int mode, int level) => Catalog.Value.Modes[mode - 1].Levels[level - 1];

    private static RoadPath RoadOf(LevelData level) =>
        new(level.Route, LevelWorld.RoadHalfWidth, LevelWorld.RoadBeforeStart, LevelWorld.RoadPastGoal);

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Each_levels_road_is_one_unbroken_curve_that_never_runs_over_itself(int mode, int level)
    {
        var road = RoadOf(Level(mode, level));
        var pieces = road.Pieces;
        for (var i = 1; i < pieces.Count; i++)
        {
            Assert.True(Vector2.Distance(pieces[i - 1].End, pieces[i].Start) < 1e-3f, $"gap before piece {i}");
            // The difference is wrapped because headings are angles: 3.1415 and -3.1415 are almost
            // the same direction, yet their plain difference is about 6.283.
            Assert.True(MathF.Abs(RoadPath.Wrap(pieces[i - 1].EndHeading - pieces[i].Heading)) < 1e-3f, $"kink before piece {i}");
        }
        // The radius of a bend is 1 / |curvature|, so a half width of 6 m would demand more than 7
        // m. Only arcs are tested, as a straight has no finite radius.
        foreach (var p in pieces)
            if (p.IsArc) Assert.True(1 / MathF.Abs(p.Curvature) > road.HalfWidth + 1, "a bend tighter than the road is wide folds its inner edge");

        // Two stretches of road meet only if they are neighbours along it: no piece lies over another.
        var step = 2f;
        var samples = new List<(float S, Vector2 P)>();
        for (var s = 0f; s <= road.Length; s += step) samples.Add((s, road.PointAt(s)));
        // Full width including both shoulders: two centre points at least this far apart leave
        // room for both stretches.
        var width = road.HalfWidth * 2 + 2 * RoadMesh.ShoulderWidth;
        for (var i = 0; i < samples.Count; i++)
            for (var j = i + 1; j < samples.Count; j++)
            {
                // Points close along the road are naturally close in space, so they are not
                // compared. With a width of 14 m, say, pairs less than 28 m apart along the road
                // are passed over.
                if (samples[j].S - samples[i].S < width * 2) continue;
                Assert.True(Vector2.Distance(samples[i].P, samples[j].P) >= width,
                    $"the road at {samples[i].S:0} m and at {samples[j].S:0} m overlaps");
            }
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_drawn_surface_keeps_its_width_and_the_route_stays_on_it(int mode, int level)
    {
        var data = Level(mode, level);
        var road = RoadOf(data);
        // The style is always asked for under "forest", whatever the level's own theme, since only
        // the shape of the surface is examined here.
        var surface = RoadMesh.Build(road, RoadStyle.For("forest", level)).Surface;
        foreach (var mesh in surface)
        {
            // Rows of the cross-section: the first and the last vertex of a row are the two edges.
            var columns = RowLength(mesh);
            for (var row = 0; row + columns <= mesh.VertexCount; row += columns)
            {
                var left = mesh.Positions[row];
                var right = mesh.Positions[row + columns - 1];
                Assert.Equal(road.HalfWidth * 2, Vector3.Distance(left, right), 3);
            }
        }
        // The bot drives the route's straight lines; every point of them is on the paved width.
        for (var i = 1; i < data.Route.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector2.Lerp(data.Route[i - 1], data.Route[i], t);
                // The limit is how far the curve may cut a corner, plus a small margin, and not
                // the half width. A path that cuts corners more deeply fails here even if the
                // route is still on the pavement.
                Assert.True(road.DistanceTo(p) <= RoadPath.MaxCornerCut + 0.06f, $"route point {p} is {road.DistanceTo(p):0.00} m from the road's centre");
            }
    }

    [Theory]
    [InlineData(RoadSurface.Asphalt)]
    [InlineData(RoadSurface.SandTrack)]
    public void Every_layer_of_the_road_faces_up_and_lies_above_the_one_beneath(RoadSurface surface)
    {
        var road = RoadOf(Level(1, 7));
        var meshes = RoadMesh.Build(road, surface);
        // Listed from the bottom up; the loop depends on this order, as it compares each layer
        // with the one before it.
        var layers = new[] { ("shoulders", meshes.Shoulders), ("surface", meshes.Surface), ("paint", meshes.Paint) };
        var below = float.MinValue;
        foreach (var (name, list) in layers)
        {
            // An empty layer leaves the height below unchanged, so a road without paint still
            // passes.
            if (list.Count == 0) continue;
            var lowest = float.MaxValue;
            var highest = float.MinValue;
            foreach (var mesh in list)
            {
                for (var t = 0; t < mesh.Indices.Length; t += 3)
                {
                    var a = mesh.Positions[mesh.Indices[t]];
                    var n = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
                    // The sign comes from the winding order: (0,0,0), (0,0,1), (1,0,0) gives a
                    // normal of (0,1,0), facing up. A triangle with no area gives 0 and fails too.
                    Assert.True(n.Y > 0, $"a triangle of the {name} faces down and is never seen");
                }
                foreach (var p in mesh.Positions) { lowest = MathF.Min(lowest, p.Y); highest = MathF.Max(highest, p.Y); }
            }
            // Compares the lowest point of the whole layer with the highest of the one beneath,
            // not point by point, so it relies on each layer keeping nearly one height along the
            // road.
            if (name != "shoulders") Assert.True(lowest > below, $"the {name} lies at {lowest} m, not above what is under it ({below} m)");
            below = highest;
        }
        Assert.Equal(surface == RoadSurface.Asphalt, meshes.Paint.Count > 0);
    }

    /// <summary>
    /// Counts the leading vertices whose v equals the first one's. The caller steps through the
    /// mesh by this number, so rows must be stored one after another and all be equally long.
    /// </summary>
    private static int RowLength(Convoy.Platform.Render.GeneratedMesh mesh)
    {
        // Vertices of a row share a distance along the road, which is the texture's v.
        var v = mesh.Uvs[0].Y;
        var n = 0;
        while (n < mesh.VertexCount && MathF.Abs(mesh.Uvs[n].Y - v) < 1e-6f) n++;
        return n;
    }

    /// <summary>
    /// The repeated point makes a segment of no length, which has no direction of its own; the path
    /// must still run straight through it.
    /// </summary>
    public static TheoryData<string, Vector2[]> Routes => new()
    {
        { "right angle", [new(0, 0), new(0, 80), new(80, 80)] },
        { "chicane round a block", [new(0, 0), new(0, 40), new(4.3f, 49), new(4.3f, 59), new(0, 68), new(0, 120)] },
        { "straight with a repeated point", [new(0, 0), new(0, 30), new(0, 30), new(0, 90)] },
        { "gentle bend", [new(0, 0), new(0, 90), new(-40, 160)] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_road_starts_and_ends_where_its_route_does_and_bends_smoothly(string name, Vector2[] route)
    {
        var road = new RoadPath(route, 6f);
        Assert.True(Vector2.Distance(road.PointAt(0), route[0]) < 1e-3f, name);
        Assert.True(Vector2.Distance(road.PointAt(road.Length), route[^1]) < 1e-2f, name);
        // The heading changes by small steps only: no corner anywhere.
        var previous = road.HeadingAt(0);
        for (var s = 0.5f; s <= road.Length; s += 0.5f)
        {
            var h = road.HeadingAt(s);
            // A change of 0.08 radians in half a metre is a radius of 0.5 / 0.08 = 6.25 m, so a
            // steady bend tighter than that fails as a sharp corner would.
            Assert.True(MathF.Abs(RoadPath.Wrap(h - previous)) < 0.08f, $"{name}: the heading jumps at {s} m");
            previous = h;
        }
    }

    [Fact]
    public void The_off_road_test_follows_the_bend_not_the_corner()
    {
        var road = new RoadPath([new(0, 0), new(0, 80), new(80, 80)], 6f);
        // The corner point itself lies outside the arc, a little off the centre line (a right angle is cut more than the usual bend).
        var corner = road.DistanceTo(new Vector2(0, 80));
        Assert.InRange(corner, 0.5f, 4f);
        Assert.True(road.IsOnRoad(new Vector2(0, 80)));
        // Beyond the outer edge of the bend: off the road although it is within 6 m of the corner's straight lines.
        var outward = Vector2.Normalize(new Vector2(-1, 1));
        // This point is about (-3.5, 83.5), 5 m from the corner. The arc passes inside the corner,
        // so the distance to the centre line is those 5 m plus the corner's own offset, which
        // together exceed the 6 m half width.
        Assert.False(road.IsOnRoad(new Vector2(0, 80) + outward * 5f));
        // On the straight, well before the bend, the edge is bracketed from both sides: 5.9 m is
        // on the road and 6.1 m is off it.
        Assert.True(road.IsOnRoad(new Vector2(0, 40) + new Vector2(5.9f, 0)));
        Assert.False(road.IsOnRoad(new Vector2(0, 40) + new Vector2(6.1f, 0)));
    }
}
