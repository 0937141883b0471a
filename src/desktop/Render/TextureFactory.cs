/*
 * Computes each texture pixel by pixel from arithmetic alone, so the same kind always gives the
 * same image. Generate walks the pixels, asks Sample for a colour as floats around 0.5 and stores
 * it through ToByte. Sample picks a recipe per kind, mixing three ingredients: Fbm for soft
 * blotches, Hash for per-pixel grain, and sines or thresholds on u and v for regular marks. Fbm
 * sums layers of Noise, which blends Hash values at lattice corners. No state is kept between
 * calls.
 */
using Convoy.Platform.Render;

namespace Convoy.Desktop.Render;

/// <summary>
/// Generates the procedural textures as RGBA pixels. They are detail maps centred on mid-grey: the
/// shader doubles texture x colour, so 128 leaves the material colour as it is, brighter marks
/// (road lines, flag emblem) lighten it and darker ones shade it. All of them tile seamlessly.
/// </summary>
internal static class TextureFactory
{
    public const int Size = 256;

    public static byte[] Generate(ProceduralTexture kind)
    {
        var px = new byte[Size * Size * 4];
        Generate(kind, px);
        return px;
    }

    /// <summary>Fills <paramref name="px"/>, <see cref="Size"/> squared RGBA pixels (the game writes them straight into the image it uploads).</summary>
    // These run once per pixel at start-up and never again: compiled unoptimised first, they would be the start-up's slowest part.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Generate(ProceduralTexture kind, Span<byte> px)
    {
        // The length must match exactly, 262,144 bytes; a larger buffer is refused too.
        if (px.Length != Size * Size * 4) throw new ArgumentException($"a texture is {Size * Size * 4} bytes, not {px.Length}", nameof(px));
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Dividing by Size keeps u and v below 1 (the last pixel is 255/256), so the next tile
            // starts at 0 without repeating a column or row.
            float u = x / (float)Size, v = y / (float)Size;
            var (r, g, b) = Sample(kind, u, v, x, y);
            var i = (y * Size + x) * 4;
            px[i] = ToByte(r); px[i + 1] = ToByte(g); px[i + 2] = ToByte(b); px[i + 3] = 255;
        }
    }

    /// <summary>
    /// Rounds to nearest and clamps, since recipes may leave 0 to 1: 0.5 becomes 128, and 1.04
    /// becomes 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);

    private static (float, float, float) Grey(float l) => (l, l, l);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static (float, float, float) Sample(ProceduralTexture kind, float u, float v, int x, int y)
    {
        switch (kind)
        {
            case ProceduralTexture.Grass:
            {
                var n = Fbm(u, v, 8, 4);
                // Integer division gives rows 0 and 1 the same hash row, then 2 and 3 their own,
                // which stretches some of the grain vertically.
                var blades = Hash(x, y * 3 / 4, 11) * 0.18f;
                var l = 0.4f + n * 0.2f + blades;
                return (l * 0.96f, l * 1.04f, l * 0.92f);
            }
            case ProceduralTexture.Sand:
            {
                // Noise shifts v by up to 0.15, bending the ten ripples by as much as one and a
                // half waves. A whole number of waves is needed for the top and bottom to meet.
                var ripple = MathF.Sin((v + Fbm(u, v, 4, 2) * 0.15f) * MathF.Tau * 10) * 0.04f;
                return Grey(0.47f + Fbm(u, v, 16, 3) * 0.08f + ripple + Hash(x, y, 3) * 0.05f);
            }
            case ProceduralTexture.Snow:
                // About 1.5% of the pixels pass the threshold and become sparkles.
                return Grey(0.5f + Fbm(u, v, 4, 3) * 0.06f + (Hash(x, y, 5) > 0.985f ? 0.12f : 0f));
            case ProceduralTexture.Road:
            {
                var l = 0.44f + Fbm(u, v, 32, 2) * 0.06f + Hash(x, y, 7) * 0.05f;
                var edge = (u is > 0.04f and < 0.07f) || (u is > 0.93f and < 0.96f);
                // Four dashes along v, each lit for the first 36 of its 64 rows.
                var centre = u is > 0.485f and < 0.515f && (v * 4 % 1f) < 0.55f;
                if (edge) return (1f, 1f, 0.96f);
                if (centre) return (1f, 0.86f, 0.25f);
                return Grey(l);
            }
            case ProceduralTexture.Canvas:
            {
                // 64 waves over 256 pixels leave four samples per wave (0, 1, 0, -1), so the weave
                // changes only pixels where both x and y are odd. Changing Size or the 64 changes
                // the pattern.
                var weave = (MathF.Sin(u * MathF.Tau * 64) * MathF.Sin(v * MathF.Tau * 64)) * 0.04f;
                return Grey(0.48f + weave + Fbm(u, v, 4, 3) * 0.1f + Hash(x, y, 9) * 0.03f);
            }
            case ProceduralTexture.CrateWood:
            {
                var border = u < 0.08f || u > 0.92f || v < 0.08f || v > 0.92f;
                var brace = MathF.Abs(u - v) < 0.05f;
                var plank = v * 5 % 1f;
                var gap = !border && plank < 0.04f;
                var grain = MathF.Sin((u * 3 + Fbm(u, v, 4, 2) * 2) * MathF.Tau * 6) * 0.05f;
                // Dividing x by 2 and y by 8 shares one hash among blocks 2 wide and 8 tall, like
                // short fibres.
                var l = 0.5f + grain + Hash(x / 2, y / 8, 13) * 0.05f;
                // The gap replaces the shade before the frame lightens it, so a brace crossing a
                // gap ends at 0.35, not 0.25.
                if (gap) l = 0.25f;
                if (border || brace) l += 0.1f;
                if ((border || brace) && Hash(x, y, 2) > 0.7f) l -= 0.04f;
                return (l * 1.04f, l, l * 0.9f);
            }
            case ProceduralTexture.BarrelStripes:
            {
                var band = v is (> 0.14f and < 0.2f) or (> 0.8f and < 0.86f);
                var rib = v is (> 0.45f and < 0.47f) or (> 0.53f and < 0.55f);
                var l = 0.48f + Fbm(u, v, 8, 2) * 0.06f + MathF.Sin(u * MathF.Tau * 6) * 0.02f;
                // Returning here keeps the painted bands free of the noise and ribs below.
                if (band) return (0.95f, 0.86f, 0.35f);
                if (rib) l = 0.36f;
                return Grey(l);
            }
            case ProceduralTexture.Camouflage:
            {
                var n = Fbm(u, v, 3, 3);
                // The offset and the different period keep these dark patches from following the
                // shapes of n.
                var m = Fbm(u + 0.37f, v + 0.11f, 5, 2);
                var l = n < 0.38f ? 0.36f : n < 0.55f ? 0.5f : 0.6f;
                // Overrides the three tones: n = 0.45 alone gives 0.5, but with m = 0.7 the result
                // is 0.27.
                if (m > 0.68f) l = 0.27f;
                return Grey(l + Hash(x, y, 17) * 0.02f);
            }
            case ProceduralTexture.Water:
            {
                // The second warp swaps u and v so that the two axes are bent differently.
                var w = MathF.Sin((u + Fbm(u, v, 4, 2) * 0.3f) * MathF.Tau * 6) * MathF.Sin((v + Fbm(v, u, 4, 2) * 0.3f) * MathF.Tau * 4);
                // Only the crests, where both sines are near the same extreme, get the extra
                // glint.
                var l = 0.48f + w * 0.06f + (w > 0.85f ? 0.15f : 0);
                return (l * 0.95f, l, l * 1.05f);
            }
            case ProceduralTexture.Flag:
            {
                var l = 0.5f + Fbm(u, v, 4, 2) * 0.04f;
                if (v < 0.08f || v > 0.92f) l = 0.36f;
                if (InStar(u - 0.5f, v - 0.5f, 0.3f)) return (1f, 0.92f, 0.45f);
                return Grey(l);
            }
            case ProceduralTexture.Conveyor:
            {
                // Eight ridges of 32 rows: 6 light, 3 dark as a shadow, the rest plain.
                var ridge = v * 8 % 1f;
                var l = ridge < 0.18f ? 0.7f : ridge < 0.26f ? 0.3f : 0.46f;
                if (u < 0.05f || u > 0.95f) l = 0.62f;
                return Grey(l + Hash(x, y, 19) * 0.03f);
            }
            case ProceduralTexture.Metal:
            {
                // The first hash ignores x, so a whole row shares one value and reads as a brushed
                // streak.
                var brushed = Hash(0, y, 23) * 0.06f + Hash(x, y, 29) * 0.02f;
                var plate = (u * 2 % 1f) < 0.012f || (v * 2 % 1f) < 0.012f;
                var rivet = Rivet(u, v);
                var l = 0.48f + brushed + Fbm(u, v, 4, 2) * 0.05f;
                if (plate) l = 0.32f;
                if (rivet) l = 0.68f;
                return Grey(l);
            }
            case ProceduralTexture.Asphalt:
                return Grey(0.46f + Fbm(u, v, 24, 3) * 0.07f + Hash(x, y, 7) * 0.06f);
            case ProceduralTexture.Dirt:
            {
                var n = Fbm(u, v, 6, 4);
                // With one octave Fbm is plain Noise, so only its high peaks become round pebbles.
                var pebble = Fbm(u, v, 24, 1) > 0.78f;
                var l = 0.38f + n * 0.22f + Hash(x, y, 31) * 0.05f;
                if (pebble) l += 0.12f;
                return (l * 1.05f, l, l * 0.9f);
            }
            default:
                // Mid-grey becomes 128, so an unlisted kind leaves the material colour unchanged.
                return Grey(0.5f);
        }
    }

    /// <summary>
    /// One rivet per plate, two plates each way: its centre lies 0.06 of a plate from the low
    /// corner, with radius 0.03 (0.0009 is its square), about 4 pixels.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static bool Rivet(float u, float v)
    {
        float du = (u * 2 % 1f) - 0.06f, dv = (v * 2 % 1f) - 0.06f;
        return du * du + dv * dv < 0.0009f;
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/> around the origin.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static bool InStar(float x, float y, float r)
    {
        var d = MathF.Sqrt(x * x + y * y);
        if (d > r) return false;
        var sector = MathF.Tau / 5;
        // Angle 0 points towards smaller v. The remainder keeps the sign of the angle, so a sector
        // is added and the remainder taken again to bring frac to 0 or above.
        var frac = ((MathF.Atan2(x, -y) % sector) + sector) % sector / sector;
        // 1 towards a point, 0 at the notch between two points.
        var k = MathF.Abs(frac * 2 - 1);
        // For r = 0.3 the edge runs from 0.3 at a point to 0.12 at a notch; squaring k makes the
        // sides curve inwards.
        return d < r * (0.4f + 0.6f * k * k);
    }

    /// <summary>
    /// Scrambles a lattice point and seed into a repeatable value from 0 to 1, both included. The
    /// products are expected to overflow, hence unchecked; 24 bits are kept because a float holds
    /// them exactly.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Value noise that repeats every <paramref name="period"/> cells, so the texture tiles.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static float Noise(float u, float v, int period, int seed)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothstep flattens the blend at cell borders, hiding the lattice: 0.25 becomes about
        // 0.156.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // In the last cell the far corner wraps to 0, so it hashes the same value as the opposite
        // edge.
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        float h00 = Hash(xa, ya, seed), h10 = Hash(xb, ya, seed), h01 = Hash(xa, yb, seed), h11 = Hash(xb, yb, seed);
        var a = h00 + (h10 - h00) * fx;
        var b = h01 + (h11 - h01) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>
    /// <paramref name="i"/> modulo <paramref name="period"/>, never negative. A lattice point lies within two
    /// periods of the origin for every texture, where a comparison does it; two divisions a corner made
    /// the noise the slowest thing the game does at start-up.
    /// </summary>
    private static int Wrap(int i, int period) =>
        (uint)i < (uint)(2 * period) ? (i >= period ? i - period : i) : ((i % period) + period) % period;

    /// <summary>
    /// Each octave doubles the period, which stays whole and so still tiles, and halves the weight.
    /// Dividing by the total weight keeps the result within 0 to 1: three octaves weigh 0.5, 0.25
    /// and 0.125, summing to 0.875. At least one octave is needed, or the division is 0 by 0.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static float Fbm(float u, float v, int period, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Noise(u, v, period << o, 100 + o) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }
}
