using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// The one lighting shader: a directional light with a sky-tinted ambient, texture as a detail map
/// (texture x colour x vertex colour x 2), unlit materials, a tone-mapping shoulder, and distance fog
/// towards the horizon colour.
/// </summary>
internal sealed unsafe class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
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
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 albedo = clamp(texel.rgb * colDiffuse.rgb * fragColor.rgb * 2.0, 0.0, 1.0);
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Faces turned to the sky get a little more of the ambient than those facing the ground.
            vec3 ambient = ambientColor * (0.8 + 0.3 * n.y);
            vec3 lit = albedo * (ambient + lightColor * diffuse);
            vec3 color = mix(toneMap(lit * exposure), albedo, unlit);
            float distance = length(viewPosition - fragPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(color, texel.a * colDiffuse.a * fragColor.a);
        }
        """;

    private readonly int _exposure;
    private readonly int _uvTransform, _lightDirection, _lightColor, _ambient, _viewPosition, _fogColor, _fogRange, _unlit;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _exposure = Raylib.GetShaderLocation(Shader, "exposure");
        // Raylib fills these by their default names, but say so rather than rely on it silently.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader (raylib then falls back to its default one).</summary>
    public bool Valid => Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(in FrameEnvironment env)
    {
        Set3(_lightDirection, env.LightDirection);
        Set3(_lightColor, env.LightColor);
        Set3(_ambient, env.Ambient);
        Set3(_viewPosition, env.ViewPosition);
        Set3(_fogColor, env.FogColor);
        var exposure = env.Exposure > 0 ? env.Exposure : 1f;
        Raylib.SetShaderValue(Shader, _exposure, &exposure, ShaderUniformDataType.Float);
        var range = new Vector2(env.FogStart, env.FogEnd);
        Raylib.SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector4 uvTransform, bool unlit)
    {
        Raylib.SetShaderValue(Shader, _uvTransform, &uvTransform, ShaderUniformDataType.Vec4);
        var u = unlit ? 1f : 0f;
        Raylib.SetShaderValue(Shader, _unlit, &u, ShaderUniformDataType.Float);
    }

    private void Set3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Unload() => Raylib.UnloadShader(Shader);
}
