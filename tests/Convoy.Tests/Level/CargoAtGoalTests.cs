/*
 * Checks what becomes of the cargo once the truck reaches the goal: boxes and barrels end up on
 * the ground, soldiers leave their seats and walk off, and none of it allocates memory. The first
 * two tests put the truck straight onto the goal and wait, then measure each item's offset along
 * the truck's right-hand axis. The last one drives in under throttle, because it measures the
 * frames of the arrival itself.
 */
using System.Numerics;
using Convoy.Game.Level;

namespace Convoy.Tests.Level;

public class CargoAtGoalTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    public void Boxes_and_barrels_are_unloaded_onto_the_ground_beside_the_truck(int n)
    {
        using var level = LevelFixture.Start(1, n);
        level.Continue();
        var cargo = MainPlayer.instance!;
        // Level 7 of mode 1 carries the boxes and level 10 the barrels.
        var load = n == 7 ? cargo.Boxes_obj! : cargo.Barrel_obj!;
        Assert.True(load.ActiveSelf);
        level.PlaceTruck(level.Content.Goal!.Transform.WorldPosition);
        level.Game.Seconds(4);
        var truck = level.Truck.Transform;
        foreach (var item in load.Transform.Children)
        {
            var d = item.WorldPosition - truck.WorldPosition;
            // Off the bed, on the right, standing on the ground.
            Assert.True(Vector3.Dot(d, truck.Right) > 2.5f, $"{item.Object.Name} still on the truck");
            // The position is the item's middle, so half its height is taken off to find its
            // underside: an item 1 m high must have its middle at about 0.5.
            Assert.InRange(item.WorldPosition.Y - item.LocalScale.Y / 2, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void Soldiers_leave_the_benches_empty_and_walk_off_to_stand_beside_the_truck()
    {
        using var level = LevelFixture.Start(1, 1);
        level.Continue();
        level.PlaceTruck(level.Content.Goal!.Transform.WorldPosition);
        level.Game.Seconds(8);
        var cargo = MainPlayer.instance!;
        // The seated group stays shown with its benches; none of its soldiers does.
        Assert.True(cargo.Solider_sitting_obj!.ActiveSelf);
        Assert.All(cargo.Solider_sitting_obj.Transform.Children.Where(c => c.Object.Name.StartsWith("Seated")), s => Assert.False(s.Object.ActiveSelf));
        var truck = level.Truck.Transform;
        foreach (var soldier in cargo.Solider_Jump!.Transform.Children)
        {
            var d = soldier.WorldPosition - truck.WorldPosition;
            // The absolute value accepts either side of the truck, since only the distance walked
            // matters here.
            Assert.True(MathF.Abs(Vector3.Dot(d, truck.Right)) > 5f, $"{soldier.Object.Name} has not walked off");
            Assert.InRange(soldier.WorldPosition.Y, -0.1f, 0.1f);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    public void Rolling_into_the_goal_allocates_nothing_while_the_soldiers_get_off(int mode, int n)
    {
        // Levels 1 and 4 keep playing for a moment after the goal, while the squad jumps down.
        using var level = LevelFixture.Start(mode, n, time: 100);
        level.Continue();
        // The level's first banners arrive a second or so into it; the menu has them loaded by then in a real session.
        level.Game.Seconds(2);
        var goal = level.Content.Goal!.Transform;
        // Starts 12 m short of the goal and facing it, so that full throttle alone brings the
        // truck in.
        level.Truck.Transform.WorldPosition = goal.WorldPosition - goal.Forward * 12;
        level.Truck.Transform.WorldRotation = goal.WorldRotation;
        level.Game.Runtime.Input.GamepadThrottle = 1;
        // These frames run unmeasured, which keeps the cost of setting off out of the count.
        level.Game.Frames(30);
        long allocated = 0;
        for (var f = 0; f < 600 && !level.Shown(GameManager.CompletePanel); f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            level.Game.Frames(1);
            // The frame that opens the complete panel is left out of the sum. Shown runs before
            // the second reading, so it must not allocate either.
            if (!level.Shown(GameManager.CompletePanel)) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Shows that the loop ended at the goal and not at its limit of 600 frames, where a sum of
        // 0 would prove nothing about the arrival.
        Assert.True(level.Content.Goal.Reached);
        Assert.True(level.Shown(GameManager.CompletePanel));
        Assert.Equal(0, allocated);
    }
}
