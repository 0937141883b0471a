using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.World;

/// <summary>
/// The trucks built from primitives, the same in the garage, the splash and the levels.
/// Forward is +Z, the origin is on the ground under the middle of the truck. Children a caller can
/// rely on: "Sprung" (what rides on the springs, holding "Cab" and "Bed"), "Wheels" (the wheels,
/// "Wheel0".., each turning about its X axis, front ones first), "CargoAnchor" (an empty object on
/// the bed floor where cargo sits). Each build has its own cab: a bonnet, a flat front over the
/// axle, or an armoured nose.
/// </summary>
public static class TruckModels
{
    public static readonly Material Tyre = new("tyre", Color4.FromHex("#1E1E1E"));
    public static readonly Material Rim = new("rim", Color4.FromHex("#5A5A52"));
    public static readonly Material Glass = new("glass", Color4.FromHex("#9FC3D6"));
    public static readonly Material Lamp = new("lamp", Color4.FromHex("#FFF3C4")) { Unlit = true };
    public static readonly Material TailLamp = new("tail-lamp", Color4.FromHex("#C0322B")) { Unlit = true };
    public static readonly Material CanvasCover = new("canvas", Color4.FromHex("#7E7650"), ProceduralTexture.Canvas, 2f);
    public static readonly Material Steel = new("steel", Color4.FromHex("#3A3D36"), ProceduralTexture.Metal);

