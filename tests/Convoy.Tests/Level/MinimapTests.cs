/*
 * Checks the minimap on the Hud: which mark the ring sits on, how world points map onto it, and
 * how it is hidden. The first test goes through all checkpoints of a level, and the second
 * restarts the level to see that the saved choice is read again.
 */
using System.Numerics;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.App;

namespace Convoy.Tests.Level;

public class MinimapTests
{
    /// <summary>
    /// Looked up afresh on each call, so after a restart it finds the map of the level then
    /// running.
    /// </summary>
    private static Minimap Map(LevelFixture level) => level.Game.Get("Hud").GetComponent<Minimap>()!;

    [Fact]
    public void The_ring_marks_the_next_checkpoint_then_the_goal_and_the_map_turns_with_the_truck()
    {
        using var level = LevelFixture.Start(1, 5);
        level.Continue();
        level.Game.Frames(2);
        var map = Map(level);
        Assert.True(map.Shown);
        Assert.Equal(map.CheckpointMarks[0].Rect.Center, map.NextRing!.Rect.Center);

        // Straight ahead of the truck is straight up the map, to its right is right.
        var t = level.Truck.Transform;
        var ahead = map.MapPoint(t.WorldPosition + t.Forward * 50);
        var side = map.MapPoint(t.WorldPosition + t.Right * 50);
        // The truck sits at the map's centre, at Radius on both axes. Y grows downwards, so a
        // point ahead has a smaller Y, and one to the right a larger X.
        Assert.Equal(Minimap.Radius, ahead.X, 2);
        Assert.True(ahead.Y < Minimap.Radius - 40);
        Assert.True(side.X > Minimap.Radius + 40);
        Assert.Equal(Minimap.Radius, side.Y, 2);

        for (var i = 0; i < level.Content.Checkpoints.Count; i++)
        {
            level.PlaceTruck(level.Content.Checkpoints[i].Transform.WorldPosition);
            level.Game.Seconds(1.5);
            // Some checkpoints open the objective panel, which has to be dismissed before moving
            // on.
            if (level.Shown(GameManager.ObjectivePanel)) level.Continue();
            level.Game.Frames(2);
        }
        Assert.Equal(map.GoalMark!.Rect.Center, map.NextRing.Rect.Center);
    }

    [Fact]
    public void The_M_key_hides_and_shows_the_map_and_the_choice_lasts_into_the_next_level()
    {
        using var level = LevelFixture.Start(1, 1);
        level.Continue();
        level.Game.Host.TapKey(Key.M);
        Assert.False(Map(level).Shown);
        // The key stores the map being off, so 1 means hidden and 0 shown.
        Assert.Equal(1, level.Game.Saved(SavedKeys.MinimapOff));

        level.PressBinding("PauseGame");
        level.PressBinding("Restart");
        level.Game.Seconds(3.2);
        level.Game.Frames(2);
        Assert.False(Map(level).Shown);
        // The right shoulder button toggles the same choice as the M key.
        level.Game.Runtime.Input.TapPad(PadButton.RightShoulder);
        level.Game.Frames(1);
        Assert.True(Map(level).Shown);
        Assert.Equal(0, level.Game.Saved(SavedKeys.MinimapOff));
    }
}
