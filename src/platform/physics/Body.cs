using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Physics;

/// <summary>A moving body. While kinematic it is frozen: the physics world does not move it.</summary>
public sealed class Body : Component
{
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 1000f;

    /// <summary>Velocity on the ground plane, metres per second; owned by whoever drives the body.</summary>
    public Vector3 Velocity { get; set; }

    // The world sorts its colliders into those that move with a body and those that do not.
    protected internal override void OnCreate() => Runtime.Physics.Register(this);
}