    /// <summary>Builds a truck of this name, paint and style under <paramref name="root"/>.</summary>
    public static SceneObject Build(SceneObject root, string name, Color4 paintColor, TruckStyle style)
    {
        var paint = new Material("paint-" + name, paintColor, ProceduralTexture.Camouflage, 1.5f);
        var trim = new Material("trim-" + name, paintColor.Scaled(0.7f));
        var heavy = style.Heavy;
        var covered = style.Covered;
        var length = style.Length;
        var halfLength = length / 2;
        var width = style.Width;

        var model = root.CreateChild("Model");
        // What rides on the springs: chassis, cab and bed; the wheels stay on the ground.
        var sprung = model.CreateChild("Sprung");
        Add(sprung, "Chassis", PrimitiveShape.Box, new Vector3(0, 0.95f, 0), new Vector3(width * 0.8f, 0.35f, length), Steel);

        var cab = sprung.CreateChild("Cab");
        if (heavy) ArmouredCab(cab, halfLength, width, paint, trim);
        else if (covered) CabOver(cab, halfLength, width, paint, trim);
        else BonnetCab(cab, halfLength, width, paint, trim);

        var bedLength = style.BedLength;
        var bed = sprung.CreateChild("Bed");
        bed.Transform.LocalPosition = new Vector3(0, 0, -halfLength + bedLength / 2 + 0.1f);
        Add(bed, "Floor", PrimitiveShape.Box, new Vector3(0, 1.25f, 0), new Vector3(width, 0.2f, bedLength), trim);
        Add(bed, "SideL", PrimitiveShape.Box, new Vector3(-width / 2 + 0.05f, 1.6f, 0), new Vector3(0.1f, 0.55f, bedLength), paint);
        Add(bed, "SideR", PrimitiveShape.Box, new Vector3(width / 2 - 0.05f, 1.6f, 0), new Vector3(0.1f, 0.55f, bedLength), paint);
        Add(bed, "Tailgate", PrimitiveShape.Box, new Vector3(0, 1.6f, -bedLength / 2 + 0.05f), new Vector3(width, 0.55f, 0.1f), paint);
        Add(bed, "TailLampL", PrimitiveShape.Box, new Vector3(-width * 0.4f, 1.1f, -bedLength / 2 - 0.02f), new Vector3(0.25f, 0.15f, 0.04f), TailLamp);
        Add(bed, "TailLampR", PrimitiveShape.Box, new Vector3(width * 0.4f, 1.1f, -bedLength / 2 - 0.02f), new Vector3(0.25f, 0.15f, 0.04f), TailLamp);
        if (covered)
        {
            // Sides, front and roof of canvas; the rear flap is rolled up so the chase camera sees the cargo.
            var cover = bed.CreateChild("Cover");
            var coverLength = bedLength * 0.96f;
            Add(cover, "CanvasL", PrimitiveShape.Box, new Vector3(-width * 0.48f, 2.45f, 0), new Vector3(0.06f, 1.5f, coverLength), CanvasCover);
            Add(cover, "CanvasR", PrimitiveShape.Box, new Vector3(width * 0.48f, 2.45f, 0), new Vector3(0.06f, 1.5f, coverLength), CanvasCover);
            Add(cover, "CanvasFront", PrimitiveShape.Box, new Vector3(0, 2.45f, coverLength / 2 - 0.03f), new Vector3(width * 0.98f, 1.5f, 0.06f), CanvasCover);
            Add(cover, "CanvasTop", PrimitiveShape.Cylinder, new Vector3(0, 3.2f, 0), new Vector3(width * 0.98f, coverLength, 0.7f), CanvasCover, Pitch(90));
            Add(cover, "RolledFlap", PrimitiveShape.Cylinder, new Vector3(0, 3.05f, -coverLength / 2), new Vector3(0.3f, width * 0.96f, 0.3f), CanvasCover, Roll(90));
        }
        if (heavy)
        {
            Add(bed, "ArmourL", PrimitiveShape.Box, new Vector3(-width / 2 - 0.04f, 1.3f, 0), new Vector3(0.08f, 0.5f, bedLength * 0.9f), Steel);
            Add(bed, "ArmourR", PrimitiveShape.Box, new Vector3(width / 2 + 0.04f, 1.3f, 0), new Vector3(0.08f, 0.5f, bedLength * 0.9f), Steel);
        }
        var anchor = bed.CreateChild("CargoAnchor");
        anchor.Transform.LocalPosition = new Vector3(0, 1.35f, 0);

        var wheels = model.CreateChild("Wheels");
        var radius = style.WheelRadius;
        // Two axles under the light truck, a tandem at the rear of the other two.
        var axles = heavy
            ? new[] { halfLength - 1.2f, -halfLength + 2.4f, -halfLength + 1.1f }
            : covered ? new[] { halfLength - 1.0f, -halfLength + 2.5f, -halfLength + 1.25f }
            : new[] { halfLength - 1.2f, -halfLength + 1.4f };
        var n = 0;
        foreach (var z in axles)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var wheel = wheels.CreateChild("Wheel" + n++);
                wheel.Transform.LocalPosition = new Vector3(side * (width / 2 - 0.05f), radius, z);
                Add(wheel, "Tyre", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(radius * 2, 0.42f, radius * 2), Tyre, Roll(90));
                Add(wheel, "Hub", PrimitiveShape.Cylinder, new Vector3(side * 0.2f, 0, 0), new Vector3(radius, 0.05f, radius), Rim, Roll(90));
            }
        }
        return model;
    }

    /// <summary>A cab behind a long bonnet, with wheel arches over the front wheels: the light truck.</summary>
    private static void BonnetCab(SceneObject cab, float halfLength, float width, Material paint, Material trim)
    {
        cab.Transform.LocalPosition = new Vector3(0, 0, halfLength - 1.9f);
        Add(cab, "CabBody", PrimitiveShape.Box, new Vector3(0, 1.95f, -0.25f), new Vector3(width * 0.92f, 1.5f, 1.6f), paint);
        Add(cab, "Hood", PrimitiveShape.Box, new Vector3(0, 1.5f, 1.2f), new Vector3(width * 0.72f, 0.75f, 1.4f), paint);
        foreach (var side in new[] { -1f, 1f })
        {
            Add(cab, "Fender", PrimitiveShape.Box, new Vector3(side * (width / 2 - 0.2f), 1.3f, 1.05f), new Vector3(0.5f, 0.12f, 1.5f), trim);
            Add(cab, "Lamp", PrimitiveShape.Cylinder, new Vector3(side * (width / 2 - 0.2f), 1.5f, 1.75f), new Vector3(0.3f, 0.08f, 0.3f), Lamp, Pitch(90));
            Add(cab, "SideWindow", PrimitiveShape.Box, new Vector3(side * (width * 0.46f + 0.01f), 2.25f, -0.3f), new Vector3(0.04f, 0.55f, 0.9f), Glass);
        }
        Add(cab, "Windscreen", PrimitiveShape.Box, new Vector3(0, 2.3f, 0.56f), new Vector3(width * 0.8f, 0.6f, 0.05f), Glass);
        Add(cab, "Grille", PrimitiveShape.Box, new Vector3(0, 1.45f, 1.91f), new Vector3(width * 0.55f, 0.6f, 0.04f), Steel);
        Add(cab, "Bumper", PrimitiveShape.Box, new Vector3(0, 0.95f, 1.95f), new Vector3(width, 0.22f, 0.16f), Steel);
        Add(cab, "Roof", PrimitiveShape.Box, new Vector3(0, 2.74f, -0.25f), new Vector3(width * 0.94f, 0.08f, 1.7f), trim);
    }

    /// <summary>A flat-fronted cab sitting over the front axle, tall windscreen and sun visor: the covered truck.</summary>
    private static void CabOver(SceneObject cab, float halfLength, float width, Material paint, Material trim)
    {
        cab.Transform.LocalPosition = new Vector3(0, 0, halfLength - 1.1f);
        Add(cab, "CabBody", PrimitiveShape.Box, new Vector3(0, 2.05f, 0), new Vector3(width, 1.9f, 2f), paint);
        Add(cab, "Windscreen", PrimitiveShape.Box, new Vector3(0, 2.45f, 1.01f), new Vector3(width * 0.9f, 0.8f, 0.05f), Glass);
        Add(cab, "Visor", PrimitiveShape.Box, new Vector3(0, 2.95f, 1.1f), new Vector3(width * 0.95f, 0.07f, 0.3f), trim);
        Add(cab, "Grille", PrimitiveShape.Box, new Vector3(0, 1.55f, 1.02f), new Vector3(width * 0.7f, 0.45f, 0.04f), Steel);
        Add(cab, "Bumper", PrimitiveShape.Box, new Vector3(0, 0.95f, 1.08f), new Vector3(width * 1.02f, 0.3f, 0.2f), Steel);
        Add(cab, "Step", PrimitiveShape.Box, new Vector3(0, 1.15f, 0.7f), new Vector3(width * 1.04f, 0.08f, 0.5f), Steel);
        foreach (var side in new[] { -1f, 1f })
        {
            Add(cab, "Lamp", PrimitiveShape.Cylinder, new Vector3(side * width * 0.36f, 1.3f, 1.08f), new Vector3(0.26f, 0.06f, 0.26f), Lamp, Pitch(90));
            Add(cab, "SideWindow", PrimitiveShape.Box, new Vector3(side * (width / 2 + 0.01f), 2.45f, 0.35f), new Vector3(0.04f, 0.7f, 1f), Glass);
            Add(cab, "Mirror", PrimitiveShape.Box, new Vector3(side * (width / 2 + 0.25f), 2.4f, 0.9f), new Vector3(0.06f, 0.4f, 0.2f), Steel);
        }
        Add(cab, "Roof", PrimitiveShape.Box, new Vector3(0, 3.03f, 0), new Vector3(width * 1.02f, 0.08f, 1.9f), trim);
    }

    /// <summary>A squat cab behind a sloped armour plate with slit windows, hatch and exhaust stack: the heavy truck.</summary>
    private static void ArmouredCab(SceneObject cab, float halfLength, float width, Material paint, Material trim)
    {
        cab.Transform.LocalPosition = new Vector3(0, 0, halfLength - 1.5f);
        Add(cab, "CabBody", PrimitiveShape.Box, new Vector3(0, 1.95f, -0.2f), new Vector3(width, 1.6f, 2f), paint);
        Add(cab, "Glacis", PrimitiveShape.Box, new Vector3(0, 1.75f, 1.05f), new Vector3(width * 0.98f, 0.12f, 1.4f), paint, Pitch(28));
        Add(cab, "Nose", PrimitiveShape.Box, new Vector3(0, 1.25f, 1.2f), new Vector3(width * 0.94f, 0.7f, 1.1f), paint);
        Add(cab, "Windscreen", PrimitiveShape.Box, new Vector3(0, 2.4f, 0.81f), new Vector3(width * 0.8f, 0.32f, 0.05f), Glass);
        Add(cab, "BullBar", PrimitiveShape.Box, new Vector3(0, 1.05f, 1.82f), new Vector3(width * 1.05f, 0.4f, 0.14f), Steel);
        foreach (var side in new[] { -1f, 1f })
        {
            Add(cab, "Lamp", PrimitiveShape.Box, new Vector3(side * width * 0.36f, 1.5f, 1.76f), new Vector3(0.3f, 0.16f, 0.05f), Lamp);
            Add(cab, "SideSlit", PrimitiveShape.Box, new Vector3(side * (width / 2 + 0.01f), 2.4f, -0.2f), new Vector3(0.04f, 0.3f, 0.9f), Glass);
        }
        Add(cab, "Roof", PrimitiveShape.Box, new Vector3(0, 2.78f, -0.2f), new Vector3(width * 1.02f, 0.1f, 2f), trim);
        Add(cab, "RoofHatch", PrimitiveShape.Cylinder, new Vector3(0, 2.9f, -0.4f), new Vector3(0.7f, 0.18f, 0.7f), trim);
        Add(cab, "Exhaust", PrimitiveShape.Cylinder, new Vector3(width / 2 + 0.12f, 2.3f, -1.1f), new Vector3(0.16f, 1.8f, 0.16f), Steel);
    }
}
