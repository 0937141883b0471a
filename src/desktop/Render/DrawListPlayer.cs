using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>Replays a <see cref="DrawList"/> with Raylib. Call it between BeginDrawing and EndDrawing.</summary>
internal sealed unsafe class DrawListPlayer
{
    private const int CullFront = 0, CullBack = 1;
    private readonly GpuResources _gpu;
    private Matrix4x4 _savedProjection;

    public DrawListPlayer(GpuResources gpu) => _gpu = gpu;

    public void Play(DrawList list)
    {
        Rlgl.DisableBackfaceCulling();
        Play(list, 0, list.Count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The commands from <paramref name="from"/> up to <paramref name="to"/>; a 3D pass must lie wholly inside or outside the range.</summary>
    public void Play(DrawList list, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.Sky:
                    Raylib.DrawRectangleGradientV((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height, c.ColorA, c.ColorB);
                    break;
                case DrawKind.Begin3D:
                    Begin3D(list);
                    break;
                case DrawKind.Instances:
                    if (_lit) DrawInstances(in c);
                    else DrawOneByOne(list, in c);
                    break;
                case DrawKind.End3D:
                    End3D();
                    break;
                case DrawKind.Rect:
                    Painter.RoundedRect(c.Rect, c.Radius, c.ColorA, c.ColorB);
                    break;
                case DrawKind.RectLines:
                    Painter.RoundedBorder(c.Rect, c.Radius, c.Thickness, c.ColorA);
                    break;
                case DrawKind.Text:
                    fixed (byte* p = c.Text!.Utf8)
                        Raylib.DrawTextEx(_gpu.Font(c.Text.Font), (sbyte*)p, c.Position, c.Text.PixelSize, c.Text.PixelSize * TextSpacing, c.ColorA);
                    break;
                case DrawKind.Icon:
                    IconPainter.Draw(in c);
                    break;
                case DrawKind.ScissorOn:
                    Clip.Begin(c.Rect);
                    break;
                case DrawKind.ScissorOff:
                    Clip.End();
                    break;
            }
        }
    }

    /// <summary>Letter spacing as a share of the font size.</summary>
    public const float TextSpacing = 0.01f;

    /// <summary>RL_FLOAT, the component type of every per-instance attribute.</summary>
    private const int FloatComponents = 0x1406;
    private bool _lit;
    private float _unlit = -1;
    private bool _fadesNearEye;

    private void Begin3D(DrawList list)
    {
        ref readonly var env = ref list.Environment;
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(env.Projection);
        Rlgl.SetMatrixModelView(env.View);
        Rlgl.EnableDepthTest();
        // The view mirrors X (the scene's +X is to the right of a camera looking along +Z), which turns the winding around.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _lit = _gpu.Shader.Valid;
        if (!_lit) return;
        _gpu.UploadInstances(list.Instances, list.InstanceCount);
        if (env.Shadows && _gpu.Shadows is { Valid: true } map)
        {
            map.Render(list, _gpu, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
            Rlgl.SetCullFace(CullFront);
            Rlgl.ActiveTextureSlot(LitShader.ShadowUnit);
            Rlgl.EnableTexture(map.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        _gpu.Shader.Begin(in env);
        _unlit = -1;
        _fadesNearEye = false;
    }

    /// <summary>One draw call for every instance of the command: the mesh's own vertex array, with the instance buffer's range bound beside it.</summary>
    private void DrawInstances(in DrawCommand c)
    {
        var shader = _gpu.Shader;
        var unlit = c.Unlit ? 1f : 0f;
        if (unlit != _unlit) { shader.SetUnlit(c.Unlit); _unlit = unlit; }
        if (c.FadesNearEye != _fadesNearEye) { shader.SetFadesNearEye(c.FadesNearEye); _fadesNearEye = c.FadesNearEye; }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_gpu.Texture(c.Texture).Id);
        var mesh = c.Generated is { } generated ? _gpu.Mesh(generated) : _gpu.Mesh(c.Mesh);
        // Unit meshes carry no vertex colours: they read as white.
        if (c.Generated is null) Rlgl.SetVertexAttributeDefault(VertexColorLocation, White, (int)ShaderAttributeDataType.Vec4, 4);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(_gpu.InstanceBuffer);
        var stride = InstanceData.Size;
        var start = c.First * stride;
        for (var column = 0; column < 4; column++) Attribute(shader.ModelAttribute + column, stride, start + column * 16);
        Attribute(shader.ColorAttribute, stride, start + 64);
        Attribute(shader.UvAttribute, stride, start + 80);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, c.Count);
        for (var column = 0; column < 4; column++) Rlgl.DisableVertexAttribute((uint)(shader.ModelAttribute + column));
        if (shader.ColorAttribute >= 0) Rlgl.DisableVertexAttribute((uint)shader.ColorAttribute);
        if (shader.UvAttribute >= 0) Rlgl.DisableVertexAttribute((uint)shader.UvAttribute);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Where Raylib binds a mesh's vertex colours.</summary>
    private const int VertexColorLocation = 3;
    private static readonly float* White = (float*)System.Runtime.InteropServices.NativeMemory.Alloc(16);

    static DrawListPlayer()
    {
        for (var i = 0; i < 4; i++) White[i] = 1f;
    }

    private static void Attribute(int location, int stride, int offset)
    {
        // A driver may drop an attribute the shader never reads; then there is nothing to bind.
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, 4, FloatComponents, false, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    /// <summary>Without our shader: each instance drawn alone with Raylib's default shader, unlit and untextured.</summary>
    private void DrawOneByOne(DrawList list, in DrawCommand c)
    {
        ref var material = ref _gpu.Material;
        var mesh = c.Generated is { } generated ? _gpu.Mesh(generated) : _gpu.Mesh(c.Mesh);
        for (var i = c.First; i < c.First + c.Count; i++)
        {
            ref var instance = ref list.Instances[i];
            var color = instance.Color;
            material.Maps[0].Color = new Color((byte)(color.X * 255), (byte)(color.Y * 255), (byte)(color.Z * 255), (byte)(color.W * 255));
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(instance.Model));
        }
    }

    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        if (_lit)
        {
            Rlgl.DisableShader();
            Rlgl.ActiveTextureSlot(LitShader.ShadowUnit);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }
}
