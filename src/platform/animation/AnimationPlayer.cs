using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Animation;

/// <summary>A key of a transform curve: at <see cref="Time"/> seconds the object stands here.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation);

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
            var u = (t - a.Time) / Math.Max(1e-5f, b.Time - a.Time);
            u = u * u * (3 - 2 * u); // smoothstep: camera moves start and land softly
            return new TransformKey(t, Vector3.Lerp(a.Position, b.Position, u), Quaternion.Slerp(a.Rotation, b.Rotation, u));
        }
        return Keys[^1];
    }
}

/// <summary>Plays one named state at a time on its object's local transform, in game time.</summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private float _time;

    public string? CurrentState => _playing?.Name;
    public bool IsPlaying => _playing is not null && _time < _playing.Length;

    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    /// <summary>Plays the named state from its start; an unknown name is reported and ignored.</summary>
    public void Play(string state)
    {
        if (!_clips.TryGetValue(state, out var clip))
        {
            Log.Error($"animation state '{state}' not found on '{Object.Name}'");
            return;
        }
        _playing = clip;
        _time = 0;
        Apply();
    }

    protected internal override void OnUpdate()
    {
        if (_playing is null || _time >= _playing.Length) return;
        _time = Math.Min(_playing.Length, _time + Clock.DeltaTime);
        Apply();
    }

    private void Apply()
    {
        var key = _playing!.Sample(_time);
        Transform.LocalPosition = key.Position;
        Transform.LocalRotation = key.Rotation;
    }
}
