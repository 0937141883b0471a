/*
 * Checks the height field of a built LevelWorld against three other things: the road that runs
 * through it, the triangles drawn from it and the flat spots in its plan. The theories take a mode
 * and level from SomeLevels and build a fresh world through WorldOf, so the only state they share
 * is the lazily loaded catalog. The last test uses a made-up route instead, so it needs no game
 * content.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.World;

namespace Convoy.Tests.World;

public class GroundTests
{
    private static readonly Lazy<LevelCatalog> Catalog = new(() => GameContent.Load().Levels);

    public static TheoryData<int, int> SomeLevels => new() { { 1, 1 }, { 1, 7 }, { 2, 8 }, { 3, 9 } };

    /// <summary>
    /// Mode and level count from 1, hence the subtraction before indexing. The plan has a single
    /// flat spot, 50 m in radius round the goal, and its fourth argument differs for each listed
    /// pair: mode 2, level 8 gives 2 * 97 + 8 = 202.
    /// </summary>
    private static LevelWorld WorldOf(int mode, int level)
    {
        var m = Catalog.Value.Modes[mode - 1];
        var l = m.Levels[level - 1];
        return LevelWorld.Build(new WorldPlan(l.Route, m.Theme.Name, l.Number, mode * 97 + level, [(new Vector2(l.Goal.Pose.X, l.Goal.Pose.Z), 50f)]));
    }

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void The_ground_is_level_beside_the_road_and_rises_into_hills_far_from_it(int mode, int level)
    {
        var world = WorldOf(mode, level);
        var road = world.Road;
        for (var s = 0f; s <= road.Length; s += 3f)
        {
            var c = road.PointAt(s);
            var h = road.HeadingAt(s);
            // Unit vector across the road, in ground-plane coordinates (X, Z): heading 0 gives (1,
            // 0). The lateral offsets therefore reach 25 m to both sides of the centre line, and
            // the height there must be exactly 0, with no tolerance.
            var right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
            foreach (var lateral in new[] { -25f, -12f, 0f, 12f, 25f })
                Assert.Equal(0f, world.Ground.HeightAt(c + right * lateral));
        }
        var highest = 0f;
        for (var r = 0; r < world.Ground.Rows; r++)
            for (var c = 0; c < world.Ground.Columns; c++) highest = MathF.Max(highest, world.Ground[c, r]);
        Assert.True(highest > 20f, $"the highest ground is {highest:0.0} m: no hills close the view");
    }

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void A_point_on_the_ground_rests_on_the_triangle_drawn_there(int mode, int level)
    {
        var world = WorldOf(mode, level);
        var random = new Random(level);
        // The step of 3 * 7 indices tests one triangle in seven, always starting on a triangle's
        // first index.
        foreach (var mesh in world.GroundMeshes())
            for (var t = 0; t + 2 < mesh.Indices.Length; t += 3 * 7)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var b = mesh.Positions[mesh.Indices[t + 1]];
                var c = mesh.Positions[mesh.Indices[t + 2]];
                float u = (float)random.NextDouble(), v = (float)random.NextDouble();
                // Folds a pair that falls outside the triangle back into it: u = 0.7, v = 0.6
                // becomes 0.3 and 0.4, whose sum is below 1. Without this, p could lie over a
                // neighbouring triangle with another slope.
                if (u + v > 1) { u = 1 - u; v = 1 - v; }
                var p = a + (b - a) * u + (c - a) * v;
                Assert.True(MathF.Abs(p.Y - world.Ground.HeightAt(new Vector2(p.X, p.Z))) < 0.01f, $"at {p} the ground is drawn at {p.Y} but stands at {world.Ground.HeightAt(new Vector2(p.X, p.Z))}");
            }
    }

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void Every_vertex_measures_the_road_as_the_nearest_of_its_segments(int mode, int level)
    {
        var world = WorldOf(mode, level);
        var line = world.Road.Polyline;
        for (var r = 0; r < world.Ground.Rows; r += 3)
            for (var c = 0; c < world.Ground.Columns; c += 2)
            {
                var p = world.Ground.PointOf(c, r);
                var nearest = float.MaxValue;
                for (var i = 1; i < line.Count; i++) nearest = MathF.Min(nearest, RoadPath.SegmentDistanceSquared(p, line[i - 1], line[i]));
                // Compared without a tolerance, so the grid's stored distance and DistanceTo must
                // both yield the very float that the plain search over all segments gives.
                Assert.Equal(MathF.Sqrt(nearest), world.Ground.RoadDistance(c, r));
                Assert.Equal(MathF.Sqrt(nearest), world.Road.DistanceTo(p));
            }
    }

    [Fact]
    public void The_ground_stays_level_round_every_spot_it_is_asked_to_keep_flat_however_many()
    {
        // A straight road and spots of several sizes out in the hills, packed close: the level ground
        // of one must not hide another's.
        Vector2[] route = [new(0, 0), new(0, 400)];
        var spots = new List<(Vector2 Centre, float Radius)>();
        // Even spots lie at x = 150 and odd ones at x = -170, 18 m apart along each side, with
        // radii cycling through 2, 5, 8, 11 and 14 m. Some therefore overlap: spots 2 and 4 have
        // radii of 8 and 14 m.
        for (var i = 0; i < 40; i++) spots.Add((new Vector2(i % 2 == 0 ? 150 : -170, 20 + i * 9), 2f + i % 5 * 3));
        spots.Add((new Vector2(230, 200), 30f));
        var world = LevelWorld.Build(new WorldPlan(route, "forest", 1, 11, spots));
        var ground = world.Ground;
        for (var r = 0; r < ground.Rows; r++)
            for (var c = 0; c < ground.Columns; c++)
            {
                var p = ground.PointOf(c, r);
                // Level out to this far beyond a spot's radius (its reach, less the road's own level band).
                foreach (var (centre, radius) in spots)
                    if (Vector2.Distance(p, centre) <= radius + HeightField.FlatReach * 0.4f - 0.05f)
                        Assert.True(ground[c, r] == 0f, $"the vertex at {p} stands {ground[c, r]:0.00} m high beside the flat spot at {centre} ({radius} m)");
            }
        // The control: the same plan without spots must have raised ground at the largest spot's
        // centre, or the flatness found above would prove nothing about it.
        var bare = LevelWorld.Build(new WorldPlan(route, "forest", 1, 11, []));
        Assert.True(bare.Ground.HeightAt(new Vector2(230, 200)) > 0f, "the ground under the largest spot is level even without it: the test shows nothing");
    }
}
