using System.Numerics;
using Convoy.Platform.Render;

namespace Convoy.Desktop.Render;

/// <summary>
/// The unit primitives of the render model: box and plane 1 x 1 (the plane flat, facing up),
/// cylinder, cone and capsule 1 wide and 1 high, sphere 1 across; all centred on the origin
/// except the plane, which lies at y = 0.
/// </summary>
internal static class MeshFactory
{
    private const int Segments = 24;

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Sphere => Ellipsoid(0.5f, 0.5f, 0f, 16),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Capsule => Capsule(),
        _ => Box(),
    };

    private static MeshData Box()
    {
        var m = new MeshData();
        Face(m, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(m, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(m, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(m, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(m, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(m, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return m;
    }

    private static void Face(MeshData m, Vector3 normal, Vector3 u, Vector3 v)
    {
        var c = normal * 0.5f;
        var a = m.Vertex(c - u * 0.5f - v * 0.5f, normal, new Vector2(0, 1));
        var b = m.Vertex(c + u * 0.5f - v * 0.5f, normal, new Vector2(1, 1));
        var d = m.Vertex(c + u * 0.5f + v * 0.5f, normal, new Vector2(1, 0));
        var e = m.Vertex(c - u * 0.5f + v * 0.5f, normal, new Vector2(0, 0));
        m.TriangleFacing(a, b, d, normal);
        m.TriangleFacing(a, d, e, normal);
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        var a = m.Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        var b = m.Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        var c = m.Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        var d = m.Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        m.TriangleFacing(a, b, c, n);
        m.TriangleFacing(a, c, d, n);
        return m;
    }

    private static MeshData Cylinder()
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.5f, -0.5f, 0.5f);
        Cap(m, 0.5f, 0.5f, up: true);
        Cap(m, -0.5f, 0.5f, up: false);
        return m;
    }

    private static MeshData Cone()
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.0001f, -0.5f, 0.5f);
        Cap(m, -0.5f, 0.5f, up: false);
        return m;
    }

    /// <summary>A band from <paramref name="y0"/> (radius r0) to <paramref name="y1"/> (radius r1), smooth-shaded.</summary>
    private static void Side(MeshData m, float r0, float r1, float y0, float y1)
    {
        var slope = (r0 - r1) / (y1 - y0);
        var start = m.Positions.Count;
        for (var i = 0; i <= Segments; i++)
        {
            var a = i * MathF.Tau / Segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            m.Vertex(dir * r0 + new Vector3(0, y0, 0), normal, new Vector2(i / (float)Segments, 1));
            m.Vertex(dir * r1 + new Vector3(0, y1, 0), normal, new Vector2(i / (float)Segments, 0));
        }
        for (var i = 0; i < Segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            var outward = m.Normals[b0] + m.Normals[b1];
            m.TriangleFacing(b0, b1, t1, outward);
            m.TriangleFacing(b0, t1, t0, outward);
        }
    }

    private static void Cap(MeshData m, float y, float radius, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = m.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = m.Positions.Count;
        for (var i = 0; i <= Segments; i++)
        {
            var a = i * MathF.Tau / Segments;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            m.Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (var i = 0; i < Segments; i++) m.TriangleFacing(centre, first + i, first + i + 1, n);
    }

    /// <summary>A sphere of <paramref name="radius"/> whose halves are <paramref name="halfHeight"/> tall, split apart by 2 x <paramref name="gap"/>.</summary>
    private static MeshData Ellipsoid(float radius, float halfHeight, float gap, int rings, MeshData? into = null)
    {
        var m = into ?? new MeshData();
        var start = m.Positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            var shift = r <= rings / 2 ? gap : -gap;
            for (var i = 0; i <= Segments; i++)
            {
                var a = i * MathF.Tau / Segments;
                var dir = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                var pos = new Vector3(dir.X * radius, dir.Y * halfHeight + shift, dir.Z * radius);
                var normal = Vector3.Normalize(new Vector3(dir.X / radius, dir.Y / halfHeight, dir.Z / radius));
                m.Vertex(pos, normal, new Vector2(i / (float)Segments, r / (float)rings));
            }
        }
        var stride = Segments + 1;
        for (var r = 0; r < rings; r++)
        for (var i = 0; i < Segments; i++)
        {
            int a = start + r * stride + i, b = a + 1, c = a + stride, d = c + 1;
            var outward = m.Normals[a] + m.Normals[d];
            if (r > 0) m.TriangleFacing(a, b, d, outward);
            if (r < rings - 1) m.TriangleFacing(a, d, c, outward);
        }
        return m;
    }

    /// <summary>A pill: at a scale of (1, 2, 1) its ends are true half-spheres.</summary>
    private static MeshData Capsule()
    {
        var m = new MeshData();
        // The band between the two half-spheres is the straight middle.
        return Ellipsoid(0.5f, 0.25f, 0.25f, 16, m);
    }
}
