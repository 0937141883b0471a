using System.Numerics;
using Convoy.Game.World;
using Convoy.Platform.Physics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Level;

/// <summary>
/// The contents of one level root. The scene holds the root of every level, hidden; a level's
/// ground, road, props and volumes are built when its root is first shown, so a scene load does
/// not pay for the twenty-nine levels nobody plays.
/// </summary>
public sealed class LevelContent : Component
{
    public const float RoadWidth = 12f;

    private readonly List<utlityScript> _checkpoints = new();

    public LevelData Level { get; set; } = new(1, 60);
    public ModeData Mode { get; set; } = new(1, "", "forest", []);

    /// <summary>The checkpoints in route order.</summary>
    public IReadOnlyList<utlityScript> Checkpoints => _checkpoints;
    public TriggerScript? Goal { get; private set; }
    public MaterialOffset? Scroller { get; private set; }

    protected override void OnCreate()
    {
        var palette = LevelPalette.For(Mode.Theme);
        ApplyEnvironment(palette);
        BuildGround(palette);
        var named = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var obstacles = Object.CreateChild("Obstacles");
        foreach (var p in Level.Obstacles) Register(named, p, Built(obstacles, p, o => LevelProps.Obstacle(o, p, palette)));
        var hazards = Object.CreateChild("FailObjects");
        foreach (var p in Level.Hazards) Register(named, p, Built(hazards, p, o => LevelProps.Hazard(o, p, palette)));
        var scenery = Object.CreateChild("Scenery");
        var flag = palette.Scrolled(Mode.Scrolled[1]);
        foreach (var p in Level.Scenery) Register(named, p, Built(scenery, p, o => LevelProps.Scenery(o, p, palette, flag)));
        BuildCheckpoints(named);
        BuildGoal();

        Scroller = Object.CreateChild("Scroller").AddComponent<MaterialOffset>();
        Scroller.rend = palette.Scrolled(Mode.Scrolled[0]);
        Scroller.rend1 = palette.Scrolled(Mode.Scrolled[1]);
    }

    private static SceneObject Built(SceneObject parent, PropData p, Action<SceneObject> build)
    {
        var obj = LevelProps.Place(parent, p);
        build(obj);
        if (p.Hidden) obj.SetActive(false);
        return obj;
    }

    private static void Register(Dictionary<string, SceneObject> named, PropData p, SceneObject obj)
    {
        if (p.Name is { } name) named[name] = obj;
    }

    private void ApplyEnvironment(LevelPalette palette)
    {
        var env = Object.Scene.Environment;
        env.SkyTop = Color4.FromHex(palette.Sky.Top);
        env.SkyHorizon = Color4.FromHex(palette.Sky.Horizon);
        env.FogColor = env.SkyHorizon;
        env.FogEnd = palette.FogEnd;
        env.FogStart = palette.FogEnd * 0.25f;
    }

    /// <summary>The level's world, made when its root is first shown.</summary>
    public LevelWorld? World { get; private set; }

    private void BuildGround(LevelPalette palette)
    {
        World = LevelWorld.Build(new WorldPlan(Level.Route, Mode.Theme, Level.Number, Mode.Number * 97 + Level.Number, FlatSpots()));
        GroundFollower.Use(World.Ground, Object);
        var ground = Object.CreateChild("Ground");
        foreach (var mesh in World.GroundMeshes()) AddMesh(ground, mesh.Name, mesh, palette.Terrain);
        var road = Object.CreateChild("Road");
        var meshes = World.RoadMeshes();
        foreach (var mesh in meshes.Shoulders) AddMesh(road, mesh.Name, mesh, palette.Verge);
        foreach (var mesh in meshes.Surface) AddMesh(road, mesh.Name, mesh, LevelPalette.RoadSurfaceOf(World.Surface));
        foreach (var mesh in meshes.Paint) AddMesh(road, mesh.Name, mesh, LevelPalette.RoadPaint);
    }

    /// <summary>Where the ground must stay level: under every prop, the start and the camp round the goal.</summary>
    private List<(Vector2 Centre, float Radius)> FlatSpots()
    {
        var spots = new List<(Vector2, float)>
        {
            (new Vector2(Level.Start.X, Level.Start.Z), 20f),
            (new Vector2(Level.Goal.Pose.X, Level.Goal.Pose.Z), 50f),
        };
        foreach (var list in new[] { Level.Obstacles, Level.Hazards, Level.Scenery })
            foreach (var p in list) spots.Add((new Vector2(p.Pose.X, p.Pose.Z), MathF.Max(p.Width, p.Length) / 2 + 4f));
        return spots;
    }

    private void BuildCheckpoints(Dictionary<string, SceneObject> named)
    {
        var root = Object.CreateChild("Checkpoints");
        var i = 0;
        foreach (var cp in Level.Checkpoints)
        {
            var obj = root.CreateChild("Checkpoint" + ++i);
            obj.Transform.LocalPosition = cp.Pose.Position;
            obj.Transform.LocalRotation = Yaw(cp.Pose.Yaw);
            var volume = obj.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(RoadWidth, 3f, 4f);
            volume.Center = new Vector3(0, 1.5f, 0);
            Add(obj, "Marker", PrimitiveShape.Box, new Vector3(0, 0.04f, 0), new Vector3(RoadWidth, 0.03f, 4f), LevelPalette.CheckMarker);
            var script = obj.AddComponent<utlityScript>();
            script.Hide_GameObj = Resolve(cp.Hide, named);
            script.Show_GameObj = Resolve(cp.Show, named);
            _checkpoints.Add(script);
        }
    }

    private static SceneObject[] Resolve(IReadOnlyList<string> names, Dictionary<string, SceneObject> named)
    {
        var list = new SceneObject[names.Count];
        for (var i = 0; i < names.Count; i++) list[i] = named[names[i]];
        return list;
    }

    private void BuildGoal()
    {
        var g = Level.Goal;
        var obj = Object.CreateChild("Goal");
        obj.Transform.LocalPosition = g.Pose.Position;
        obj.Transform.LocalRotation = Yaw(g.Pose.Yaw);
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(g.Width, 3f, g.Length);
        volume.Center = new Vector3(0, 1.5f, 0);
        Add(obj, "Pad", PrimitiveShape.Box, new Vector3(0, 0.045f, 0), new Vector3(g.Width, 0.03f, g.Length), LevelPalette.GoalMarker);
        foreach (var x in new[] { -g.Width / 2, g.Width / 2 })
        {
            Add(obj, "Post" + (x < 0 ? "L" : "R"), PrimitiveShape.Cylinder, new Vector3(x, 2.5f, 0), new Vector3(0.3f, 5f, 0.3f), LevelPalette.Steel);
        }
        Add(obj, "Banner", PrimitiveShape.Box, new Vector3(0, 4.6f, 0), new Vector3(g.Width, 0.9f, 0.12f), LevelPalette.GoalMarker);
        Goal = obj.AddComponent<TriggerScript>();
    }
}
