namespace Convoy.Desktop.Audio;

/// <summary>The game's sounds, made in code: short cues and a quiet marching loop, as 16-bit mono samples.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static short[] Click() => Render(0.05, t =>
        (Math.Sin(t * 2 * Math.PI * 1500) * 0.5 + Math.Sin(t * 2 * Math.PI * 3100) * 0.2) * Math.Exp(-t * 90));

    public static short[] Coin() => Render(0.32, t =>
    {
        var f = t < 0.08 ? 988 : 1319;
        var local = t < 0.08 ? t : t - 0.08;
        return Square(t * f) * 0.22 * Math.Exp(-local * 9);
    });

    /// <summary>One bright blip of a coin count-up, short enough to repeat a dozen times a second.</summary>
    public static short[] CoinTick() => Render(0.07, t => Square(t * 1568) * 0.16 * Math.Exp(-t * 45));

    /// <summary>Two quick rising notes: reported in.</summary>
    public static short[] Checkpoint() => Render(0.34, t =>
    {
        var f = t < 0.12 ? 659.25 : 987.77;
        var local = t < 0.12 ? t : t - 0.12;
        return (Triangle(t * f) * 0.4 + Math.Sin(t * 2 * Math.PI * f * 2) * 0.08) * Math.Exp(-local * 8);
    });

    /// <summary>A rising major arpeggio that ends on a held chord.</summary>
    public static short[] Success()
    {
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        return Render(1.1, t =>
        {
            var i = Math.Min(3, (int)(t / 0.11));
            var local = t - i * 0.11;
            var tone = Triangle(t * notes[i]) * 0.35 + Square(t * notes[i]) * 0.08;
            var env = i < 3 ? Math.Exp(-local * 6) : Math.Exp(-local * 2.6);
            return tone * env;
        });
    }

    /// <summary>Two falling, buzzing tones.</summary>
    public static short[] Failure() => Render(0.9, t =>
    {
        var f = t < 0.3 ? 392.0 : 277.2;
        var local = t < 0.3 ? t : t - 0.3;
        return (Saw(t * f) * 0.25 + Saw(t * f * 0.5) * 0.15) * Math.Exp(-local * 3.2) * (1 - Math.Exp(-local * 200));
    });

    /// <summary>Eight seconds of a snare-and-bass march with a soft pad; it loops seamlessly.</summary>
    public static short[] Music()
    {
        const double Bpm = 120, Beat = 60 / Bpm;
        double[] bass = [98.0, 98.0, 130.81, 146.83, 98.0, 98.0, 116.54, 87.31];
        double[][] chords = [[196.0, 246.94, 293.66], [261.63, 329.63, 392.0], [233.08, 293.66, 349.23], [174.61, 220.0, 261.63]];
        return Render(16 * Beat, t =>
        {
            var b = (int)(t / Beat);
            var inBeat = t - b * Beat;
            var bassTone = Triangle(t * bass[(b / 2) % bass.Length]) * 0.35 * Math.Exp(-inBeat * 3);
            var chord = chords[(b / 4) % chords.Length];
            var pad = 0.0;
            foreach (var f in chord) pad += Math.Sin(t * 2 * Math.PI * f) * 0.05;
            var half = t / (Beat / 2);
            var h = (int)half;
            var inHalf = (half - h) * Beat / 2;
            var snare = (h % 4 == 2 || h % 8 == 7) ? Noise(h * 7919 + (int)(inHalf * Rate)) * 0.18 * Math.Exp(-inHalf * 30) : 0;
            return (bassTone + pad + snare) * 0.6;
        });
    }

    private static short[] Render(double seconds, Func<double, double> wave)
    {
        var samples = new short[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            // A few milliseconds of fade at both ends keep the cues free of clicks.
            var edge = Math.Min(1, Math.Min(t / 0.003, (seconds - t) / 0.01));
            samples[i] = (short)Math.Clamp(wave(t) * edge * 32767, short.MinValue, short.MaxValue);
        }
        return samples;
    }

    public static double Square(double phase) => phase % 1 < 0.5 ? 1 : -1;
    public static double Saw(double phase) => 2 * (phase % 1) - 1;
    public static double Triangle(double phase) => 1 - 4 * Math.Abs(phase % 1 - 0.5);

    private static double Noise(int n)
    {
        unchecked
        {
            var h = (uint)n * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xFFFF) / 32767.5 - 1;
        }
    }
}
