using System.Numerics;
using Convoy.Platform.UI;
using Raylib_cs;

namespace Convoy.Desktop.Render;

internal enum DrawKind : byte { Sky, Begin3D, Mesh, End3D, Rect, RectLines, Text, Icon, ScissorOn, ScissorOff }

/// <summary>One Raylib call of a frame, with everything it needs; <see cref="DrawListPlayer"/> runs it.</summary>
internal struct DrawCommand
{
    public DrawKind Kind;
    public byte Mesh;
    public byte Texture;
    public bool Unlit;
    public UiShape Shape;
    /// <summary>Model matrix of a mesh, in Raylib's (column-vector) convention.</summary>
    public Matrix4x4 Transform;
    public Vector4 UvTransform;
    public Color ColorA;
    public Color ColorB;
    /// <summary>Window pixels.</summary>
    public Rectangle Rect;
    public float Radius;
    public float Thickness;
    public float Rotation;
    public float Fill;
    public TextEntry? Text;
    public Vector2 Position;
    /// <summary>A mesh the game generated, drawn instead of the unit mesh <see cref="Mesh"/>.</summary>
    public Convoy.Platform.Render.GeneratedMesh? Generated;
}

/// <summary>What the 3D pass needs beyond its meshes: camera matrices, light and fog.</summary>
internal struct FrameEnvironment
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 ViewPosition;
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;
    public float Exposure;
}

/// <summary>
/// The frame as a list of Raylib calls. It is rebuilt every frame into the same storage (no
/// allocation once it has grown to the frame's size) and then replayed, so the cost of walking the
/// game and the cost of drawing can be measured apart.
/// </summary>
internal sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];

    public FrameEnvironment Environment;
    public int Count { get; private set; }
    public int MeshCount { get; private set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public void Clear()
    {
        Count = 0;
        MeshCount = 0;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        if (kind == DrawKind.Mesh) MeshCount++;
        return ref c;
    }

    /// <summary>Sorts the meshes between <paramref name="start"/> and <paramref name="end"/> by texture and mesh, so state changes are fewer.</summary>
    public void SortMeshes(int start, int end) => _items.AsSpan(start, end - start).Sort(MeshOrder);

    // A cached delegate: sorting with an IComparer would allocate one on every call.
    private static readonly Comparison<DrawCommand> MeshOrder = static (a, b) =>
    {
        var t = a.Texture.CompareTo(b.Texture);
        return t != 0 ? t : a.Mesh.CompareTo(b.Mesh);
    };
}
