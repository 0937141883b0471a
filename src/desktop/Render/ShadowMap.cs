using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// The sun's shadow map: the solid scene drawn once more from the sun into a depth texture, over a
/// square that follows the camera, which the lit shader then samples with a small filter. Chosen
/// where the GPU can afford it; under a software renderer the world's soft contact shadows stand
/// in (see <see cref="ShadowMode"/>).
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;
    /// <summary>Half the side of the square the map covers, metres.</summary>
    public const float Reach = 48f;

    // The model matrix is read at the lit shader's own locations: a mesh's vertex array keeps the
    // attributes bound there, and any other location could be one of the mesh's own (its normals).
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = MODEL) in mat4 instanceModel;
        uniform mat4 lightViewProjection;
        void main()
        {
            gl_Position = lightViewProjection * instanceModel * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        void main() { }
        """;

    private readonly uint _framebuffer;
    private readonly int _lightViewProjection;

    public ShadowMap(int modelAttribute)
    {
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Depth = Raylib.LoadShaderFromMemory(VertexSource.Replace("MODEL", modelAttribute.ToString(System.Globalization.CultureInfo.InvariantCulture)), FragmentSource);
        _lightViewProjection = Raylib.GetShaderLocation(Depth, "lightViewProjection");
        ModelAttribute = Raylib.GetShaderLocationAttrib(Depth, "instanceModel");
        Valid = Rlgl.FramebufferComplete(_framebuffer) && Depth.Id != Rlgl.GetShaderIdDefault() && modelAttribute >= 0 && ModelAttribute == modelAttribute;
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
    }

    public uint DepthTexture { get; }
    public Shader Depth { get; }
    public int ModelAttribute { get; }
    /// <summary>False when the driver could not make the depth target or the shader; then there are no map shadows.</summary>
    public bool Valid { get; }

    /// <summary>The sun's view and projection for a frame: looking along the light at the ground ahead of the camera.</summary>
    public static Matrix4x4 LightViewProjection(Vector3 eye, Vector3 forward, Vector3 lightDirection)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        // Centred a little ahead of the camera, where most of what it sees stands; snapped to whole
        // texels so shadow edges do not crawl as the camera moves.
        var centre = new Vector3(eye.X, 0, eye.Z) + flat * (Reach * 0.55f);
        var texel = 2 * Reach / Size;
        centre = new Vector3(MathF.Round(centre.X / texel) * texel, 0, MathF.Round(centre.Z / texel) * texel);
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(centre - lightDirection * 200f, centre, up);
        var projection = Matrix4x4.CreateOrthographic(2 * Reach, 2 * Reach, 1f, 400f);
        return view * projection;
    }

    /// <summary>Draws the solid, shadow-casting draws of <paramref name="list"/> into the map.</summary>
    public void Render(DrawList list, GpuResources gpu, int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Back faces into the map: the lit front faces then sit in front of their own depth, without acne.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(Depth.Id);
        // Raylib hands a matrix to GLSL as if it were column-major maths; ours is System.Numerics' row-vector kind.
        Rlgl.SetUniformMatrix(_lightViewProjection, Matrix4x4.Transpose(list.Environment.LightViewProjection));
        var stride = InstanceData.Size;
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind != DrawKind.Instances || !c.CastsShadow) continue;
            var mesh = c.Generated is { } generated ? gpu.Mesh(generated) : gpu.Mesh(c.Mesh);
            if (!Rlgl.EnableVertexArray(mesh.VaoId)) continue;
            Rlgl.EnableVertexBuffer(gpu.InstanceBuffer);
            var start = c.First * stride;
            for (var column = 0; column < 4; column++)
            {
                var location = (uint)(ModelAttribute + column);
                Rlgl.SetVertexAttribute(location, 4, 0x1406, false, stride, start + column * 16);
                Rlgl.EnableVertexAttribute(location);
                Rlgl.SetVertexAttributeDivisor(location, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, c.Count);
            for (var column = 0; column < 4; column++) Rlgl.DisableVertexAttribute((uint)(ModelAttribute + column));
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexArray();
            ShadowDraws++;
        }
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>Draw calls of the last shadow pass.</summary>
    public int ShadowDraws { get; set; }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
        Raylib.UnloadShader(Depth);
    }
}

/// <summary>
/// Which shadows the window draws: the sun's shadow map on a GPU, soft contact shadows under a
/// software renderer, where a second pass over the scene would slow every frame.
/// CONVOY_SHADOWS=map or contact overrides the guess.
/// </summary>
internal static class ShadowMode
{
    internal const string Variable = "CONVOY_SHADOWS";

    public static bool WantsMap(Func<string, string?> env) => env(Variable) switch
    {
        "map" => true,
        "contact" => false,
        _ => !Multisampling.LikelySoftware(env),
    };
}
