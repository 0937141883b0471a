using System.Numerics;
using Convoy.Platform.Hosting;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Raylib_cs;

namespace Convoy.Desktop.Render;

/// <summary>
/// Turns the render model (sky, camera, light, fog and every shown primitive) into draw commands:
/// one instanced draw for each mesh, level of detail, texture and lighting in use, so a frame costs
/// a few dozen draw calls however many primitives the scene holds. See-through surfaces are drawn
/// after the solid ones, in the order they were made, consecutive alike ones sharing a draw.
/// </summary>
internal sealed class SceneDrawBuilder
{
    private static readonly int TextureCount = Enum.GetValues<ProceduralTexture>().Length;
    private static readonly int KeyCount = MeshCatalog.Count * TextureCount * 2;

    private readonly List<CameraView> _cameraScratch = new();
    private Vector3 _eye;
    private CameraView? _camera;
    private Scene? _cameraScene;
    private int _cameraSearchVersion = -1;

    // The solid instances of a frame, gathered before they are grouped by key.
    private InstanceData[] _gathered = new InstanceData[256];
    private int[] _gatheredKeys = new int[256];
    private readonly int[] _keyCounts = new int[KeyCount];
    private readonly int[] _keyNext = new int[KeyCount];

    /// <summary>Whether the window draws the sun's shadow map; without it, the contact shadows the world lays stand in.</summary>
    public bool ShadowMap { get; set; }

    /// <summary>Primitives sent to the list in the last frame and those left out as off-screen.</summary>
    public int Drawn { get; private set; }
    public int Culled { get; private set; }

    /// <param name="shown">How far the 3D scene has come in over the sky: 0 draws the sky alone, 1 the scene as it is, and between the two the sky is laid over it, thinning out.</param>
    public void Build(GameRuntime runtime, DrawList list, int width, int height, float shown = 1f)
    {
        var scene = runtime.Scenes.Active;
        var env = scene.Environment;
        var camera = FindCamera(runtime, scene);
        AddSky(list, env, camera, width, height, 1f);
        Drawn = Culled = 0;
        if (camera is null || shown <= 0) return;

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
        e.Shadows = ShadowMap;
        if (ShadowMap) e.LightViewProjection = Render.ShadowMap.LightViewProjection(position, camera.Forward(), e.LightDirection);

        // Beyond the end of the fog everything is the horizon's colour: nothing there needs drawing.
        var far = env.FogEnd > 0 ? MathF.Min(camera.Far, env.FogEnd * 1.05f) : camera.Far;
        var frustum = new Frustum(position, camera.Forward(), camera.FieldOfView, aspect, far);
        _eye = position;
        // Pixels of screen per metre at one metre's distance: how large a shape looks, for its level of detail.
        var pixelsPerRadian = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        list.Add(DrawKind.Begin3D);
        AddSolid(runtime, list, in frustum, pixelsPerRadian);
        // See-through surfaces go last so what is behind them is already drawn.
        AddSeeThrough(runtime, list, in frustum, pixelsPerRadian);
        list.Add(DrawKind.End3D);
        if (shown < 1) AddSky(list, env, camera, width, height, 1 - shown);
    }

