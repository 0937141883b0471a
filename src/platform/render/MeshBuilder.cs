using System.Numerics;

namespace Convoy.Platform.Render;

/// <summary>
/// Collects vertices and triangles into <see cref="GeneratedMesh"/>es, starting a new mesh whenever
/// one would pass 16-bit indices. Shapes are added low-poly and flat-shaded under a transform, each
/// with its vertex colour, so a whole stretch of scenery becomes one mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly string _name;
    private readonly List<GeneratedMesh> _done = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<uint> _colors = new();
    private readonly List<ushort> _indices = new();

    public MeshBuilder(string name) => _name = name;

    public int VertexCount => _positions.Count;
    public bool IsEmpty => _positions.Count == 0 && _done.Count == 0;

    /// <summary>Makes room for <paramref name="vertices"/> more vertices in the current mesh, closing it if they would not fit.</summary>
    public void Reserve(int vertices)
    {
        if (_positions.Count + vertices > GeneratedMesh.MaxVertices) Close();
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color4 color) => Vertex(position, normal, uv, GeneratedMesh.Pack(color));

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, uint color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A triangle turned, if need be, to face along <paramref name="outward"/>.</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) >= 0) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    /// <summary>A flat quad a-b-c-d (in order round its edge) facing along <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color4 color, float uvScale = 1f)
    {
        Reserve(4);
        var n = Vector3.Cross(b - a, d - a);
        if (n.LengthSquared() < 1e-12f) n = outward;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0) n = -n;
        var packed = GeneratedMesh.Pack(color);
        var ia = Vertex(a, n, Planar(a, n, uvScale), packed);
        var ib = Vertex(b, n, Planar(b, n, uvScale), packed);
        var ic = Vertex(c, n, Planar(c, n, uvScale), packed);
        var id = Vertex(d, n, Planar(d, n, uvScale), packed);
        TriangleFacing(ia, ib, ic, n);
        TriangleFacing(ia, ic, id, n);
    }

    /// <summary>A unit box (1 x 1 x 1, centred) under <paramref name="transform"/>.</summary>
    public void Box(in Matrix4x4 transform, Color4 color, float uvScale = 1f)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), transform);
        var centre = Vector3.Transform(Vector3.Zero, transform);
        void Face(Vector3 a, Vector3 b, Vector3 cc, Vector3 d, MeshBuilder m) => m.Quad(a, b, cc, d, (a + cc) / 2 - centre, color, uvScale);
        Face(c[0], c[1], c[3], c[2], this); // -Z
        Face(c[4], c[5], c[7], c[6], this); // +Z
        Face(c[0], c[2], c[6], c[4], this); // -X
        Face(c[1], c[3], c[7], c[5], this); // +X
        Face(c[0], c[1], c[5], c[4], this); // -Y
        Face(c[2], c[3], c[7], c[6], this); // +Y
    }

    /// <summary>
    /// A flat-shaded frustum of <paramref name="sides"/> sides, radius <paramref name="bottom"/> at
    /// y = -0.5 and <paramref name="top"/> at y = 0.5 (0 makes a cone), under <paramref name="transform"/>.
    /// </summary>
    public void Frustum(in Matrix4x4 transform, int sides, float bottom, float top, Color4 color, bool caps = true)
    {
        Reserve(sides * 4 + 2 * (sides + 1));
        var centre = Vector3.Transform(Vector3.Zero, transform);
        for (var i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var b0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * bottom, -0.5f, MathF.Sin(a0) * bottom), transform);
            var b1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * bottom, -0.5f, MathF.Sin(a1) * bottom), transform);
            var t0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * top, 0.5f, MathF.Sin(a0) * top), transform);
            var t1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * top, 0.5f, MathF.Sin(a1) * top), transform);
            var outward = (b0 + b1 + t0 + t1) / 4 - centre;
            if (top <= 0.0001f) Fan(b0, b1, t0, outward, color);
            else Quad(b0, b1, t1, t0, outward, color);
        }
        if (!caps) return;
        Cap(transform, sides, bottom, -0.5f, color);
        if (top > 0.0001f) Cap(transform, sides, top, 0.5f, color);
    }

    /// <summary>A low-poly ball: an octahedron split once (or, <paramref name="coarse"/>, left whole), flat-shaded, unit across, under <paramref name="transform"/>.</summary>
    public void Ball(Matrix4x4 transform, Color4 color, bool coarse = false)
    {
        ReadOnlySpan<Vector3> o = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        ReadOnlySpan<int> faces = [0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0, 3];
        var centre = Vector3.Transform(Vector3.Zero, transform);
        Reserve(96);
        for (var f = 0; f < faces.Length; f += 3)
        {
            var a = o[faces[f]]; var b = o[faces[f + 1]]; var c = o[faces[f + 2]];
            if (coarse) { Tri(a, b, c); continue; }
            var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
            Tri(a, ab, ca); Tri(ab, b, bc); Tri(ca, bc, c); Tri(ab, bc, ca);
        }

        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            var pa = Vector3.Transform(a * 0.5f, transform);
            var pb = Vector3.Transform(b * 0.5f, transform);
            var pc = Vector3.Transform(c * 0.5f, transform);
            Fan(pa, pb, pc, (pa + pb + pc) / 3 - centre, color);
        }
    }

    private void Fan(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color4 color)
    {
        Reserve(3);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0) n = -n;
        var packed = GeneratedMesh.Pack(color);
        var ia = Vertex(a, n, Planar(a, n, 1), packed);
        var ib = Vertex(b, n, Planar(b, n, 1), packed);
        var ic = Vertex(c, n, Planar(c, n, 1), packed);
        TriangleFacing(ia, ib, ic, n);
    }

    private void Cap(in Matrix4x4 transform, int sides, float radius, float y, Color4 color)
    {
        var centre = Vector3.Transform(new Vector3(0, y, 0), transform);
        var outward = centre - Vector3.Transform(Vector3.Zero, transform);
        for (var i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * radius, y, MathF.Sin(a0) * radius), transform);
            var p1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * radius, y, MathF.Sin(a1) * radius), transform);
            Fan(centre, p0, p1, outward, color);
        }
    }

    /// <summary>Texture coordinates projected on the plane the face lies in most, so textures keep their scale on every face.</summary>
    private static Vector2 Planar(Vector3 p, Vector3 n, float scale)
    {
        var a = Vector3.Abs(n);
        var uv = a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z) : a.X >= a.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        return uv * scale;
    }

    /// <summary>Adds every vertex and triangle of <paramref name="mesh"/>, as they are.</summary>
    public void Append(GeneratedMesh mesh)
    {
        Reserve(mesh.VertexCount);
        var first = _positions.Count;
        _positions.AddRange(mesh.Positions);
        _normals.AddRange(mesh.Normals);
        _uvs.AddRange(mesh.Uvs);
        _colors.AddRange(mesh.Colors);
        foreach (var i in mesh.Indices) _indices.Add((ushort)(first + i));
    }

    /// <summary>Adds <paramref name="mesh"/> with its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(GeneratedMesh mesh, Color4 tint)
    {
        Reserve(mesh.VertexCount);
        var first = _positions.Count;
        _positions.AddRange(mesh.Positions);
        _normals.AddRange(mesh.Normals);
        _uvs.AddRange(mesh.Uvs);
        foreach (var c in mesh.Colors)
        {
            var k = new Color4((c & 0xFF) / 255f * tint.R, ((c >> 8) & 0xFF) / 255f * tint.G, ((c >> 16) & 0xFF) / 255f * tint.B, (c >> 24) / 255f * tint.A);
            _colors.Add(GeneratedMesh.Pack(k));
        }
        foreach (var i in mesh.Indices) _indices.Add((ushort)(first + i));
    }

    /// <summary>Ends the current mesh; the next vertex starts a new one.</summary>
    public void Close()
    {
        if (_positions.Count == 0) return;
        _done.Add(new GeneratedMesh(_name + (_done.Count == 0 ? "" : "#" + _done.Count),
            [.. _positions], [.. _normals], [.. _uvs], [.. _colors], [.. _indices]));
        _positions.Clear(); _normals.Clear(); _uvs.Clear(); _colors.Clear(); _indices.Clear();
    }

    /// <summary>Every mesh built, the current one closed.</summary>
    public IReadOnlyList<GeneratedMesh> Build()
    {
        Close();
        return _done;
    }
}
