using System.Numerics;

namespace Convoy.Game.World;

/// <summary>
/// The centre line of a level's road: straights through the route points with every corner rounded
/// into an arc (a fillet), so the heading never jumps. The arcs stay within
/// <see cref="MaxCornerCut"/> of the corner they round and take at most half of either straight,
/// so a driver following the route points stays on the road. Everything that asks where the road
/// is (the mesh, the ground, the off-road test) asks this.
/// </summary>
public sealed class RoadPath
{
    /// <summary>How far an arc may pass inside the route's corner point, metres.</summary>
    public const float MaxCornerCut = 2.5f;
    public const float LongestRadius = 60f;
    /// <summary>No bend is tighter than this, metres: a sharp corner is cut a little more instead, so the inner edge never folds.</summary>
    public const float ShortestRadius = 9f;

    private readonly List<RoadPiece> _pieces = new();
    private readonly List<float> _starts = new();
    private readonly List<Vector2> _polyline = new();
    /// <summary>The polyline's coordinates apart, for the distance tests that run for every ground vertex and every frame.</summary>
    private float[] _lineX = [];
    private float[] _lineY = [];
    /// <summary>The bounding box of each run of <see cref="Block"/> segments.</summary>
    private float[] _blockMinX = [], _blockMinY = [], _blockMaxX = [], _blockMaxY = [];

    /// <summary>
    /// A road through <paramref name="route"/>, <paramref name="before"/> metres longer behind its first
    /// point and <paramref name="after"/> beyond its last (the road runs on into the camp).
    /// </summary>
    public RoadPath(IReadOnlyList<Vector2> route, float halfWidth, float before = 0, float after = 0)
    {
        HalfWidth = halfWidth;
        var points = new List<Vector2>(route.Count);
        foreach (var p in route)
            if (points.Count == 0 || Vector2.Distance(points[^1], p) > 0.05f) points.Add(p);
        if (points.Count < 2) throw new ArgumentException("a road needs two distinct route points");
        var first = Vector2.Normalize(points[1] - points[0]);
        var last = Vector2.Normalize(points[^1] - points[^2]);
        if (before > 0) points.Insert(0, points[0] - first * before);
        if (after > 0) points.Add(points[^1] + last * after);
        Build(points);
        Sample();
    }

    public float HalfWidth { get; }
    public IReadOnlyList<RoadPiece> Pieces => _pieces;
    public float Length { get; private set; }

    /// <summary>The centre line as a polyline fine enough for distance tests (at most 5 cm off the arcs).</summary>
    public IReadOnlyList<Vector2> Polyline => _polyline;

