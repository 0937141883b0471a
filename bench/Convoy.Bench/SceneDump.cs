/*
 * Flattens a draw list into a binary scene file in two stages. The first walks the instanced
 * draws, converts each source mesh to MeshData once and appends a transformed copy per instance to
 * the open part of its texture. The second writes the environment, then each part with its pixels,
 * vertices and indices. MergedScene.Load reads the fields back purely by position, so a change of
 * order or type here must be made there too.
 */
using System.Numerics;
using Convoy.Desktop.Render;
using Convoy.Platform.Render;

namespace Convoy.Bench;

/// <summary>
/// Writes a game frame's 3D pass for the minimal program: every instance baked into world space
/// and merged into one mesh per texture (split where 16-bit indices run out), with the camera,
/// light, fog and exposure. The layout is the one <c>Convoy.Minimal</c> reads.
/// </summary>
internal static class SceneDump
{
    private const int MaxVertices = 60000;

    public static void Write(DrawList list, string path)
    {
        var meshes = new Dictionary<int, MeshData>();
        // Keyed by object identity: draws sharing one GeneratedMesh object convert it once.
        var generated = new Dictionary<GeneratedMesh, MeshData>(ReferenceEqualityComparer.Instance);
        var parts = new List<(int Texture, List<float> Floats, List<byte> Colors, List<ushort> Indices)>();
        // Maps a texture to the index in parts of its newest part, the only one still being
        // filled.
        var current = new Dictionary<int, int>();
        for (var d = 0; d < list.Count; d++)
        {
            ref var c = ref list[d];
            if (c.Kind != DrawKind.Instances) continue;
            MeshData? mesh;
            var vertexColors = c.Generated?.Colors;
            if (c.Generated is { } g)
            {
                if (!generated.TryGetValue(g, out mesh)) generated[g] = mesh = FromGenerated(g);
            }
            else if (!meshes.TryGetValue(c.Mesh, out mesh))
                meshes[c.Mesh] = mesh = MeshFactory.Build(MeshCatalog.Shape(c.Mesh), MeshCatalog.Detail(c.Mesh));
            for (var i = c.First; i < c.First + c.Count; i++)
            {
                var instance = list.Instances[i];
                // Each vertex takes 8 floats, hence the division. A part holding 59,990 vertices
                // that is offered a 24-vertex mesh would reach 60,014, so a new part opens; an
                // instance is never split across two parts.
                if (!current.TryGetValue(c.Texture, out var p) || parts[p].Floats.Count / 8 + mesh.Positions.Count > MaxVertices)
                {
                    parts.Add((c.Texture, new List<float>(), new List<byte>(), new List<ushort>()));
                    current[c.Texture] = p = parts.Count - 1;
                }
                var part = parts[p];
                var baseVertex = part.Floats.Count / 8;
                // Normals go through the inverse transpose, which keeps them perpendicular to
                // their surface under non-uniform scale.
                Matrix4x4.Invert(instance.Model, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                for (var v = 0; v < mesh.Positions.Count; v++)
                {
                    var position = Vector3.Transform(mesh.Positions[v], instance.Model);
                    // An unlit surface goes without a normal, which the minimal program reads as unlit.
                    var normal = c.Unlit ? Vector3.Zero : Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix));
                    var uv = mesh.Uvs[v] * new Vector2(instance.UvTransform.X, instance.UvTransform.Y) + new Vector2(instance.UvTransform.Z, instance.UvTransform.W);
                    part.Floats.AddRange([position.X, position.Y, position.Z, normal.X, normal.Y, normal.Z, uv.X, uv.Y]);
                    var k = instance.Color;
                    // A generated mesh carries its colours per vertex, on top of its material's.
                    if (vertexColors is not null)
                    {
                        // Red sits in the lowest byte: 0xFF000080 gives X = 128/255, about 0.5,
                        // and W = 1.
                        var packed = vertexColors[v];
                        k *= new Vector4(packed & 0xFF, (packed >> 8) & 0xFF, (packed >> 16) & 0xFF, packed >> 24) / 255f;
                    }
                    part.Colors.AddRange([(byte)(k.X * 255), (byte)(k.Y * 255), (byte)(k.Z * 255), (byte)(k.W * 255)]);
                }
                // Mesh indices count from zero, so they are shifted past the vertices already in
                // the part: index 2 after 24 vertices becomes 26.
                foreach (var index in mesh.Indices) part.Indices.Add((ushort)(baseVertex + index));
            }
        }

        using var w = new BinaryWriter(File.Create(path));
        ref var e = ref list.Environment;
        WriteMatrix(w, e.View);
        WriteMatrix(w, e.Projection);
        foreach (var v in new[] { e.LightDirection, e.LightColor, e.Ambient, e.ViewPosition, e.FogColor }) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
        w.Write(e.FogStart);
        w.Write(e.FogEnd);
        // The shader multiplies lit colour by the exposure, so zero would turn lit surfaces black;
        // 1 leaves them unscaled.
        w.Write(e.Exposure > 0 ? e.Exposure : 1f);
        w.Write(parts.Count);
        foreach (var part in parts)
        {
            var kind = (ProceduralTexture)part.Texture;
            // Without a texture, one grey pixel stands in. The shader doubles texels, and 128/255
            // * 2 clamps to 1, so the vertex colour comes through unchanged.
            if (kind == ProceduralTexture.None) { w.Write(1); w.Write(new byte[] { 128, 128, 128, 255 }); }
            else { w.Write(TextureFactory.Size); w.Write(TextureFactory.Generate(kind)); }
            w.Write(part.Floats.Count / 8);
            for (var v = 0; v < part.Floats.Count / 8; v++)
            {
                for (var k = 0; k < 8; k++) w.Write(part.Floats[v * 8 + k]);
                for (var k = 0; k < 4; k++) w.Write(part.Colors[v * 4 + k]);
            }
            w.Write(part.Indices.Count);
            foreach (var index in part.Indices) w.Write(index);
        }
    }

    private static MeshData FromGenerated(GeneratedMesh g)
    {
        var mesh = new MeshData();
        for (var i = 0; i < g.VertexCount; i++) mesh.Vertex(g.Positions[i], g.Normals[i], g.Uvs[i]);
        mesh.Indices.AddRange(g.Indices);
        return mesh;
    }

    /// <summary>
    /// Writes the elements row by row, the order in which ReadMatrix passes them to the Matrix4x4
    /// constructor.
    /// </summary>
    private static void WriteMatrix(BinaryWriter w, Matrix4x4 m)
    {
        foreach (var f in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }) w.Write(f);
    }
}
