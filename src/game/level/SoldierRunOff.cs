using System.Numerics;
using Convoy.Platform.Scenes;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Level;

/// <summary>
/// A soldier who gets off the truck's bed at the goal: a hop over the side, then a walk with
/// swinging legs to where his squad gathers at the camp beside the truck, where he stands and faces
/// the truck. Real time, because the complete panel stops game time.
/// </summary>
internal sealed class SoldierRunOff : Component
{
    private const float Hop = 0.45f;
    private const float WalkSpeed = 1.8f;
    private float _age;
    private Transform? _legL, _legR;

    public Vector3 From { get; set; }
    /// <summary>-1 gets off to the left, 1 to the right.</summary>
    public float Side { get; set; } = 1;
    /// <summary>Height of the bed above the ground.</summary>
    public float DropHeight { get; set; } = 1.35f;
    public float Lag { get; set; }
    /// <summary>Where he walks to, in the bed's space at ground level.</summary>
    public Vector3 Gather { get; set; }
    /// <summary>His figure on the bench, hidden once he stands up.</summary>
    public SceneObject? Twin { get; set; }

    protected override void OnCreate()
    {
        Twin?.SetActive(false);
        _legL = Object.FindChild("LegL")?.Transform;
        _legR = Object.FindChild("LegR")?.Transform;
    }

    protected override void OnUpdate()
    {
        _age += Clock.RealDeltaTime;
        var t = _age - Lag;
        if (t < 0) return;
        var landed = From + new Vector3(Side * 1.9f, -DropHeight, 0);
        if (t < Hop)
        {
            var u = t / Hop;
            Transform.LocalPosition = Vector3.Lerp(From, landed, u) + new Vector3(0, 0.6f * MathF.Sin(u * MathF.PI), 0);
            return;
        }
        var walked = (t - Hop) * WalkSpeed;
        var way = Gather - landed;
        way.Y = 0;
        var length = way.Length();
        if (length < 0.01f || walked >= length)
        {
            Transform.LocalPosition = landed + way;
            // At ease, facing the truck.
            Transform.LocalRotation = Yaw(Side > 0 ? -90 : 90);
            SwingLegs(0);
            return;
        }
        var direction = way / length;
        Transform.LocalPosition = landed + direction * walked + new Vector3(0, 0.04f * MathF.Abs(MathF.Sin(walked * 3.4f)), 0);
        Transform.LocalRotation = Yaw(MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI);
        SwingLegs(MathF.Sin(walked * 3.4f) * 28f);
    }

    private void SwingLegs(float degrees)
    {
        if (_legL is not null) _legL.LocalRotation = Pitch(degrees);
        if (_legR is not null) _legR.LocalRotation = Pitch(-degrees);
    }
}
