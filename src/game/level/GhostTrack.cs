using System.Globalization;
using System.Text.Json;

namespace Convoy.Game.Level;

/// <summary>
/// The best run of one level: the truck's place and heading every <see cref="Step"/> seconds of the
/// level clock, and the time the run took. Its file is a small JSON object that names the level it
/// belongs to, so a file of another level or another program is recognised and refused.
/// </summary>
public sealed class GhostTrack
{
    public const string Format = "convoy-ghost";
    public const int Version = 1;
    public const float Step = 0.2f;
    /// <summary>Ten minutes of samples; no level is that long.</summary>
    public const int MaxSamples = 3000;
    public const long MaxFileBytes = 256 * 1024;

    public GhostTrack(int mode, int level) => (Mode, Level) = (mode, level);

    public int Mode { get; }
    public int Level { get; }
    /// <summary>The time the run took to the goal, seconds.</summary>
    public float Seconds { get; set; }
    /// <summary>x, z and yaw (radians) of each sample in turn.</summary>
    public float[] Poses { get; set; } = new float[MaxSamples * 3];
    public int Count { get; set; }

    public static string FileName(int mode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"ghost-{mode}-{level}.json");

    /// <summary>The pose at <paramref name="time"/> seconds into the run, between the two samples around it.</summary>
    public (float X, float Z, float Yaw) At(float time)
    {
        if (Count == 0) return default;
        var f = Math.Clamp(time / Step, 0, Count - 1);
        var i = (int)f;
        var j = Math.Min(i + 1, Count - 1);
        var t = f - i;
        var yawA = Poses[i * 3 + 2];
        var yawB = Poses[j * 3 + 2];
        // The short way round, so a heading across ±180° does not spin the truck.
        var dy = MathF.IEEERemainder(yawB - yawA, MathF.Tau);
        return (Lerp(Poses[i * 3], Poses[j * 3], t), Lerp(Poses[i * 3 + 1], Poses[j * 3 + 1], t), yawA + dy * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteNumber("mode", Mode);
            w.WriteNumber("level", Level);
            w.WriteNumber("seconds", MathF.Round(Seconds, 3));
            w.WriteNumber("step", Step);
            w.WriteStartArray("poses");
            for (var i = 0; i < Count * 3; i++) w.WriteNumberValue(MathF.Round(Poses[i], 3));
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a ghost file of this level; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static GhostTrack Parse(byte[] bytes, int mode, int level)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new FormatException("not valid JSON: " + e.Message); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                throw new FormatException("it is not a ghost file of this game");
            if (Int(root, "version") != Version) throw new FormatException("its version is not " + Version);
            if (Int(root, "mode") != mode || Int(root, "level") != level)
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"it belongs to another level, not {mode}-{level}"));
            if (Number(root, "step") is var step && MathF.Abs(step - Step) > 1e-4f) throw new FormatException("its step is not " + Step.ToString(CultureInfo.InvariantCulture));
            var seconds = Number(root, "seconds");
            if (!(seconds > 0) || !float.IsFinite(seconds)) throw new FormatException("its time is not a positive number");
            if (!root.TryGetProperty("poses", out var poses) || poses.ValueKind != JsonValueKind.Array) throw new FormatException("it has no poses");
            var n = poses.GetArrayLength();
            if (n == 0 || n % 3 != 0 || n > MaxSamples * 3) throw new FormatException("its poses are not whole samples");
            var track = new GhostTrack(mode, level) { Seconds = seconds, Count = n / 3 };
            var k = 0;
            foreach (var p in poses.EnumerateArray())
            {
                if (p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out var v) || !float.IsFinite(v)) throw new FormatException("a pose is not a number");
                track.Poses[k++] = v;
            }
            return track;
        }
    }

    private static int Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw new FormatException($"'{name}' is missing or not a whole number");

    private static float Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v) ? v : throw new FormatException($"'{name}' is missing or not a number");
}
