using System.Numerics;

namespace Convoy.Game.Content;

/// <summary>A point on the ground plane with a heading in degrees (0 faces +Z, 90 faces +X).</summary>
public readonly record struct GroundPose(float X, float Z, float Yaw)
{
    public Vector3 Position => new(X, 0, Z);
    public float YawRadians => Yaw * MathF.PI / 180f;
}
