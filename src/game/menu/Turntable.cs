using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Menu;

/// <summary>Turns its object slowly about the vertical axis: the garage's platform and the truck shown on it.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees a second.</summary>
    public float Speed { get; set; } = 9f;

    protected override void OnUpdate() =>
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * MathF.PI / 180f * Clock.DeltaTime) * Transform.LocalRotation);
}
