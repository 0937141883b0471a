/*
 * Assembles the level scene from the content data and hands each piece to a single GameManager,
 * through whose fields the pieces find one another later. Build runs from top to bottom and its
 * order matters: controls, rewind, level roots and start points, trucks, ghost, props, camera, and
 * then the canvas, which needs the manager's controls. The private helpers each make one hidden
 * object and return it for Build to store. No level or truck is picked here; they are all made and
 * left inactive.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Game.World;
using Convoy.Platform.Physics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.Vehicle;
using static Convoy.Platform.Render.Primitives;

namespace Convoy.Game.Level;

/// <summary>
/// Lays out the level scene: the controller, the root and start point of every level of the three
/// modes, the trucks, the chase camera and the canvas, all hidden but the controller, camera and HUD.
/// </summary>
internal static class LevelSceneBuilder
{
    /// <summary>
    /// Needs at least one truck in the content, since the ghost copies truck 0, and a mode entry
    /// for each index below LevelCatalog.ModeCount; a missing one throws while indexing.
    /// </summary>
    public static void Build(Scene scene, GameContent content)
    {
        var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        // The controls read the player before the trucks move, so they come first.
        manager.Controls = scene.CreateObject("DrivingControls").AddComponent<DrivingControls>();
        manager.Controls.Keys = ControlBindings.For(scene.Runtime);
        // After the trucks have moved and before the camera follows: the rewind puts the truck back late in the frame.
        manager.Rewind = scene.CreateObject("LevelRewind").AddComponent<LevelRewind>();
        manager.Rewind.Manager = manager;

        // Both tables are indexed [mode][level], and the same pair of indices gives a level and
        // its start point. Index 2 is read below, so ModeCount can't drop under 3.
        var levels = new SceneObject[LevelCatalog.ModeCount][];
        var starts = new SceneObject[LevelCatalog.ModeCount][];
        var levelsRoot = scene.CreateObject("Levels");
        for (var m = 0; m < LevelCatalog.ModeCount; m++)
        {
            var mode = content.Levels.Modes[m];
            levels[m] = new SceneObject[mode.Levels.Count];
            starts[m] = new SceneObject[mode.Levels.Count];
            for (var i = 0; i < mode.Levels.Count; i++)
            {
                var data = mode.Levels[i];
                // Names count from 1 while the arrays count from 0: m = 0, i = 4 gives Mode1Level5
                // and StartPoint1_5, both stored at [0][4].
                var root = levelsRoot.CreateChild($"Mode{m + 1}Level{i + 1}");
                // LevelContent sits on the root itself because LowObstacleWatch and Minimap get it
                // with GetComponent on the manager's current level.
                var level = root.AddComponent<LevelContent>();
                level.Level = data;
                level.Mode = mode;
                root.SetActive(false);
                levels[m][i] = root;

                // A sibling of the level root, not its child: its position is relative to Levels,
                // and switching the level on doesn't switch it on.
                var start = levelsRoot.CreateChild($"StartPoint{m + 1}_{i + 1}");
                start.Transform.LocalPosition = data.Start.Position;
                start.Transform.LocalRotation = Yaw(data.Start.Yaw);
                start.SetActive(false);
                starts[m][i] = start;
            }
        }
        manager.Mode1Levels = levels[0];
        manager.Mode2Levels = levels[1];
        manager.Mode3Levels = levels[2];
        manager.StartPointsMode1 = starts[0];
        manager.StartPointsMode2 = starts[1];
        manager.StartPointsMode3 = starts[2];
        manager.Obj_Content = [.. content.Levels.Objectives];

        var trucks = new SceneObject[content.Trucks.Trucks.Count];
        for (var i = 0; i < trucks.Length; i++) trucks[i] = BuildTruck(scene, content.Trucks.Trucks[i], i);
        manager.Player = trucks;

        var ghost = scene.CreateObject("GhostTruck");
        var ghostTruck = content.Trucks.Trucks[0];
        TruckModels.Build(ghost, ghostTruck.Name, ghostTruck.Paint, ghostTruck.Style);
        var ghostLook = GhostRun.MakeTranslucent(ghost);
        ghost.SetActive(false);
        // GhostRun has an object of its own, which stays active while the ghost model is hidden.
        var ghostRun = scene.CreateObject("GhostRun").AddComponent<GhostRun>();
        ghostRun.Manager = manager;
        ghostRun.Ghost = ghost;
        ghostRun.Materials = ghostLook;

        manager.Fuelbox = BuildFuelbox(scene);
        manager.officer_walking = BuildOfficer(scene);

        var rig = scene.CreateObject("RigCamera");
        rig.Transform.LocalPosition = new Vector3(0, 6, -12);
        var view = rig.AddComponent<CameraView>();
        view.FieldOfView = 60f;
        // Far enough for the ridge that closes the view; the fog has hidden it before this.
        view.Far = 900f;
        // Nothing is drawn nearer than this: a snowflake passing the lens would fill the picture.
        view.Near = 0.6f;
        var chase = rig.AddComponent<ChaseCamera>();
        manager.PanelCam = rig.AddComponent<PanelCamera>();
        rig.AddComponent<CameraShake>().Panel = manager.PanelCam;
        manager.RigCamera = rig;
        var views = rig.AddComponent<CameraViewSwitch>();
        views.Camera = chase;
        views.Manager = manager;
        manager.CameraViews = views;
        var preview = rig.AddComponent<RoutePreview>();
        preview.Manager = manager;
        preview.Chase = chase;

        // Has to follow the creation of the controls: BuildControls uses manager.Controls without
        // a null check and fills in its buttons.
        LevelUiBuilder.Build(scene, manager);
        if (manager.Map is not null) manager.Map.Ghost = ghost;
        // Passes a function, not a value, so the scheme is read from LevelChoice at each call
        // instead of being fixed now.
        ControlsHelp.Build(scene, static () => LevelChoice.Controls);
    }

    /// <summary>A truck of the garage, ready to drive: body, solid collider, handling, cargo; frozen until the mission starts.</summary>
    private static SceneObject BuildTruck(Scene scene, TruckDefinition truck, int index)
    {
        var vehicle = scene.CreateObject("Truck" + index);
        vehicle.Tag = TriggerScript.PlayerTag;
        var style = truck.Style;
        var model = TruckModels.Build(vehicle, truck.Name, truck.Paint, style);

        var body = vehicle.AddComponent<Body>();
        body.Mass = truck.Mass;
        body.IsKinematic = true;
        var collider = vehicle.AddComponent<BoxCollider>();
        // The box is 3 high and centred at 1.5, so its underside lies level with the truck's
        // origin.
        collider.Size = new Vector3(style.Width, 3f, style.Length);
        collider.Center = new Vector3(0, 1.5f, 0);

        var controller = vehicle.AddComponent<TruckController>();
        controller.TopSpeed = truck.TopSpeed;
        controller.Acceleration = truck.Acceleration;
        controller.Braking = truck.Braking;
        controller.Steering = truck.Steering;
        controller.Mass = truck.Mass;
        controller.WheelRadius = style.WheelRadius;
        controller.WheelBase = style.WheelBase;
        // The model must have a child called Wheels, or this throws. SetWheels receives the wheels
        // in child order, so reordering them in the model changes its input.
        var wheels = model.FindChild("Wheels")!;
        var list = new List<Transform>();
        foreach (var w in wheels.Transform.Children) list.Add(w);
        controller.SetWheels(list, 2);

        vehicle.AddComponent<Suspension>().Sprung = model.FindChild("Sprung")!.Transform;
        ContactShadows.Under(model, style.Width, style.Length, LevelPalette.ContactShadow);
        var follower = vehicle.AddComponent<GroundFollower>();
        follower.Model = model.Transform;
        // Half the size less a margin: a truck 8 long and 2.5 wide gives 3.2 and 1.05. The style
        // must be longer than 1.6 and wider than 0.4 to keep both positive.
        follower.HalfLength = style.Length / 2 - 0.8f;
        follower.HalfWidth = style.Width / 2 - 0.2f;

        var anchor = model.FindDescendant("CargoAnchor")!;
        TruckCargo.Build(vehicle, anchor, style.BedLength, style.Width);
        vehicle.AddComponent<OffRoad>();
        vehicle.AddComponent<LowObstacleWatch>();
        vehicle.SetActive(false);
        return vehicle;
    }

    private static SceneObject BuildFuelbox(Scene scene)
    {
        var box = scene.CreateObject("Fuelbox");
        // The parts stack from the ground up: the pallet spans 0 to 0.16 and the tank 0.15 to
        // 1.35, so a small overlap leaves no gap. The label's centre at z = 0.66 puts its back on
        // the tank's face at 0.65.
        Add(box, "Pallet", PrimitiveShape.Box, new Vector3(0, 0.08f, 0), new Vector3(1.6f, 0.16f, 1.6f), LevelPalette.Wood);
        Add(box, "Tank", PrimitiveShape.Box, new Vector3(0, 0.75f, 0), new Vector3(1.3f, 1.2f, 1.3f), LevelPalette.FuelRed);
        Add(box, "Cap", PrimitiveShape.Cylinder, new Vector3(0.35f, 1.45f, 0.35f), new Vector3(0.25f, 0.2f, 0.25f), LevelPalette.Steel);
        Add(box, "Label", PrimitiveShape.Box, new Vector3(0, 0.8f, 0.66f), new Vector3(0.9f, 0.4f, 0.02f), LevelPalette.White);
        box.SetActive(false);
        return box;
    }

    private static SceneObject BuildOfficer(Scene scene)
    {
        var officer = scene.CreateObject("officer_walking");
        Figures.Soldier(officer, "Officer", Vector3.Zero, standing: true, yaw: -90);
        Add(officer, "Cap", PrimitiveShape.Cylinder, new Vector3(0, 1.9f, 0), new Vector3(0.4f, 0.1f, 0.4f), LevelPalette.Red);
        officer.SetActive(false);
        return officer;
    }
}
