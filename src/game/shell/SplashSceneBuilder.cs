/*
 * Builds the opening scene in one pass: Build creates the service and timer objects, sets the
 * light and fog, then has Ground, Camp and Interface add their own objects around the truck and
 * camera. Nothing here runs per frame; afterwards two components carry the scene. Splash loads the
 * menu after its delay, while SplashProgress, wired up in Interface, only draws the wait and does
 * not trigger the load. Both measure from their own first frame and share Splash.Delay, so
 * changing that constant keeps bar and load together.
 */
using Convoy.Game.World;
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Shell;

/// <summary>
/// Lays out scene 0 after the ad services: the analytics service and the splash screen, a truck standing in a small
/// army camp at the end of the afternoon, the title, and a loading bar that fills over the splash delay.
/// </summary>
internal static class SplashSceneBuilder
{
    private static readonly Material Grass = new("splash-grass", Color4.FromHex("#62783A"), ProceduralTexture.Grass, 60f);
    private static readonly Material Dirt = new("splash-dirt", Color4.FromHex("#8C7452"), ProceduralTexture.Dirt, 6f);
    /// <summary>
    /// One repeat across the road's width of 9 and twelve along its length of 120 make each repeat
    /// about 9 by 10, so the texture is hardly stretched.
    /// </summary>
    private static readonly Material Road = new("splash-road", Color4.FromHex("#5C5A55"), ProceduralTexture.Road, 1f) { Tiling = new Vector2(1, 12) };
    private static readonly Material Hill = new("splash-hill", Color4.FromHex("#61784A"), ProceduralTexture.Grass, 8f);
    private static readonly Material Barrier = new("splash-barrier", Color4.FromHex("#C9B27C"), ProceduralTexture.BarrelStripes, 1f);

    /// <summary>The truck standing in the camp: the second of the garage.</summary>
    private const int ShownTruck = 1;

