using Convoy.Game.World;
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Platform.Animation;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Menu;

// The army camp behind the menu: ground, parade road, tents, sandbags, crates, barrels, flags,
// trees, a watchtower, two parked trucks and the garage pad; and the camera with its move to the pad.
internal sealed partial class MenuSceneBuilder
{
    private static readonly Material Grass = new("menu-grass", Color4.FromHex("#6E8F45"), ProceduralTexture.Grass, 40);
    private static readonly Material Dirt = new("menu-dirt", Color4.FromHex("#9A8460"), ProceduralTexture.Dirt, 6);
    private static readonly Material Concrete = new("menu-concrete", Color4.FromHex("#8D8F86"), ProceduralTexture.Metal, 4);

    private void BuildBackdrop()
    {
        _scene.Environment = new SceneEnvironment
        {
            SkyTop = Color4.FromHex("#4F86C2"),
            SkyHorizon = Color4.FromHex("#DCE6E4"),
            FogColor = Color4.FromHex("#D5DFDC"),
            FogStart = 90,
            FogEnd = 400,
        };
        var camp = _scene.CreateObject("Camp");
        var ground = CampGround();
        // The trees below stand on the height field; its meshes are only ever seen.
        if (_scene.Runtime.Drawn)
        {
            var land = camp.CreateChild("Ground");
            foreach (var mesh in TerrainMesh.Build(ground, CampRoad, "forest", GroundSeed))
                AddMesh(land, mesh.Name, mesh, GroundMaterial);
        }
        Add(camp, "ParadeGround", PrimitiveShape.Plane, new Vector3(2, 0.02f, 12), new Vector3(34, 1, 30), Dirt);
        Add(camp, "Road", PrimitiveShape.Plane, new Vector3(10, 0.03f, -10), new Vector3(8, 1, 60), Dirt, Yaw(60));

        ArmyCamp.Tent(ArmyCamp.Place(camp, "Tent", new Vector3(-14, 0, 10), 20));
        ArmyCamp.Tent(ArmyCamp.Place(camp, "Tent", new Vector3(-15, 0, 20), 10));
        ArmyCamp.Tent(ArmyCamp.Place(camp, "Tent", new Vector3(-6, 0, 26), -5));
        SandbagWall(camp, new Vector3(-3, 0, 2), 7, 0);
        SandbagWall(camp, new Vector3(9, 0, 26), 6, 80);
        ArmyCamp.Crates(ArmyCamp.Place(camp, "Crates", new Vector3(4, 0, 6)));
        ArmyCamp.Crates(ArmyCamp.Place(camp, "Crates", new Vector3(-9, 0, 3)));
        ArmyCamp.Barrels(ArmyCamp.Place(camp, "Barrels", new Vector3(7.5f, 0, 4)));
        ArmyCamp.FlagPole(ArmyCamp.Place(camp, "FlagPole", new Vector3(0, 0, 20)));
        ArmyCamp.FlagPole(ArmyCamp.Place(camp, "FlagPole", new Vector3(5, 0, 21), 15));
        ArmyCamp.Watchtower(ArmyCamp.Place(camp, "Watchtower", new Vector3(12, 0, 22)));
        GaragePad(camp);

        // The trucks after the first stand parked in the camp, as many as there are places.
        var trucks = _content.Trucks.Trucks;
        for (var i = 1; i < trucks.Count && i <= ParkingPlaces.Length; i++)
            ParkedTruck(trucks[i], i, ParkingPlaces[i - 1].At, ParkingPlaces[i - 1].Yaw);

        var random = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var angle = i / 26f * MathF.PI * 1.3f + 0.35f * MathF.PI;
            var radius = 38 + (float)random.NextDouble() * 20;
            var at = new Vector3(MathF.Cos(angle) * radius, 0, 10 + MathF.Sin(angle) * radius);
            at.Y = ground.HeightAt(new Vector2(at.X, at.Z));
            ArmyCamp.Pine(ArmyCamp.Place(camp, "Tree" + Invariant(i), at, 0, 0.8f + (float)random.NextDouble() * 0.6f));
        }
    }

    // The camp's dirt road, as a centre line: the land stays level along it and around the camp,
    // then rolls and climbs into hills, so the sky never meets the ground in a straight line.
    private static readonly RoadPath CampRoad = new([new Vector2(-16, -25), new Vector2(36, 5)], 4f);
    private static readonly (Vector2 Centre, float Radius)[] CampSpots = [(new Vector2(0, 12), 30f), (new Vector2(GarageSpot.X, GarageSpot.Z), 22f)];
    private const int GroundSeed = 7;
    private const float GroundMargin = 240f;
    private const float GroundCell = 12f;
    private static readonly Material GroundMaterial = new("menu-ground", Color4.White, ProceduralTexture.Grass, 1f);

    private static HeightField CampGround() => HeightField.Build(CampRoad, CampSpots, "forest", GroundSeed, GroundMargin, GroundCell);

    /// <summary>A wall of <paramref name="bags"/> sandbags from <paramref name="from"/>, three rows high, running along <paramref name="yaw"/>.</summary>
    private static void SandbagWall(SceneObject camp, Vector3 from, int bags, float yaw)
    {
        var half = Vector3.Transform(new Vector3((bags - 1) * ArmyCamp.BagSpacing / 2, 0, 0), Yaw(yaw));
        ArmyCamp.Sandbags(ArmyCamp.Place(camp, "Sandbags", from + half, yaw), bags, 3);
    }

    /// <summary>
    /// The garage: a round apron whose rim fades into the grass (no edge to see) and a low
    /// turntable the shown truck turns on; nothing stands between the camera and the truck.
    /// </summary>
    private static void GaragePad(SceneObject camp)
    {
        var pad = camp.CreateChild("GaragePad");
        pad.Transform.LocalPosition = GarageSpot;
        var apron = new MeshBuilder("garage-apron");
        var grass = Grass.Color;
        const int sides = 40;
        var centre = apron.Vertex(new Vector3(0, 0.04f, 0), Vector3.UnitY, new Vector2(GarageSpot.X, GarageSpot.Z) / 10f, ApronColour);
        foreach (var (radius, colour) in new[] { (9f, ApronColour), (14f, ApronColour.Lerp(grass, 0.5f)), (22f, grass) })
            for (var i = 0; i < sides; i++)
            {
                var a = i * MathF.Tau / sides;
                var p = new Vector3(MathF.Cos(a) * radius, 0.04f, MathF.Sin(a) * radius);
                apron.Vertex(p, Vector3.UnitY, new Vector2(GarageSpot.X + p.X, GarageSpot.Z + p.Z) / 10f, colour);
            }
        for (var i = 0; i < sides; i++) apron.TriangleFacing(centre, 1 + i, 1 + (i + 1) % sides, Vector3.UnitY);
        for (var ring = 0; ring < 2; ring++)
            for (var i = 0; i < sides; i++)
            {
                int a = 1 + ring * sides + i, b = 1 + ring * sides + (i + 1) % sides;
                apron.TriangleFacing(a, a + sides, b + sides, Vector3.UnitY);
                apron.TriangleFacing(a, b + sides, b, Vector3.UnitY);
            }
        AddMesh(pad, "Apron", apron.Build()[0], ApronMaterial);
        Add(pad, "TurntableRim", PrimitiveShape.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(10.6f, 0.24f, 10.6f), TurntableRim);
        var table = Add(pad, "Turntable", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(10f, 0.3f, 10f), TurntableDeck);
        table.AddComponent<Turntable>();
        for (var i = 0; i < 4; i++)
            Add(table, "Stripe", PrimitiveShape.Box, new Vector3(0, 0.51f, 0), new Vector3(0.02f, 0.02f, 0.98f), TurntableStripe, Yaw(i * 45));
    }

    private static readonly Color4 ApronColour = Color4.FromHex("#A7A394");
    private static readonly Material ApronMaterial = new("menu-apron", Color4.White, ProceduralTexture.Grass);
    private static readonly Material TurntableRim = new("menu-turntable-rim", Color4.FromHex("#3E4238"), ProceduralTexture.Metal);
    private static readonly Material TurntableDeck = new("menu-turntable", Color4.FromHex("#7E817A"), ProceduralTexture.Metal, 3);
    private static readonly Material TurntableStripe = new("menu-turntable-stripe", Color4.FromHex("#B8952E"));

    private static readonly (Vector3 At, float Yaw)[] ParkingPlaces = [(new(-8, 0, 2), 55), (new(9, 0, 9), -40)];

    private void ParkedTruck(TruckDefinition truck, int index, Vector3 at, float yaw)
    {
        var root = _scene.CreateObject("ParkedTruck" + Invariant(index));
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = Yaw(yaw);
        TruckModels.Build(root, truck.Name, truck.Paint, truck.Style);
    }

    private static readonly Vector3 MenuEye = new(-3, 5.5f, -16);
    private static readonly Vector3 MenuLook = new(1, 2.2f, 12);
    private static Vector3 GarageEye => GarageSpot + new Vector3(-2.8f, 3.1f, -8.2f);
    // Looking a little to the left of the truck puts it in the open right of the stat card.
    private static Vector3 GarageLook => GarageSpot + new Vector3(-1.7f, 1.3f, 0);

    private void BuildCamera()
    {
        var camera = _scene.CreateObject("MenuCamera");
        camera.Transform.LocalPosition = MenuEye;
        camera.Transform.LocalRotation = LookRotation(MenuLook - MenuEye);
        camera.AddComponent<CameraView>();
        var animation = camera.AddComponent<AnimationPlayer>();
        var middleEye = Vector3.Lerp(MenuEye, GarageEye, 0.5f) + new Vector3(0, 1.5f, -2);
        animation.AddClip(new AnimationClip(MainManager.CameraToTruck,
        [
            new TransformKey(0, MenuEye, LookRotation(MenuLook - MenuEye)),
            new TransformKey(0.8f, middleEye, LookRotation(Vector3.Lerp(MenuLook, GarageLook, 0.6f) - middleEye)),
            new TransformKey(1.6f, GarageEye, LookRotation(GarageLook - GarageEye)),
        ]));
        _manager.MenuCamera = camera;
    }

    /// <summary>The rotation that turns the camera's forward (+Z) along <paramref name="direction"/>, keeping it level.</summary>
    private static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        return Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), MathF.Asin(-d.Y), 0);
    }
}
