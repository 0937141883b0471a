using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.World;

/// <summary>
/// The props of an army camp and their colours, the same wherever a camp stands: behind the
/// splash, behind the menu, and at the camps along the levels' roads. Each builds at the origin of
/// the object it is given, facing +Z.
/// </summary>
public static class ArmyCamp
{
    public static readonly Material Canvas = new("camp-canvas", Color4.FromHex("#6F7447"), ProceduralTexture.Canvas, 2f);
    public static readonly Material Netting = new("camp-net", Color4.FromHex("#55603A"), ProceduralTexture.Camouflage, 3f);
    public static readonly Material Crate = new("camp-crate", Color4.FromHex("#9B7446"), ProceduralTexture.CrateWood);
    public static readonly Material Barrel = new("camp-barrel", Color4.FromHex("#4F5E34"), ProceduralTexture.BarrelStripes);
    public static readonly Material Sandbag = new("camp-sandbag", Color4.FromHex("#B8A57A"), ProceduralTexture.Canvas, 1f);
    public static readonly Material Pole = new("camp-pole", Color4.FromHex("#8F8F88"), ProceduralTexture.Metal);
    public static readonly Material FlagCloth = new("camp-flag", Color4.FromHex("#4E6B2F"), ProceduralTexture.Flag);
    public static readonly Material Timber = new("camp-timber", Color4.FromHex("#7A5B3A"), ProceduralTexture.CrateWood, 2f);
    public static readonly Material Bark = new("camp-bark", Color4.FromHex("#5A4630"));
    public static readonly Material Leaves = new("camp-leaves", Color4.FromHex("#3F5A2A"), ProceduralTexture.Grass, 2f);

    /// <summary>Space between the bags of a sandbag wall.</summary>
    public const float BagSpacing = 0.95f;

    /// <summary>An empty object under <paramref name="parent"/> where a prop is to stand.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector3 at, float yaw = 0, float scale = 1)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Yaw(yaw);
        if (scale != 1) obj.Transform.LocalScale = new Vector3(scale);
        return obj;
    }

    /// <summary>A wall tent with a pitched roof, its door at the back (-Z).</summary>
    public static void Tent(SceneObject obj)
    {
        Add(obj, "Walls", PrimitiveShape.Box, new Vector3(0, 1, 0), new Vector3(4.4f, 2, 6), Canvas);
        Add(obj, "RoofL", PrimitiveShape.Box, new Vector3(-1.15f, 2.7f, 0), new Vector3(2.9f, 0.12f, 6.4f), Canvas, Roll(32));
        Add(obj, "RoofR", PrimitiveShape.Box, new Vector3(1.15f, 2.7f, 0), new Vector3(2.9f, 0.12f, 6.4f), Canvas, Roll(-32));
        Add(obj, "Door", PrimitiveShape.Box, new Vector3(0, 0.8f, -3.01f), new Vector3(1.2f, 1.6f, 0.05f), Netting);
    }

    /// <summary>Three supply crates, two on the ground and one on top.</summary>
    public static void Crates(SceneObject obj)
    {
        Add(obj, "Crate0", PrimitiveShape.Box, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), Crate);
        Add(obj, "Crate1", PrimitiveShape.Box, new Vector3(1.3f, 0.6f, 0.2f), new Vector3(1.2f, 1.2f, 1.2f), Crate, Yaw(12));
        Add(obj, "Crate2", PrimitiveShape.Box, new Vector3(0.6f, 1.8f, 0.1f), new Vector3(1.2f, 1.2f, 1.2f), Crate, Yaw(-8));
    }

    /// <summary>Four fuel barrels standing two by two.</summary>
    public static void Barrels(SceneObject obj)
    {
        for (var i = 0; i < 4; i++)
            Add(obj, "Barrel" + i, PrimitiveShape.Cylinder, new Vector3((i % 2) * 0.9f, 0.6f, (i / 2) * 0.9f), new Vector3(0.8f, 1.2f, 0.8f), Barrel);
    }

    /// <summary>A straight wall of sandbags along X, centred on the origin, each row set half a bag over the one below.</summary>
    public static void Sandbags(SceneObject obj, int bags, int rows)
    {
        var start = -(bags - 1) * BagSpacing / 2;
        for (var row = 0; row < rows; row++)
            for (var i = 0; i < bags - row % 2; i++)
                Add(obj, "Bag", PrimitiveShape.Capsule, new Vector3(start + i * BagSpacing + (row % 2) * BagSpacing / 2, 0.22f + row * 0.38f, 0),
                    new Vector3(0.42f, 0.9f, 0.55f), Sandbag, Roll(90));
    }

    /// <summary>A flag pole flying <paramref name="cloth"/>, the camp's flag unless another is given.</summary>
    public static void FlagPole(SceneObject obj, Material? cloth = null)
    {
        Add(obj, "Pole", PrimitiveShape.Cylinder, new Vector3(0, 4.5f, 0), new Vector3(0.14f, 9, 0.14f), Pole);
        Add(obj, "Top", PrimitiveShape.Sphere, new Vector3(0, 9.05f, 0), new Vector3(0.3f, 0.3f, 0.3f), Pole);
        Add(obj, "Flag", PrimitiveShape.Box, new Vector3(1.2f, 8.2f, 0), new Vector3(2.3f, 1.4f, 0.04f), cloth ?? FlagCloth);
    }

    /// <summary>A timber watchtower with a netted rail and a canvas roof.</summary>
    public static void Watchtower(SceneObject obj)
    {
        foreach (var (x, z) in new[] { (-1.3f, -1.3f), (1.3f, -1.3f), (-1.3f, 1.3f), (1.3f, 1.3f) })
            Add(obj, "Leg", PrimitiveShape.Box, new Vector3(x, 3, z), new Vector3(0.25f, 6, 0.25f), Timber);
        Add(obj, "Deck", PrimitiveShape.Box, new Vector3(0, 6, 0), new Vector3(3.4f, 0.25f, 3.4f), Timber);
        Add(obj, "Rail", PrimitiveShape.Box, new Vector3(0, 6.6f, -1.6f), new Vector3(3.4f, 0.9f, 0.12f), Netting);
        Add(obj, "Roof", PrimitiveShape.Cone, new Vector3(0, 8.4f, 0), new Vector3(4.4f, 1.6f, 4.4f), Canvas);
    }

    /// <summary>A pine of the woods around a camp.</summary>
    public static void Pine(SceneObject obj)
    {
        Add(obj, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(0.6f, 3, 0.6f), Bark);
        Add(obj, "Crown", PrimitiveShape.Cone, new Vector3(0, 4.5f, 0), new Vector3(4.2f, 5, 4.2f), Leaves);
        Add(obj, "Top", PrimitiveShape.Cone, new Vector3(0, 7.2f, 0), new Vector3(3, 3.6f, 3), Leaves);
    }
}
