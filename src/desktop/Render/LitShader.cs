/*
 * Builds the GLSL program once and feeds it its uniforms. The constructor needs a live graphics
 * context; it compiles both stages and looks up the locations that the other methods write to.
 * Begin binds the program and sets the frame's values, after which SetUnlit and SetFadesNearEye
 * switch modes between draws, since they write to whichever program is bound. Uniforms stay in the
 * program until written again: Begin resets the near fade but leaves the unlit switch as it was.
 * Unload ends the program's life.
 */
using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// The one lighting shader, drawing instances: each copy of a mesh brings its model matrix, colour
/// and texture tiling and offset as per-instance attributes. A directional light with a
/// sky-tinted ambient, texture as a detail map (texture x colour x vertex colour x 2), unlit draws,
/// a tone-mapping shoulder, and distance fog towards the horizon colour.
/// </summary>
internal sealed unsafe class LitShader
{
    /// <summary>
    /// Texture coordinates are scaled by instanceUv.xy, then shifted by zw: 0.25 with a tiling of 4
    /// and an offset of 0.5 becomes 1.5. The dot product at the normal is the matrix's determinant;
    /// its sign is negative for a mirrored instance and turns the normal back outwards. The normal
    /// leaves here at any length, and the fragment stage normalises it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceModel;
        in vec4 instanceColor;
        in vec4 instanceUv;
        uniform mat4 viewProjection;
        #ifdef SHADOW_MAP
        uniform mat4 lightViewProjection;
        out vec4 fragLight;
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            #ifdef SHADOW_MAP
            fragLight = lightViewProjection * world;
            #endif
            fragTexCoord = vertexTexCoord * instanceUv.xy + instanceUv.zw;
            // The cofactor matrix is the inverse transpose times the determinant: right for any scale, and cheap.
            mat3 m = mat3(instanceModel);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cofactor * vertexNormal * sign(dot(m[0], cofactor[0]));
            fragColor = instanceColor * vertexColor;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// A texel of 0.5 leaves the instance colour as it is, because of the doubling. Tone mapping
    /// keeps values up to 0.62 and bends the rest: 1.0 becomes about 0.86. In sunlight, a point
    /// outside the shadow map counts as lit, three shadowed texels of nine leave two thirds of the
    /// sun, and the bias is larger on surfaces the light grazes, where a surface would more easily
    /// shadow itself. Unlit draws skip light and tone mapping but still get fog, which is eased: a
    /// quarter of the way in gives about 0.16.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        #ifdef SHADOW_MAP
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        uniform float shadowsOn;
        #endif
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float fadesNearEye;
        uniform float exposure;
        out vec4 finalColor;
        // Linear up to the knee, then a soft shoulder that never quite reaches white: bright sand
        // and snow keep their shading instead of clipping.
        vec3 toneMap(vec3 c)
        {
            const float knee = 0.62;
            vec3 over = max(c - knee, 0.0);
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }
        // How much sun reaches the point: the shadow map read at nine texels around it.
        float sunlight(float facing)
        {
            #ifndef SHADOW_MAP
            return 1.0;
            #else
            if (shadowsOn < 0.5) return 1.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0012, 0.0003, facing);
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * texel).r ? 0.0 : 1.0;
            // Fade out towards the map's edge so its square never shows.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = smoothstep(0.0, 0.08, min(edge.x, edge.y));
            return mix(1.0, lit / 9.0, fade);
            #endif
        }
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 albedo = clamp(texel.rgb * fragColor.rgb * 2.0, 0.0, 1.0);
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Faces turned to the sky get a little more of the ambient than those facing the ground.
            vec3 ambient = ambientColor * (0.8 + 0.3 * n.y);
            vec3 lit = albedo * (ambient + lightColor * diffuse * sunlight(diffuse));
            vec3 color = mix(toneMap(lit * exposure), albedo, unlit);
            float distance = length(viewPosition - fragPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
            // A flake a few metres from the lens would show as a square blot; from ten metres on it is a speck.
            float near = mix(1.0, smoothstep(2.0, 10.0, distance), fadesNearEye);
            finalColor = vec4(color, texel.a * fragColor.a * near);
        }
        """;

    /// <summary>
    /// Looked up once, as locations are fixed when the program is linked. A uniform the program
    /// lacks gets -1, which OpenGL ignores on writing, so Begin can set the shadow uniforms even
    /// when the shader was built without them.
    /// </summary>
    private readonly int _viewProjection, _texture, _lightDirection, _lightColor, _ambient, _viewPosition, _fogColor, _fogRange, _unlit, _fadesNearEye, _exposure, _lightViewProjection, _shadowMap, _shadowsOn;

    /// <param name="shadowMap">Whether the window draws the sun's shadow map; without one the shader leaves out reading it, which a software renderer pays for on every pixel.</param>
    public LitShader(bool shadowMap)
    {
        // The line break keeps the directive on a line of its own, ahead of the first declaration.
        var define = shadowMap ? "#define SHADOW_MAP\n" : "";
        // Both stages must get the same define: fragLight is written by one and read by the other.
        Shader = Raylib.LoadShaderFromMemory(WithDefine(VertexSource, define), WithDefine(FragmentSource, define));
        _viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        _texture = Raylib.GetShaderLocation(Shader, "texture0");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _fadesNearEye = Raylib.GetShaderLocation(Shader, "fadesNearEye");
        _exposure = Raylib.GetShaderLocation(Shader, "exposure");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        // A missing attribute gives -1, which Valid tests for the matrix.
        ModelAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceModel");
        ColorAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceColor");
        UvAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceUv");
    }

    /// <summary>
    /// Owned by this object and freed by Unload.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>The source with <paramref name="define"/> after its version line, which must come first.</summary>
    private static string WithDefine(string source, string define)
    {
        // The cut falls just after the first line break, so the source must open with its version
        // line.
        var end = source.IndexOf('\n') + 1;
        return source[..end] + define + source[end..];
    }

    /// <summary>The texture unit the shadow map is bound to while the 3D pass draws.</summary>
    public const int ShadowUnit = 1;

    /// <summary>Attribute locations of the per-instance data; the matrix takes four in a row.</summary>
    public int ModelAttribute { get; }
    public int ColorAttribute { get; }
    public int UvAttribute { get; }

    /// <summary>False when the driver refused the shader (raylib then falls back to its default one, which cannot draw instances).</summary>
    public bool Valid => Shader.Id != Rlgl.GetShaderIdDefault() && ModelAttribute >= 0;

    /// <summary>Binds the shader and sets what every draw of the frame shares; the texture unit is 0.</summary>
    public void Begin(in FrameEnvironment env)
    {
        // Must come first: the uniform calls below write to the bound program.
        Rlgl.EnableShader(Shader.Id);
        // Raymath applies the left matrix first, so the view comes before the projection.
        Rlgl.SetUniformMatrix(_viewProjection, Raymath.MatrixMultiply(env.View, env.Projection));
        // SetUniform takes a pointer, so each value needs a local to point to; OpenGL copies it
        // during the call.
        var unit = 0;
        Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
        Set3(_lightDirection, env.LightDirection);
        Set3(_lightColor, env.LightColor);
        Set3(_ambient, env.Ambient);
        Set3(_viewPosition, env.ViewPosition);
        Set3(_fogColor, env.FogColor);
        // Only tells the sampler which unit to read; the shadow map itself has to be bound to that
        // unit separately.
        var shadowUnit = ShadowUnit;
        Rlgl.SetUniform(_shadowMap, &shadowUnit, (int)ShaderUniformDataType.Int, 1);
        var shadows = env.Shadows ? 1f : 0f;
        Rlgl.SetUniform(_shadowsOn, &shadows, (int)ShaderUniformDataType.Float, 1);
        // System.Numerics and raylib lay matrices out transposed to each other, so this one is
        // turned on its way in, unlike View and Projection. With shadows off the old matrix may
        // stay, because the shader returns before reading the position it yields.
        if (env.Shadows) Rlgl.SetUniformMatrix(_lightViewProjection, Matrix4x4.Transpose(env.LightViewProjection));
        // Clears what the last draws of the previous frame may have left on.
        var off = 0f;
        Rlgl.SetUniform(_fadesNearEye, &off, (int)ShaderUniformDataType.Float, 1);
        // An exposure left at zero would turn all lit surfaces black, so zero or less counts as 1.
        var exposure = env.Exposure > 0 ? env.Exposure : 1f;
        Rlgl.SetUniform(_exposure, &exposure, (int)ShaderUniformDataType.Float, 1);
        // Distances from the eye: with 100 to 500, a point at 200 is a quarter of the way into the
        // fog. The shader keeps the divisor at 0.001 or more, so equal ends do not divide by zero.
        var range = new Vector2(env.FogStart, env.FogEnd);
        Rlgl.SetUniform(_fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>
    /// Call after Begin and before the draws it is meant for; the setting holds for later draws,
    /// and into the next frame, until called again.
    /// </summary>
    public void SetUnlit(bool unlit)
    {
        var u = unlit ? 1f : 0f;
        Rlgl.SetUniform(_unlit, &u, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>
    /// Holds until the next call or the next Begin. While on, alpha falls to zero at 2 units from
    /// the eye and is untouched from 10 on.
    /// </summary>
    public void SetFadesNearEye(bool fades)
    {
        var f = fades ? 1f : 0f;
        Rlgl.SetUniform(_fadesNearEye, &f, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>
    /// The parameter is a local copy on the stack, so its address can be taken without pinning.
    /// </summary>
    private static void Set3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    /// <summary>
    /// Call while the graphics context still exists, and do not call Begin afterwards.
    /// </summary>
    public void Unload() => Raylib.UnloadShader(Shader);
}
