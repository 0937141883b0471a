/*
 * Checks what a level looks like right after it has been started with a given mode, level, truck
 * and control number. LevelFixture starts the level, and the tests then read the GameManager's
 * lists, the MainPlayer on the chosen truck, the driving controls and the log. Numbers that match
 * nothing are covered too: levels and trucks fall back to existing ones, and an unknown control
 * number changes nothing. The truck stays frozen until the objective panel is dismissed with
 * Continue.
 */
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Platform.Vehicle;

namespace Convoy.Tests.Level;

public class LevelSetupTests
{
    [Fact]
    public void Mode_two_level_three_truck_one_shows_only_that_level_and_puts_the_truck_on_its_start()
    {
        using var level = LevelFixture.Start(mode: 2, level: 3, truck: 1);
        var m = level.Manager;
        // Level numbers count from one and the lists from zero, so level 3 is index 2. Only that
        // entry in the two mode 2 lists may be active; all entries of the other four must be off.
        foreach (var list in new[] { m.Mode1Levels, m.Mode2Levels, m.Mode3Levels, m.StartPointsMode1, m.StartPointsMode2, m.StartPointsMode3 })
            for (var i = 0; i < list.Length; i++)
                Assert.Equal(list == m.Mode2Levels || list == m.StartPointsMode2 ? i == 2 : false, list[i].ActiveSelf);
        // Truck numbers, unlike level numbers, are used as the index itself, so truck 1 is the
        // second in the list.
        for (var p = 0; p < m.Player.Length; p++) Assert.Equal(p == 1, m.Player[p].ActiveSelf);
        Assert.Equal(m.StartPointsMode2[2].Transform.WorldPosition, level.Truck.Transform.WorldPosition);
        Assert.Equal(m.StartPointsMode2[2].Transform.WorldRotation, level.Truck.Transform.WorldRotation);
        Assert.True(level.Shown(GameManager.ObjectivePanel));
        Assert.Equal(m.Obj_Content[2], m.Objectives!.Text);
        Assert.False(MainPlayer.instance!.Solider_sitting_obj!.ActiveSelf);
        // The static instance must belong to the chosen truck, as the cargo tests reach the cargo
        // through it.
        Assert.Same(level.Truck.GetComponent<MainPlayer>(), MainPlayer.instance);
        // The level number is logged in mode one, as the next test shows, but not in mode two.
        Assert.False(level.Game.Log.Messages().Exists(l => l.StartsWith("MainManager.LevelNumber", StringComparison.Ordinal)));
    }

    [Fact]
    public void Mode_one_logs_the_level_number()
    {
        using var level = LevelFixture.Start(mode: 1, level: 7);
        Assert.True(level.Game.Log.Contains("MainManager.LevelNumber 7"));
    }