    /// <summary>
    /// The content must already hold at least two trucks, because ShownTruck is a zero-based index
    /// of 1.
    /// </summary>
    public static void Build(Scene scene, GameContent content)
    {
        scene.CreateObject("ANALYTICS").AddComponent<ANALYTICS>();
        scene.CreateObject("Splash").AddComponent<Splash>();

        // The hills' centres stand 150 to 210 from the origin, inside the fog's range of 35 to
        // 230, and the fog is close in colour to the horizon, so the land blends into the sky.
        scene.Environment = new SceneEnvironment
        {
            SkyTop = Color4.FromHex("#3D6FAE"),
            SkyHorizon = Color4.FromHex("#E9D8B4"),
            FogColor = Color4.FromHex("#DCCDAA"),
            FogStart = 35f,
            FogEnd = 230f,
            Ambient = new Color4(0.46f, 0.47f, 0.52f),
            LightColor = new Color4(1.05f, 0.93f, 0.78f),
            LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.7f, -0.55f)),
        };

        Ground(scene);
        Camp(scene);
        var truck = scene.CreateObject("SplashTruck");
        truck.Transform.LocalRotation = Yaw(-28);
        var shown = content.Trucks.Trucks[ShownTruck];
        TruckModels.Build(truck, shown.Name, shown.Paint, shown.Style);

        var camera = scene.CreateObject("Camera");
        var eye = new Vector3(-8.5f, 2.6f, 9.5f);
        camera.Transform.LocalPosition = eye;
        // The camera aims at a point about 2 above the ground near the truck. The difference is
        // (9.1, -0.5, -9.1), which gives a yaw of 135 degrees and a downward pitch of about 2.
        camera.Transform.LocalRotation = LookRotation(new Vector3(0.6f, 2.1f, 0.4f) - eye);
        camera.AddComponent<CameraView>().FieldOfView = 48f;

        Interface(scene);
    }

    private static void Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        Add(ground, "Grass", PrimitiveShape.Plane, Vector3.Zero, new Vector3(500, 1, 500), Grass);
        // The disc is 1 thick and centred at -0.48, so its top lies at 0.02, between the grass at
        // 0 and the road at 0.03. Keep these heights apart, or the surfaces flicker where they
        // overlap.
        Add(ground, "CampGround", PrimitiveShape.Cylinder, new Vector3(2, -0.48f, -2), new Vector3(34, 1, 26), Dirt);
        Add(ground, "Road", PrimitiveShape.Plane, new Vector3(-2.5f, 0.03f, -40), new Vector3(9, 1, 120), Road, Yaw(-8));
        var hills = ground.CreateChild("Hills");
        for (var i = 0; i < 9; i++)
        {
            // Nine steps of 40 degrees close the full circle without two hills sharing a bearing.
            // Hill 0, at -150 degrees and distance 150, lands at about (-75, -6, -130).
            var angle = (i * 40 - 150) * MathF.PI / 180f;
            var distance = 150 + (i % 3) * 30;
            var position = new Vector3(MathF.Sin(angle) * distance, -6, MathF.Cos(angle) * distance);
            // Height and distance both follow i % 3, so the farther hills are also the taller: 28
            // at 150, 38 at 180, 48 at 210. Width follows i % 4, which keeps neighbours from
            // looking alike.
            Add(hills, "Hill" + i, PrimitiveShape.Sphere, position, new Vector3(90 + i % 4 * 25, 28 + i % 3 * 10, 70), Hill);
        }
    }

    private static void Camp(Scene scene)
    {
        var camp = scene.CreateObject("Camp");
        ArmyCamp.Tent(ArmyCamp.Place(camp, "TentA", new Vector3(9, 0, -4), 20, 0.82f));
        ArmyCamp.Tent(ArmyCamp.Place(camp, "TentB", new Vector3(4, 0, -11), -10, 1f));
        ArmyCamp.Tent(ArmyCamp.Place(camp, "TentC", new Vector3(-6, 0, -13), 35, 0.74f));

        // Supplies beside the truck, and a low wall of sandbags behind them.
        ArmyCamp.Crates(ArmyCamp.Place(camp, "Crates", new Vector3(4.2f, 0, 2.4f), 12));
        ArmyCamp.Barrels(ArmyCamp.Place(camp, "Barrels", new Vector3(-6.2f, 0, -1.5f)));
        // Nine bags in the lower row and eight in the upper, which is shifted by half a bag.
        ArmyCamp.Sandbags(ArmyCamp.Place(camp, "Sandbags", new Vector3(-9, 0, -8.6f)), 9, 2);
        ArmyCamp.FlagPole(ArmyCamp.Place(camp, "FlagPole", new Vector3(1.5f, 0, -6.5f), 0, 0.89f));

        // Striped barriers along the road.
        for (var i = 0; i < 3; i++)
        {
            var x = -7.5f - i * 0.2f;
            var z = 8f + i * 3.2f;
            Add(camp, "Barrier" + i, PrimitiveShape.Box, new Vector3(x, 0.55f, z), new Vector3(0.25f, 0.3f, 2.6f), Barrier, Yaw(-8));
            // The legs are offset along Z without the barrier's turn. At 1.1 from the middle the
            // turned beam has moved only about 0.15 sideways, which the 0.6 wide leg still covers.
            Add(camp, "BarrierLegA" + i, PrimitiveShape.Box, new Vector3(x, 0.25f, z - 1.1f), new Vector3(0.6f, 0.5f, 0.12f), ArmyCamp.Pole, Yaw(-8));
            Add(camp, "BarrierLegB" + i, PrimitiveShape.Box, new Vector3(x, 0.25f, z + 1.1f), new Vector3(0.6f, 0.5f, 0.12f), ArmyCamp.Pole, Yaw(-8));
        }

        var trees = camp.CreateChild("Trees");
        Vector3[] spots = [new(16, 0, -18), new(21, 0, -6), new(-16, 0, -20), new(-22, 0, -8), new(12, 0, -28), new(-4, 0, -30), new(26, 0, 6), new(-26, 0, 10), new(30, 0, -22), new(-30, 0, -26)];
        // Scales cycle through 0.8, 1.05 and 1.3 by index, so reordering the spots changes the
        // trees' sizes.
        for (var i = 0; i < spots.Length; i++) ArmyCamp.Pine(ArmyCamp.Place(trees, "Tree" + i, spots[i], 0, 0.8f + (i % 3) * 0.25f));
    }

    private static void Interface(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, "SplashCanvas");
        var root = canvas.Object;
        // A soft dark band behind the title keeps it readable over any sky.
        var band = UiBuilder.Panel(root, "TitleBand", new UiRect(0, 0, 1920, 480), new Color4(0.04f, 0.06f, 0.1f, 0.45f), 0);
        band.GradientBottom = new Color4(0.04f, 0.06f, 0.1f, 0.01f);
        var foot = UiBuilder.Panel(root, "FootBand", new UiRect(0, 760, 1920, 320), new Color4(0.03f, 0.03f, 0.02f, 0.01f), 0);
        foot.GradientBottom = new Color4(0.03f, 0.03f, 0.02f, 0.7f);
        UiBuilder.Text(root, "Title", new UiRect(0, 150, 1920, 200), "CONVOY", 190, Color4.FromHex("#F3E6B4"));
        var strip = UiBuilder.Panel(root, "SubtitleStrip", new UiRect(560, 350, 800, 70), new Color4(0.16f, 0.2f, 0.1f, 0.82f), 35);
        strip.BorderColor = Color4.FromHex("#D9C27A");
        strip.BorderWidth = 3;
        UiBuilder.Text(strip.Object, "Subtitle", new UiRect(0, 0, 800, 70), "ARMY TRUCK MISSIONS", 44, Color4.FromHex("#F3E6B4"));

        var frame = UiBuilder.Panel(root, "LoadingFrame", new UiRect(510, 900, 900, 44), new Color4(0.08f, 0.1f, 0.06f, 0.85f), 22);
        frame.BorderColor = Color4.FromHex("#D9C27A");
        frame.BorderWidth = 3;
        // Placed relative to the frame, with a margin of 6 on every side: 6 + 888 + 6 = 900 and 6
        // + 32 + 6 = 44.
        var bar = UiBuilder.Image(frame.Object, "LoadingBar", new UiRect(6, 6, 888, 32), UiShape.Rectangle, Color4.FromHex("#E0B53C"));
        bar.CornerRadius = 16;
        bar.Fill = 0;
        var label = UiBuilder.Text(root, "LoadingLabel", new UiRect(510, 836, 900, 56), "Loading 0%", 40, Color4.White);
        UiBuilder.Text(root, "Tip", new UiRect(360, 958, 1200, 40), "Tip: stop at every checkpoint, and mind the time.", 30, new Color4(1, 1, 1, 0.85f));

        // SplashProgress skips a bar or label that is null without complaint, so a missed
        // assignment shows only as a display that stays at its starting state.
        var progress = root.AddComponent<SplashProgress>();
        progress.Bar = bar;
        progress.Label = label;
    }

    /// <summary>The rotation that turns +Z towards <paramref name="direction"/>, level (no roll).</summary>
    private static Quaternion LookRotation(Vector3 direction)
    {
        // Unit length keeps d.Y within the range Asin accepts; a zero direction has no answer and
        // gives NaN.
        var d = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(d.X, d.Z);
        // Negated because a positive turn about X tips +Z downwards.
        var pitch = -MathF.Asin(d.Y);
        // The right-hand factor applies first: pitch about X, then yaw about the vertical.
        // Swapping them would tilt the horizon.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }
}
