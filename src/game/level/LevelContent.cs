using System.Numerics;
using Convoy.Game.Content;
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
    public ModeData Mode { get; set; } = new(1, "", Theme.Forest, []);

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
        var flag = palette.Scrolled(Mode.Scrolled[1]);
        foreach (var p in Level.Obstacles) Register(named, p, Built(obstacles, p, o => PropBuilders.Obstacles[p.Kind](o, Context(p, palette, flag))));
        var hazards = Object.CreateChild("FailObjects");
        foreach (var p in Level.Hazards) Register(named, p, Built(hazards, p, o => LevelProps.Hazard(o, p, Context(p, palette, flag))));
        var scenery = Object.CreateChild("Scenery");
        foreach (var p in Level.Scenery)
            if (!MadeByWorld(p)) Register(named, p, Built(scenery, p, o => PropBuilders.Scenery[p.Kind](o, Context(p, palette, flag))));
        BuildCheckpoints(named);
        BuildGoal();

        Scroller = Object.CreateChild("Scroller").AddComponent<MaterialOffset>();
        Scroller.rend = palette.Scrolled(Mode.Scrolled[0]);
        Scroller.rend1 = palette.Scrolled(Mode.Scrolled[1]);
    }

    private static PropContext Context(PropData p, LevelPalette palette, Material flag) => new(p.Width, p.Length, palette, flag);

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
        var theme = palette.Theme;
        env.FogEnd = theme.FogEnd;
        env.FogStart = theme.FogStart;
        env.LightDirection = theme.SunDirection;
        env.LightColor = theme.SunColor;
        env.Ambient = theme.Ambient;
        env.Exposure = theme.Exposure;
    }

    /// <summary>Metres from the camera to a chunk of ground's middle beyond which it is drawn in its distant version.</summary>
    private const float FarGround = 230f;

    /// <summary>The level's world, made when its root is first shown.</summary>
    public LevelWorld? World { get; private set; }

    private void BuildGround(LevelPalette palette)
    {
        World = LevelWorld.Build(new WorldPlan(Level.Route, Mode.Theme.Name, Level.Number, Mode.Number * 97 + Level.Number, FlatSpots()));
        GroundFollower.Use(World.Ground, Object);
        // The road's centre line and the height field above are all that play needs; the rest is seen only.
        if (!Runtime.Drawn) return;
        var placed = new List<(string, Vector2, float)>();
        foreach (var p in Level.Scenery)
            if (MadeByWorld(p)) placed.Add((p.Kind, new Vector2(p.Pose.X, p.Pose.Z), p.Pose.Yaw));
        var scenery = ScenerySet.Build(World, World.Plan.FlatSpots, placed);
        // The scenery is merged into the ground it stands on: one draw a chunk. The ground takes
        // shadows; what stands on it casts them as part of the same mesh.
        var ground = Object.CreateChild("Ground");
        foreach (var (near, far) in World.GroundMeshes(scenery))
        {
            var renderer = AddMesh(ground, near.Name, near, palette.Terrain).GetComponent<PrimitiveRenderer>()!;
            renderer.FarMesh = far;
            renderer.FarDistance = FarGround;
        }
        var road = Object.CreateChild("Road");
        var meshes = World.RoadMeshes();
        var surface = LevelPalette.RoadSurfaceOf(World.Surface);
        // One draw for the whole road: its layers' colours in the vertices, the surface's texture over all.
        var asOne = new Material("road-" + surface.Name, Color4.White, surface.Texture) { Tiling = surface.Tiling };
        foreach (var mesh in meshes.Combined(surface.Color, palette.Verge.Color, LevelPalette.RoadPaint.Color))
            Flat(AddMesh(road, mesh.Name, mesh, asOne));

        var set = Object.CreateChild("ThemeScenery");
        foreach (var mesh in scenery.Water) AddMesh(set, mesh.Name, mesh, palette.Water);
        foreach (var mesh in scenery.Shadows) AddMesh(set, mesh.Name, mesh, LevelPalette.ContactShadow).GetComponent<PrimitiveRenderer>()!.CastsShadow = false;
        foreach (var mesh in scenery.Mist) AddMesh(set, mesh.Name, mesh, LevelPalette.Mist).GetComponent<PrimitiveRenderer>()!.CastsShadow = false;

        if (Weather.MeshFor(World.Plan.Theme, World.Plan.Seed, out var motion, out var height) is { } weather)
        {
            var layer = AddMesh(Object, "Weather", weather, LevelPalette.Weather);
            layer.GetComponent<PrimitiveRenderer>()!.CastsShadow = false;
            layer.AddComponent<Weather>().Drift(motion, height);
        }
    }

    /// <summary>Plants, rocks and drifts the content places without a name: the world makes them, merged with the ground.</summary>
    private static bool MadeByWorld(PropData p) => p.Name is null && !p.Hidden && ScenerySet.Makes(p.Kind);

    /// <summary>The road takes shadows but casts none worth a draw.</summary>
    private static void Flat(SceneObject obj) => obj.GetComponent<PrimitiveRenderer>()!.CastsShadow = false;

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
            foreach (var side in new[] { -1f, 1f })
                for (var row = 0; row < 2; row++)
                    Add(obj, "Sandbags", PrimitiveShape.Capsule, new Vector3(side * 8.7f, 0.25f + row * 0.4f, -3.5f), new Vector3(0.9f, 0.45f, 3.2f - row * 0.4f), LevelPalette.Sandbag);
            var beam = Beam(obj, LevelPalette.CheckBeam);
            var script = obj.AddComponent<utlityScript>();
            var beacon = obj.AddComponent<CheckpointBeacon>();
            beacon.Checkpoint = script;
            beacon.Beam = beam;
            script.Hide_GameObj = Resolve(cp.Hide, named);
            script.Show_GameObj = Resolve(cp.Show, named);
            _checkpoints.Add(script);
        }
    }

    /// <summary>A column of light over the spot, seen from far off; the objective arrow points at the same spot.</summary>
    private static SceneObject Beam(SceneObject parent, Material material)
    {
        var beam = Add(parent, "Beam", PrimitiveShape.Cylinder, new Vector3(0, 30f, 0), new Vector3(2.4f, 60f, 2.4f), material);
        beam.GetComponent<PrimitiveRenderer>()!.CastsShadow = false;
        return beam;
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
        Beam(obj, LevelPalette.GoalBeam);
        // The landing ring of the camp, on the open ground past the goal.
        var ring = obj.CreateChild("LandingRing");
        ring.Transform.LocalPosition = new Vector3(2f, 0, 30f);
        for (var i = 0; i < 20; i++)
        {
            var a = i * MathF.Tau / 20;
            Add(ring, "Mark", PrimitiveShape.Box, new Vector3(MathF.Cos(a) * 5f, 0.08f, MathF.Sin(a) * 5f), new Vector3(0.45f, 0.06f, 1.3f), LevelPalette.White, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
        Add(ring, "H-Left", PrimitiveShape.Box, new Vector3(-1.1f, 0.08f, 0), new Vector3(0.45f, 0.06f, 3f), LevelPalette.White);
        Add(ring, "H-Right", PrimitiveShape.Box, new Vector3(1.1f, 0.08f, 0), new Vector3(0.45f, 0.06f, 3f), LevelPalette.White);
        Add(ring, "H-Bar", PrimitiveShape.Box, new Vector3(0, 0.08f, 0), new Vector3(1.8f, 0.06f, 0.45f), LevelPalette.White);
        Goal = obj.AddComponent<TriggerScript>();
    }
}
