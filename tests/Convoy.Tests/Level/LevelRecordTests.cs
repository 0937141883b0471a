/*
 * Checks how a finished level is graded, timed and saved. The first tests call LevelRecords
 * directly with an in-memory preference store, passing the seconds used and the limit. The later
 * ones start a level through LevelFixture, put the truck at or before the goal, and read the
 * result, the complete panel and the saved keys. The last two look at the moment of arrival
 * itself: the clock must stop there, and the truck must roll to a halt.
 */
using System.Numerics;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.Prefs;

namespace Convoy.Tests.Level;

public class LevelRecordTests
{
    /// <summary>
    /// The limit is 100 seconds, so the seconds are also the percentage used. Both borders belong
    /// to the better grade: 60 still earns three stars and 60.01 two, 85 earns two and 85.01 one.
    /// Using up the whole limit still earns one.
    /// </summary>
    [Theory]
    [InlineData(59.99f, 3)]
    [InlineData(60f, 3)]
    [InlineData(60.01f, 2)]
    [InlineData(84.99f, 2)]
    [InlineData(85f, 2)]
    [InlineData(85.01f, 1)]
    [InlineData(100f, 1)]
    [InlineData(0f, 3)]
    public void Stars_go_by_the_share_of_the_limit_used(float seconds, int stars) =>
        Assert.Equal(stars, LevelRecords.StarsFor(seconds, 100f));

    [Fact]
    public void The_best_time_is_kept_until_beaten_and_stars_never_go_down()
    {
        var prefs = new MemoryPreferences();
        var first = LevelRecords.Record(prefs, 2, 4, 50f, 100f);
        // Times are kept in hundredths, so 50 s becomes 5000. A first finish sets the best but is
        // not a new best, because there was nothing to beat.
        Assert.Equal(new LevelResult(3, 5000, 5000, NewBest: false), first);

        var slower = LevelRecords.Record(prefs, 2, 4, 90f, 100f);
        // The result tells the truth about this run, one star for 90 of 100 s, while the stored
        // pair stays at 5000 and three stars.
        Assert.Equal(new LevelResult(1, 9000, 5000, NewBest: false), slower);
        Assert.Equal((5000, 3), (prefs.GetInt("best_2_4"), prefs.GetInt("stars_2_4")));

        var faster = LevelRecords.Record(prefs, 2, 4, 41.234f, 100f);
        // 41.234 s is 4123.4 hundredths and is stored as 4123, which is below 5000 and so counts
        // as a new best.
        Assert.Equal(new LevelResult(3, 4123, 4123, NewBest: true), faster);
        Assert.Equal(4123, prefs.GetInt("best_2_4"));
        // The keys carry mode and level number, so finishing level 4 of mode 2 leaves level 5
        // without a record.
        Assert.False(prefs.HasKey("best_2_5"));
    }

    /// <summary>
    /// The stored time decides whether there is a record: with 0 or -40 the three saved stars are
    /// ignored and read as none. With a real time, 9 or 0 stars read as one, and 2 is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false, 0)]
    [InlineData(-40, 3, false, 0)]
    [InlineData(4200, 9, true, 1)]
    [InlineData(4200, 0, true, 1)]
    [InlineData(4200, 2, true, 2)]
    public void A_record_that_cannot_be_one_reads_as_none_or_as_one_star(int best, int stars, bool finished, int readStars)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("best_1_1", best);
        prefs.SetInt("stars_1_1", stars);
        var record = LevelRecords.Read(prefs, 1, 1);
        Assert.Equal((finished, readStars), (record.Finished, record.Stars));
    }

    [Fact]
    public void A_finished_level_shows_its_time_best_and_new_best_and_saves_only_the_new_keys()
    {
        // An old preferences file: progress and coins, none of the new keys.
        var old = new Dictionary<string, int> { ["loadedlevel"] = 4, ["coins"] = 900 };
        using var level = LevelFixture.Start(1, 3, time: 100, saved: old);
        level.Continue();
        level.Game.Seconds(30);
        level.PlaceTruck(level.Content.Goal!.Transform.WorldPosition);
        Assert.True(level.Shown(GameManager.CompletePanel));
        var result = level.Manager.LastResult!.Value;
        Assert.Equal(3, result.Stars);
        Assert.InRange(result.TimeHundredths, 3000, 3010);
        Assert.False(result.NewBest);
        Assert.False(level.Game.IsShown("LevelCanvas/CompletePanel/Card/NewBest"));
        Assert.Equal(LevelRecords.FormatTime(result.TimeHundredths), level.Game.Text("LevelCanvas/CompletePanel/Card/Time"));
        // The saved progress of 4 is already past level 3, so it must not drop. The coins rise
        // from 900 by the 600 paid for the level.
        Assert.Equal((4, 1500, result.TimeHundredths, 3), (level.Game.Saved("loadedlevel"), level.Game.Saved("coins"), level.Game.Saved("best_1_3"), level.Game.Saved("stars_1_3")));

        // A second, faster run over the same store beats it.
        using var again = LevelFixture.Start(1, 3, time: 100, saved: level.Game.Prefs.Snapshot());
        again.Continue();
        // Some 1200 hundredths against the 3000 or so that the snapshot brings along from the
        // first run.
        again.Game.Seconds(12);
        again.PlaceTruck(again.Content.Goal!.Transform.WorldPosition);
        Assert.True(again.Manager.LastResult!.Value.NewBest);
        Assert.True(again.Game.IsShown("LevelCanvas/CompletePanel/Card/NewBest"));
        Assert.Equal(again.Manager.LastResult.Value.TimeHundredths, again.Game.Saved("best_1_3"));
    }

    [Fact]
    public void The_clock_stops_at_the_goal_while_the_soldiers_get_off()
    {
        using var level = LevelFixture.Start(1, 1, time: 10);
        level.Continue();
        level.Game.Seconds(9.5);
        level.PlaceTruck(level.Content.Goal!.Transform.WorldPosition);
        // Level 1 completes a second after the goal; the clock had half a second left.
        level.Game.Seconds(1.2);
        // 9.5 and 1.2 s make 10.7, past the limit of 10, so a clock that kept running would have
        // brought up the fail panel.
        Assert.True(level.Shown(GameManager.CompletePanel));
        Assert.False(level.Shown(GameManager.FailPanel));
    }

    [Fact]
    public void The_truck_brakes_into_the_goal_instead_of_stopping_dead()
    {
        using var level = LevelFixture.Start(1, 3, time: 100);
        level.Continue();
        var goal = level.Content.Goal!.Transform;
        // Twelve units short of the goal and facing it, so that full throttle brings the truck in
        // with speed to lose.
        level.Truck.Transform.WorldPosition = goal.WorldPosition - goal.Forward * 12;
        level.Truck.Transform.WorldRotation = goal.WorldRotation;
        level.Game.Runtime.Input.GamepadThrottle = 1;
        level.Game.Host.RunUntil(() => level.Shown(GameManager.CompletePanel), 10);
        var at = level.Truck.Transform.WorldPosition;
        level.Game.Runtime.Input.GamepadThrottle = 0;
        level.Game.Seconds(2);
        var rolled = Vector3.Distance(at, level.Truck.Transform.WorldPosition);
        // The lower bound rules out a dead stop, the upper one a roll longer than the brake
        // allows.
        Assert.InRange(rolled, 0.3f, GoalBrake.MaxRoll + 0.01f);
        Assert.True(level.Truck.GetComponent<GoalBrake>()!.Stopped);
    }
}
