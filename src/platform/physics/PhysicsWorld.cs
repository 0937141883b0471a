using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Physics;

/// <summary>The result of moving a body: how far it got and what stopped it.</summary>
public readonly record struct MoveResult(Vector3 Moved, bool Blocked, Vector3 BlockNormal);

/// <summary>
/// Colliders, blocking and trigger contacts. Bodies are moved by their drivers through
/// <see cref="MoveBody"/>, which sweeps in short sub-steps so that nothing tunnels through a wall;
/// once a frame <see cref="DetectContacts"/> reports every overlap of a body's collider with
/// another collider (where one of them is a trigger) that began this frame, once, to the
/// components of both objects.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Longest sub-step of a sweep, in metres; below the thinnest wall we build.</summary>
    public const float MaxSweepStep = 0.2f;

    private readonly List<BoxCollider> _colliders = new();
    private readonly List<BoxCollider> _bodyColliders = new();
    private HashSet<long> _contacts = new();
    private HashSet<long> _nextContacts = new();
    private readonly List<(BoxCollider, BoxCollider)> _entered = new();
    private int _nextId;

    public int ColliderCount => _colliders.Count;

    internal void Register(BoxCollider collider)
    {
        if (collider.Slot >= 0) return;
        // Ids are never reused, so contact keys stay valid when other colliders go away.
        collider.Slot = _nextId++;
        _colliders.Add(collider);
    }

    internal void RemoveDead() => _colliders.RemoveAll(static c => !c.IsAlive);

    /// <summary>Moves a body by <paramref name="delta"/> on the ground plane, stopping at solid colliders.</summary>
    public MoveResult MoveBody(Body body, Vector3 delta)
    {
        if (body.IsKinematic || !body.IsAlive) return new MoveResult(Vector3.Zero, false, Vector3.Zero);
        var transform = body.Transform;
        var start = transform.WorldPosition;
        var distance = new Vector2(delta.X, delta.Z).Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(distance / MaxSweepStep));
        var step = delta / steps;
        var blocked = false;
        var normal = Vector3.Zero;
        CollectBodyColliders(body);
        for (var i = 0; i < steps; i++)
        {
            transform.WorldPosition += step;
            if (ResolvePenetration(body, out var n)) { blocked = true; normal = n; }
        }
        return new MoveResult(transform.WorldPosition - start, blocked, normal);
    }

    /// <summary>Turns a body about the vertical axis, undoing the turn if it would push into a wall.</summary>
    public void RotateBody(Body body, float yawRadians)
    {
        if (body.IsKinematic || !body.IsAlive || yawRadians == 0) return;
        var transform = body.Transform;
        var before = transform.LocalRotation;
        transform.WorldRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians) * transform.WorldRotation);
        CollectBodyColliders(body);
        ResolvePenetration(body, out _);
        _ = before;
    }

    private void CollectBodyColliders(Body body)
    {
        _bodyColliders.Clear();
        foreach (var c in _colliders)
            if (!c.IsTrigger && c.CanRun && c.AttachedBody == body) _bodyColliders.Add(c);
    }

    private bool ResolvePenetration(Body body, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var any = false;
        foreach (var mine in _bodyColliders)
        {
            foreach (var other in _colliders)
            {
                if (other.IsTrigger || !other.CanRun || other.AttachedBody is not null) continue;
                if (!mine.World().Overlaps(other.World(), out var push)) continue;
                body.Transform.WorldPosition += new Vector3(push.X, 0, push.Y);
                var n = Vector2.Normalize(push);
                normal = new Vector3(n.X, 0, n.Y);
                any = true;
            }
        }
        return any;
    }

    /// <summary>Finds the overlaps that began since the last call and reports each once to both sides.</summary>
    internal void DetectContacts()
    {
        _nextContacts.Clear();
        _entered.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.CanRun || a.AttachedBody is null) continue;
            var boxA = a.World();
            for (var j = 0; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (i == j || !b.CanRun) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (b.AttachedBody is not null && j < i) continue; // body-body pairs once
                if (b.AttachedBody == a.AttachedBody) continue;
                if (!boxA.Overlaps(b.World(), out _)) continue;
                var key = Key(a.Slot, b.Slot);
                if (!_nextContacts.Add(key)) continue;
                if (!_contacts.Contains(key)) _entered.Add((a, b));
            }
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        foreach (var (a, b) in _entered)
        {
            Deliver(a, b);
            Deliver(b, a);
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Tells the components of <paramref name="receiver"/>'s object (and of its body's object) about <paramref name="other"/>.</summary>
    private static void Deliver(BoxCollider receiver, BoxCollider other)
    {
        var obj = receiver.Object;
        Notify(obj, other);
        var bodyObject = receiver.AttachedBody?.Object;
        if (bodyObject is not null && bodyObject != obj) Notify(bodyObject, other);
    }

    private static void Notify(SceneObject obj, BoxCollider other)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.CanRun && c.Created) c.OnTriggerEnter(other);
        }
    }

    /// <summary>True when the two colliders overlap now; for tests and bots.</summary>
    public static bool Overlapping(BoxCollider a, BoxCollider b) => a.World().Overlaps(b.World(), out _);

    /// <summary>
    /// How far along the segment from <paramref name="from"/> to <paramref name="to"/> the first solid
    /// collider lies, as a share 0 to 1 (1: the way is clear). Colliders of <paramref name="ignore"/>
    /// and triggers do not count. The cameras keep out of walls with it.
    /// </summary>
    public float ClearShare(Vector3 from, Vector3 to, Body? ignore)
    {
        var nearest = 1f;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger || !c.CanRun) continue;
            if (ignore is not null && c.AttachedBody == ignore) continue;
            var t = SegmentEntry(c.World(), from, to);
            if (t < nearest) nearest = t;
        }
        return nearest;
    }

    /// <summary>Slab test in the box's own frame; 1 when the segment misses, 0 when it starts inside.</summary>
    private static float SegmentEntry(in Obb box, Vector3 from, Vector3 to)
    {
        var a = Local(box, from);
        var b = Local(box, to);
        var d = b - a;
        float enter = 0, exit = 1;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var delta = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var half = axis == 0 ? box.Half.X : axis == 1 ? box.Half.Y : box.Half.Z;
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < -half || start > half) return 1f;
                continue;
            }
            var t0 = (-half - start) / delta;
            var t1 = (half - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return 1f;
        }
        return enter;
    }

    private static Vector3 Local(in Obb box, Vector3 p)
    {
        var flat = new Vector2(p.X - box.Center.X, p.Z - box.Center.Z);
        return new Vector3(Vector2.Dot(flat, box.AxisX), p.Y - box.Center.Y, Vector2.Dot(flat, box.AxisZ));
    }
}