    private void Build(List<Vector2> points)
    {
        // Where the straight into each point starts (after the previous fillet) and the tangent length kept at each corner.
        var cut = new float[points.Count];
        var radius = new float[points.Count];
        var turn = new float[points.Count];
        for (var i = 1; i < points.Count - 1; i++)
        {
            var din = points[i] - points[i - 1];
            var dout = points[i + 1] - points[i];
            var angle = Wrap(Heading(dout) - Heading(din));
            if (MathF.Abs(angle) < 0.002f) continue;
            var half = MathF.Abs(angle) / 2;
            var r = Math.Clamp(MaxCornerCut / (1 / MathF.Cos(half) - 1), ShortestRadius, LongestRadius);
            var t = r * MathF.Tan(half);
            var room = 0.5f * MathF.Min(din.Length(), dout.Length());
            if (t > room) { t = room; r = t / MathF.Tan(half); }
            cut[i] = t;
            radius[i] = r;
            turn[i] = angle;
        }
        var at = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            var dir = Vector2.Normalize(points[i] - points[i - 1]);
            var heading = Heading(dir);
            var tangentIn = points[i] - dir * cut[i];
            Add(new RoadPiece(at, heading, Vector2.Distance(at, tangentIn), 0));
            at = tangentIn;
            if (cut[i] <= 0) continue;
            var arc = new RoadPiece(at, heading, radius[i] * MathF.Abs(turn[i]), MathF.Sign(turn[i]) / radius[i]);
            Add(arc);
            // The next straight starts at the arc's exact end, so no rounding opens a gap.
            at = arc.End;
        }
    }

    private void Add(RoadPiece piece)
    {
        if (piece.Length < 1e-4f) return;
        _starts.Add(Length);
        _pieces.Add(piece);
        Length += piece.Length;
    }

    private void Sample()
    {
        _polyline.Add(_pieces[0].Start);
        foreach (var piece in _pieces)
        {
            var steps = Steps(piece, 0.05f);
            for (var k = 1; k <= steps; k++) _polyline.Add(piece.PointAt(piece.Length * k / steps));
        }
        _lineX = new float[_polyline.Count];
        _lineY = new float[_polyline.Count];
        for (var i = 0; i < _polyline.Count; i++) (_lineX[i], _lineY[i]) = (_polyline[i].X, _polyline[i].Y);
        // Block k holds the segments ending at points k * Block + 1 to (k + 1) * Block, and its box the points from k * Block.
        var blocks = (_polyline.Count - 2 + Block) / Block;
        _blockMinX = new float[blocks];
        _blockMinY = new float[blocks];
        _blockMaxX = new float[blocks];
        _blockMaxY = new float[blocks];
        for (var k = 0; k < blocks; k++)
        {
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (var i = k * Block; i <= Math.Min(_polyline.Count - 1, (k + 1) * Block); i++)
            {
                minX = MathF.Min(minX, _lineX[i]); maxX = MathF.Max(maxX, _lineX[i]);
                minY = MathF.Min(minY, _lineY[i]); maxY = MathF.Max(maxY, _lineY[i]);
            }
            (_blockMinX[k], _blockMinY[k], _blockMaxX[k], _blockMaxY[k]) = (minX, minY, maxX, maxY);
        }
    }

    /// <summary>How many straight steps draw <paramref name="piece"/> within <paramref name="tolerance"/> metres of the true curve.</summary>
    public static int Steps(RoadPiece piece, float tolerance)
    {
        if (!piece.IsArc) return 1;
        var r = 1 / MathF.Abs(piece.Curvature);
        // Chord error r(1 - cos(a/2)) <= tolerance.
        var step = 2 * MathF.Acos(MathF.Max(-1, 1 - tolerance / r));
        var angle = piece.Length / r;
        return Math.Max(1, (int)MathF.Ceiling(angle / MathF.Max(step, 0.01f)));
    }

    /// <summary>The piece under distance <paramref name="s"/> along the road and how far into it.</summary>
    public (RoadPiece Piece, float Into) Locate(float s)
    {
        s = Math.Clamp(s, 0, Length);
        var lo = 0;
        var hi = _pieces.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_starts[mid] <= s) lo = mid; else hi = mid - 1;
        }
        return (_pieces[lo], Math.Min(s - _starts[lo], _pieces[lo].Length));
    }

    public Vector2 PointAt(float s)
    {
        var (piece, into) = Locate(s);
        return piece.PointAt(into);
    }

    public float HeadingAt(float s)
    {
        var (piece, into) = Locate(s);
        return piece.HeadingAt(into);
    }

    /// <summary>Distance from <paramref name="p"/> to the centre line.</summary>
    public float DistanceTo(Vector2 p) => MathF.Sqrt(NearestSquared(p.X, p.Y));

    /// <summary>
    /// The squared distance from (<paramref name="x"/>, <paramref name="y"/>) to the centre line: the sums
    /// of <see cref="SegmentDistanceSquared"/> in scalars over plain arrays, which the precompiled
    /// build runs without a call for each vector operation. Runs of segments whose bounding box lies
    /// farther off than the nearest segment found so far are passed over: none of them could be nearer,
    /// so the answer is the same to the bit.
    /// </summary>
    public float NearestSquared(float x, float y)
    {
        var blocks = _blockMinX.Length;
        if (blocks < 3) return NearestIn(x, y, 1, _lineX.Length, float.MaxValue);
        // The run whose box is nearest first: it gives a near answer to measure the others against.
        var first = 0;
        var firstBound = float.MaxValue;
        for (var k = 0; k < blocks; k++)
        {
            var bound = BlockBound(k, x, y);
            if (bound < firstBound) { firstBound = bound; first = k; }
        }
        var best = NearestIn(x, y, first * Block + 1, Math.Min(_lineX.Length, (first + 1) * Block + 1), float.MaxValue);
        var limit = Limit(best);
        for (var k = 0; k < blocks; k++)
        {
            if (k == first || BlockBound(k, x, y) > limit) continue;
            var nearer = NearestIn(x, y, k * Block + 1, Math.Min(_lineX.Length, (k + 1) * Block + 1), best);
            if (nearer < best) { best = nearer; limit = Limit(best); }
        }
        return best;
    }

    /// <summary>Segments a run of the polyline holds, for <see cref="NearestSquared"/>.</summary>
    private const int Block = 8;

    /// <summary>
    /// The squared distance beyond which a run's box cannot hold the nearest segment: the nearest found
    /// so far plus a centimetre, far more than the rounding of either sum.
    /// </summary>
    private static float Limit(float best)
    {
        var d = MathF.Sqrt(best) + 0.01f;
        return d * d;
    }

    private float BlockBound(int k, float x, float y)
    {
        // Plain comparisons: the precompiled build calls out for MathF.Max.
        var dx = _blockMinX[k] - x;
        if (x - _blockMaxX[k] > dx) dx = x - _blockMaxX[k];
        if (dx < 0) dx = 0;
        var dy = _blockMinY[k] - y;
        if (y - _blockMaxY[k] > dy) dy = y - _blockMaxY[k];
        if (dy < 0) dy = 0;
        return dx * dx + dy * dy;
    }

    /// <summary>The least of <paramref name="best"/> and the squared distances to the segments ending at points <paramref name="from"/> up to (not with) <paramref name="to"/>.</summary>
    private float NearestIn(float x, float y, int from, int to, float best)
    {
        var xs = _lineX;
        var ys = _lineY;
        for (var i = from; i < to; i++)
        {
            float ax = xs[i - 1], ay = ys[i - 1];
            float abx = xs[i] - ax, aby = ys[i] - ay;
            var len = abx * abx + aby * aby;
            var t = 0f;
            if (len > 0)
            {
                t = ((x - ax) * abx + (y - ay) * aby) / len;
                t = t < 0 ? 0 : t > 1 ? 1 : t;
            }
            var dx = x - (ax + abx * t);
            var dy = y - (ay + aby * t);
            var squared = dx * dx + dy * dy;
            if (squared < best) best = squared;
        }
        return best;
    }

    /// <summary>On the paved width of the road (shoulders not counted).</summary>
    public bool IsOnRoad(Vector2 p) => DistanceTo(p) <= HalfWidth;

    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static float Heading(Vector2 d) => MathF.Atan2(d.X, d.Y);

    public static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
