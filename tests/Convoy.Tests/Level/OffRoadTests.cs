/*
 * Checks that leaving the road slows the truck, raises dust and makes the engine rumble, and that
 * the distance to the route is measured properly. The driving test makes two runs from the same
 * level start, one on the road and one beside it, and compares them.
 */
using System.Numerics;
using Convoy.Game.Level;

namespace Convoy.Tests.Level;

public class OffRoadTests
{
    /// <summary>Drives straight ahead from a start a given distance beside the road for some seconds; returns metres covered.</summary>
    private static (float Metres, OffRoad Ground, float Rumble, bool Dust) Drive(int mode, float beside)
    {
        using var level = LevelFixture.Start(mode, 1);
        level.Continue();
        // Open ground: the level's fail objects would end a straight run across it.
        level.Content.Object.FindChild("FailObjects")?.SetActive(false);
        // A positive distance is to the truck's right, so -40 starts it 40 to the left.
        var start = level.Truck.Transform.WorldPosition + level.Truck.Transform.Right * beside;
        level.PlaceTruck(start);
        level.Game.Runtime.Input.GamepadThrottle = 1;
        level.Game.Seconds(3.5);
        // Still driving: nothing on the way ended the level.
        Assert.True(level.Manager.InPlay, "the run hit something: " + level.Manager.FailCause);
        var ground = level.Truck.GetComponent<OffRoad>()!;
        // Puffs not in use are scaled to zero, so one with any size means that dust is showing.
        var dust = level.Game.Get("WheelDust").Transform.Children.Any(p => p.LocalScale != Vector3.Zero);
        return (Vector3.Distance(start, level.Truck.Transform.WorldPosition), ground, level.Game.Runtime.Audio.EngineRumble, dust);
    }

    [Theory]
    [InlineData(1, "grass")]
    [InlineData(2, "sand")]
    [InlineData(3, "snow")]
    public void Off_the_road_the_truck_is_slower_kicks_up_its_ground_and_rumbles(int mode, string ground)
    {
        var road = Drive(mode, 0);
        var off = Drive(mode, -40);
        Assert.True(road.Ground.OnRoad);
        Assert.Equal((false, ground), (off.Ground.OnRoad, off.Ground.Ground));
        // Both runs last equally long from a standstill, so the distances compare directly; off
        // the road must cost at least 15 percent.
        Assert.True(off.Metres < road.Metres * 0.85f, $"off road {off.Metres:0.0} m against {road.Metres:0.0} m on it");
        Assert.Equal((0f, false), (road.Rumble, road.Dust));
        Assert.True(off.Rumble > 0.5f && off.Dust, $"rumble {off.Rumble}, dust {off.Dust}");
    }

    /// <summary>
    /// The route runs from (0, 0) to (0, 10) and on to (10, 10). The point (-2, -1) lies before its
    /// start, so the end point counts: the root of 4 + 1 is 2.236. (12, 14) lies past the far end:
    /// the root of 4 + 16 is 4.472. (5, 13) is 3 from the second segment, nearer than the corner.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(3f, 5f, 3f)]
    [InlineData(-2f, -1f, 2.236f)]
    [InlineData(12f, 14f, 4.472f)]
    [InlineData(5f, 13f, 3f)]
    public void The_distance_to_the_route_is_to_its_nearest_segment(float x, float z, float expected)
    {
        Vector2[] route = [new(0, 0), new(0, 10), new(10, 10)];
        Assert.Equal(expected, OffRoad.DistanceToRoute(route, new Vector2(x, z)), 2);
    }
}
