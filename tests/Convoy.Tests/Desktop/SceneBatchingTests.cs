/*
 * Checks the draw list that SceneDrawBuilder makes from a scene, without a GPU. Most tests
 * describe a scene in a callback to Draw, which runs it in a TestWorld and builds the list, then
 * use Draws to pick out the instanced commands; each command points by First and Count into the
 * list's shared Instances array. Two others stand apart: one checks the level-of-detail meshes
 * from MeshFactory, the other the average sky colour from FrameRenderer.
 */
using System.Numerics;
using Convoy.Desktop.Render;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Tests.Platform;

namespace Convoy.Tests.Desktop;

/// <summary>How the scene becomes instanced draws: grouped by mesh, texture and lighting, culled, with levels of detail.</summary>
public sealed class SceneBatchingTests
{
    /// <summary>
    /// The two materials differ in texture, which lets tests find a primitive's draw by its Texture
    /// value.
    /// </summary>
    private static readonly Material Olive = new("olive", Color4.FromHex("#4E5E2C"), ProceduralTexture.Camouflage);
    private static readonly Material Sand = new("sand", Color4.FromHex("#D8C08A"), ProceduralTexture.Sand);

    /// <summary>A camera at the origin looking along +Z, and whatever the test puts in front of it.</summary>
    private static DrawList Draw(Action<Scene> build, out SceneDrawBuilder builder, float shown = 1f)
    {
        // The world runs before the list is built, so the builder sees a scene that has started.
        // The view is fixed at 1280 x 720, which the level-of-detail distances and the sky's
        // height below rely on.
        var world = new TestWorld(("Scene", scene =>
        {
            scene.CreateObject("Camera").AddComponent<CameraView>();
            build(scene);
        })).Start();
        world.Frames();
        var list = new DrawList();
        builder = new SceneDrawBuilder();
        builder.Build(world.Runtime, list, 1280, 720, shown);
        return list;
    }

    /// <summary>
    /// Keeps the commands in list order, so that tests can check which draw comes first.
    /// </summary>
    private static List<DrawCommand> Draws(DrawList list)
    {
        var draws = new List<DrawCommand>();
        for (var i = 0; i < list.Count; i++) if (list[i].Kind == DrawKind.Instances) draws.Add(list[i]);
        return draws;
    }

    [Fact]
    public void Many_alike_primitives_take_one_draw_and_each_instance_keeps_its_own_pose_and_colour()
    {
        var list = Draw(scene =>
        {
            for (var i = 0; i < 300; i++)
            {
                // Even crates share one material and odd ones each get their own, with another
                // colour but the same texture. They must still fall into one draw, which shows
                // that colour belongs to the instance and does not split a group.
                var material = i % 2 == 0 ? Olive : new Material("tinted", new Color4(i / 300f, 0.5f, 0.25f), ProceduralTexture.Camouflage);
                // Twenty crates a row in fifteen rows: x runs from -10 to 9 and z from 20 to 34,
                // so all 300 positions differ.
                Primitives.Add(scene, "crate" + i, PrimitiveShape.Box, new Vector3(i % 20 - 10, 0, 20 + i / 20), Vector3.One, material);
            }
            Primitives.Add(scene, "dune", PrimitiveShape.Box, new Vector3(0, -1, 30), new Vector3(50, 1, 50), Sand);
        }, out var builder);

        var draws = Draws(list);
        // One draw for the crates and one for the dune, which is also a box but has another
        // texture.
        Assert.Equal(2, draws.Count);
        Assert.Equal(301, builder.Drawn);
        Assert.Equal(301, list.InstanceCount);
        var crates = draws.Single(d => d.Texture == (byte)ProceduralTexture.Camouflage);
        Assert.Equal(300, crates.Count);
        // Every crate is in the draw once, at its own place, with its own colour.
        var positions = new HashSet<Vector3>();
        for (var i = crates.First; i < crates.First + crates.Count; i++) positions.Add(list.Instances[i].Model.Translation);
        Assert.Equal(300, positions.Count);
        // The red of the last crate, number 299, shows that a tinted crate kept its own colour
        // inside the shared draw.
        Assert.Contains(list.Instances.AsSpan(crates.First, crates.Count).ToArray(), x => MathF.Abs(x.Color.X - 299 / 300f) < 1e-4f);
        // A box has 12 triangles, so 301 of them make 3612.
        Assert.Equal(301 * 12, list.Triangles);
    }

