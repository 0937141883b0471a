/*
 * Checks how a lost level is explained to the player: the cause kept by the manager, the title and
 * hint on the fail panel, the effect at the hazard and the camera behind the panel. LevelWith
 * looks up a level in the shipped content that has the wanted hazard, Hazard finds the live object
 * in the running level, and placing the truck on it triggers the failure. The tests therefore
 * follow the content when hazards move to other levels.
 */
using Convoy.Game.Level;
using Convoy.Tests.Support;

namespace Convoy.Tests.Level;

public class FailCauseTests
{
    /// <summary>The first level of the shipped content that holds a hazard of this kind.</summary>
    private static (int Mode, int Level) LevelWith(string kind)
    {
        // Hidden hazards are passed over. The indexes count from 0 but modes and levels from 1, so
        // Modes[0].Levels[4] comes back as (1, 5).
        var modes = GameHarness.Content.Levels.Modes;
        for (var m = 0; m < modes.Count; m++)
            for (var i = 0; i < modes[m].Levels.Count; i++)
                if (modes[m].Levels[i].Hazards.Any(h => h.Kind == kind && !h.Hidden)) return (m + 1, i + 1);
        throw new Xunit.Sdk.XunitException("no level holds a " + kind);
    }

    private static FailObject Hazard(LevelFixture level, string kind)
    {
        var all = new List<FailObject>();
        level.Content.Object.GetComponentsInChildren(all);
        // Inactive objects are filtered out, so the truck is put on a hazard that is switched on;
        // First throws if there is none.
        return all.First(f => f.Kind == kind && f.Object.ActiveSelf);
    }

    [Theory]
    [InlineData("mine", "MINE!")]
    [InlineData("water", "IN THE WATER")]
    [InlineData("wire", "CAUGHT IN THE WIRE")]
    public void Touching_a_fail_object_names_it_on_the_fail_panel_and_plays_its_effect(string kind, string title)
    {
        var (mode, n) = LevelWith(kind);
        using var level = LevelFixture.Start(mode, n);
        level.Continue();
        var hazard = Hazard(level, kind);
        level.PlaceTruck(hazard.Transform.WorldPosition);
        Assert.True(level.Shown(GameManager.FailPanel));
        Assert.Equal(kind, level.Manager.FailCause);
        Assert.Equal(title, level.Game.Text("LevelCanvas/FailPanel/Card/Cause"));

        // The effect moves in real time although the panel has stopped game time.
        var effect = level.Game.Get("FailEffect").GetComponent<FailEffect>()!;
        Assert.Equal(kind, effect.Kind);
        // ToArray takes the positions now. A lazy query would be read only at the comparison,
        // after the parts had moved, and would match itself.
        var parts = effect.Object.Transform.Children.Select(c => c.LocalPosition).ToArray();
        level.Game.Seconds(0.3);
        Assert.NotEqual(parts, effect.Object.Transform.Children.Select(c => c.LocalPosition).ToArray());
        // Confirms that game time stood still, so the movement just seen cannot have come from it.
        Assert.Equal(0, level.TimeScale);
    }

    [Fact]
    public void Running_out_of_time_reads_time_up_and_an_unknown_kind_a_plain_failure()
    {
        // The block disposes the timed game before the next one starts, as GameManager is reached
        // through a static instance.
        using (var timed = LevelFixture.Start(1, 1, time: 1))
        {
            // Just past the limit of 1 s. Continue is not pressed, so the clock has to run while
            // the objective is still up.
            timed.Game.Seconds(1.2);
            Assert.Equal(GameManager.CauseTime, timed.Manager.FailCause);
            Assert.Equal("TIME UP", timed.Game.Text("LevelCanvas/FailPanel/Card/Cause"));
            Assert.Null(timed.Game.Host.Find("FailEffect"));
        }

        using var level = LevelFixture.Start(1, 1);
        // A kind without a title of its own must still open the panel, with an empty cause and the
        // general hint.
        level.Manager.FailBy("quicksand");
        Assert.True(level.Shown(GameManager.FailPanel));
        Assert.Equal("", level.Game.Text("LevelCanvas/FailPanel/Card/Cause"));
        Assert.Equal(OutcomeCards.PlainHint, level.Game.Text("LevelCanvas/FailPanel/Card/Hint"));
    }

    [Fact]
    public void The_camera_keeps_the_truck_in_view_while_the_fail_panel_is_up()
    {
        var (mode, n) = LevelWith("mine");
        using var level = LevelFixture.Start(mode, n);
        level.Continue();
        var hazard = Hazard(level, "mine");
        level.PlaceTruck(hazard.Transform.WorldPosition);
        var camera = level.Manager.RigCamera!.Transform;
        var before = camera.WorldPosition;
        level.Game.Seconds(3);
        // The camera has to keep moving under the panel; a frozen one could have the truck in view
        // by luck.
        Assert.NotEqual(before, camera.WorldPosition);
        // Normalised, so the dot product below is the cosine of the angle off the lens axis: 0.75
        // allows about 41 degrees.
        var toTruck = System.Numerics.Vector3.Normalize(level.Truck.Transform.WorldPosition - camera.WorldPosition);
        // In front of the lens, within the half-width of the view.
        Assert.True(System.Numerics.Vector3.Dot(toTruck, camera.Forward) > 0.75f);
    }
}
