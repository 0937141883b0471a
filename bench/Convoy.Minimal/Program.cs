using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Convoy.Minimal;

/// <summary>
/// The smallest Raylib-cs program that does what the bench compares the game with. Options:
/// <c>--window WxH</c>, <c>--msaa 0|4</c>, <c>--frames N</c> (frames to draw, default 1), and
/// <c>--scene FILE</c> (draw that scene, dumped by the bench from a game frame, in the fewest calls:
/// one merged mesh per texture, one shader), <c>--position X,Y</c> (where the window stands) and
/// <c>--lockstep 1</c> (after a tenth of the frames as warm-up it prints "ready", then draws one
/// frame for each line read from standard input and answers "frame MS", so a caller can time its
/// own frames and these in turn, under the same load). Prints "presented" to standard output as
/// soon as its first frame is on the screen, then "result NAME VALUE" lines.
/// </summary>
internal static unsafe class Program
{
    private static int Main(string[] args)
    {
        int width = 1280, height = 720, frames = 1;
        var msaa = false;
        var lockstep = false;
        int? x = null, y = null;
        string? scenePath = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--window":
                    var parts = args[i + 1].Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--msaa": msaa = args[i + 1] == "4"; break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--scene": scenePath = args[i + 1]; break;
                case "--lockstep": lockstep = args[i + 1] == "1"; break;
                case "--position":
                    var at = args[i + 1].Split(',');
                    x = int.Parse(at[0], CultureInfo.InvariantCulture);
                    y = int.Parse(at[1], CultureInfo.InvariantCulture);
                    break;
                default: Console.Error.WriteLine("usage: Convoy.Minimal [--window WxH] [--msaa 0|4] [--frames N] [--scene FILE] [--position X,Y] [--lockstep 1]"); return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0) | (scenePath is null ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(width, height, "minimal");
        Raylib.SetTargetFPS(scenePath is null ? 60 : 0);
        if (x is not null) Raylib.SetWindowPosition(x.Value, y!.Value);
        var scene = scenePath is null ? null : MergedScene.Load(scenePath);
        var times = new List<double>();
        var watch = new Stopwatch();
        var warmUp = frames / 10;
        for (var f = 0; f < frames; f++)
        {
            if (lockstep && f == warmUp) { Console.Out.WriteLine("ready"); Console.Out.Flush(); }
            if (lockstep && f >= warmUp && Console.In.ReadLine() is null) break;
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            scene?.Draw(width, height);
            Raylib.EndDrawing();
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            if (f == 0) Console.Out.WriteLine("presented");
            if (lockstep && f >= warmUp)
            {
                Console.Out.WriteLine("frame " + times[^1].ToString("0.000", CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }
        if (scene is not null)
        {
            // The first tenth is warm-up: the driver compiles its shader variants on the first draws.
            var measured = times.Skip(warmUp).OrderBy(t => t).ToList();
            Console.WriteLine("result median_ms " + measured[measured.Count / 2].ToString("0.000", CultureInfo.InvariantCulture));
            Console.WriteLine("result draw_calls " + scene.DrawCalls.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine("result triangles " + scene.Triangles.ToString(CultureInfo.InvariantCulture));
        }
        Console.WriteLine("result peak_kb " + PeakKilobytes().ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        scene?.Unload();
        Raylib.CloseWindow();
        return 0;
    }

    private static long PeakKilobytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }
}

/// <summary>
/// A scene as one mesh per texture, its vertices already in world space with their colour, drawn
/// with one lighting shader of the same sums as the game's (tone mapping and unlit surfaces
/// included). File layout (little-endian): the view and projection matrices, light direction,
/// light colour, ambient, eye position, fog colour (vec3 each), fog start and end, exposure; then
/// per texture: its size and RGBA pixels, vertex count, and
/// per vertex position, normal (zero for an unlit surface), uv (floats) and colour (4 bytes),
/// index count and 16-bit indices.
/// </summary>
internal sealed unsafe class MergedScene
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float exposure;
        out vec4 finalColor;
        vec3 toneMap(vec3 c)
        {
            const float knee = 0.62;
            vec3 over = max(c - knee, 0.0);
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 albedo = clamp(texel.rgb * fragColor.rgb * 2.0, 0.0, 1.0);
            // Unlit surfaces come without a normal.
            float unlit = step(dot(fragNormal, fragNormal), 0.01);
            vec3 n = normalize(fragNormal + vec3(0.0, unlit, 0.0));
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = albedo * (ambientColor * (0.8 + 0.3 * n.y) + lightColor * diffuse);
            vec3 color = mix(toneMap(lit * exposure), albedo, unlit);
            float distance = length(viewPosition - fragPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog)), texel.a * fragColor.a);
        }
        """;

    private readonly List<(Mesh Mesh, Texture2D Texture)> _parts = new();
    private Matrix4x4 _view, _projection;
    private Material _material;
    private Shader _shader;

    public int DrawCalls => _parts.Count;
    public long Triangles { get; private set; }

    public static MergedScene Load(string path)
    {
        var scene = new MergedScene();
        using var reader = new BinaryReader(File.OpenRead(path));
        scene._view = ReadMatrix(reader);
        scene._projection = ReadMatrix(reader);
        scene._shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Set(scene._shader, "lightDirection", ReadVector(reader));
        Set(scene._shader, "lightColor", ReadVector(reader));
        Set(scene._shader, "ambientColor", ReadVector(reader));
        Set(scene._shader, "viewPosition", ReadVector(reader));
        Set(scene._shader, "fogColor", ReadVector(reader));
        var fog = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        Raylib.SetShaderValue(scene._shader, Raylib.GetShaderLocation(scene._shader, "fogRange"), &fog, ShaderUniformDataType.Vec2);
        var exposure = reader.ReadSingle();
        Raylib.SetShaderValue(scene._shader, Raylib.GetShaderLocation(scene._shader, "exposure"), &exposure, ShaderUniformDataType.Float);
        scene._material = Raylib.LoadMaterialDefault();
        scene._material.Shader = scene._shader;
        var parts = reader.ReadInt32();
        for (var p = 0; p < parts; p++)
        {
            var size = reader.ReadInt32();
            var pixels = reader.ReadBytes(size * size * 4);
            Texture2D texture;
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            var vertices = reader.ReadInt32();
            var mesh = new Mesh { VertexCount = vertices };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 12));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 12));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 8));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
            for (var v = 0; v < vertices; v++)
            {
                for (var k = 0; k < 3; k++) mesh.Vertices[v * 3 + k] = reader.ReadSingle();
                for (var k = 0; k < 3; k++) mesh.Normals[v * 3 + k] = reader.ReadSingle();
                for (var k = 0; k < 2; k++) mesh.TexCoords[v * 2 + k] = reader.ReadSingle();
                for (var k = 0; k < 4; k++) mesh.Colors[v * 4 + k] = reader.ReadByte();
            }
            var indices = reader.ReadInt32();
            mesh.TriangleCount = indices / 3;
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * 2));
            for (var i = 0; i < indices; i++) mesh.Indices[i] = reader.ReadUInt16();
            Raylib.UploadMesh(ref mesh, false);
            scene.Triangles += mesh.TriangleCount;
            scene._parts.Add((mesh, texture));
        }
        return scene;
    }

    public void Draw(int width, int height)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(94, 147, 201, 255), new Color(200, 220, 235, 255));
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors X, as the game's does, which turns the winding around.
        Rlgl.SetCullFace(0);
        foreach (var (mesh, texture) in _parts)
        {
            _material.Maps[0].Texture = texture;
            _material.Maps[0].Color = Color.White;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    public void Unload()
    {
        foreach (var (mesh, texture) in _parts)
        {
            Raylib.UnloadMesh(mesh);
            Raylib.UnloadTexture(texture);
        }
        Raylib.UnloadShader(_shader);
    }

    private static Matrix4x4 ReadMatrix(BinaryReader r) => new(
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), &value, ShaderUniformDataType.Vec3);
}
