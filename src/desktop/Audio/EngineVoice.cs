namespace Convoy.Desktop.Audio;

/// <summary>
/// The truck's engine as a stream of samples: a firing note whose pitch follows the engine speed
/// through four gears, a rumble of filtered noise off the road, and a volume that glides in and out,
/// so it never clicks. The signal passes a DC blocker, so it stays centred on zero.
/// </summary>
internal sealed class EngineVoice
{
    /// <summary>Upper end of each gear, as a share of top speed.</summary>
    private static readonly float[] GearTops = [0.22f, 0.45f, 0.7f, 1f];
    private const double IdleRpm = 0.18;

    private readonly int _rate;
    private double _phase, _shake, _rpm = IdleRpm, _volume, _rumble;
    private double _noise, _lastIn, _lastOut;
    private uint _seed = 0x9E3779B9;

    public EngineVoice(int rate) => _rate = rate;

    /// <summary>Engine speed, 0 (idle) to 1 (red line), for a road speed given as a share of top speed.</summary>
    public static double Rpm(float level)
    {
        level = Math.Clamp(level, 0, 1);
        var low = 0f;
        foreach (var top in GearTops)
        {
            if (level <= top)
            {
                var inGear = (level - low) / (top - low);
                // First gear starts at idle; every later one starts where the change dropped it.
                var floor = low == 0 ? IdleRpm : 0.45;
                return floor + (0.95 - floor) * inGear;
            }
            low = top;
        }
        return 0.95;
    }

    /// <summary>Fills <paramref name="samples"/> (mono, -1 to 1) for an engine off (level below 0) or running.</summary>
    public void Fill(Span<float> samples, float level, float rumble)
    {
        var running = level >= 0;
        var targetVolume = running ? 1.0 : 0.0;
        var targetRpm = running ? Rpm(level) : IdleRpm;
        var targetRumble = Math.Clamp(rumble, 0, 1);
        // Per-sample glides: about 40 ms for the volume, a quarter second for the revs.
        var volumeStep = 1 - Math.Exp(-1.0 / (0.04 * _rate));
        var rpmStep = 1 - Math.Exp(-1.0 / (0.25 * _rate));
        for (var i = 0; i < samples.Length; i++)
        {
            _volume += (targetVolume - _volume) * volumeStep;
            _rpm += (targetRpm - _rpm) * rpmStep;
            _rumble += (targetRumble - _rumble) * rpmStep;
            var frequency = 32 + 88 * _rpm;
            _phase += frequency / _rate;
            if (_phase >= 1) _phase -= 1;
            var a = _phase * 2 * Math.PI;
            // A few harmonics with falling strength: a throaty note rather than a buzzer.
            var note = Math.Sin(a) * 0.55 + Math.Sin(2 * a) * 0.3 + Math.Sin(3 * a + 0.5) * 0.18 + Math.Sin(5 * a) * 0.07;
            // Firing pulses: the note swells once a turn, more as the revs rise.
            note *= 0.75 + 0.25 * Math.Sin(a * 0.5);
            _noise += (Noise() - _noise) * 0.02;
            // Off the road the rumble shakes at a few beats a second, as the wheels find the bumps.
            _shake += 7.0 / _rate;
            if (_shake >= 1) _shake -= 1;
            var s = note + _noise * 6 * _rumble * (0.6 + 0.4 * Math.Sin(_shake * 2 * Math.PI));
            // DC blocker: whatever the mix, the output sits on zero.
            var y = s - _lastIn + 0.995 * _lastOut;
            _lastIn = s;
            _lastOut = y;
            samples[i] = (float)(y * _volume * 0.5);
        }
    }

    private double Noise()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return _seed / 2147483647.5 - 1;
    }
}
