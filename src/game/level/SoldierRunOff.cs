using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>A soldier who jumps off the truck's bed and runs away from it, in game time.</summary>
internal sealed class SoldierRunOff : Component
{
    private double _started = double.NaN;

    public Vector3 From { get; set; }
    /// <summary>-1 jumps off to the left, 1 to the right.</summary>
    public float Side { get; set; } = 1;
    /// <summary>Height of the bed above the ground.</summary>
    public float DropHeight { get; set; } = 1.35f;
    public float Lag { get; set; }

    protected override void OnFirstFrame() => _started = Clock.GameTime;

    protected override void OnUpdate()
    {
        var t = (float)(Clock.GameTime - _started) - Lag;
        if (t < 0) return;
        const float jump = 0.45f;
        Vector3 p;
        if (t < jump)
        {
            var u = t / jump;
            // A hop out over the side, then down to the ground.
            p = From + new Vector3(Side * 2.2f * u, 0.6f * MathF.Sin(u * MathF.PI) - DropHeight * u * u, 0);
        }
        else
        {
            var run = t - jump;
            p = From + new Vector3(Side * (2.2f + 5.5f * run), -DropHeight + 0.08f * MathF.Abs(MathF.Sin(run * 12f)), -1.5f * run);
        }
        Transform.LocalPosition = p;
    }
}