    /// <summary>
    /// Levels 1 and 4 carry sitting soldiers, 6 injured ones, 7 boxes and 10 barrels, while 2 and 5
    /// start with an empty truck. No row has more than one kind of cargo.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false, false)]
    [InlineData(4, true, false, false, false)]
    [InlineData(2, false, false, false, false)]
    [InlineData(5, false, false, false, false)]
    [InlineData(6, false, true, false, false)]
    [InlineData(7, false, false, true, false)]
    [InlineData(10, false, false, false, true)]
    public void Cargo_follows_the_level_number_in_any_mode(int n, bool sitting, bool injured, bool boxes, bool barrels)
    {
        // The same rows run in two modes, so a rule that depended on the mode would fail one of
        // them.
        foreach (var mode in new[] { 1, 3 })
        {
            using var level = LevelFixture.Start(mode, n);
            // Read after the start in each pass, because the static instance changes with the
            // level.
            var cargo = MainPlayer.instance!;
            Assert.Equal(sitting, cargo.Solider_sitting_obj!.ActiveSelf);
            Assert.Equal(injured, cargo.Soliders_injured_obj!.ActiveSelf);
            Assert.Equal(boxes, cargo.Boxes_obj!.ActiveSelf);
            Assert.Equal(barrels, cargo.Barrel_obj!.ActiveSelf);
            Assert.False(cargo.Solider_Jump!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, SteeringScheme.TouchButtons)]
    [InlineData(1, SteeringScheme.Tilt)]
    [InlineData(2, SteeringScheme.SteeringWheel)]
    public void Control_number_selects_the_steering_scheme_and_its_controls(int controls, SteeringScheme scheme)
    {
        using var level = LevelFixture.Start(1, 1, controls: controls);
        var drive = level.Manager.Controls!;
        Assert.Equal(scheme, drive.Scheme);
        // One group of controls is on at a time, so each of the three is checked against the
        // scheme and not just the expected one.
        Assert.Equal(scheme == SteeringScheme.TouchButtons, drive.ButtonsGroup!.ActiveSelf);
        Assert.Equal(scheme == SteeringScheme.Tilt, drive.TiltGroup!.ActiveSelf);
        Assert.Equal(scheme == SteeringScheme.SteeringWheel, drive.WheelGroup!.ActiveSelf);
    }

    [Fact]
    public void An_unknown_control_number_leaves_the_scheme_as_it_was()
    {
        // The known numbers are 0 to 2. With 3 nothing is selected, and the scheme remains on
        // touch buttons.
        using var level = LevelFixture.Start(1, 1, controls: 3);
        Assert.Equal(SteeringScheme.TouchButtons, level.Manager.Controls!.Scheme);
    }

    /// <summary>
    /// Levels go to the nearer end of the list: 12 becomes 10 and -2 becomes 1. Trucks go back to
    /// the first, so 7 and 3 both become 0.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 7, 10, 0)]
    [InlineData(3, -2, 0, 1, 0)]
    [InlineData(2, 4, 3, 4, 0)]
    public void A_level_or_truck_outside_the_lists_falls_back_to_one_that_exists(int mode, int n, int truck, int playedLevel, int playedTruck)
    {
        using var level = LevelFixture.Start(mode, n, truck: truck);
        Assert.Equal(playedLevel, MainManager.LevelNumber);
        Assert.Same(level.Manager.Player[playedTruck], level.Truck);
        Assert.True(level.Truck.ActiveSelf);
        Assert.True(level.Manager.CurrentLevel!.ActiveSelf);
        var errors = level.Game.Log.Entries.Count(e => e.Level == Convoy.Platform.App.LogLevel.Error);
        // One error is logged for each number that had to be replaced: two for the first row,
        // where level and truck are both wrong, and one for each of the others.
        Assert.Equal((n != playedLevel ? 1 : 0) + (truck != playedTruck ? 1 : 0), errors);
    }

    [Fact]
    public void The_truck_waits_for_the_objective_to_be_read_while_the_clock_runs()
    {
        using var level = LevelFixture.Start(1, 1, time: 60);
        // A kinematic body is not moved by the physics, which is what holds the truck while the
        // panel is open.
        Assert.True(level.Body.IsKinematic);
        level.Game.Seconds(1);
        // One second of the 60 has gone with the panel still up, so reading the objective costs
        // time.
        Assert.True(level.Manager.LevelTime < 59.5f);
        level.Continue();
        Assert.False(level.Shown(GameManager.ObjectivePanel));
        Assert.False(level.Body.IsKinematic);
    }

    [Fact]
    public void Each_truck_is_tagged_player_with_a_solid_collider_and_handles_as_its_definition_says()
    {
        using var level = LevelFixture.Start(1, 1);
        var definitions = Convoy.Tests.Support.GameHarness.Content.Trucks.Trucks;
        for (var i = 0; i < definitions.Count; i++)
        {
            // The manager's truck list has the order of the definitions, so the same index serves
            // both.
            var truck = level.Manager.Player[i];
            Assert.Equal(TriggerScript.PlayerTag, truck.Tag);
            var controller = truck.GetComponent<TruckController>()!;
            Assert.Equal(definitions[i].TopSpeed, controller.TopSpeed);
            Assert.Equal(definitions[i].Steering, controller.Steering);
            Assert.False(truck.GetComponent<Convoy.Platform.Physics.BoxCollider>()!.IsTrigger);
            Assert.NotNull(truck.GetComponent<MainPlayer>());
        }
    }
}
