using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Game.World;

/// <summary>
/// Sets a truck's model on the ground it is drawn on: lifted to the height field under its middle
/// and tilted to the slope between its front and rear, left and right. The truck's own transform
/// (what the physics moves) stays on the ground plane.
/// </summary>
public sealed class GroundFollower : Component
{
    private static HeightField? _ground;
    private static SceneObject? _owner;

    /// <summary>The model moved (a child of this object).</summary>
    public Transform? Model { get; set; }
    public float HalfLength { get; set; } = 3.2f;
    public float HalfWidth { get; set; } = 1.1f;

    /// <summary>Makes <paramref name="ground"/> the ground trucks follow while <paramref name="owner"/> lives.</summary>
    public static void Use(HeightField ground, SceneObject owner)
    {
        _ground = ground;
        _owner = owner;
    }

    public static HeightField? Current => _owner is { IsAlive: true } owner && owner.ActiveInHierarchy ? _ground : null;

    protected override void OnLateUpdate()
    {
        if (Model is null) return;
        var ground = Current;
        if (ground is null)
        {
            Model.LocalPosition = Vector3.Zero;
            Model.LocalRotation = Quaternion.Identity;
            return;
        }
        var t = Transform;
        var centre = new Vector2(t.WorldPosition.X, t.WorldPosition.Z);
        var yaw = t.WorldYaw;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(forward.Y, -forward.X);
        var front = ground.HeightAt(centre + forward * HalfLength);
        var rear = ground.HeightAt(centre - forward * HalfLength);
        var left = ground.HeightAt(centre - right * HalfWidth);
        var rightH = ground.HeightAt(centre + right * HalfWidth);
        var pitch = MathF.Atan2(rear - front, HalfLength * 2);
        var roll = MathF.Atan2(rightH - left, HalfWidth * 2);
        // The highest of the middle and the four edges, so no wheel is buried in a crest.
        var lift = MathF.Max(MathF.Max(ground.HeightAt(centre), (front + rear) / 2), (left + rightH) / 2);
        Model.LocalPosition = new Vector3(0, lift, 0);
        Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
    }
}
