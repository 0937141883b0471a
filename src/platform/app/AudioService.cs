namespace Convoy.Platform.App;

/// <summary>
/// What the game wants to hear; the desktop host turns it into sound, the headless host ignores it.
/// Cues are queued for the host; the engine is a level the host follows every frame.
/// </summary>
public sealed class AudioService
{
    private readonly Queue<SoundCue> _cues = new();

    /// <summary>The engine: -1 for off, else the truck's speed as a share of its top speed.</summary>
    public float EngineLevel { get; set; } = -1;
    public bool EngineRunning => EngineLevel >= 0;

    /// <summary>How rough the ground under the wheels is, 0 (road) to 1; the engine rumbles with it.</summary>
    public float EngineRumble { get; set; }

    public bool MusicWanted { get; set; } = true;

    public void Play(SoundCue cue)
    {
        if (_cues.Count < 16) _cues.Enqueue(cue);
    }

    public bool TryTakeCue(out SoundCue cue) => _cues.TryDequeue(out cue);
}
