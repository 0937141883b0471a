/*
 * Creates scene objects that carry a PrimitiveRenderer. Both Add overloads make the object, under
 * a parent or directly in a scene, and hand it to Dress, which sets its local transform and then
 * its shape and material. AddMesh takes no placement and leaves the transform as created. The
 * angle helpers give quaternions that fit the rotation argument.
 */
using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Render;

/// <summary>Short hands for building models out of primitives.</summary>
public static class Primitives
{
    public static SceneObject Add(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null) =>
        Dress(parent.CreateChild(name), shape, position, scale, material, rotation);

    public static SceneObject Add(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null) =>
        Dress(scene.CreateObject(name), shape, position, scale, material, rotation);

    private static SceneObject Dress(SceneObject obj, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Quaternion? rotation)
    {
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        // Without a rotation the object keeps the one it was created with.
        if (rotation is { } r) obj.Transform.LocalRotation = r;
        var renderer = obj.AddComponent<PrimitiveRenderer>();
        renderer.Shape = shape;
        // The renderer's Material starts as null, so it has to be set before anything draws it.
        renderer.Material = material;
        return obj;
    }

    /// <summary>Draws <paramref name="mesh"/> under <paramref name="parent"/> with <paramref name="material"/>.</summary>
    public static SceneObject AddMesh(SceneObject parent, string name, GeneratedMesh mesh, Material material)
    {
        var obj = parent.CreateChild(name);
        var renderer = obj.AddComponent<PrimitiveRenderer>();
        // Shape stays at its default because a set Mesh is drawn in its place.
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    /// <summary>
    /// Takes degrees: Yaw(90) is pi/2 radians about +Y and turns +Z onto +X.
    /// </summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
