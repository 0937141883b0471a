using Convoy.Platform.Render;

namespace Convoy.Desktop.Render;

/// <summary>
/// The meshes the GPU holds, one per shape and level of detail, and how a level of detail is
/// chosen: by how large the shape's bounding sphere appears on the screen.
/// </summary>
internal static class MeshCatalog
{
    public static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;
    public static int Count => ShapeCount * MeshFactory.Details;

    /// <summary>Projected radii, in pixels, at and above which a round shape takes detail 0 and 1; smaller ones take the coarsest.</summary>
    public const float FinePixels = 40f, MediumPixels = 12f;

    private static readonly Lazy<int[]> TriangleCounts = new(() =>
    {
        var counts = new int[Count];
        for (var s = 0; s < ShapeCount; s++)
        for (var d = 0; d < MeshFactory.Details; d++)
            counts[Index((PrimitiveShape)s, d)] = MeshFactory.Build((PrimitiveShape)s, d).Indices.Count / 3;
        return counts;
    });

    public static int Index(PrimitiveShape shape, int detail) => (int)shape * MeshFactory.Details + (MeshFactory.IsRound(shape) ? detail : 0);

    public static PrimitiveShape Shape(int index) => (PrimitiveShape)(index / MeshFactory.Details);
    public static int Detail(int index) => index % MeshFactory.Details;

    public static int Triangles(int index) => TriangleCounts.Value[index];

    /// <summary>The level of detail for a bounding sphere that covers <paramref name="pixels"/> of radius on the screen.</summary>
    public static int DetailFor(float pixels) => pixels >= FinePixels ? 0 : pixels >= MediumPixels ? 1 : 2;
}
