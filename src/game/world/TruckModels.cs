using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.World;

/// <summary>
/// The trucks built from primitives, the same in the garage, the splash and the levels.
/// Forward is +Z, the origin is on the ground under the middle of the truck. Children a caller can
/// rely on: "Cab", "Bed", "Wheels" (the wheels, "Wheel0".., each turning about its X axis, front ones
/// first), "CargoAnchor" (an empty object on the bed floor where cargo sits).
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
        Add(model, "Chassis", PrimitiveShape.Box, new Vector3(0, 0.95f, 0), new Vector3(width * 0.8f, 0.35f, length), Steel);

        var cab = model.CreateChild("Cab");
        cab.Transform.LocalPosition = new Vector3(0, 0, halfLength - 1.3f);
        Add(cab, "CabBody", PrimitiveShape.Box, new Vector3(0, 1.9f, 0), new Vector3(width, 1.6f, 2.2f), paint);
        Add(cab, "Hood", PrimitiveShape.Box, new Vector3(0, 1.45f, 1.35f), new Vector3(width * 0.92f, 0.8f, 0.7f), paint);
        Add(cab, "Windscreen", PrimitiveShape.Box, new Vector3(0, 2.25f, 1.11f), new Vector3(width * 0.86f, 0.65f, 0.05f), Glass);
        Add(cab, "SideWindowL", PrimitiveShape.Box, new Vector3(-width / 2 - 0.01f, 2.25f, 0.3f), new Vector3(0.04f, 0.55f, 0.9f), Glass);
        Add(cab, "SideWindowR", PrimitiveShape.Box, new Vector3(width / 2 + 0.01f, 2.25f, 0.3f), new Vector3(0.04f, 0.55f, 0.9f), Glass);
        Add(cab, "Grille", PrimitiveShape.Box, new Vector3(0, 1.4f, 1.71f), new Vector3(width * 0.6f, 0.55f, 0.04f), Steel);
        Add(cab, "Bumper", PrimitiveShape.Box, new Vector3(0, 0.95f, 1.78f), new Vector3(width, 0.25f, 0.18f), Steel);
        Add(cab, "LampL", PrimitiveShape.Cylinder, new Vector3(-width * 0.38f, 1.55f, 1.72f), new Vector3(0.28f, 0.06f, 0.28f), Lamp, Pitch(90));
        Add(cab, "LampR", PrimitiveShape.Cylinder, new Vector3(width * 0.38f, 1.55f, 1.72f), new Vector3(0.28f, 0.06f, 0.28f), Lamp, Pitch(90));
        Add(cab, "Roof", PrimitiveShape.Box, new Vector3(0, 2.72f, -0.1f), new Vector3(width * 1.02f, 0.08f, 2.0f), trim);
        if (heavy)
        {
            Add(cab, "RoofHatch", PrimitiveShape.Cylinder, new Vector3(0, 2.85f, -0.3f), new Vector3(0.7f, 0.18f, 0.7f), trim);
            Add(cab, "Exhaust", PrimitiveShape.Cylinder, new Vector3(width / 2 + 0.12f, 2.3f, -0.9f), new Vector3(0.16f, 1.6f, 0.16f), Steel);
        }

        var bedLength = style.BedLength;
        var bed = model.CreateChild("Bed");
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
        var axles = heavy
            ? new[] { halfLength - 1.2f, -halfLength + 2.4f, -halfLength + 1.1f }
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
}