    /// <summary>Gathers the solid primitives, counts them by key, then lays each key's instances out side by side behind one draw.</summary>
    private void AddSolid(GameRuntime runtime, DrawList list, in Frustum frustum, float pixelsPerRadian)
    {
        var renderers = runtime.Renderers.All;
        var gathered = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Visible(r, opaque: true)) continue;
            if (r.Mesh is { } generated)
            {
                if (!AddGenerated(list, r, generated, in frustum)) Culled++;
                continue;
            }
            if (!Instance(r, in frustum, pixelsPerRadian, out var key, out var instance)) { Culled++; continue; }
            if (gathered == _gathered.Length)
            {
                Array.Resize(ref _gathered, gathered * 2);
                Array.Resize(ref _gatheredKeys, gathered * 2);
            }
            _gathered[gathered] = instance;
            _gatheredKeys[gathered++] = key;
            _keyCounts[key]++;
        }
        if (gathered == 0) return;

        var first = list.ReserveInstances(gathered);
        var next = first;
        for (var key = 0; key < KeyCount; key++)
        {
            var count = _keyCounts[key];
            if (count == 0) continue;
            AddDraw(list, key, next, count);
            _keyNext[key] = next;
            next += count;
        }
        var instances = list.Instances;
        for (var i = 0; i < gathered; i++) instances[_keyNext[_gatheredKeys[i]]++] = _gathered[i];
        for (var i = 0; i < gathered; i++) _keyCounts[_gatheredKeys[i]] = 0;
        Drawn += gathered;
    }

    /// <summary>
    /// Gathers the see-through primitives like the solid ones, one draw per key, the keys in the
    /// order they first appear; a generated see-through mesh keeps its place among them. Within a key
    /// the instances keep the order they were made in.
    /// </summary>
    private void AddSeeThrough(GameRuntime runtime, DrawList list, in Frustum frustum, float pixelsPerRadian)
    {
        var renderers = runtime.Renderers.All;
        var gathered = 0;
        _seeThrough.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Visible(r, opaque: false)) continue;
            if (r.Mesh is { } generated)
            {
                if (ShownMesh(r, generated, in frustum) is { } shown) _seeThrough.Add(new SeeThroughSlot(-1, r, shown));
                continue;
            }
            if (!Instance(r, in frustum, pixelsPerRadian, out var key, out var instance)) continue;
            if (gathered == _gathered.Length)
            {
                Array.Resize(ref _gathered, gathered * 2);
                Array.Resize(ref _gatheredKeys, gathered * 2);
            }
            _gathered[gathered] = instance;
            _gatheredKeys[gathered++] = key;
            if (_keyCounts[key]++ == 0) _seeThrough.Add(new SeeThroughSlot(key, null, null));
        }

        var next = gathered == 0 ? 0 : list.ReserveInstances(gathered);
        for (var s = 0; s < _seeThrough.Count; s++)
        {
            var slot = _seeThrough[s];
            if (slot.Renderer is { } renderer) { AddGeneratedDraw(list, renderer, slot.Mesh!); continue; }
            var count = _keyCounts[slot.Key];
            AddDraw(list, slot.Key, next, count);
            list[list.Count - 1].CastsShadow = false;
            _keyNext[slot.Key] = next;
            next += count;
        }
        var instances = list.Instances;
        for (var i = 0; i < gathered; i++) instances[_keyNext[_gatheredKeys[i]]++] = _gathered[i];
        for (var i = 0; i < gathered; i++) _keyCounts[_gatheredKeys[i]] = 0;
        Drawn += gathered;
        _seeThrough.Clear();
    }

    /// <summary>A see-through draw in the order of the frame: a key's group of primitives, or a generated mesh with its renderer.</summary>
    private readonly record struct SeeThroughSlot(int Key, PrimitiveRenderer? Renderer, GeneratedMesh? Mesh);

    private readonly List<SeeThroughSlot> _seeThrough = new(64);

    /// <summary>A mesh the game generated (a stretch of road, ground or scenery): a draw of its own with one instance.</summary>
    private bool AddGenerated(DrawList list, PrimitiveRenderer r, GeneratedMesh mesh, in Frustum frustum)
    {
        if (ShownMesh(r, mesh, in frustum) is not { } shown) return false;
        AddGeneratedDraw(list, r, shown);
        return true;
    }

    /// <summary>The mesh to draw for the renderer at its distance (its far version beyond its far distance); null when it is off-screen.</summary>
    private GeneratedMesh? ShownMesh(PrimitiveRenderer r, GeneratedMesh mesh, in Frustum frustum)
    {
        var world = r.Object.Transform.WorldMatrix;
        if (!frustum.MayContain(in world, mesh)) return null;
        if (r.FarMesh is { } far && Vector3.Distance(Vector3.Transform(mesh.BoundsCentre, world), _eye) > r.FarDistance) return far;
        return mesh;
    }

    private void AddGeneratedDraw(DrawList list, PrimitiveRenderer r, GeneratedMesh mesh)
    {
        var world = r.Object.Transform.WorldMatrix;
        var material = r.Material;
        var at = list.ReserveInstances(1);
        ref var instance = ref list.Instances[at];
        var c = material.Color;
        var offset = material.MainTextureOffset;
        instance.Model = world;
        instance.Color = new Vector4(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));
        instance.UvTransform = new Vector4(material.Tiling.X, material.Tiling.Y, offset.X, offset.Y);
        ref var draw = ref list.Add(DrawKind.Instances);
        draw.Unlit = material.Unlit;
        draw.FadesNearEye = material.FadesNearEye;
        draw.Texture = (byte)material.Texture;
        draw.Generated = mesh;
        draw.CastsShadow = r.CastsShadow && !material.Unlit && material.Color.A >= 0.999f;
        draw.First = at;
        draw.Count = 1;
        list.Triangles += mesh.TriangleCount;
        Drawn++;
    }

    /// <summary>
    /// The sky's gradient ends at the horizon line of the camera, and below it the sky is the
    /// horizon colour, which is the fog's: far ground fades into the sky without a seam.
    /// </summary>
    private static void AddSky(DrawList list, SceneEnvironment env, CameraView? camera, int width, int height, float opacity)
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
        sky.ColorA = ToColor(env.SkyTop.WithAlpha(env.SkyTop.A * opacity));
        sky.ColorB = ToColor(env.SkyHorizon.WithAlpha(env.SkyHorizon.A * opacity));
        if (horizon >= height) return;
        ref var below = ref list.Add(DrawKind.Sky);
        below.Rect = new Rectangle(0, horizon, width, height - horizon + 1);
        below.ColorA = below.ColorB = ToColor(env.SkyHorizon.WithAlpha(env.SkyHorizon.A * opacity));
    }

    private static void AddDraw(DrawList list, int key, int first, int count)
    {
        ref var c = ref list.Add(DrawKind.Instances);
        c.Unlit = (key & 1) != 0;
        c.Texture = (byte)(key / 2 % TextureCount);
        c.Mesh = (byte)(key / 2 / TextureCount);
        c.First = first;
        c.Count = count;
        c.CastsShadow = !c.Unlit;
        list.Triangles += (long)MeshCatalog.Triangles(c.Mesh) * count;
    }

    private bool Visible(PrimitiveRenderer r, bool opaque)
    {
        var material = r.Material;
        return material is not null && r.IsAlive && (material.Color.A >= 0.999f) == opaque && r.Object.ActiveInHierarchy
            && !(ShadowMap && material.StandsInForShadows);
    }

    /// <summary>The primitive's instance and key; false when it is off-screen.</summary>
    private static bool Instance(PrimitiveRenderer r, in Frustum frustum, float pixelsPerRadian, out int key, out InstanceData instance)
    {
        var world = r.Object.Transform.WorldMatrix;
        key = 0;
        instance = default;
        if (!frustum.MayContain(in world, out var halfExtent, out var distance)) return false;
        var material = r.Material;
        var detail = MeshCatalog.DetailFor(halfExtent * pixelsPerRadian / MathF.Max(distance, 0.01f));
        var mesh = MeshCatalog.Index(r.Shape, detail);
        key = ((mesh * TextureCount) + (int)material.Texture) * 2 + (material.Unlit ? 1 : 0);
        var c = material.Color;
        var offset = material.MainTextureOffset;
        instance.Model = world;
        instance.Color = new Vector4(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));
        instance.UvTransform = new Vector4(material.Tiling.X, material.Tiling.Y, offset.X, offset.Y);
        return true;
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