    [Fact]
    public void Hidden_destroyed_and_off_screen_primitives_are_left_out()
    {
        var list = Draw(scene =>
        {
            Primitives.Add(scene, "ahead", PrimitiveShape.Box, new Vector3(0, 0, 10), Vector3.One, Olive);
            Primitives.Add(scene, "behind", PrimitiveShape.Box, new Vector3(0, 0, -10), Vector3.One, Olive);
            Primitives.Add(scene, "beyond the far plane", PrimitiveShape.Box, new Vector3(0, 0, 900), Vector3.One, Olive);
            Primitives.Add(scene, "hidden", PrimitiveShape.Box, new Vector3(0, 0, 12), Vector3.One, Olive).SetActive(false);
            var parent = scene.CreateObject("hidden parent");
            Primitives.Add(parent, "child", PrimitiveShape.Box, new Vector3(0, 0, 14), Vector3.One, Olive);
            parent.SetActive(false);
            Primitives.Add(scene, "destroyed", PrimitiveShape.Box, new Vector3(0, 0, 16), Vector3.One, Olive).Destroy();
        }, out var builder);

        var draw = Assert.Single(Draws(list));
        Assert.Equal(1, draw.Count);
        Assert.Equal(new Vector3(0, 0, 10), list.Instances[draw.First].Model.Translation);
        // Only the boxes behind the camera and beyond the far plane count as culled; the hidden,
        // hidden-by-parent and destroyed ones are left out without being counted.
        Assert.Equal(2, builder.Culled);
    }

    [Fact]
    public void See_through_surfaces_come_after_the_solid_ones_one_draw_per_kind_in_the_order_kinds_first_appear()
    {
        var glass = new Material("glass", new Color4(0.6f, 0.8f, 1f, 0.4f));
        var smoke = new Material("smoke", new Color4(0.3f, 0.3f, 0.3f, 0.5f), ProceduralTexture.Dirt);
        // The haze uses the glass material but a mesh of its own, so it cannot join the glass
        // boxes' draw.
        var haze = new MeshBuilder("haze");
        haze.Quad(new Vector3(-1, 0, 12), new Vector3(1, 0, 12), new Vector3(1, 1, 12), new Vector3(-1, 1, 12), -Vector3.UnitZ, Color4.White);
        var list = Draw(scene =>
        {
            Primitives.Add(scene, "glass 1", PrimitiveShape.Box, new Vector3(0, 0, 10), Vector3.One, glass);
            Primitives.Add(scene, "smoke", PrimitiveShape.Box, new Vector3(2, 0, 10), Vector3.One, smoke);
            Primitives.AddMesh(scene.CreateObject("weather"), "haze", haze.Build()[0], glass);
            Primitives.Add(scene, "glass 2", PrimitiveShape.Box, new Vector3(1, 0, 10), Vector3.One, glass);
            Primitives.Add(scene, "glass 3", PrimitiveShape.Box, new Vector3(3, 0, 10), Vector3.One, glass);
            Primitives.Add(scene, "wall", PrimitiveShape.Box, new Vector3(0, 0, 20), Vector3.One, Olive);
        }, out _);

        var draws = Draws(list);
        // The wall is made last but comes first because it is solid. Then follow glass, smoke and
        // haze, in the order their first objects were made; glass 2 and glass 3 join the draw that
        // glass 1 opened, although smoke and haze were made in between.
        Assert.Equal([(byte)ProceduralTexture.Camouflage, (byte)ProceduralTexture.None, (byte)ProceduralTexture.Dirt, (byte)ProceduralTexture.None],
            draws.Select(d => d.Texture).ToArray());
        Assert.Equal(["", "", "", "haze"], draws.Select(d => d.Generated?.Name ?? "").ToArray());
        Assert.Equal([1, 3, 1, 1], draws.Select(d => d.Count).ToArray());
        // A kind's instances keep the order they were made in.
        Assert.Equal([0f, 1f, 3f], Enumerable.Range(draws[1].First, 3).Select(i => list.Instances[i].Model.Translation.X).ToArray());
        // Skips the wall, the one solid draw; see-through surfaces must cast no shadow.
        Assert.All(draws.Skip(1), d => Assert.False(d.CastsShadow));
    }

    [Theory]
    // distance in metres, level of detail of a sphere 1 m across seen by a 720-pixel-high camera
    [InlineData(3, 0)]
    [InlineData(20, 1)]
    [InlineData(120, 2)]
    public void Round_shapes_lose_segments_with_distance_and_boxes_never_change(float distance, int detail)
    {
        // Both shapes stand at the same distance and differ in texture, so each can be found in
        // the list and its mesh compared.
        var list = Draw(scene =>
        {
            Primitives.Add(scene, "ball", PrimitiveShape.Sphere, new Vector3(0, 0, distance), Vector3.One, Olive);
            Primitives.Add(scene, "box", PrimitiveShape.Box, new Vector3(0, 0, distance), Vector3.One, Sand);
        }, out _);

        var draws = Draws(list);
        Assert.Equal(MeshCatalog.Index(PrimitiveShape.Sphere, detail), draws.Single(d => d.Texture == (byte)ProceduralTexture.Camouflage).Mesh);
        // The expected index is that of detail 0 at each distance, since a box has no segments to
        // lose.
        Assert.Equal(MeshCatalog.Index(PrimitiveShape.Box, 0), draws.Single(d => d.Texture == (byte)ProceduralTexture.Sand).Mesh);
    }

