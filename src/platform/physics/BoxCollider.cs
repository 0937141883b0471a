using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Physics;

/// <summary>
/// An oriented box, turned only about the vertical axis (the trucks move on the ground plane).
/// A trigger reports overlaps and blocks nothing; a solid box blocks moving bodies.
/// </summary>
public sealed class BoxCollider : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private int _ownVersion;

    public Vector3 Center { get => _center; set { _center = value; _ownVersion++; } }
    public Vector3 Size { get => _size; set { _size = value; _ownVersion++; } }
    public bool IsTrigger { get; set; }

    /// <summary>Id in the physics world, never reused; -1 until registered.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Changes whenever the box may have moved or changed size: its transform's world version and its own.</summary>
    internal long ShapeVersion => ((long)Transform.WorldVersion << 32) | (uint)_ownVersion;

    // Book-keeping of the physics world's grid.
    internal GridCells Filed { get; set; }
    internal long FiledVersion { get; set; }
    internal int QueryStamp { get; set; }
    /// <summary>The body this collider moved with when the world last sorted its colliders.</summary>
    internal Body? SortedBody { get; set; }

    /// <summary>The body this collider moves with: the nearest one on this object or a parent.</summary>
    public Body? AttachedBody => Object.GetComponentInParents<Body>();

    internal Obb World()
    {
        var t = Transform;
        var scale = t.WorldScale;
        var center = t.TransformPoint(Center);
        var half = new Vector3(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y), MathF.Abs(Size.Z * scale.Z)) * 0.5f;
        return new Obb(center, half, t.WorldYaw);
    }

    protected internal override void OnCreate() => Runtime.Physics.Register(this);
}

/// <summary>A box on the ground plane: centre, half extents and yaw.</summary>
internal readonly struct Obb
{
    public readonly Vector3 Center;
    public readonly Vector3 Half;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisZ;

    public Obb(Vector3 center, Vector3 half, float yaw)
    {
        Center = center;
        Half = half;
        var (sin, cos) = MathF.SinCos(yaw);
        AxisX = new Vector2(cos, -sin);
        AxisZ = new Vector2(sin, cos);
    }

    public Obb Moved(Vector3 delta) => new(Center + delta, Half, MathF.Atan2(AxisZ.X, AxisZ.Y));

    /// <summary>Separating-axis test; on overlap, the smallest push (on the ground plane) that moves this box out of the other.</summary>
    public bool Overlaps(in Obb other, out Vector2 push)
    {
        push = default;
        if (MathF.Abs(Center.Y - other.Center.Y) >= Half.Y + other.Half.Y) return false;
        var d = new Vector2(other.Center.X - Center.X, other.Center.Z - Center.Z);
        var best = float.MaxValue;
        Span<Vector2> axes = [AxisX, AxisZ, other.AxisX, other.AxisZ];
        foreach (var axis in axes)
        {
            var ra = Project(axis);
            var rb = other.Project(axis);
            var dist = Vector2.Dot(d, axis);
            var overlap = ra + rb - MathF.Abs(dist);
            if (overlap <= 0) return false;
            if (overlap < best)
            {
                best = overlap;
                push = (dist > 0 ? -axis : axis) * overlap;
            }
        }
        return true;
    }

    private float Project(Vector2 axis) =>
        Half.X * MathF.Abs(Vector2.Dot(AxisX, axis)) + Half.Z * MathF.Abs(Vector2.Dot(AxisZ, axis));
}
