using System.Numerics;
using Convoy.Platform.Render;

namespace Convoy.Desktop.Render;

/// <summary>
/// The unit primitives of the render model: box and plane 1 x 1 (the plane flat, facing up),
/// cylinder, cone and capsule 1 wide and 1 high, sphere 1 across; all centred on the origin
/// except the plane, which lies at y = 0. Round shapes come in <see cref="Details"/> levels of
/// detail, 0 the finest; flat-sided ones are the same at every level.
/// </summary>
internal static class MeshFactory
{
    /// <summary>Levels of detail of the round shapes.</summary>
    public const int Details = 3;

    /// <summary>Segments around and rings from pole to pole at each level of detail.</summary>
    private static readonly int[] AroundByDetail = [24, 12, 8];
    private static readonly int[] RingsByDetail = [16, 8, 6];

    public static bool IsRound(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone;

    public static MeshData Build(PrimitiveShape shape, int detail = 0)
    {
        var around = AroundByDetail[detail];
        var rings = RingsByDetail[detail];
        return shape switch
        {
            PrimitiveShape.Box => Box(),
            PrimitiveShape.Cylinder => Cylinder(around),
            PrimitiveShape.Sphere => Ellipsoid(0.5f, 0.5f, 0f, rings, around),
            PrimitiveShape.Cone => Cone(around),
            PrimitiveShape.Plane => Plane(),
            PrimitiveShape.Capsule => Ellipsoid(0.5f, 0.25f, 0.25f, rings, around),
            _ => Box(),
        };
    }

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

    private static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.5f, -0.5f, 0.5f, segments);
        Cap(m, 0.5f, 0.5f, up: true, segments);
        Cap(m, -0.5f, 0.5f, up: false, segments);
        return m;
    }

    private static MeshData Cone(int segments)
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.0001f, -0.5f, 0.5f, segments);
        Cap(m, -0.5f, 0.5f, up: false, segments);
        return m;
    }

    /// <summary>A band from <paramref name="y0"/> (radius r0) to <paramref name="y1"/> (radius r1), smooth-shaded.</summary>
    private static void Side(MeshData m, float r0, float r1, float y0, float y1, int segments)
    {
        var slope = (r0 - r1) / (y1 - y0);
        var start = m.Positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            m.Vertex(dir * r0 + new Vector3(0, y0, 0), normal, new Vector2(i / (float)segments, 1));
            m.Vertex(dir * r1 + new Vector3(0, y1, 0), normal, new Vector2(i / (float)segments, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            var outward = m.Normals[b0] + m.Normals[b1];
            m.TriangleFacing(b0, b1, t1, outward);
            m.TriangleFacing(b0, t1, t0, outward);
        }
    }

    private static void Cap(MeshData m, float y, float radius, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = m.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = m.Positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            m.Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (var i = 0; i < segments; i++) m.TriangleFacing(centre, first + i, first + i + 1, n);
    }

    /// <summary>A sphere of <paramref name="radius"/> whose halves are <paramref name="halfHeight"/> tall, split apart by 2 x <paramref name="gap"/>.</summary>
    /// <remarks>At a scale of (1, 2, 1) with a half height of 0.25 and a gap of 0.25 it is a pill whose ends are true half-spheres.</remarks>
    private static MeshData Ellipsoid(float radius, float halfHeight, float gap, int rings, int segments)
    {
        var m = new MeshData();
        var start = m.Positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var y = MathF.Cos(phi);
            var ring = MathF.Sin(phi);
            var shift = r <= rings / 2 ? gap : -gap;
            for (var i = 0; i <= segments; i++)
            {
                var a = i * MathF.Tau / segments;
                var dir = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                var pos = new Vector3(dir.X * radius, dir.Y * halfHeight + shift, dir.Z * radius);
                var normal = Vector3.Normalize(new Vector3(dir.X / radius, dir.Y / halfHeight, dir.Z / radius));
                m.Vertex(pos, normal, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        for (var i = 0; i < segments; i++)
        {
            int a = start + r * stride + i, b = a + 1, c = a + stride, d = c + 1;
            var outward = m.Normals[a] + m.Normals[d];
            if (r > 0) m.TriangleFacing(a, b, d, outward);
            if (r < rings - 1) m.TriangleFacing(a, d, c, outward);
        }
        return m;
    }
}
