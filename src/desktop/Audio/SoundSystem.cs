/*
 * Plays the game's synthesised audio through raylib. Open probes for a device and only then runs
 * the constructor, which loads each cue and the music into raylib sounds and starts the engine
 * stream. After that Update does the work on each call: it applies a change of pause state, drains
 * the queued cues, keeps the music in step with what is wanted and tops up the engine stream.
 * Dispose releases the sounds and the stream before it closes the device, and nothing here may be
 * used after that.
 */
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Raylib_cs;

namespace Convoy.Desktop.Audio;

/// <summary>
/// Turns <see cref="AudioService"/> into sound: cues, the engine (a stream whose pitch follows the
/// engine level through the gears) and the music loop. The global audio pause silences all of it. Without an audio
/// device the game runs silent: <see cref="Open"/> then logs one line and returns null.
/// </summary>
internal sealed unsafe class SoundSystem : IDisposable
{
    private const int HumFrames = 1024;
    private readonly Sound _click, _coin, _success, _failure, _checkpoint, _coinTick, _music;
    private readonly AudioStream _hum;
    private readonly short[] _humBuffer = new short[HumFrames];
    private readonly float[] _engineSamples = new float[HumFrames];
    private readonly EngineVoice _engine = new(Synth.Rate);
    /// <summary>
    /// The pause state last applied to raylib, so that pausing and resuming happen once per change
    /// rather than on each update.
    /// </summary>
    private bool _paused;

    private SoundSystem()
    {
        _click = Load(Synth.Click());
        _coin = Load(Synth.Coin());
        _success = Load(Synth.Success());
        _failure = Load(Synth.Failure());
        _checkpoint = Load(Synth.Checkpoint());
        _coinTick = Load(Synth.CoinTick());
        _music = Load(Synth.Music());
        Raylib.SetSoundVolume(_music, 0.35f);
        // Must come before the stream is loaded, since the size applies only to streams created
        // afterwards; it makes one FeedHum block fill one stream buffer.
        Raylib.SetAudioStreamBufferSizeDefault(HumFrames);
        _hum = Raylib.LoadAudioStream(Synth.Rate, 16, 1);
        Raylib.PlayAudioStream(_hum);
    }

    public static SoundSystem? Open(DebugLog log)
    {
        // Asking ALSA for a device on a machine without one prints a page of errors; skip the attempt there.
        if (!LooksAudible() || Init() is false)
        {
            log.Warning("no audio device: the game runs silent");
            return null;
        }
        return new SoundSystem();
    }

    private static bool Init()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>
    /// Looks for traces of a sound server or device without opening one. True is only a hint; Init
    /// has the last word.
    /// </summary>
    private static bool LooksAudible()
    {
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir) && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    public void Update(GameRuntime runtime)
    {
        var audio = runtime.Audio;
        var paused = runtime.App.AudioPaused;
        if (paused != _paused)
        {
            _paused = paused;
            if (paused) { Raylib.PauseSound(_music); Raylib.PauseAudioStream(_hum); }
            else { Raylib.ResumeSound(_music); Raylib.ResumeAudioStream(_hum); }
        }

        while (audio.TryTakeCue(out var cue))
        {
            // Cues are still taken off the queue while paused, otherwise they would all sound at
            // once on resuming.
            if (paused) continue;
            Raylib.PlaySound(cue switch
            {
                SoundCue.Click => _click,
                SoundCue.Coin => _coin,
                SoundCue.Success => _success,
                SoundCue.Checkpoint => _checkpoint,
                SoundCue.CoinTick => _coinTick,
                _ => _failure,
            });
        }
        // A paused sound does not count as playing, so going on would start the music afresh.
        if (paused) return;

        // A raylib sound plays once, so the loop comes from starting it again when it has ended.
        if (audio.MusicWanted && !Raylib.IsSoundPlaying(_music)) Raylib.PlaySound(_music);
        else if (!audio.MusicWanted && Raylib.IsSoundPlaying(_music)) Raylib.StopSound(_music);
        FeedHum(audio);
    }

    /// <summary>Fills the engine stream; the voice glides towards the level rather than jumping with it.</summary>
    private void FeedHum(AudioService audio)
    {
        // One block lasts 1024 / 44100 s, about 23 ms, so updates that come more slowly than that
        // leave gaps in the engine note.
        if (!Raylib.IsAudioStreamProcessed(_hum)) return;
        _engine.Fill(_engineSamples, audio.EngineLevel, audio.EngineRumble);
        for (var i = 0; i < HumFrames; i++) _humBuffer[i] = (short)(Math.Clamp(_engineSamples[i] * 0.3f, -1f, 1f) * 32767);
        fixed (short* p = _humBuffer) Raylib.UpdateAudioStream(_hum, p, HumFrames);
    }

    private static Sound Load(short[] samples)
    {
        // Taken from raylib's allocator because UnloadWave frees it there; the sound keeps its own
        // copy of the samples.
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (var i = 0; i < samples.Length; i++) data[i] = samples[i];
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = Synth.Rate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        Raylib.UnloadSound(_click);
        Raylib.UnloadSound(_coin);
        Raylib.UnloadSound(_success);
        Raylib.UnloadSound(_failure);
        Raylib.UnloadSound(_checkpoint);
        Raylib.UnloadSound(_coinTick);
        Raylib.UnloadSound(_music);
        Raylib.UnloadAudioStream(_hum);
        Raylib.CloseAudioDevice();
    }
}
