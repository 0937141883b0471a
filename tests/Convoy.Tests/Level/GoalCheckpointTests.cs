/*
 * Teleports the truck onto goals and checkpoints and checks what stops, appears, is logged and is
 * completed. PlaceTruck runs one frame after the move, so the contact has been handled by the time
 * the next assertion runs, while delayed effects need further game time. Most levels are released
 * with Continue before the truck is moved, as in play. The last test stands apart: it steps a bare
 * runtime by hand to check scrolling materials.
 */
using System.Numerics;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Physics;
using Convoy.Platform.Prefs;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Tests.Level;

public class GoalCheckpointTests
{
    public enum Completion { AtOnce, AfterOneSecond, Never }

    /// <summary>
    /// Each row is a level of mode 2: whether the goal shows the sitting soldiers, whether it shows
    /// the jumping ones, when the complete panel opens, and whether the fuel box appears. Level 2
    /// does not complete at the goal at all.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, Completion.AfterOneSecond, false)]
    [InlineData(4, true, true, Completion.AfterOneSecond, false)]
    [InlineData(3, true, false, Completion.AtOnce, false)]
    [InlineData(7, false, false, Completion.AtOnce, false)]
    [InlineData(2, false, false, Completion.Never, true)]
    public void The_goal_stops_the_truck_and_completes_by_level_number(int n, bool sittingShownAtGoal, bool jumpers, Completion completion, bool fuelBox)
    {
        using var level = LevelFixture.Start(2, n);
        level.Continue();
        // The sitting soldiers may already be visible before the goal, so the later check accepts
        // either cause: shown before, or shown by the goal.
        var seatedBefore = MainPlayer.instance!.Solider_sitting_obj!.ActiveSelf;
        level.PlaceTruck(level.Content.Goal!.Transform.WorldPosition);
        Assert.True(level.Body.IsKinematic);
        Assert.Equal(TriggerScript.UntaggedTag, level.Truck.Tag);
        Assert.True(level.Game.Log.Contains("Main level" + n));
        Assert.Equal(jumpers, MainPlayer.instance.Solider_Jump!.ActiveSelf);
        Assert.Equal(seatedBefore || sittingShownAtGoal, MainPlayer.instance.Solider_sitting_obj.ActiveSelf);
        Assert.Equal(completion == Completion.AtOnce, level.Shown(GameManager.CompletePanel));
        // Checks at 0.9 and about 1.1 seconds bracket the one-second delay, so completing too
        // early fails as surely as completing too late.
        level.Game.Seconds(0.9);
        Assert.Equal(completion == Completion.AtOnce, level.Shown(GameManager.CompletePanel));
        level.Game.Seconds(0.2);
        Assert.Equal(completion != Completion.Never, level.Shown(GameManager.CompletePanel));
        Assert.Equal(completion == Completion.Never ? 0 : 1, level.Game.Log.Count("LEvelssssss "));
        Assert.Equal(fuelBox, level.Manager.Fuelbox!.ActiveSelf);
    }

    [Fact]
    public void Level_two_finishes_when_the_fuel_is_loaded()
    {
        using var level = LevelFixture.Start(1, 2);
        level.Continue();
        // FindButton looks for shown buttons, so null means the fuel button is not offered before
        // the goal is reached.
        Assert.Null(level.Game.Runtime.Ui.FindButton("checkStatus_level"));
        level.PlaceTruck(level.Content.Goal!.Transform.WorldPosition);
        level.Game.Frames(1);
        // Reaching the goal does not end this level; pressing the fuel button does, and that is
        // also when progress 2 is saved.
        level.PressBinding("checkStatus_level");
        Assert.True(level.Shown(GameManager.CompletePanel));
        Assert.Equal(2, level.Game.Saved(SavedKeys.LoadedLevelMode1));
    }

    [Fact]
    public void Driving_back_into_a_reached_goal_does_nothing()
    {
        using var level = LevelFixture.Start(1, 5);
        level.Continue();
        var goal = level.Content.Goal!.Transform.WorldPosition;
        level.PlaceTruck(goal);
        // Hiding the panel and restoring the time scale puts the game back into a running state,
        // so the second arrival is played out like the first.
        level.Manager.UI_Pannels[GameManager.CompletePanel].SetActive(false);
        level.Game.Runtime.Clock.TimeScale = 1;
        // Moving 40 units away ends the first contact, which makes the return a fresh entry and
        // not a continued overlap.
        level.PlaceTruck(goal + new Vector3(0, 0, 40));
        level.PlaceTruck(goal);
        Assert.Equal(1, level.Game.Log.Count("Main level5"));
    }

