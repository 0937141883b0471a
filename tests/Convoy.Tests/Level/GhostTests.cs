/*
 * Plays level 1-1 against a temporary folder to check how the best run is saved, replayed,
 * switched off and, when its file is unreadable, set aside. Complete drives one full run and
 * closes its fixture, which leaves the ghost file behind; a later fixture given the same folder
 * finds that file when it starts. A test must therefore write or earn the file before it starts
 * the level that should read it.
 */
using System.Numerics;
using Convoy.Game.Level;
using Convoy.Game.Shell;

namespace Convoy.Tests.Level;

public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps one case's ghost
    /// away from the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-tests", "ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting is best effort: a folder that was never created or a file still held open must
        // not fail the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static GhostRun Ghosts(LevelFixture level) => level.Game.Get("GhostRun").GetComponent<GhostRun>()!;
    private string GhostFile => Path.Combine(_folder, GhostTrack.FileName(1, 1));

    /// <summary>Drives level 1-1 for a while, then puts the truck on the goal.</summary>
    private float Complete(Dictionary<string, int>? saved = null, float driveSeconds = 4)
    {
        using var level = LevelFixture.Start(1, 1, time: 85, folder: _folder, saved: saved);
        level.Continue();
        level.Game.Runtime.Input.GamepadThrottle = 1;
        level.Game.Seconds(driveSeconds);
        level.PlaceTruck(level.Content.Goal!.Transform.WorldPosition);
        // The complete panel may open a moment after the goal is touched, so the wait has to
        // outlast that delay.
        level.Game.Seconds(1.2);
        Assert.True(level.Shown(GameManager.CompletePanel));
        // LevelTime counts down from the limit, so the difference is the time taken: 79.5 left of
        // 85 means 5.5 seconds.
        return 85 - level.Manager.LevelTime;
    }

    [Fact]
    public void The_best_run_is_written_read_back_replayed_and_kept_over_a_slower_one()
    {
        var took = Complete();
        Assert.True(File.Exists(GhostFile));
        Assert.False(File.Exists(GhostFile + ".tmp"));
        var written = GhostTrack.Parse(File.ReadAllBytes(GhostFile), 1, 1);
        Assert.Equal(took, written.Seconds, 1);
        // Poses are taken one per Step, so the count follows from the time. With a step of 0.2, a
        // run of 5.5 seconds gives 27, and 25 to 29 would pass.
        Assert.InRange(written.Count, (int)(took / GhostTrack.Step) - 2, (int)(took / GhostTrack.Step) + 2);

        // Driven again: the ghost stands where the best run stood at the same moment of the clock.
        using (var level = LevelFixture.Start(1, 1, time: 85, folder: _folder))
        {
            var ghosts = Ghosts(level);
            Assert.NotNull(ghosts.Best);
            level.Continue();
            level.Game.Seconds(3);
            var ghost = level.Game.Get("GhostTruck");
            Assert.True(ghost.ActiveSelf);
            // At expects time since the start while the level clock runs down, hence the
            // subtraction from the limit.
            var (x, z, _) = written.At(85 - level.Manager.LevelTime);
            Assert.True(Vector2.Distance(new Vector2(x, z), new Vector2(ghost.Transform.WorldPosition.X, ghost.Transform.WorldPosition.Z)) < 0.5f);
        }

        // Driving four seconds longer makes this run the slower one, so the file must still hold
        // the first time.
        Complete(driveSeconds: 8);
        Assert.Equal(written.Seconds, GhostTrack.Parse(File.ReadAllBytes(GhostFile), 1, 1).Seconds, 2);
    }

    [Fact]
    public void The_settings_switch_turns_the_ghost_off()
    {
        Complete();
        // The run above has left a ghost file, so a hidden ghost here is due to the switch and not
        // to a missing track.
        using var level = LevelFixture.Start(1, 1, time: 85, folder: _folder, saved: new Dictionary<string, int> { [SavedKeys.GhostsOff] = 1 });
        level.Game.Frames(5);
        Assert.False(level.Game.Get("GhostTruck").ActiveSelf);
    }

    /// <summary>
    /// The rows go from text that does not parse, through a foreign format and a track of another
    /// level, to a pose list cut short of three numbers and a negative time.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":\"something-else\",\"version\":1}")]
    [InlineData("{\"format\":\"convoy-ghost\",\"version\":1,\"mode\":2,\"level\":7,\"seconds\":30,\"step\":0.2,\"poses\":[0,0,0]}")]
    [InlineData("{\"format\":\"convoy-ghost\",\"version\":1,\"mode\":1,\"level\":1,\"seconds\":30,\"step\":0.2,\"poses\":[0,0]}")]
    [InlineData("{\"format\":\"convoy-ghost\",\"version\":1,\"mode\":1,\"level\":1,\"seconds\":-4,\"step\":0.2,\"poses\":[0,0,0]}")]
    public void A_corrupt_or_foreign_ghost_file_is_moved_aside_with_one_line_and_the_level_plays(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(GhostFile, content);
        using var level = LevelFixture.Start(1, 1, time: 85, folder: _folder);
        level.Game.Frames(3);
        Assert.Null(Ghosts(level).Best);
        Assert.False(level.Game.Get("GhostTruck").ActiveSelf);
        Assert.False(File.Exists(GhostFile));
        // The end of the new name varies, so the file is found by pattern; its text must be
        // unchanged, which shows it was moved and not rewritten.
        var aside = Directory.GetFiles(_folder, GhostTrack.FileName(1, 1) + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(level.Game.Log.Messages(), m => m.StartsWith("ghost file", StringComparison.Ordinal));
        level.Continue();
        level.Game.Seconds(1);
        Assert.True(level.Manager.InPlay);
    }
}
