using Convoy.Game.World;
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Shell;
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
    private static readonly Material TentCanvas = new("menu-tent", Color4.FromHex("#6F7447"), ProceduralTexture.Canvas, 2);
    private static readonly Material Sandbag = new("menu-sandbag", Color4.FromHex("#B8A57A"), ProceduralTexture.Canvas, 1);
    private static readonly Material Crate = new("menu-crate", Color4.FromHex("#9B7446"), ProceduralTexture.CrateWood);
    private static readonly Material Barrel = new("menu-barrel", Color4.FromHex("#4F5E34"), ProceduralTexture.BarrelStripes);
    private static readonly Material Pole = new("menu-pole", Color4.FromHex("#D8D8D0"), ProceduralTexture.Metal);
    private static readonly Material FlagCloth = new("menu-flag", Color4.FromHex("#C23B2E"), ProceduralTexture.Flag);
    private static readonly Material Bark = new("menu-bark", Color4.FromHex("#5A4128"));
    private static readonly Material Leaves = new("menu-leaves", Color4.FromHex("#2F5A27"));
    private static readonly Material Timber = new("menu-timber", Color4.FromHex("#7A5B3A"), ProceduralTexture.CrateWood, 2);
    private static readonly Material Concrete = new("menu-concrete", Color4.FromHex("#8D8F86"), ProceduralTexture.Metal, 4);
    private static readonly Material Netting = new("menu-net", Color4.FromHex("#55603A"), ProceduralTexture.Camouflage, 3);

    private void BuildBackdrop()
    {
        _scene.Environment = new SceneEnvironment
        {
            SkyTop = Color4.FromHex("#4F86C2"),
            SkyHorizon = Color4.FromHex("#DCE6E4"),
            FogColor = Color4.FromHex("#D5DFDC"),
            FogStart = 70,
            FogEnd = 260,
        };
        var camp = _scene.CreateObject("Camp");
        Add(camp, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(400, 1, 400), Grass);
        Add(camp, "ParadeGround", PrimitiveShape.Plane, new Vector3(2, 0.02f, 12), new Vector3(34, 1, 30), Dirt);
        Add(camp, "Road", PrimitiveShape.Plane, new Vector3(10, 0.03f, -10), new Vector3(8, 1, 60), Dirt, Yaw(60));

        Tent(camp, new Vector3(-14, 0, 10), 20);
        Tent(camp, new Vector3(-15, 0, 20), 10);
        Tent(camp, new Vector3(-6, 0, 26), -5);
        SandbagWall(camp, new Vector3(-3, 0, 2), 7, 0);
        SandbagWall(camp, new Vector3(9, 0, 26), 6, 80);
        CrateStack(camp, new Vector3(4, 0, 6));
        CrateStack(camp, new Vector3(-9, 0, 3));
        for (var i = 0; i < 4; i++)
            Add(camp, "Barrel" + Invariant(i), PrimitiveShape.Cylinder, new Vector3(7.5f + i * 0.9f, 0.6f, 4 + (i % 2) * 0.8f), new Vector3(0.8f, 1.2f, 0.8f), Barrel);
        FlagPole(camp, new Vector3(0, 0, 20), 0);
        FlagPole(camp, new Vector3(5, 0, 21), 15);
        Watchtower(camp, new Vector3(12, 0, 22));
        GaragePad(camp);

        var parked = _content.Trucks.Trucks;
        ParkedTruck(parked[1], 1, new Vector3(-8, 0, 2), 55);
        ParkedTruck(parked[2], 2, new Vector3(9, 0, 9), -40);

        var random = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var angle = i / 26f * MathF.PI * 1.3f + 0.35f * MathF.PI;
            var radius = 38 + (float)random.NextDouble() * 20;
            Tree(camp, new Vector3(MathF.Cos(angle) * radius, 0, 10 + MathF.Sin(angle) * radius), 0.8f + (float)random.NextDouble() * 0.6f, i);
        }
    }

    private static void Tent(SceneObject camp, Vector3 at, float yaw)
    {
        var tent = camp.CreateChild("Tent");
        tent.Transform.LocalPosition = at;
        tent.Transform.LocalRotation = Yaw(yaw);
        Add(tent, "Walls", PrimitiveShape.Box, new Vector3(0, 1, 0), new Vector3(4.4f, 2, 6), TentCanvas);
        Add(tent, "RoofL", PrimitiveShape.Box, new Vector3(-1.15f, 2.7f, 0), new Vector3(2.9f, 0.12f, 6.4f), TentCanvas, Roll(32));
        Add(tent, "RoofR", PrimitiveShape.Box, new Vector3(1.15f, 2.7f, 0), new Vector3(2.9f, 0.12f, 6.4f), TentCanvas, Roll(-32));
        Add(tent, "Door", PrimitiveShape.Box, new Vector3(0, 0.8f, -3.01f), new Vector3(1.2f, 1.6f, 0.05f), Netting);
    }

    private static void SandbagWall(SceneObject camp, Vector3 at, int length, float yaw)
    {
        var wall = camp.CreateChild("Sandbags");
        wall.Transform.LocalPosition = at;
        wall.Transform.LocalRotation = Yaw(yaw);
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < length - row % 2; i++)
                Add(wall, "Bag", PrimitiveShape.Capsule, new Vector3(i * 0.95f + (row % 2) * 0.47f, 0.22f + row * 0.38f, 0),
                    new Vector3(0.42f, 0.9f, 0.55f), Sandbag, Roll(90));
    }

    private static void CrateStack(SceneObject camp, Vector3 at)
    {
        var stack = camp.CreateChild("Crates");
        stack.Transform.LocalPosition = at;
        Add(stack, "Crate0", PrimitiveShape.Box, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), Crate);
        Add(stack, "Crate1", PrimitiveShape.Box, new Vector3(1.3f, 0.6f, 0.2f), new Vector3(1.2f, 1.2f, 1.2f), Crate, Yaw(12));
        Add(stack, "Crate2", PrimitiveShape.Box, new Vector3(0.6f, 1.8f, 0.1f), new Vector3(1.2f, 1.2f, 1.2f), Crate, Yaw(-8));
    }

    private static void FlagPole(SceneObject camp, Vector3 at, float yaw)
    {
        var pole = camp.CreateChild("FlagPole");
        pole.Transform.LocalPosition = at;
        pole.Transform.LocalRotation = Yaw(yaw);
        Add(pole, "Pole", PrimitiveShape.Cylinder, new Vector3(0, 4.5f, 0), new Vector3(0.14f, 9, 0.14f), Pole);
        Add(pole, "Flag", PrimitiveShape.Box, new Vector3(1.2f, 8.2f, 0), new Vector3(2.3f, 1.4f, 0.04f), FlagCloth);
    }

    private static void Watchtower(SceneObject camp, Vector3 at)
    {
        var tower = camp.CreateChild("Watchtower");
        tower.Transform.LocalPosition = at;
        foreach (var (x, z) in new[] { (-1.3f, -1.3f), (1.3f, -1.3f), (-1.3f, 1.3f), (1.3f, 1.3f) })
            Add(tower, "Leg", PrimitiveShape.Box, new Vector3(x, 3, z), new Vector3(0.25f, 6, 0.25f), Timber);
        Add(tower, "Deck", PrimitiveShape.Box, new Vector3(0, 6, 0), new Vector3(3.4f, 0.25f, 3.4f), Timber);
        Add(tower, "Rail", PrimitiveShape.Box, new Vector3(0, 6.6f, -1.6f), new Vector3(3.4f, 0.9f, 0.12f), Netting);
        Add(tower, "Roof", PrimitiveShape.Cone, new Vector3(0, 8.4f, 0), new Vector3(4.4f, 1.6f, 4.4f), TentCanvas);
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

    private void ParkedTruck(TruckDefinition truck, int index, Vector3 at, float yaw)
    {
        var root = _scene.CreateObject("ParkedTruck" + Invariant(index));
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = Yaw(yaw);
        TruckModels.Build(root, truck.Name, truck.Paint, truck.Style);
    }

    private static void Tree(SceneObject camp, Vector3 at, float size, int i)
    {
        var tree = camp.CreateChild("Tree" + Invariant(i));
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalScale = new Vector3(size);
        Add(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(0.6f, 3, 0.6f), Bark);
        Add(tree, "Crown", PrimitiveShape.Cone, new Vector3(0, 4.5f, 0), new Vector3(4.2f, 5, 4.2f), Leaves);
        Add(tree, "Top", PrimitiveShape.Cone, new Vector3(0, 7.2f, 0), new Vector3(3, 3.6f, 3), Leaves);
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