    [Fact]
    public void A_checkpoint_stops_the_truck_opens_the_next_objective_and_fires_again_on_every_entry()
    {
        using var level = LevelFixture.Start(1, 6);
        level.Continue();
        var cp = level.Content.Checkpoints[0];
        Assert.NotEmpty(cp.Hide_GameObj);
        level.PlaceTruck(cp.Transform.WorldPosition);
        Assert.True(level.Body.IsKinematic);
        Assert.True(level.Manager.officer_walking!.ActiveSelf);
        // On contact only the stop and the officer are immediate. The objective panel and the swap
        // of objects wait one second, so here the objects to hide must still be active.
        Assert.False(level.Shown(GameManager.ObjectivePanel));
        Assert.All(cp.Hide_GameObj, o => Assert.True(o.ActiveSelf));
        level.Game.Seconds(1.05);
        Assert.True(level.Shown(GameManager.ObjectivePanel));
        Assert.All(cp.Hide_GameObj, o => Assert.False(o.ActiveSelf));
        Assert.All(cp.Show_GameObj, o => Assert.True(o.ActiveSelf));
        // Unlike a goal, which leaves the truck untagged, a checkpoint must have it tagged as the
        // player again, or later triggers would ignore it.
        Assert.Equal(TriggerScript.PlayerTag, level.Truck.Tag);

        level.Continue();
        Assert.False(level.Body.IsKinematic);
        // Backing off 20 units along the checkpoint's own direction leaves its trigger, so the
        // next placement counts as a new entry.
        level.PlaceTruck(cp.Transform.WorldPosition - cp.Transform.Forward * 20);
        level.PlaceTruck(cp.Transform.WorldPosition);
        Assert.True(level.Body.IsKinematic);
        level.Game.Seconds(1.05);
        Assert.True(level.Shown(GameManager.ObjectivePanel));
    }

    [Fact]
    public void An_object_in_both_lists_ends_up_shown()
    {
        using var level = LevelFixture.Start(1, 6);
        var cp = level.Content.Checkpoints[0];
        var both = cp.Hide_GameObj[0];
        // The same object is now in both lists, so it ends up active only if showing has the last
        // word over hiding.
        cp.Show_GameObj = [both];
        cp.Action();
        Assert.True(both.ActiveSelf);
    }

    [Fact]
    public void Bodies_not_tagged_player_change_nothing_at_goals_and_checkpoints()
    {
        using var level = LevelFixture.Start(1, 6);
        level.Continue();
        var crate = level.Game.Scene.CreateObject("Crate");
        // The crate gets a body and a collider but no player tag, so the tag is what sets it apart
        // from the truck.
        crate.AddComponent<Body>();
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        foreach (var target in new SceneObject[] { level.Content.Checkpoints[0].Object, level.Content.Goal!.Object })
        {
            crate.Transform.WorldPosition = target.Transform.WorldPosition;
            // At 60 frames a second, 70 frames are about 1.17 seconds, long enough for a delayed
            // checkpoint or goal effect to show itself.
            level.Game.Frames(70);
        }
        Assert.False(level.Game.Log.Messages().Exists(m => m.StartsWith("Main level", StringComparison.Ordinal)));
        Assert.False(level.Manager.officer_walking!.ActiveSelf);
        Assert.False(level.Body.IsKinematic);
    }

    [Fact]
    public void Scrolled_materials_stand_at_five_and_minus_five_after_ten_seconds()
    {
        var runtime = new GameRuntime(new MemoryPreferences(), new LaunchOptions { Headless = true }) { RethrowComponentFaults = true };
        var river = new Material("river", Color4.White);
        var flag = new Material("flag", Color4.White);
        runtime.Scenes.Register(new SceneDefinition("Scroll", 0, s =>
        {
            var scroll = s.CreateObject("Scroller").AddComponent<MaterialOffset>();
            scroll.rend = river;
            scroll.rend1 = flag;
        }));
        var host = new HeadlessHost(runtime, 0.1).Start();
        // A hundred steps of 0.1 make ten seconds. An offset of 5 after that means 0.5 a second,
        // with the flag running the opposite way.
        host.StepFrames(100);
        Assert.Equal(10.0, runtime.Clock.GameTime, 6);
        Assert.Equal(5f, river.MainTextureOffset.X, 4);
        Assert.Equal(-5f, flag.MainTextureOffset.X, 4);
        Assert.Equal(0f, river.MainTextureOffset.Y);
        runtime.Clock.TimeScale = 0;
        // These ten steps would add another 0.5 if scrolling ignored the time scale; the offset
        // has to stay at 5.
        host.StepFrames(10);
        Assert.Equal(5f, river.MainTextureOffset.X, 4);
    }
}
