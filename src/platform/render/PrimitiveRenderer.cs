using Convoy.Platform.Scenes;

namespace Convoy.Platform.Render;

public enum PrimitiveShape { Box, Cylinder, Sphere, Cone, Plane, Capsule }

/// <summary>
/// Draws one primitive with the object's world transform. Unit sizes: a box and a plane are 1 x 1
/// (the plane lies flat), a cylinder, cone and capsule are 1 wide and 1 high, a sphere 1 across;
/// the object's scale sizes them. A generated mesh takes the place of the shape.
/// </summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape Shape { get; set; }
    public Material Material { get; set; } = null!;
    public bool CastsShadow { get; set; } = true;
    /// <summary>A mesh the game generated; when set it is drawn instead of <see cref="Shape"/>.</summary>
    public GeneratedMesh? Mesh { get; set; }
    /// <summary>A lighter version of <see cref="Mesh"/>, drawn instead when its middle lies beyond <see cref="FarDistance"/> metres.</summary>
    public GeneratedMesh? FarMesh { get; set; }
    public float FarDistance { get; set; }

    protected internal override void OnCreate() => Runtime.Renderers.Register(this);
}

/// <summary>Every renderer of the live scenes, in creation order; the desktop walks it each frame.</summary>
public sealed class RendererRegistry
{
    private readonly List<PrimitiveRenderer> _renderers = new();
    public IReadOnlyList<PrimitiveRenderer> All => _renderers;

    /// <summary>Bumped whenever renderers are added or removed, so draw lists can be rebuilt only then.</summary>
    public int Version { get; private set; }

    internal void Register(PrimitiveRenderer renderer)
    {
        _renderers.Add(renderer);
        Version++;
    }

    /// <summary>Room for the renderers of objects still hidden when a scene is built: shown in play, they register without allocating.</summary>
    internal void KeepRoom(int more) => _renderers.EnsureCapacity(_renderers.Count + more);

    internal void RemoveDead()
    {
        if (_renderers.RemoveAll(static r => !r.IsAlive) > 0) Version++;
    }
}
