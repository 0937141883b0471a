/*
 * Checks where the level camera is placed: through a whole level driven by the bot, when the view
 * is switched, when a wall gets in the way and during the route preview. Each test starts its own
 * level through LevelFixture and reads the camera from the manager's RigCamera. The whole-level
 * test asserts inside the bot run's stop condition, so a bad position fails at the moment it
 * occurs and not at the end.
 */
using System.Numerics;
using Convoy.Game.App;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Physics;
using Convoy.Platform.Vehicle;

namespace Convoy.Tests.Level;

public class CameraViewTests
{
    private static readonly LaunchOptions Bot = new() { Headless = true, Autoplay = true, Ads = AdViewerPolicy.Close };

    [Theory]
    [InlineData(CameraViewMode.Chase, 2, 8)]
    [InlineData(CameraViewMode.NearChase, 2, 8)]
    [InlineData(CameraViewMode.Bonnet, 2, 8)]
    [InlineData(CameraViewMode.TopDown, 2, 8)]
    [InlineData(CameraViewMode.NearChase, 1, 5)]
    [InlineData(CameraViewMode.Bonnet, 3, 9)]
    public void Over_a_whole_level_the_camera_stays_above_the_ground_outside_the_truck_and_out_of_walls(CameraViewMode view, int mode, int level)
    {
        // The view is chosen through the saved preference, so the level has to read it at the
        // start; the assertion on View below confirms that it did.
        using var game = LevelFixture.Start(mode, level, time: 300, options: Bot, saved: new Dictionary<string, int> { [SavedKeys.CameraView] = (int)view });
        var bot = game.Game.Runtime.Scenes.Persistent.Find("AutoplayBot")!.GetComponent<AutoplayBot>()!;
        bot.QuitWhenDone = false;
        var camera = game.Manager.RigCamera!.Transform;
        Assert.Equal(view, camera.Object.GetComponent<ChaseCamera>()!.View);
        var box = game.Truck.GetComponent<BoxCollider>()!;
        var physics = game.Game.Runtime.Physics;
        var frames = 0;
        game.Game.Host.RunUntil(() =>
        {
            // The first three evaluations are skipped. The counter has already moved on when the
            // messages use it, so the first frame checked is reported as 4.
            if (frames++ > 2)
            {
                var p = camera.WorldPosition;
                // The millimetre of slack absorbs float rounding when the camera rests exactly at
                // the clearance height.
                Assert.True(p.Y >= ChaseCamera.Clearance - 1e-3f, $"frame {frames}: camera at height {p.Y}");
                // Brings the camera into the truck's own axes, measured from the middle of its
                // box, so that plain half-size comparisons work however the truck is turned.
                var local = Vector3.Transform(p - game.Truck.Transform.WorldPosition, Quaternion.Inverse(game.Truck.Transform.WorldRotation)) - box.Center;
                // Inside means within the half-size on all three axes; being clear on one of them
                // is enough to be outside.
                var inside = MathF.Abs(local.X) < box.Size.X / 2 && MathF.Abs(local.Y) < box.Size.Y / 2 && MathF.Abs(local.Z) < box.Size.Z / 2;
                Assert.False(inside, $"frame {frames}: camera inside the truck at {local}");
                // Probes one centimetre straight up from the camera; a clear share of 0 is taken
                // to mean that the probe starts inside something solid.
                Assert.True(physics.ClearShare(p, p + new Vector3(0, 0.01f, 0), game.Body) > 0, $"frame {frames}: camera inside a wall at {p}");
            }
            return bot.Attempts.Count > 0;
        }, 200);
        // If the run hit its limit first, Attempts is still empty and the index throws, so an
        // unfinished level cannot pass.
        Assert.True(bot.Attempts[0].Completed);
    }

    [Fact]
    public void C_cycles_the_views_and_the_choice_is_saved_for_the_next_level()
    {
        using var level = LevelFixture.Start(1, 1);
        level.Continue();
        var chase = level.Manager.RigCamera!.GetComponent<ChaseCamera>()!;
        Assert.Equal(CameraViewMode.Chase, chase.View);
        level.Game.Host.TapKey(Key.C);
        Assert.Equal(CameraViewMode.NearChase, chase.View);
        level.Game.Runtime.Input.TapPad(PadButton.Y);
        // The pad press needs a frame to be read, whereas TapKey steps one of its own. The pad and
        // the on-screen button together take the view two steps on from NearChase, to TopDown.
        level.Game.Frames(1);
        level.PressBinding("CycleCameraView");
        Assert.Equal(CameraViewMode.TopDown, chase.View);
        Assert.Equal(3, level.Game.Saved(SavedKeys.CameraView));
        level.Game.Host.TapKey(Key.C);
        Assert.Equal(CameraViewMode.Chase, chase.View);
        Assert.Equal(0, level.Game.Saved(SavedKeys.CameraView));
    }

    [Fact]
    public void A_wall_between_truck_and_camera_pulls_the_camera_in_front_of_it()
    {
        using var level = LevelFixture.Start(1, 1);
        level.Continue();
        level.Game.Frames(2);
        var truck = level.Truck.Transform;
        var wall = level.Game.Scene.CreateObject("TestWall");
        // Across the road, 6 m behind the truck: the chase view sits 12 m behind.
        wall.Transform.WorldPosition = truck.WorldPosition - truck.Forward * 6f;
        // Turned with the truck, so the wall's 40 m width lies across the road and its 0.5 m
        // thickness along it.
        wall.Transform.WorldRotation = truck.WorldRotation;
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = new Vector3(40, 20, 0.5f);
        level.Game.Frames(3);
        var camera = level.Manager.RigCamera!.Transform.WorldPosition;
        var behind = Vector3.Dot(camera - truck.WorldPosition, -truck.Forward);
        // The wall's near face is 6 - 0.25 = 5.75 m behind the truck, so anything beyond 5.8 is
        // inside or past it. The lower bound keeps the camera behind the truck's origin.
        Assert.InRange(behind, 0.5f, 5.8f);
    }

    [Fact]
    public void While_the_objective_is_up_the_camera_flies_the_route_and_continue_ends_the_flight_at_once()
    {
        using var level = LevelFixture.Start(1, 5);
        var preview = level.Manager.RigCamera!.GetComponent<RoutePreview>()!;
        var camera = level.Manager.RigCamera.Transform;
        // Continue has not been pressed, so the objective is still up and the flight has had just
        // the time it needs to get out.
        level.Game.Seconds(RoutePreview.OutSeconds);
        Assert.True(preview.Flying);
        // Out at the far end of the route: near the goal, far from the truck.
        var goal = level.Content.Goal!.Transform.WorldPosition;
        var truck = level.Truck.Transform.WorldPosition;
        Assert.True(Vector3.Distance(camera.WorldPosition, goal) < Vector3.Distance(camera.WorldPosition, truck));

        level.Continue();
        level.Game.Frames(1);
        Assert.False(preview.Flying);
        // The chase view sits 12 m back, so 15 leaves room for its height but none for a slow
        // glide back from the goal.
        Assert.True(Vector3.Distance(camera.WorldPosition, level.Truck.Transform.WorldPosition) < 15, "back behind the truck in the same frame");
    }
}
