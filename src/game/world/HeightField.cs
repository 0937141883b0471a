using System.Numerics;

namespace Convoy.Game.World;

/// <summary>
/// The ground of a level as heights on a square grid. It is exactly flat (height 0) within
/// <see cref="FlatReach"/> of the road and of every spot the level asks to keep flat (props, the
/// camp, the start); away from them it rolls, and towards the edges it rises into hills or
/// mountains, shaped by the theme: dunes in the desert, sharp ridges in the snow.
/// </summary>
public sealed class HeightField
{
    /// <summary>
    /// Metres from the road's centre line whose grid vertices stay level; with the grid's cells,
    /// the ground is level for certain within <c>FlatReach - Cell * 1.5</c> (the road, its verges and what stands beside it).
    /// </summary>
    public const float FlatReach = 44f;
    /// <summary>Metres over which the ground rises from level to its full relief.</summary>
    public const float RiseReach = 60f;

    private readonly float[] _heights;
    private readonly float[] _fromRoad;

    private HeightField(Vector2 origin, float cell, int columns, int rows)
    {
        Origin = origin; Cell = cell; Columns = columns; Rows = rows;
        _heights = new float[columns * rows];
        _fromRoad = new float[columns * rows];
    }

    public Vector2 Origin { get; }
    public float Cell { get; }
    /// <summary>Vertices across (X) and along (Z).</summary>
    public int Columns { get; }
    public int Rows { get; }
    public Vector2 Size => new((Columns - 1) * Cell, (Rows - 1) * Cell);

    public float this[int column, int row] => _heights[row * Columns + column];

    /// <summary>Distance from a grid vertex to the road's centre line, as measured when the field was made.</summary>
    public float RoadDistance(int column, int row) => _fromRoad[row * Columns + column];
    public Vector2 PointOf(int column, int row) => Origin + new Vector2(column * Cell, row * Cell);

    /// <summary>
    /// The ground around <paramref name="road"/>: <paramref name="margin"/> metres beyond its bounds
    /// on every side, kept flat around each of <paramref name="flatSpots"/> (centre and radius).
    /// </summary>
    public static HeightField Build(RoadPath road, IReadOnlyList<(Vector2 Centre, float Radius)> flatSpots, string theme, int seed, float margin, float cell)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in road.Polyline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        min -= new Vector2(margin);
        max += new Vector2(margin);
        var columns = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        var rows = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        var field = new HeightField(min, cell, columns, rows);
        var noise = new Noise(seed);
        var spots = FlatSpotArrays(flatSpots);
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            // The same sums as PointOf, in scalars: this loop runs for every vertex of every level built.
            var px = min.X + c * cell;
            var py = min.Y + r * cell;
            var reach = MathF.Sqrt(road.NearestSquared(px, py));
            field._fromRoad[r * columns + c] = reach;
            reach = NearestFlat(px, py, reach, spots);
            field._heights[r * columns + c] = Relief(new Vector2(px, py), reach, theme, noise, margin);
        }
        return field;
    }

    /// <summary>Centres and radii apart, so the loop over them reads plain arrays.</summary>
    private static (float[] X, float[] Y, float[] Radius) FlatSpotArrays(IReadOnlyList<(Vector2 Centre, float Radius)> flatSpots)
    {
        var x = new float[flatSpots.Count];
        var y = new float[flatSpots.Count];
        var radius = new float[flatSpots.Count];
        for (var i = 0; i < flatSpots.Count; i++)
        {
            x[i] = flatSpots[i].Centre.X;
            y[i] = flatSpots[i].Centre.Y;
            radius[i] = flatSpots[i].Radius;
        }
        return (x, y, radius);
    }

    /// <summary>
    /// <paramref name="reach"/> or, nearer, the reach of the flat ground round a spot. A spot that
    /// cannot come nearer is passed over without its square root; the others are measured exactly as
    /// always, so the ground comes out the same to the bit.
    /// </summary>
    private static float NearestFlat(float px, float py, float reach, (float[] X, float[] Y, float[] Radius) spots)
    {
        const float around = FlatReach * 0.6f;
        var (xs, ys, radii) = spots;
        for (var i = 0; i < xs.Length; i++)
        {
            // Nearer only where the distance is under this; the centimetre covers the rounding.
            var within = reach - around + radii[i] + 0.01f;
            if (within <= 0) continue;
            var dx = px - xs[i];
            var dy = py - ys[i];
            var squared = dx * dx + dy * dy;
            if (squared >= within * within) continue;
            var flat = MathF.Max(0, MathF.Sqrt(squared) - radii[i]) + around;
            if (flat < reach) reach = flat;
        }
        return reach;
    }

    /// <summary>Height at <paramref name="p"/>, <paramref name="reach"/> metres from the nearest ground that must stay level.</summary>
    private static float Relief(Vector2 p, float reach, string theme, Noise noise, float margin)
    {
        var rise = Noise.SmoothStep(FlatReach, FlatReach + RiseReach, reach);
        if (rise <= 0) return 0;
        // Far from the road the land climbs into the ridge that closes the view.
        var far = Noise.SmoothStep(FlatReach + RiseReach, margin, reach);
        var roll = noise.Fractal(p / 70f, 3);
        switch (theme)
        {
            case "desert":
            {
                // Long dunes across the wind, their crests wandering with the noise.
                var wave = MathF.Sin(p.X / 38f + p.Y / 61f + noise.Value(p / 90f) * 5f);
                var dune = MathF.Pow(0.5f + 0.5f * wave, 1.6f);
                return rise * (dune * 7f + roll * 4f) + far * (18f + 38f * noise.Fractal(p / 160f, 3));
            }
            case "snow":
            {
                var ridge = 1 - MathF.Abs(noise.Fractal(p / 120f, 4) * 2 - 1);
                return rise * roll * 8f + far * (25f + 70f * ridge * ridge);
            }
            default:
                return rise * roll * 10f + far * (20f + 45f * noise.Fractal(p / 140f, 4));
        }
    }

    /// <summary>Height under a point, bilinear between the grid's vertices; level ground beyond the grid.</summary>
    public float HeightAt(Vector2 p)
    {
        var x = (p.X - Origin.X) / Cell;
        var z = (p.Y - Origin.Y) / Cell;
        if (x < 0 || z < 0 || x >= Columns - 1 || z >= Rows - 1) return 0;
        var c = (int)x;
        var r = (int)z;
        var fx = x - c;
        var fz = z - r;
        // The same diagonal split the mesh uses, so a point rests on the drawn triangle.
        float h00 = this[c, r], h10 = this[c + 1, r], h01 = this[c, r + 1], h11 = this[c + 1, r + 1];
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>The ground's slope at a point as an upward normal.</summary>
    public Vector3 NormalAt(Vector2 p)
    {
        const float d = 1f;
        var dx = HeightAt(p + new Vector2(d, 0)) - HeightAt(p - new Vector2(d, 0));
        var dz = HeightAt(p + new Vector2(0, d)) - HeightAt(p - new Vector2(0, d));
        return Vector3.Normalize(new Vector3(-dx, 2 * d, -dz));
    }
}
