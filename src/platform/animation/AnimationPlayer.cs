using Convoy.Platform.Scenes;

namespace Convoy.Platform.Animation;

/// <summary>Plays one named state at a time on its object's local transform, in game time.</summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private float _time;

    public string? CurrentState => _playing?.Name;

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
