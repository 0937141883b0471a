using System.Numerics;
using Convoy.Platform.Render;

namespace Convoy.Game.World;

/// <summary>
/// The scenery a level's theme and seed call for, beyond what its content places: tree lines and
/// undergrowth, fences and log piles in the forest; rocks, cliffs, dry scrub and an oasis in the
/// desert; snowbanks along the road, frozen ponds, snow-laden pines and capped rocks in the snow;
/// marker posts along every road so the way ahead reads. All of it is merged into one mesh per
/// chunk of ground (and one of soft contact shadows), so it costs a few draws whatever its size.
/// </summary>
public sealed class ScenerySet
{
    /// <summary>Nothing generated stands closer than this to the road's edge.</summary>
    public const float RoadClearance = 3.5f;

    private readonly Dictionary<(int, int), (MeshBuilder Large, MeshBuilder Small)> _chunks = new();
    private readonly MeshBuilder _shadows = new("scenery-shadows");
    private readonly MeshBuilder _water = new("scenery-water");
    private readonly MeshBuilder _mist = new("scenery-mist");
    private readonly LevelWorld _world;
    private readonly IReadOnlyList<(Vector2 Centre, float Radius)> _keepClear;
    private readonly Random _random;

    private ScenerySet(LevelWorld world, IReadOnlyList<(Vector2, float)> keepClear)
    {
        _world = world;
        _keepClear = keepClear;
        _random = new Random(world.Plan.Seed * 7919 + 13);
    }

    /// <summary>What stands on each chunk of the ground (by <see cref="TerrainMesh.ChunkOf"/>), to be merged into it.</summary>
    public IReadOnlyDictionary<(int, int), IReadOnlyList<GeneratedMesh>> Solid { get; private set; } = new Dictionary<(int, int), IReadOnlyList<GeneratedMesh>>();
    /// <summary>The same with only what reads from afar (trees, cliffs, dunes): for a chunk seen far off.</summary>
    public IReadOnlyDictionary<(int, int), IReadOnlyList<GeneratedMesh>> FarSolid { get; private set; } = new Dictionary<(int, int), IReadOnlyList<GeneratedMesh>>();
    /// <summary>Every contact shadow in one see-through mesh: they are few vertices, one draw.</summary>
    public IReadOnlyList<GeneratedMesh> Shadows { get; private set; } = [];
    /// <summary>Open water (the oasis): drawn with the level's moving water.</summary>
    public IReadOnlyList<GeneratedMesh> Water { get; private set; } = [];
    /// <summary>Thin banks of mist between the trees (the forest only).</summary>
    public IReadOnlyList<GeneratedMesh> Mist { get; private set; } = [];
    public int Pieces { get; private set; }

    /// <summary>
    /// The scenery of <paramref name="world"/>, kept off the road and off <paramref name="keepClear"/>
    /// (the level's own props), with the plants, rocks and drifts the level's content places
    /// (<paramref name="placed"/>: kind, spot, heading in degrees) made the same way.
    /// </summary>
    public static ScenerySet Build(LevelWorld world, IReadOnlyList<(Vector2 Centre, float Radius)> keepClear, IReadOnlyList<(string Kind, Vector2 At, float Yaw)>? placed = null)
    {
        var set = new ScenerySet(world, keepClear);
        foreach (var (kind, at, yaw) in placed ?? []) set.Placed(kind, at, yaw * MathF.PI / 180f);
        switch (world.Plan.Theme)
        {
            case "desert": set.Desert(); break;
            case "snow": set.SnowLand(); break;
            default: set.Forest(); break;
        }
        set.MarkerPosts();
        var solid = new Dictionary<(int, int), IReadOnlyList<GeneratedMesh>>();
        var far = new Dictionary<(int, int), IReadOnlyList<GeneratedMesh>>();
        foreach (var (key, (large, small)) in set._chunks)
        {
            var big = large.Build();
            far[key] = big;
            solid[key] = [.. big, .. small.Build()];
        }
        set.Solid = solid;
        set.FarSolid = far;
        set.Shadows = set._shadows.Build();
        set.Water = set._water.Build();
        set.Mist = set._mist.Build();
        return set;
    }

    private (MeshBuilder Solid, MeshBuilder Shadow) Chunk(Vector3 at) => (Builders(at).Large, _shadows);

    /// <summary>Where small things go (bushes, rocks, posts, fences): left out of a chunk seen from afar.</summary>
    private MeshBuilder Small(Vector3 at) => Builders(at).Small;

