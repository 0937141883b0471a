/*
 * Turns a list of keys into a pose at any time: Sample finds the first key at or after t and
 * blends from the key before it, so keys must be in ascending time order.
 */
using System.Numerics;

namespace Convoy.Platform.Animation;

/// <summary>A named state: keyframed local position and rotation, eased between keys.</summary>
public sealed class AnimationClip(string name, IReadOnlyList<TransformKey> keys)
{
    public string Name { get; } = name;
    public IReadOnlyList<TransformKey> Keys { get; } = keys.Count > 0 ? keys : throw new ArgumentException("A clip needs keys.", nameof(keys));
    public float Length => Keys[^1].Time;

    public TransformKey Sample(float t)
    {
        if (t <= Keys[0].Time) return Keys[0];
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (t > b.Time) continue;
            var a = Keys[i - 1];
            // With keys at 1 and 3 seconds, t = 1.5 gives u = 0.25, which the easing lowers to
            // 0.15625.
            var u = (t - a.Time) / Math.Max(1e-5f, b.Time - a.Time);
            u = u * u * (3 - 2 * u); // smoothstep: camera moves start and land softly
            return new TransformKey(t, Vector3.Lerp(a.Position, b.Position, u), Quaternion.Slerp(a.Rotation, b.Rotation, u));
        }
        // Reached once t is past the last key, so the final pose holds.
        return Keys[^1];
    }
}
