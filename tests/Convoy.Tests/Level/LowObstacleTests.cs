/*
 * Checks that the chase camera rises when a low obstacle is close ahead of the truck. The test
 * takes a real level that has one, measures the camera's height over the truck far from the
 * obstacle, then again just short of it.
 */
using System.Numerics;
using Convoy.Game.Level;
using Convoy.Platform.Physics;
using Convoy.Platform.Vehicle;
using Convoy.Tests.Support;

namespace Convoy.Tests.Level;

public class LowObstacleTests
{
    [Fact]
    public void The_chase_camera_climbs_while_a_low_obstacle_stands_just_ahead()
    {
        var modes = GameHarness.Content.Levels.Modes;
        // Picks the first level of mode one with a visible barrier or sandbags. The index counts
        // from zero and the level number from one; First throws if there is no such level.
        var (mode, n) = Enumerable.Range(0, modes[0].Levels.Count)
            .Where(i => modes[0].Levels[i].Obstacles.Any(o => o.Kind is "barrier" or "sandbags" && !o.Hidden))
            .Select(i => (1, i + 1)).First();
        using var level = LevelFixture.Start(mode, n);
        level.Continue();
        var colliders = new List<BoxCollider>();
        level.Content.Object.FindChild("Obstacles")!.GetComponentsInChildren(colliders);
        var low = colliders.First(c => !c.IsTrigger && c.Size.Y <= LowObstacleWatch.LowHeight && c.Object.ActiveInHierarchy).Transform;
        var camera = level.Manager.RigCamera!.Transform;

        // Clear ground first: the usual height.
        level.Truck.Transform.WorldRotation = low.WorldRotation;
        // The truck already has the obstacle's rotation, so stepping back along the obstacle's
        // forward leaves it straight ahead.
        level.PlaceTruck(low.WorldPosition - low.Forward * 60);
        level.Game.Seconds(2);
        // Height is taken over the truck, not over the ground's zero, after two seconds for the
        // camera to settle.
        var usual = camera.WorldPosition.Y - level.Truck.Transform.WorldPosition.Y;
        Assert.False(level.Truck.GetComponent<LowObstacleWatch>()!.Seen);

        level.PlaceTruck(low.WorldPosition - low.Forward * 6);
        level.Game.Seconds(2);
        Assert.True(level.Truck.GetComponent<LowObstacleWatch>()!.Seen);
        var raised = camera.WorldPosition.Y - level.Truck.Transform.WorldPosition.Y;
        Assert.True(raised > usual + 2f, $"camera at {raised:0.0} m over the truck, {usual:0.0} m usually");
        Assert.Equal(LowObstacleWatch.RaiseBy, level.Manager.RigCamera.GetComponent<ChaseCamera>()!.Raise);
    }
}
