using System.Numerics;

namespace Convoy.Game.World;

/// <summary>Seeded value noise on the ground plane; the same seed gives the same land on every machine.</summary>
public readonly struct Noise
{
    private readonly uint _seed;

    public Noise(int seed) => _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>A hash of a lattice point, 0 to 1.</summary>
    public float Hash(int x, int z)
    {
        var h = _seed ^ (uint)x * 0x85EBCA6Bu ^ (uint)z * 0xC2B2AE35u;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth noise, 0 to 1, with features about one unit across.</summary>
    public float Value(Vector2 p)
    {
        var x0 = (int)MathF.Floor(p.X);
        var z0 = (int)MathF.Floor(p.Y);
        var fx = p.X - x0;
        var fz = p.Y - z0;
        var u = fx * fx * (3 - 2 * fx);
        var v = fz * fz * (3 - 2 * fz);
        var a = Hash(x0, z0) + (Hash(x0 + 1, z0) - Hash(x0, z0)) * u;
        var b = Hash(x0, z0 + 1) + (Hash(x0 + 1, z0 + 1) - Hash(x0, z0 + 1)) * u;
        return a + (b - a) * v;
    }

    /// <summary>Several octaves summed, 0 to 1.</summary>
    public float Fractal(Vector2 p, int octaves)
    {
        float sum = 0, amplitude = 0.5f, total = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(p + new Vector2(i * 17.3f, i * -9.1f)) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            p *= 2.03f;
        }
        return sum / total;
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
