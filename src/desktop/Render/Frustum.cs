using System.Numerics;
using Convoy.Platform.Render;

namespace Convoy.Desktop.Render;

/// <summary>
/// A cheap visibility test: the primitive's bounding sphere against the camera's view cone and far
/// distance. It errs on the side of drawing.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector3 _eye, _forward;
    private readonly float _far, _cosHalf, _sinHalf;

    public Frustum(Vector3 eye, Vector3 forward, float fovDegrees, float aspect, float far)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        _far = far;
        // The cone around the view axis that holds the whole picture, corners included.
        var halfV = fovDegrees * MathF.PI / 360f;
        var tanV = MathF.Tan(halfV);
        var halfDiagonal = MathF.Atan(tanV * MathF.Sqrt(1 + aspect * aspect));
        _cosHalf = MathF.Cos(halfDiagonal);
        _sinHalf = MathF.Sin(halfDiagonal);
    }

    public bool MayContain(in Matrix4x4 world) => MayContain(in world, out _, out _);

    /// <summary>
    /// As <see cref="MayContain(in Matrix4x4)"/>, also giving half the primitive's largest extent (the
    /// radius of a unit sphere under this matrix) and its centre's distance from the eye.
    /// </summary>
    public bool MayContain(in Matrix4x4 world, out float halfExtent, out float distance)
    {
        var centre = world.Translation;
        // Half the diagonal of the unit box under this matrix bounds every unit primitive.
        var ax = new Vector3(world.M11, world.M12, world.M13).Length();
        var ay = new Vector3(world.M21, world.M22, world.M23).Length();
        var az = new Vector3(world.M31, world.M32, world.M33).Length();
        var radius = 0.5f * MathF.Sqrt(ax * ax + ay * ay + az * az);
        halfExtent = 0.5f * MathF.Max(ax, MathF.Max(ay, az));

        var toCentre = centre - _eye;
        var along = Vector3.Dot(toCentre, _forward);
        distance = toCentre.Length();
        if (along < -radius || along - radius > _far) return false;
        if (distance <= radius) return true;
        // Sphere against cone: the angle to the centre may exceed the cone by the sphere's angular size.
        var sideways = MathF.Sqrt(MathF.Max(0, distance * distance - along * along));
        return along * _sinHalf - sideways * _cosHalf > -radius;
    }
}

internal static class GeneratedBounds
{
    /// <summary>A generated mesh: its bounding sphere under <paramref name="world"/>.</summary>
    public static bool MayContain(this in Frustum frustum, in Matrix4x4 world, GeneratedMesh mesh)
    {
        var centre = Vector3.Transform(mesh.BoundsCentre, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        // A unit box's sphere under a matrix of this scale and translation is the mesh's bounding sphere.
        var diameter = 2 * mesh.BoundsRadius * scale / MathF.Sqrt(3);
        var bounds = Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(centre);
        return frustum.MayContain(in bounds);
    }
}

internal static class CameraViewExtensions
{
    public static Vector3 Forward(this CameraView camera) => camera.Target - camera.Position;
}
