using System.Numerics;

namespace Convoy.Platform.Render;

/// <summary>
/// A mesh made by the game at load (a road, a stretch of ground, a chunk of scenery): positions,
/// normals, texture coordinates, vertex colours and triangles, counter-clockwise seen from the side
/// the normal points to. Fixed once built; the desktop uploads it on first use and keeps it while it
/// is drawn. At most 65,535 vertices, so 16-bit indices serve.
/// </summary>
public sealed class GeneratedMesh
{
    public const int MaxVertices = ushort.MaxValue;

    internal GeneratedMesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, uint[] colors, ushort[] indices)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"mesh '{name}' has {positions.Length} vertices, more than {MaxVertices}");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        if (positions.Length == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>RGBA, red in the lowest byte.</summary>
    public uint[] Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public Vector3 BoundsCentre => (BoundsMin + BoundsMax) / 2;
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() / 2;

    public static uint Pack(Color4 c) =>
        (uint)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255)
        | (uint)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255) << 8
        | (uint)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255) << 16
        | (uint)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255) << 24;
}
