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
/// Colliders that do not move with a body sit in a uniform grid, so a body looks only at those near
/// it; they are taken in the order they were registered, as a walk over all of them would.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Longest sub-step of a sweep, in metres; below the thinnest wall we build.</summary>
    public const float MaxSweepStep = 0.2f;

    /// <summary>How far past a body's box the grid is searched: more than one push can move it.</summary>
    private const float PushMargin = 2f;

    private readonly List<BoxCollider> _colliders = new();
    private readonly List<BoxCollider> _bodyColliders = new(64);
    // Sized for a busy level up front, so that the first crowded frame of play does not grow them.
    private HashSet<long> _contacts = new(256);
    private HashSet<long> _nextContacts = new(256);
    private readonly List<(BoxCollider, BoxCollider)> _entered = new(64);
    private readonly CallbackFaults _faults;
    private int _nextId;

    private readonly List<Body> _bodies = new();
    /// <summary>Colliders that move with a body, in registration order; the rest are in the grid.</summary>
    private readonly List<BoxCollider> _moving = new();
    private readonly List<BoxCollider> _fixed = new();
    private readonly ColliderGrid _grid = new();
    private readonly List<BoxCollider> _near = new(256);
    private readonly List<BoxCollider> _alongSegment = new(256);
    private bool _sorted;

    internal PhysicsWorld(CallbackFaults faults) => _faults = faults;

    public int ColliderCount => _colliders.Count;

    internal void Register(BoxCollider collider)
    {
        if (collider.Slot >= 0) return;
        // Ids are never reused, so contact keys stay valid when other colliders go away.
        collider.Slot = _nextId++;
        _colliders.Add(collider);
        _sorted = false;
    }

    internal void Register(Body body)
    {
        _bodies.Add(body);
        _sorted = false;
    }

    /// <summary>Room for the colliders and bodies of objects still hidden when a scene is built: shown in play, they register without allocating.</summary>
    internal void KeepRoom(int more)
    {
        _colliders.EnsureCapacity(_colliders.Count + more);
        _bodies.EnsureCapacity(_bodies.Count + more);
        _moving.EnsureCapacity(_colliders.Count + more);
        _fixed.EnsureCapacity(_colliders.Count + more);
    }

    internal void RemoveDead()
    {
        if (_colliders.RemoveAll(static c => !c.IsAlive) > 0) _sorted = false;
        if (_bodies.RemoveAll(static b => !b.IsAlive) > 0) _sorted = false;
    }

    /// <summary>Brings the grid up to date: sorted again when colliders or bodies came or went, or a collider changed sides; moved boxes filed again.</summary>
    private void Sync()
    {
        if (_sorted)
        {
            for (var i = 0; i < _moving.Count && _sorted; i++)
                if (_moving[i].AttachedBody != _moving[i].SortedBody) _sorted = false;
            for (var i = 0; i < _fixed.Count && _sorted; i++)
            {
                var c = _fixed[i];
                if (c.FiledVersion == c.ShapeVersion) continue;
                // A changed transform may be a new parent, and that parent may carry a body.
                if (c.AttachedBody is not null) { _sorted = false; break; }
                _grid.Remove(c);
                _grid.Add(c);
            }
            if (_sorted) return;
        }
        _grid.Clear();
        _moving.Clear();
        _fixed.Clear();
        foreach (var c in _colliders)
        {
            c.SortedBody = c.AttachedBody;
            if (c.SortedBody is null)
            {
                _fixed.Add(c);
                _grid.Add(c);
            }
            else _moving.Add(c);
        }
        _grid.KeepSpares();
        _sorted = true;
    }

    /// <summary>The fixed colliders near <paramref name="box"/> (and the moving ones when asked), in registration order.</summary>
    private List<BoxCollider> Near(in Obb box, float margin, bool withMoving)
    {
        _near.Clear();
        var (min, max) = ColliderGrid.Bounds(box);
        _grid.Query(min - new Vector2(margin), max + new Vector2(margin), _near);
        if (withMoving) _near.AddRange(_moving);
        // Insertion sort: the lists are short and mostly in order already.
        for (var i = 1; i < _near.Count; i++)
        {
            var item = _near[i];
            var j = i - 1;
            while (j >= 0 && _near[j].Slot > item.Slot) { _near[j + 1] = _near[j]; j--; }
            _near[j + 1] = item;
        }
        return _near;
    }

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
        transform.WorldRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians) * transform.WorldRotation);
        CollectBodyColliders(body);
        ResolvePenetration(body, out _);
    }

    private void CollectBodyColliders(Body body)
    {
        Sync();
        _bodyColliders.Clear();
        foreach (var c in _moving)
            if (!c.IsTrigger && c.CanRun && c.SortedBody == body) _bodyColliders.Add(c);
    }

    private bool ResolvePenetration(Body body, out Vector3 normal)
    {
        normal = Vector3.Zero;
        var any = false;
        foreach (var mine in _bodyColliders)
        {
            var near = Near(mine.World(), PushMargin, withMoving: false);
            for (var k = 0; k < near.Count; k++)
            {
                var other = near[k];
                if (other.IsTrigger || !other.CanRun) continue;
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
        Sync();
        for (var i = 0; i < _moving.Count; i++)
        {
            var a = _moving[i];
            if (!a.CanRun) continue;
            var boxA = a.World();
            var near = Near(boxA, 0, withMoving: true);
            for (var k = 0; k < near.Count; k++)
            {
                var b = near[k];
                if (b == a || !b.CanRun) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (b.SortedBody is not null && b.Slot < a.Slot) continue; // body-body pairs once
                if (b.SortedBody == a.SortedBody) continue;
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
    private void Deliver(BoxCollider receiver, BoxCollider other)
    {
        var obj = receiver.Object;
        Notify(obj, other);
        var bodyObject = receiver.AttachedBody?.Object;
        if (bodyObject is not null && bodyObject != obj) Notify(bodyObject, other);
    }

    private void Notify(SceneObject obj, BoxCollider other)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.CanRun || !c.Created) continue;
            // Each handler on its own: a faulty one is logged and the other contacts of the frame are still told.
            try { c.OnTriggerEnter(other); }
            catch (Exception e) when (_faults.Absorb(c, e)) { }
        }
    }

    /// <summary>
    /// How far along the segment from <paramref name="from"/> to <paramref name="to"/> the first solid
    /// collider lies, as a share 0 to 1 (1: the way is clear). Colliders of <paramref name="ignore"/>
    /// and triggers do not count. The cameras keep out of walls with it.
    /// </summary>
    public float ClearShare(Vector3 from, Vector3 to, Body? ignore)
    {
        // Only a box whose ground rectangle meets the segment's can stand in its way; the metre covers the rounding.
        Sync();
        _alongSegment.Clear();
        var margin = new Vector2(1f);
        _grid.Query(new Vector2(MathF.Min(from.X, to.X), MathF.Min(from.Z, to.Z)) - margin,
            new Vector2(MathF.Max(from.X, to.X), MathF.Max(from.Z, to.Z)) + margin, _alongSegment);
        _alongSegment.AddRange(_moving);
        var nearest = 1f;
        for (var i = 0; i < _alongSegment.Count; i++)
        {
            var c = _alongSegment[i];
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