    [Fact]
    public void Every_level_of_detail_is_a_closed_shape_with_fewer_triangles_than_the_one_before()
    {
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Cone })
        {
            // Starts at the largest int so that the first level passes, and starts again for each
            // shape, as counts are compared only within one shape.
            var previous = int.MaxValue;
            for (var detail = 0; detail < MeshFactory.Details; detail++)
            {
                var mesh = MeshFactory.Build(shape, detail);
                var triangles = mesh.Indices.Count / 3;
                Assert.True(triangles < previous, $"{shape} detail {detail}: {triangles} triangles, not fewer than {previous}");
                previous = triangles;
                // Every triangle faces away from the centre, as culling and lighting expect.
                for (var t = 0; t < mesh.Indices.Count; t += 3)
                {
                    Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
                    var normal = Vector3.Cross(b - a, c - a);
                    // A triangle squeezed to a line or a point has no facing, so its near-zero
                    // normal is not judged.
                    if (normal.LengthSquared() < 1e-12f) continue;
                    // The shapes surround the origin, so the triangle's middle serves as the
                    // outward direction; the small negative limit allows for rounding.
                    Assert.True(Vector3.Dot(normal, (a + b + c) / 3) > -1e-6f, $"{shape} detail {detail}: triangle {t / 3} faces inwards");
                }
            }
        }
    }

    /// <summary>The window's first frames: the sky alone until the scene's shaders and textures are on the GPU, then the scene under a thinning sky (alpha -1: no sky over it).</summary>
    [Theory]
    [InlineData(0f, false, -1)]
    [InlineData(0.25f, true, 191)]
    [InlineData(1f, true, -1)]
    public void A_scene_coming_in_is_the_sky_alone_then_the_scene_under_a_thinning_sky(float shown, bool scene, int overlayAlpha)
    {
        var list = Draw(scene => Primitives.Add(scene, "crate", PrimitiveShape.Box, new Vector3(0, 0, 10), Vector3.One, Olive), out _, shown);

        var kinds = Enumerable.Range(0, list.Count).Select(i => list[i].Kind).ToList();
        Assert.Equal(DrawKind.Sky, kinds[0]);
        Assert.Equal(scene, kinds.Contains(DrawKind.Begin3D));
        Assert.Equal(scene ? 1 : 0, Draws(list).Count);
        var end = kinds.IndexOf(DrawKind.End3D);
        // A sky command after End3D is the overlay, while the one at the start is the background.
        // Without a 3D pass there is no End3D, IndexOf gives -1 and the overlay list is empty.
        var over = end < 0 ? [] : Enumerable.Range(end + 1, list.Count - end - 1).Where(i => list[i].Kind == DrawKind.Sky).ToList();
        if (overlayAlpha < 0) Assert.Empty(over);
        else
        {
            // Laid over the whole scene, its colours as the sky behind it.
            Assert.NotEmpty(over);
            // The overlay's alpha is what remains of the fade: at 0.25 shown, 0.75 x 255 = 191.25,
            // which becomes 191.
            Assert.All(over, i => Assert.Equal(overlayAlpha, list[i].ColorA.A));
            Assert.Equal(list[0].ColorA.R, list[over[0]].ColorA.R);
            Assert.Equal(0f, over.Min(i => list[i].Rect.Y));
            // Together with the top at 0 above, this checks that the bands reach the bottom of the
            // 720-pixel view.
            Assert.True(over.Max(i => list[i].Rect.Y + list[i].Rect.Height) >= 720f);
        }
    }

    /// <summary>The opening clear's colour is the sky's on average: each band's gradient weighted by its rows, other commands ignored.</summary>
    [Theory]
    [InlineData(360f, 360f, 75, 75, 125)]
    [InlineData(720f, 0f, 50, 50, 150)]
    [InlineData(240f, 480f, 83, 83, 117)]
    public void The_opening_clear_is_the_sky_colour_on_average(float gradientRows, float flatRows, int r, int g, int b)
    {
        // The gradient from (0, 0, 200) to (100, 100, 100) averages (50, 50, 150), and the flat
        // band is (100, 100, 100). With 240 and 480 rows, red is (50 x 240 + 100 x 480) / 720 =
        // 83.3 and blue (150 x 240 + 100 x 480) / 720 = 116.7, rounded to 83 and 117.
        var list = new DrawList();
        // Add returns a reference to the new command, so these assignments fill it in place inside
        // the list.
        ref var sky = ref list.Add(DrawKind.Sky);
        sky.Rect = new Raylib_cs.Rectangle(0, 0, 1280, gradientRows);
        sky.ColorA = new Raylib_cs.Color(0, 0, 200, 255);
        sky.ColorB = new Raylib_cs.Color(100, 100, 100, 255);
        if (flatRows > 0)
        {
            ref var below = ref list.Add(DrawKind.Sky);
            below.Rect = new Raylib_cs.Rectangle(0, gradientRows, 1280, flatRows);
            below.ColorA = below.ColorB = new Raylib_cs.Color(100, 100, 100, 255);
        }
        // A white rectangle over the whole view would pull the average far up if anything but sky
        // commands were counted.
        ref var title = ref list.Add(DrawKind.Rect);
        title.Rect = new Raylib_cs.Rectangle(0, 0, 1280, 720);
        title.ColorA = title.ColorB = new Raylib_cs.Color(255, 255, 255, 255);

        var mean = FrameRenderer.MeanSkyColour(list);
        Assert.Equal((r, g, b, 255), (mean.R, mean.G, mean.B, mean.A));
    }
}
