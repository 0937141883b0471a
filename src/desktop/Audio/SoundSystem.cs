using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Raylib_cs;

namespace Convoy.Desktop.Audio;

/// <summary>
/// Turns <see cref="AudioService"/> into sound: cues, the engine hum (a stream whose pitch follows
/// the engine level) and the music loop. The global audio pause silences all of it. Without an audio
/// device the game runs silent: <see cref="Open"/> then logs one line and returns null.
/// </summary>
internal sealed unsafe class SoundSystem : IDisposable
{
    private const int HumFrames = 1024;
    private readonly Sound _click, _coin, _success, _failure, _music;
    private readonly AudioStream _hum;
    private readonly short[] _humBuffer = new short[HumFrames];
    private double _humPhase, _humLevel, _humVolume;
    private bool _paused;

    private SoundSystem()
    {
        _click = Load(Synth.Click());
        _coin = Load(Synth.Coin());
        _success = Load(Synth.Success());
        _failure = Load(Synth.Failure());
        _music = Load(Synth.Music());
        Raylib.SetSoundVolume(_music, 0.35f);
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
            if (paused) continue;
            Raylib.PlaySound(cue switch
            {
                SoundCue.Click => _click,
                SoundCue.Coin => _coin,
                SoundCue.Success => _success,
                _ => _failure,
            });
        }
        if (paused) return;

        if (audio.MusicWanted && !Raylib.IsSoundPlaying(_music)) Raylib.PlaySound(_music);
        else if (!audio.MusicWanted && Raylib.IsSoundPlaying(_music)) Raylib.StopSound(_music);
        FeedHum(audio);
    }

    /// <summary>Fills the hum stream; the tone glides towards the level rather than jumping with it.</summary>
    private void FeedHum(AudioService audio)
    {
        if (!Raylib.IsAudioStreamProcessed(_hum)) return;
        var targetVolume = audio.EngineRunning ? 0.22 : 0;
        var targetLevel = Math.Clamp(audio.EngineLevel, 0, 1);
        for (var i = 0; i < HumFrames; i++)
        {
            _humLevel += (targetLevel - _humLevel) * 0.0004;
            _humVolume += (targetVolume - _humVolume) * 0.0008;
            var frequency = 38 + 70 * _humLevel;
            _humPhase = (_humPhase + frequency / Synth.Rate) % 1;
            var s = Synth.Saw(_humPhase) * 0.5 + Synth.Square(_humPhase * 0.5) * 0.3 + Math.Sin(_humPhase * 2 * Math.PI * 3) * 0.2;
            _humBuffer[i] = (short)(s * _humVolume * 32767);
        }
        fixed (short* p = _humBuffer) Raylib.UpdateAudioStream(_hum, p, HumFrames);
    }

    private static Sound Load(short[] samples)
    {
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
        Raylib.UnloadSound(_music);
        Raylib.UnloadAudioStream(_hum);
        Raylib.CloseAudioDevice();
    }
}
