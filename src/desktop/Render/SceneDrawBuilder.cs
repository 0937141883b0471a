using System.Numerics;
using Convoy.Platform.Hosting;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>Turns the render model (sky, camera, light, fog and every shown primitive) into draw commands.</summary>
internal sealed class SceneDrawBuilder
{
    /// <summary>The mesh number generated meshes sort under, after every unit mesh.</summary>
    private const byte GeneratedMeshSlot = 255;

    private readonly List<CameraView> _cameraScratch = new();
    private CameraView? _camera;
    private Scene? _cameraScene;
    private int _cameraSearchVersion = -1;

    /// <summary>Meshes sent to the list in the last frame and those left out as off-screen.</summary>
    public int Drawn { get; private set; }
    public int Culled { get; private set; }

    public void Build(GameRuntime runtime, DrawList list, int width, int height)
    {
        var scene = runtime.Scenes.Active;
        var env = scene.Environment;
        var camera = FindCamera(runtime, scene);
        AddSky(list, env, camera, width, height);
        Drawn = Culled = 0;
        if (camera is null) return;

        var aspect = width / (float)Math.Max(1, height);
        var position = camera.Position;
        var view = Raymath.MatrixLookAt(position, camera.Target, camera.Up);
        ref var e = ref list.Environment;
        e.View = Raymath.MatrixMultiply(view, Raymath.MatrixScale(-1, 1, 1));
        e.Projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, camera.Far);
        e.ViewPosition = position;
        e.LightDirection = Vector3.Normalize(env.LightDirection);
        e.LightColor = ToVector(env.LightColor);
        e.Ambient = ToVector(env.Ambient);
        e.FogColor = ToVector(env.FogColor);
        e.FogStart = env.FogStart;
        e.FogEnd = env.FogEnd;
        e.Exposure = env.Exposure;

        var frustum = new Frustum(position, camera.Forward(), camera.Up, camera.FieldOfView, aspect, camera.Far);
        list.Add(DrawKind.Begin3D);
        var opaqueStart = list.Count;
        AddRenderers(runtime, list, in frustum, opaque: true);
        list.SortMeshes(opaqueStart, list.Count);
        // See-through surfaces go last so what is behind them is already drawn.
        AddRenderers(runtime, list, in frustum, opaque: false);
        list.Add(DrawKind.End3D);
    }

    /// <summary>
    /// The sky's gradient ends at the horizon line of the camera, and below it the sky is the
    /// horizon colour, which is the fog's: far ground fades into the sky without a seam.
    /// </summary>
    private static void AddSky(DrawList list, SceneEnvironment env, CameraView? camera, int width, int height)
    {
        var horizon = (float)height;
        if (camera is not null)
        {
            var forward = Vector3.Normalize(camera.Forward());
            var pitch = MathF.Asin(Math.Clamp(forward.Y, -1, 1));
            var ndc = MathF.Tan(-pitch) / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            horizon = Math.Clamp((1 - ndc) / 2 * height, 1, height);
        }
        ref var sky = ref list.Add(DrawKind.Sky);
        sky.Rect = new Rectangle(0, 0, width, horizon);
        sky.ColorA = ToColor(env.SkyTop);
        sky.ColorB = ToColor(env.SkyHorizon);
        if (horizon >= height) return;
        ref var below = ref list.Add(DrawKind.Sky);
        below.Rect = new Rectangle(0, horizon, width, height - horizon + 1);
        below.ColorA = below.ColorB = ToColor(env.SkyHorizon);
    }

    private void AddRenderers(GameRuntime runtime, DrawList list, in Frustum frustum, bool opaque)
    {
        var renderers = runtime.Renderers.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var material = r.Material;
            if (material is null || !r.IsAlive || (material.Color.A >= 0.999f) != opaque) continue;
            var obj = r.Object;
            if (!obj.ActiveInHierarchy) continue;
            var world = obj.Transform.WorldMatrix;
            var generated = r.Mesh;
            if (generated is not null ? !frustum.MayContain(world, generated) : !frustum.MayContain(world))
            {
                if (opaque) Culled++;
                continue;
            }
            ref var c = ref list.Add(DrawKind.Mesh);
            c.Mesh = generated is null ? (byte)r.Shape : GeneratedMeshSlot;
            c.Generated = generated;
            c.Texture = (byte)material.Texture;
            c.Unlit = material.Unlit;
            c.ColorA = ToColor(material.Color);
            var offset = material.MainTextureOffset;
            c.UvTransform = new Vector4(material.Tiling.X, material.Tiling.Y, offset.X, offset.Y);
            c.Transform = Matrix4x4.Transpose(world);
            Drawn++;
        }
    }

    /// <summary>The scene's main camera, else its first live one; searched again only when the scene or its renderers change.</summary>
    private CameraView? FindCamera(GameRuntime runtime, Scene scene)
    {
        if (scene.MainCamera is { IsAlive: true } main && main.Object.ActiveInHierarchy) return main;
        if (_cameraScene == scene && _cameraSearchVersion == runtime.Renderers.Version && _camera is { IsAlive: true } cached && cached.Object.ActiveInHierarchy)
            return cached;
        _camera = null;
        _cameraScene = scene;
        _cameraSearchVersion = runtime.Renderers.Version;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count && _camera is null; i++)
        {
            if (!roots[i].IsAlive) continue;
            _cameraScratch.Clear();
            roots[i].GetComponentsInChildren(_cameraScratch);
            for (var j = 0; j < _cameraScratch.Count; j++)
                if (_cameraScratch[j].IsAlive && _cameraScratch[j].Object.ActiveInHierarchy) { _camera = _cameraScratch[j]; break; }
        }
        _cameraScratch.Clear();
        return _camera;
    }

    public static Color ToColor(Color4 c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    private static Vector3 ToVector(Color4 c) => new(c.R, c.G, c.B);
}
