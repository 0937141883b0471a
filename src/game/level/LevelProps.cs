using System.Numerics;
using Convoy.Platform.Physics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Level;

/// <summary>
/// Models of the things placed in levels, built from primitives. Local +Z is along the prop's
/// heading, X across it; W is the size across, L along.
/// </summary>
internal static class LevelProps
{
    public static SceneObject Place(SceneObject parent, PropData p)
    {
        var obj = parent.CreateChild(p.Name ?? p.Kind);
        obj.Transform.LocalPosition = p.Pose.Position;
        obj.Transform.LocalRotation = Yaw(p.Pose.Yaw);
        return obj;
    }

    /// <summary>A solid box the truck cannot pass, sized to the prop.</summary>
    public static void Solid(SceneObject obj, float w, float l, float h = 2.4f)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.Size = new Vector3(w, h, l);
        c.Center = new Vector3(0, h / 2, 0);
    }

    /// <summary>A fail volume: touching it fails the level.</summary>
    public static void Fail(SceneObject obj, float w, float l)
    {
        obj.Tag = MainPlayer.LevelFailTag;
        var c = obj.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(w, 2.5f, l);
        c.Center = new Vector3(0, 1.25f, 0);
    }

    public static void Obstacle(SceneObject obj, PropData p, LevelPalette pal)
    {
        float w = p.Width, l = p.Length;
        switch (p.Kind)
        {
            case "barrier":
                Add(obj, "Block", PrimitiveShape.Box, new Vector3(0, 0.55f, 0), new Vector3(w, 1.1f, l * 0.7f), LevelPalette.Concrete);
                Add(obj, "Stripe", PrimitiveShape.Box, new Vector3(0, 0.8f, 0), new Vector3(w * 1.01f, 0.22f, l * 0.72f), LevelPalette.Stripe);
                Solid(obj, w, l, 1.2f);
                break;
            case "sandbags":
                for (var row = 0; row < 3; row++)
                    Add(obj, "Row" + row, PrimitiveShape.Capsule, new Vector3(0, 0.25f + row * 0.4f, 0), new Vector3(w * (1 - row * 0.08f), 0.45f, l * 0.9f), LevelPalette.Sandbag);
                Solid(obj, w, l, 1.3f);
                break;
            case "rock":
                Add(obj, "Rock", PrimitiveShape.Sphere, new Vector3(0, 0.6f, 0), new Vector3(w, 1.8f, l * 1.6f), pal.Rock);
                Add(obj, "Chip", PrimitiveShape.Sphere, new Vector3(w * 0.35f, 0.35f, l * 0.3f), new Vector3(w * 0.5f, 0.9f, l), pal.Rock);
                Solid(obj, w, l, 1.6f);
                break;
            case "wall":
                Add(obj, "Wall", PrimitiveShape.Box, new Vector3(0, 1.1f, 0), new Vector3(w, 2.2f, l), LevelPalette.Concrete);
                Add(obj, "Cap", PrimitiveShape.Box, new Vector3(0, 2.25f, 0), new Vector3(w * 1.2f, 0.12f, l), LevelPalette.Steel);
                Solid(obj, w, l, 2.3f);
                break;
            case "gate":
                Add(obj, "PostL", PrimitiveShape.Box, new Vector3(-w / 2, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), LevelPalette.Steel);
                Add(obj, "PostR", PrimitiveShape.Box, new Vector3(w / 2, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), LevelPalette.Steel);
                for (var i = 0; i < 6; i++)
                    Add(obj, "Boom" + i, PrimitiveShape.Box, new Vector3(-w / 2 + w * (i + 0.5f) / 6, 1.1f, 0), new Vector3(w / 6, 0.28f, 0.28f), i % 2 == 0 ? LevelPalette.Stripe : LevelPalette.White);
                Solid(obj, w, l, 1.6f);
                break;
            default: // rail of a bridge
                Add(obj, "Rail", PrimitiveShape.Box, new Vector3(0, 0.9f, 0), new Vector3(w * 0.6f, 0.18f, l), LevelPalette.Wood);
                for (var i = 0; i < 4; i++)
                    Add(obj, "Post" + i, PrimitiveShape.Box, new Vector3(0, 0.45f, -l / 2 + l * i / 3f), new Vector3(0.25f, 0.9f, 0.25f), LevelPalette.Wood);
                Solid(obj, w, l, 1.2f);
                break;
        }
    }

    public static void Hazard(SceneObject obj, PropData p, LevelPalette pal)
    {
        float w = p.Width, l = p.Length;
        switch (p.Kind)
        {
            case "mine":
                Add(obj, "Mound", PrimitiveShape.Sphere, new Vector3(0, 0.02f, 0), new Vector3(w * 1.3f, 0.25f, l * 1.3f), pal.Shoulder);
                Add(obj, "Mine", PrimitiveShape.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.7f, 0.14f, 0.7f), LevelPalette.Mine);
                Add(obj, "Light", PrimitiveShape.Sphere, new Vector3(0, 0.22f, 0), new Vector3(0.14f, 0.14f, 0.14f), LevelPalette.MineLight);
                Add(obj, "Sign", PrimitiveShape.Box, new Vector3(w * 0.9f, 1.05f, 0), new Vector3(0.6f, 0.45f, 0.05f), LevelPalette.Stripe);
                Add(obj, "Pole", PrimitiveShape.Box, new Vector3(w * 0.9f, 0.45f, 0), new Vector3(0.08f, 0.9f, 0.08f), LevelPalette.Wood);
                break;
            case "water":
                Add(obj, "Water", PrimitiveShape.Box, new Vector3(0, 0.02f, 0), new Vector3(w, 0.04f, l), pal.Water);
                Add(obj, "BankA", PrimitiveShape.Box, new Vector3(0, 0.03f, l / 2 + 0.4f), new Vector3(w, 0.06f, 0.8f), pal.Shoulder);
                Add(obj, "BankB", PrimitiveShape.Box, new Vector3(0, 0.03f, -l / 2 - 0.4f), new Vector3(w, 0.06f, 0.8f), pal.Shoulder);
                break;
            case "wire":
                for (var i = 0; i < 5; i++)
                {
                    var z = -l / 2 + l * i / 4f;
                    Add(obj, "Stake" + i, PrimitiveShape.Box, new Vector3(0, 0.5f, z), new Vector3(0.1f, 1f, 0.1f), LevelPalette.Wood);
                }
                for (var i = 0; i < 6; i++)
                    Add(obj, "Coil" + i, PrimitiveShape.Cylinder, new Vector3(0, 0.45f, -l / 2 + l * (i + 0.5f) / 6), new Vector3(0.9f, l / 6 * 0.95f, 0.9f), LevelPalette.Wire, Pitch(90));
                break;
            default: // burning wreck
                Add(obj, "Hull", PrimitiveShape.Box, new Vector3(0, 0.9f, 0), new Vector3(w * 0.9f, 1.2f, l * 0.9f), LevelPalette.Rust);
                Add(obj, "Cab", PrimitiveShape.Box, new Vector3(0, 1.8f, l * 0.28f), new Vector3(w * 0.85f, 1f, l * 0.3f), LevelPalette.Soot);
                Add(obj, "Fire", PrimitiveShape.Cone, new Vector3(0, 1.9f, -l * 0.1f), new Vector3(1.3f, 1.6f, 1.3f), LevelPalette.Fire);
                Add(obj, "Smoke", PrimitiveShape.Sphere, new Vector3(0.3f, 3.4f, -l * 0.1f), new Vector3(2f, 1.6f, 2f), LevelPalette.Soot);
                Add(obj, "Tyre", PrimitiveShape.Cylinder, new Vector3(w * 0.6f, 0.3f, -l * 0.35f), new Vector3(1f, 0.35f, 1f), LevelPalette.Soot);
                break;
        }
        Fail(obj, w, l);
    }

    public static void Scenery(SceneObject obj, PropData p, LevelPalette pal, Material flag)
    {
        switch (p.Kind)
        {
            case "tree":
                Add(obj, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3f, 0.5f), LevelPalette.Wood);
                Add(obj, "Crown", PrimitiveShape.Sphere, new Vector3(0, 4.2f, 0), new Vector3(4f, 3.6f, 4f), pal.Foliage);
                break;
            case "pine":
                Add(obj, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.45f, 2f, 0.45f), LevelPalette.Wood);
                Add(obj, "Low", PrimitiveShape.Cone, new Vector3(0, 3f, 0), new Vector3(3.6f, 3.4f, 3.6f), pal.Foliage);
                Add(obj, "High", PrimitiveShape.Cone, new Vector3(0, 5.2f, 0), new Vector3(2.4f, 2.8f, 2.4f), pal.FoliageTop);
                break;
            case "bush":
                Add(obj, "Bush", PrimitiveShape.Sphere, new Vector3(0, 0.6f, 0), new Vector3(2.2f, 1.4f, 2f), pal.Foliage);
                break;
            case "cactus":
                Add(obj, "Stem", PrimitiveShape.Capsule, new Vector3(0, 1.6f, 0), new Vector3(0.6f, 3.2f, 0.6f), pal.Foliage);
                Add(obj, "Arm", PrimitiveShape.Capsule, new Vector3(0.6f, 2f, 0), new Vector3(0.4f, 1.4f, 0.4f), pal.Foliage);
                break;
            case "dune":
                Add(obj, "Dune", PrimitiveShape.Sphere, new Vector3(0, 0, 0), new Vector3(12f, 3.2f, 7f), pal.Ground);
                break;
            case "snowdrift":
                Add(obj, "Drift", PrimitiveShape.Sphere, new Vector3(0, 0, 0), new Vector3(7f, 1.8f, 4f), pal.Ground);
                break;
            case "rocks":
                Add(obj, "Big", PrimitiveShape.Sphere, new Vector3(0, 0.5f, 0), new Vector3(2.6f, 1.6f, 2.2f), pal.Rock);
                Add(obj, "Small", PrimitiveShape.Sphere, new Vector3(1.5f, 0.3f, 0.8f), new Vector3(1.2f, 0.8f, 1.1f), pal.Rock);
                break;
            case "tent":
                Add(obj, "Tent", PrimitiveShape.Cylinder, new Vector3(0, 1.3f, 0), new Vector3(5f, 6f, 3.6f), LevelPalette.Olive, Pitch(90));
                Add(obj, "Floor", PrimitiveShape.Box, new Vector3(0, 0.05f, 0), new Vector3(5.2f, 0.1f, 6.2f), LevelPalette.Khaki);
                break;
            case "flagpole":
                Add(obj, "Pole", PrimitiveShape.Cylinder, new Vector3(0, 4f, 0), new Vector3(0.18f, 8f, 0.18f), LevelPalette.Steel);
                Add(obj, "Flag", PrimitiveShape.Box, new Vector3(1.3f, 7f, 0), new Vector3(2.6f, 1.6f, 0.05f), flag);
                break;
            case "tower":
                for (var i = 0; i < 4; i++)
                    Add(obj, "Leg" + i, PrimitiveShape.Box, new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 3f, i < 2 ? -1.2f : 1.2f), new Vector3(0.25f, 6f, 0.25f), LevelPalette.Wood);
                Add(obj, "Hut", PrimitiveShape.Box, new Vector3(0, 6.6f, 0), new Vector3(3.2f, 1.4f, 3.2f), LevelPalette.Wood);
                Add(obj, "Roof", PrimitiveShape.Cone, new Vector3(0, 8f, 0), new Vector3(4.2f, 1.4f, 4.2f), LevelPalette.Olive);
                break;
            case "crates":
                Add(obj, "A", PrimitiveShape.Box, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), LevelPalette.Wood);
                Add(obj, "B", PrimitiveShape.Box, new Vector3(1.3f, 0.6f, 0.1f), new Vector3(1.2f, 1.2f, 1.2f), LevelPalette.Wood);
                Add(obj, "C", PrimitiveShape.Box, new Vector3(0.6f, 1.8f, 0), new Vector3(1.2f, 1.2f, 1.2f), LevelPalette.Wood, Yaw(15));
                break;
            case "barrels":
                for (var i = 0; i < 4; i++)
                    Add(obj, "Barrel" + i, PrimitiveShape.Cylinder, new Vector3((i % 2) * 0.9f, 0.6f, (i / 2) * 0.9f), new Vector3(0.8f, 1.2f, 0.8f), LevelPalette.BarrelBlue);
                break;
            case "hut":
                Add(obj, "Walls", PrimitiveShape.Box, new Vector3(0, 1.6f, 0), new Vector3(7f, 3.2f, 5f), LevelPalette.Khaki);
                Add(obj, "Roof", PrimitiveShape.Box, new Vector3(0, 3.4f, 0), new Vector3(7.6f, 0.4f, 5.6f), LevelPalette.Olive);
                Add(obj, "Door", PrimitiveShape.Box, new Vector3(0, 1.1f, 2.52f), new Vector3(1.2f, 2.2f, 0.05f), LevelPalette.Wood);
                break;
            case "booth":
                Add(obj, "Booth", PrimitiveShape.Box, new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 2.4f), LevelPalette.White);
                Add(obj, "Band", PrimitiveShape.Box, new Vector3(0, 2.3f, 0), new Vector3(2.45f, 0.3f, 2.45f), LevelPalette.Stripe);
                Add(obj, "Roof", PrimitiveShape.Box, new Vector3(0, 2.7f, 0), new Vector3(2.9f, 0.2f, 2.9f), LevelPalette.Steel);
                break;
            case "gateOpen":
                Add(obj, "PostL", PrimitiveShape.Box, new Vector3(-6.2f, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), LevelPalette.Steel);
                Add(obj, "PostR", PrimitiveShape.Box, new Vector3(6.2f, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), LevelPalette.Steel);
                Add(obj, "Boom", PrimitiveShape.Box, new Vector3(-6.2f, 4.5f, 0), new Vector3(0.28f, 6.5f, 0.28f), LevelPalette.Stripe);
                break;
            case "bridge":
                // The road runs on over the water unbroken; the crossing shows in what carries it.
                Add(obj, "River", PrimitiveShape.Box, new Vector3(0, 0.01f, 0), new Vector3(13.4f, 0.02f, 9f), pal.Water);
                if (pal.Theme == "desert")
                {
                    // A ford: flat stones set along both edges of the causeway.
                    for (var i = 0; i < 5; i++)
                        foreach (var x in new[] { -6.6f, 6.6f })
                            Add(obj, "Stone", PrimitiveShape.Box, new Vector3(x, 0.12f, -5f + i * 2.5f), new Vector3(1f, 0.3f, 1.1f), pal.Rock, Yaw(i * 23));
                    break;
                }
                foreach (var x in new[] { -6.15f, 6.15f })
                {
                    Add(obj, "Girder", PrimitiveShape.Box, new Vector3(x, 0.02f, 0), new Vector3(0.5f, 0.5f, 12f), pal.Theme == "snow" ? LevelPalette.Steel : LevelPalette.Wood);
                    foreach (var z in new[] { -3.2f, 3.2f })
                        Add(obj, "Pier", PrimitiveShape.Box, new Vector3(x, -0.4f, z), new Vector3(0.7f, 1f, 0.7f), LevelPalette.Concrete);
                }
                break;
            case "sandbags":
                for (var row = 0; row < 2; row++)
                    Add(obj, "Row" + row, PrimitiveShape.Capsule, new Vector3(0, 0.25f + row * 0.4f, 0), new Vector3(4f, 0.45f, 0.9f), LevelPalette.Sandbag);
                break;
            default: // soldiers standing in a row
                for (var i = 0; i < 3; i++) TruckCargo.Soldier(obj, "Soldier" + i, new Vector3(-1.2f + i * 1.2f, 0, 0), standing: true);
                break;
        }
    }
}