    private (MeshBuilder Large, MeshBuilder Small) Builders(Vector3 at)
    {
        var key = TerrainMesh.ChunkOf(_world.Ground, at);
        if (!_chunks.TryGetValue(key, out var chunk))
            _chunks[key] = chunk = (new MeshBuilder($"scenery-{key.Item1}-{key.Item2}"), new MeshBuilder($"scenery-small-{key.Item1}-{key.Item2}"));
        Pieces++;
        return chunk;
    }

    /// <summary>The kinds of content scenery this set makes itself: plants, rocks and drifts, which nothing refers to by name.</summary>
    public static bool Makes(string kind) => kind is "tree" or "pine" or "bush" or "cactus" or "dune" or "snowdrift" or "rocks";

    private void Placed(string kind, Vector2 p, float yaw)
    {
        var at = new Vector3(p.X, _world.Ground.HeightAt(p), p.Y);
        var solid = kind is "bush" or "rocks" or "cactus" ? Small(at) : Chunk(at).Solid;
        var theme = _world.Plan.Theme;
        var snowy = theme == "snow";
        switch (kind)
        {
            case "tree": SceneryKit.Broadleaf(solid, at, 1f, Color4.FromHex("#3F6B2E"), yaw); Shadow(at, 2.4f); break;
            case "pine": SceneryKit.Pine(solid, at, 1f, snowy ? Color4.FromHex("#2C4A3A") : Color4.FromHex("#2F5532"), snowy); Shadow(at, 2.2f); break;
            case "bush": SceneryKit.Bush(solid, at, 1f, theme == "desert" ? Color4.FromHex("#6E7A3C") : Color4.FromHex("#3F6B2E"), yaw); Shadow(at, 1.4f, 0.3f); break;
            case "cactus": SceneryKit.Cactus(solid, at, 1f, Color4.FromHex("#5F7F3A"), yaw); Shadow(at, 1f, 0.3f); break;
            case "dune": SceneryKit.Mound(solid, at, new Vector3(12f, 3.2f, 7f), yaw, TerrainMesh.ShadesFor(theme).Light); break;
            case "snowdrift": SceneryKit.Mound(solid, at, new Vector3(7f, 1.8f, 4f), yaw, TerrainMesh.ShadesFor(theme).Peak); break;
            default: SceneryKit.Rock(solid, at, 1f, theme == "desert" ? Color4.FromHex("#A7835A") : Color4.FromHex("#7C7A74"), yaw, snowy); Shadow(at, 2f, 0.35f); break;
        }
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>The ground point at <paramref name="p"/>, or null where the road or one of the level's props is.</summary>
    private Vector3? Spot(Vector2 p, float footprint)
    {
        if (_world.Road.DistanceTo(p) < _world.Road.HalfWidth + RoadMesh.ShoulderWidth + RoadClearance + footprint) return null;
        foreach (var (centre, radius) in _keepClear)
            if (Vector2.Distance(p, centre) < radius + footprint) return null;
        return new Vector3(p.X, _world.Ground.HeightAt(p), p.Y);
    }

    /// <summary>Points beside the road every <paramref name="spacing"/> metres, <paramref name="near"/> to <paramref name="far"/> out on either side.</summary>
    private IEnumerable<(Vector2 Point, Vector2 Along, int Side)> Beside(float spacing, float near, float far)
    {
        var road = _world.Road;
        for (var s = Range(0, spacing); s < road.Length; s += spacing * Range(0.7f, 1.3f))
        {
            var c = road.PointAt(s);
            var h = road.HeadingAt(s);
            var along = RoadPiece.Direction(h);
            var right = new Vector2(along.Y, -along.X);
            foreach (var side in new[] { -1, 1 })
                yield return (c + right * side * Range(near, far) + along * Range(-spacing, spacing) * 0.4f, along, side);
        }
    }

    private void Shadow(Vector3 at, float radius, float strength = 0.42f) =>
        SceneryKit.ContactShadow(Chunk(at).Shadow, at, radius, radius * 0.85f, Range(0, 3), strength);

    private void Forest()
    {
        var leaves = new[] { Color4.FromHex("#3F6B2E"), Color4.FromHex("#4E7A34"), Color4.FromHex("#5B7F2E") };
        var needles = Color4.FromHex("#2F5532");
        // Tree lines: dense beside the road, thinning up the hills.
        foreach (var (p, _, _) in Beside(9f, 17f, 34f)) Tree(p, leaves, needles);
        foreach (var (p, _, _) in Beside(26f, 40f, 120f)) Tree(p, leaves, needles, far: true);
        // Mist lying low among the trees, thin enough to see through.
        foreach (var (p, _, _) in Beside(45f, 22f, 60f))
            if (Spot(p, 6f) is { } at)
                for (var layer = 0; layer < 2; layer++)
                    SceneryKit.Disc(_mist, at + new Vector3(0, 0.8f + layer * 1.1f, 0), Range(9f, 14f), new Color4(0.92f, 0.95f, 0.96f, 0.22f), new Color4(0.92f, 0.95f, 0.96f, 0f));
        foreach (var (p, _, _) in Beside(9f, 12f, 26f))
            if (Spot(p, 1.5f) is { } at) { SceneryKit.Bush(Small(at), at, Range(0.6f, 1.1f), leaves[_random.Next(3)].Scaled(0.9f), Range(0, 6)); Shadow(at, 1.4f, 0.3f); }
        var road = _world.Road;
        // Fences along a few stretches, and log piles at the verge.
        for (var s = Range(20, 60); s + 40 < road.Length; s += Range(90, 160))
        {
            var side = _random.Next(2) * 2 - 1;
            var h = road.HeadingAt(s);
            var along = RoadPiece.Direction(h);
            var right = new Vector2(along.Y, -along.X);
            var lateral = road.HalfWidth + RoadMesh.ShoulderWidth + RoadClearance + 1.5f;
            var start = road.PointAt(s) + right * side * lateral;
            var piece = road.Locate(s).Piece;
            var length = MathF.Min(28f, piece.IsArc ? 10f : piece.Length - road.Locate(s).Into);
            if (length < 9 || Spot(start, 0.5f) is not { } a || Spot(start + along * length, 0.5f) is null) continue;
            SceneryKit.Fence(Small(a), a, along, length);
        }
        for (var s = Range(30, 80); s < road.Length; s += Range(110, 190))
        {
            var h = road.HeadingAt(s);
            var along = RoadPiece.Direction(h);
            var right = new Vector2(along.Y, -along.X);
            var p = road.PointAt(s) + right * (_random.Next(2) * 2 - 1) * 14f;
            if (Spot(p, 3f) is not { } at) continue;
            SceneryKit.LogPile(Small(at), at, h + MathF.PI / 2);
            Shadow(at, 2.6f, 0.35f);
        }
    }

    private void Tree(Vector2 p, Color4[] leaves, Color4 needles, bool far = false)
    {
        if (Spot(p, 2f) is not { } at) return;
        var solid = Chunk(at).Solid;
        var scale = Range(0.8f, 1.3f);
        switch (_random.Next(5))
        {
            case 0: case 1: SceneryKit.Pine(solid, at, scale, needles.Scaled(Range(0.9f, 1.15f)), false, far ? 2 : 3); break;
            case 2: SceneryKit.Birch(solid, at, scale, leaves[2]); break;
            default: SceneryKit.Broadleaf(solid, at, scale, leaves[_random.Next(3)], Range(0, 6), coarse: far); break;
        }
        Shadow(at, 2.4f * scale);
    }

    private void Desert()
    {
        var stone = Color4.FromHex("#B07F55");
        var dry = Color4.FromHex("#8C7A45");
        foreach (var (p, _, _) in Beside(16f, 16f, 60f))
            if (Spot(p, 2.5f) is { } at) { SceneryKit.Rock(Small(at), at, Range(0.6f, 1.6f), stone.Scaled(Range(0.85f, 1.1f)), Range(0, 6), false); Shadow(at, 2f, 0.35f); }
        foreach (var (p, _, _) in Beside(11f, 11f, 40f))
            if (Spot(p, 1f) is { } at) { SceneryKit.Scrub(Small(at), at, Range(0.7f, 1.3f), dry, Range(0, 6)); Shadow(at, 0.9f, 0.28f); }
        // Cliffs where the ground starts to rise, facing the road.
        foreach (var (p, along, _) in Beside(38f, 60f, 95f))
            if (Spot(p, 8f) is { } at) SceneryKit.Cliff(Chunk(at).Solid, at, Range(1f, 1.8f), stone.Scaled(0.95f), MathF.Atan2(along.X, along.Y));
        Oasis();
    }

    /// <summary>One oasis well off the road, half way along it: a pool ringed with palms.</summary>
    private void Oasis()
    {
        var road = _world.Road;
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var s = road.Length * Range(0.3f, 0.7f);
            var along = RoadPiece.Direction(road.HeadingAt(s));
            var right = new Vector2(along.Y, -along.X);
            var p = road.PointAt(s) + right * (_random.Next(2) * 2 - 1) * Range(34f, 42f);
            if (Spot(p, 12f) is not { } at) continue;
            SceneryKit.Disc(_water, at + new Vector3(0, 0.06f, 0), 8f, new Color4(0.85f, 0.95f, 1f), new Color4(0.75f, 0.9f, 0.95f));
            SceneryKit.Disc(Small(at), at + new Vector3(0, 0.03f, 0), 10.5f, Color4.FromHex("#6F7D3A"), Color4.FromHex("#A89A5E"));
            for (var i = 0; i < 7; i++)
            {
                var a = i * MathF.Tau / 7 + Range(-0.3f, 0.3f);
                var q = at + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Range(9.5f, 12f);
                SceneryKit.Palm(Chunk(q).Solid, q, Range(0.85f, 1.2f), Color4.FromHex("#4F7A2E"), a + MathF.PI);
                Shadow(q, 2.8f, 0.35f);
            }
            return;
        }
    }

