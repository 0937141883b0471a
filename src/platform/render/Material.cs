using System.Numerics;

namespace Convoy.Platform.Render;

/// <summary>The procedural textures the desktop generates at start-up.</summary>
public enum ProceduralTexture
{
    None, Grass, Sand, Snow, Road, Canvas, CrateWood, BarrelStripes, Camouflage, Water, Flag, Conveyor, Metal, Dirt,
    /// <summary>Road surface without painted lines, for roads that carry their own markings.</summary>
    Asphalt,
}

/// <summary>
/// Surface of a primitive: a colour, an optional procedural texture with its tiling, and texture
/// offsets by property name ("_MainTex" is the main texture).
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";
    private Vector2 _mainOffset;
    private Dictionary<string, Vector2>? _otherOffsets;

    public Material(string name, Color4 color, ProceduralTexture texture = ProceduralTexture.None, float tiling = 1f)
    {
        Name = name; Color = color; Texture = texture; Tiling = new Vector2(tiling, tiling);
    }

    public string Name { get; }
    public Color4 Color { get; set; }
    public ProceduralTexture Texture { get; set; }
    public Vector2 Tiling { get; set; }
    /// <summary>Emissive materials ignore the light (lamps, screens, markers).</summary>
    public bool Unlit { get; set; }
    /// <summary>Soft shadows laid on the ground, drawn only where the renderer casts no shadows of its own.</summary>
    public bool StandsInForShadows { get; set; }
    /// <summary>Fades out close to the camera: small things (flakes, grains) that would fill the lens as blots.</summary>
    public bool FadesNearEye { get; set; }

    public Vector2 MainTextureOffset => _mainOffset;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTexture) { _mainOffset = offset; return; }
        (_otherOffsets ??= new())[property] = offset;
    }

    public Vector2 GetTextureOffset(string property) =>
        property == MainTexture ? _mainOffset : _otherOffsets?.GetValueOrDefault(property) ?? Vector2.Zero;
}
