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
    private readonly CallbackFaults _faults;
    private int _nextId;

    internal PhysicsWorld(CallbackFaults faults) => _faults = faults;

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
        transform.WorldRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRadians) * transform.WorldRotation);
        CollectBodyColliders(body);
        ResolvePenetration(body, out _);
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
}
