using System.Numerics;

namespace Convoy.Game.World;

/// <summary>
/// One piece of a road's centre line: a straight (curvature 0) or an arc of constant curvature.
/// Headings are radians on the ground plane, 0 along +Z and growing towards +X, as yaw does;
/// a positive curvature turns towards +X (to the right).
/// </summary>
public readonly record struct RoadPiece(Vector2 Start, float Heading, float Length, float Curvature)
{
    public bool IsArc => Curvature != 0;
    public float EndHeading => Heading + Curvature * Length;
    public Vector2 End => PointAt(Length);

    public static Vector2 Direction(float heading) => new(MathF.Sin(heading), MathF.Cos(heading));

    /// <summary>The point <paramref name="s"/> metres along this piece.</summary>
    public Vector2 PointAt(float s)
    {
        if (!IsArc) return Start + Direction(Heading) * s;
        var h = Heading + Curvature * s;
        return Start + new Vector2(MathF.Cos(Heading) - MathF.Cos(h), MathF.Sin(h) - MathF.Sin(Heading)) / Curvature;
    }

    public float HeadingAt(float s) => Heading + Curvature * s;
}
