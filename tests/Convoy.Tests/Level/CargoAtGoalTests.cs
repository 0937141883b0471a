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
            Assert.True(MathF.Abs(Vector3.Dot(d, truck.Right)) > 5f, $"{soldier.Object.Name} has not walked off");
            Assert.InRange(soldier.WorldPosition.Y, -0.1f, 0.1f);
        }
    }
}