    private void SnowLand()
    {
        var needles = Color4.FromHex("#2C4A3A");
        var stone = Color4.FromHex("#7B8189");
        foreach (var (p, _, _) in Beside(10f, 17f, 36f))
            if (Spot(p, 2f) is { } at) { var s = Range(0.8f, 1.35f); SceneryKit.Pine(Chunk(at).Solid, at, s, needles.Scaled(Range(0.9f, 1.1f)), true); Shadow(at, 2.3f * s); }
        // Up the hills the pines are seen from afar: two tiers are enough.
        foreach (var (p, _, _) in Beside(26f, 40f, 120f))
            if (Spot(p, 2f) is { } at) SceneryKit.Pine(Chunk(at).Solid, at, Range(1.1f, 1.7f), needles, true, tiers: 2);
        foreach (var (p, _, _) in Beside(20f, 14f, 50f))
            if (Spot(p, 2.5f) is { } at) { SceneryKit.Rock(Small(at), at, Range(0.7f, 1.5f), stone.Scaled(Range(0.85f, 1.1f)), Range(0, 6), true); Shadow(at, 2f, 0.3f); }
        Snowbanks();
        // Frozen ponds off the road.
        var road = _world.Road;
        var ponds = 0;
        for (var attempt = 0; attempt < 16 && ponds < 2; attempt++)
        {
            var s = road.Length * Range(0.15f, 0.85f);
            var along = RoadPiece.Direction(road.HeadingAt(s));
            var right = new Vector2(along.Y, -along.X);
            var p = road.PointAt(s) + right * (_random.Next(2) * 2 - 1) * Range(30f, 40f);
            if (Spot(p, 10f) is not { } at) continue;
            SceneryKit.Disc(Small(at), at + new Vector3(0, 0.04f, 0), Range(7f, 10f), Color4.FromHex("#A9C7DA"), Color4.FromHex("#D4E3EC"));
            ponds++;
        }
    }

