using System.Numerics;
using Convoy.Platform.Render;

namespace Convoy.Game.World;

/// <summary>What a level's world is made from: its route, where it starts and ends, its theme and what must stand on level ground.</summary>
public sealed record WorldPlan(
    IReadOnlyList<Vector2> Route,
    string Theme,
    int LevelNumber,
    int Seed,
    IReadOnlyList<(Vector2 Centre, float Radius)> FlatSpots);

/// <summary>
/// The generated geometry of one level: the road's centre line and meshes, the height field and its
/// meshes. Built once when the level is first shown; the same <see cref="Road"/> and
/// <see cref="Ground"/> answer where the road is and how high the ground stands.
/// </summary>
public sealed class LevelWorld
{
    public const float RoadHalfWidth = 6f;
    /// <summary>Metres of road behind the start, so the truck never starts at a cut-off edge.</summary>
    public const float RoadBeforeStart = 14f;
    /// <summary>Metres of road past the goal, running into the camp.</summary>
    public const float RoadPastGoal = 16f;
    /// <summary>Land beyond the road's bounds on every side, out to the ridge that closes the view.</summary>
    public const float Margin = 300f;
    public const float GroundCell = 12f;

    private LevelWorld(WorldPlan plan, RoadPath road, HeightField ground)
    {
        Plan = plan;
        Road = road;
        Ground = ground;
        Surface = RoadStyle.For(plan.Theme, plan.LevelNumber);
    }

    public WorldPlan Plan { get; }
    public RoadPath Road { get; }
    public HeightField Ground { get; }
    public RoadSurface Surface { get; }

    public static LevelWorld Build(WorldPlan plan)
    {
        var road = new RoadPath(plan.Route, RoadHalfWidth, RoadBeforeStart, RoadPastGoal);
        var ground = HeightField.Build(road, plan.FlatSpots, plan.Theme, plan.Seed, Margin, GroundCell);
        return new LevelWorld(plan, road, ground);
    }

    public RoadMesh.Meshes RoadMeshes() => RoadMesh.Build(Road, Surface);

    /// <summary>The ground's meshes, with <paramref name="standing"/> (scenery by chunk) merged into them.</summary>
    public List<GeneratedMesh> GroundMeshes(IReadOnlyDictionary<(int, int), IReadOnlyList<GeneratedMesh>>? standing = null) =>
        TerrainMesh.Build(Ground, Road, Plan.Theme, Plan.Seed, standing);

    /// <summary>The ground's chunks with the scenery merged in, each with its version for a distant view.</summary>
    public List<(GeneratedMesh Near, GeneratedMesh? Far)> GroundMeshes(ScenerySet scenery) =>
        TerrainMesh.BuildWithFar(Ground, Road, Plan.Theme, Plan.Seed, scenery.Solid, scenery.FarSolid);
}
