using System.Numerics;
using Convoy.Platform.UI;
using Raylib_cs;

namespace Convoy.Desktop.Render;

internal enum DrawKind : byte { Sky, Begin3D, Instances, End3D, Rect, RectLines, Text, Icon, ScissorOn, ScissorOff }

/// <summary>One Raylib call of a frame, with everything it needs; <see cref="DrawListPlayer"/> runs it.</summary>
internal struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Index of a mesh in <see cref="GpuResources"/>: shape and level of detail.</summary>
    public byte Mesh;
    public byte Texture;
    public bool Unlit;
    public UiShape Shape;
    /// <summary>The instances of an instanced draw: a range of <see cref="DrawList.Instances"/>.</summary>
    public int First;
    public int Count;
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
    /// <summary>Drawn into the sun's shadow map too.</summary>
    public bool CastsShadow;
    /// <summary>Fades out close to the camera.</summary>
    public bool FadesNearEye;
}

/// <summary>
/// One copy of a mesh in an instanced draw, laid out as the shader's per-instance attributes read
/// it: the model matrix (System.Numerics' row-vector layout is the column-major matrix GLSL
/// expects), the colour, and the texture's tiling (xy) and offset (zw).
/// </summary>
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 UvTransform;

    public static readonly int Size = System.Runtime.CompilerServices.Unsafe.SizeOf<InstanceData>();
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
    /// <summary>The sun's view and projection for the shadow map; <see cref="Shadows"/> says whether there is one this frame.</summary>
    public Matrix4x4 LightViewProjection;
    public bool Shadows;
}

/// <summary>
/// The frame as a list of Raylib calls. It is rebuilt every frame into the same storage (no
/// allocation once it has grown to the frame's size) and then replayed, so the cost of walking the
/// game and the cost of drawing can be measured apart.
/// </summary>
internal sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];
    private InstanceData[] _instances = new InstanceData[1024];

    public FrameEnvironment Environment;
    public int Count { get; private set; }
    /// <summary>Instanced draws: one Raylib draw call each, whatever their number of instances.</summary>
    public int MeshDraws { get; private set; }
    public int InstanceCount { get; private set; }
    /// <summary>Triangles of the 3D pass, every instance counted.</summary>
    public long Triangles { get; set; }

    public ref DrawCommand this[int index] => ref _items[index];

    /// <summary>The frame's instances; the first <see cref="InstanceCount"/> are in use.</summary>
    public InstanceData[] Instances => _instances;

    public void Clear()
    {
        Count = 0;
        MeshDraws = 0;
        InstanceCount = 0;
        Triangles = 0;
    }

    /// <summary>Empties the list and lets go of the meshes and texts its commands held, so a scene left behind can be collected.</summary>
    public void Forget()
    {
        Array.Clear(_items, 0, Count);
        Clear();
    }

    /// <summary>Makes room for <paramref name="count"/> more instances and returns the index of the first.</summary>
    public int ReserveInstances(int count)
    {
        if (InstanceCount + count > _instances.Length) Array.Resize(ref _instances, Math.Max(_instances.Length * 2, InstanceCount + count));
        var first = InstanceCount;
        InstanceCount += count;
        return first;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        if (kind == DrawKind.Instances) MeshDraws++;
        return ref c;
    }
}