    /// <summary>Banks of ploughed snow just beyond both shoulders, broken where the level's props stand.</summary>
    private void Snowbanks()
    {
        var road = _world.Road;
        var lateral = road.HalfWidth + RoadMesh.ShoulderWidth + 1.6f;
        const float step = 6f;
        foreach (var side in new[] { -1f, 1f })
            for (var s = 0f; s + step < road.Length; s += step)
            {
                Vector3? Edge(float at)
                {
                    var c = road.PointAt(at);
                    var along = RoadPiece.Direction(road.HeadingAt(at));
                    var p = c + new Vector2(along.Y, -along.X) * side * lateral;
                    foreach (var (centre, radius) in _keepClear)
                        if (Vector2.Distance(p, centre) < radius) return null;
                    return new Vector3(p.X, 0, p.Y);
                }
                if (Edge(s) is { } a && Edge(s + step) is { } b) SceneryKit.Snowbank(Small(a), a, b, Range(0.7f, 1.1f));
            }
    }

    private void MarkerPosts()
    {
        var road = _world.Road;
        var (pole, head, height) = _world.Plan.Theme switch
        {
            "snow" => (Color4.FromHex("#E0782A"), Color4.FromHex("#1E1E1E"), 2.2f),
            "desert" => (Color4.FromHex("#E9E2D0"), Color4.FromHex("#C8322A"), 1.1f),
            _ => (Color4.FromHex("#EDEBE3"), Color4.FromHex("#C8322A"), 1.1f),
        };
        var lateral = road.HalfWidth + RoadMesh.ShoulderWidth * 0.6f;
        for (var s = 10f; s < road.Length; s += 24f)
        {
            var c = road.PointAt(s);
            var along = RoadPiece.Direction(road.HeadingAt(s));
            var right = new Vector2(along.Y, -along.X);
            foreach (var side in new[] { -1f, 1f })
            {
                var p = c + right * side * lateral;
                var clear = true;
                foreach (var (centre, radius) in _keepClear)
                    if (Vector2.Distance(p, centre) < radius) { clear = false; break; }
                if (!clear) continue;
                var at = new Vector3(p.X, 0, p.Y);
                SceneryKit.MarkerPost(Small(at), at, pole, head, height);
            }
        }
    }
}
