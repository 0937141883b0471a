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
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.Sky:
                    Raylib.DrawRectangleGradientV((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height, c.ColorA, c.ColorB);
                    break;
                case DrawKind.Begin3D:
                    Begin3D(in list.Environment);
                    break;
                case DrawKind.Mesh:
                    DrawMesh(in c);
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
                    Raylib.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height);
                    break;
                case DrawKind.ScissorOff:
                    Raylib.EndScissorMode();
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Letter spacing as a share of the font size.</summary>
    public const float TextSpacing = 0.01f;

    private void Begin3D(in FrameEnvironment env)
    {
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(env.Projection);
        Rlgl.SetMatrixModelView(env.View);
        Rlgl.EnableDepthTest();
        // The view mirrors X (the scene's +X is to the right of a camera looking along +Z), which turns the winding around.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _gpu.Shader.SetFrame(in env);
    }

    private void DrawMesh(in DrawCommand c)
    {
        _gpu.Shader.SetSurface(c.UvTransform, c.Unlit);
        ref var material = ref _gpu.Material;
        material.Maps[0].Color = c.ColorA;
        material.Maps[0].Texture = _gpu.Texture(c.Texture);
        Raylib.DrawMesh(c.Generated is { } generated ? _gpu.Mesh(generated) : _gpu.Mesh(c.Mesh), material, c.Transform);
    }

    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }
}
