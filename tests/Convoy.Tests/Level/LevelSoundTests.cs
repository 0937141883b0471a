/*
 * Checks which sound cues a checkpoint, a finish and a failure ask for. The audio service queues
 * its cues, and the test takes them out, first to empty the queue and then frame by frame for a
 * second after the moment.
 */
using Convoy.Game.Level;
using Convoy.Platform.App;

namespace Convoy.Tests.Level;

public class LevelSoundTests
{
    /// <summary>
    /// Taking a cue removes it from the queue, so each call returns only what was asked for since
    /// the one before.
    /// </summary>
    private static List<SoundCue> Drain(AudioService audio)
    {
        var cues = new List<SoundCue>();
        while (audio.TryTakeCue(out var cue)) cues.Add(cue);
        return cues;
    }

    [Theory]
    [InlineData("checkpoint", new[] { SoundCue.Checkpoint })]
    [InlineData("goal", new[] { SoundCue.Success, SoundCue.CoinTick })]
    [InlineData("fail", new[] { SoundCue.Failure })]
    public void Each_moment_of_a_level_has_its_sound(string moment, SoundCue[] expected)
    {
        using var level = LevelFixture.Start(1, 6);
        level.Continue();
        var audio = level.Game.Runtime.Audio;
        Drain(audio);
        switch (moment)
        {
            case "checkpoint": level.PlaceTruck(level.Content.Checkpoints[0].Transform.WorldPosition); break;
            case "goal": level.Manager.CompGame(); break;
            default: level.Manager.GameFail(); break;
        }
        // The count-up ticks through real time; collect what the second after the moment asked for.
        var heard = Drain(audio);
        for (var i = 0; i < 60; i++)
        {
            level.Game.Frames(1);
            heard.AddRange(Drain(audio));
        }
        // Repeated ticks and unrelated cues are dropped, but the order of first hearing stays, so
        // Success must come before CoinTick.
        Assert.Equal(expected, heard.Distinct().Where(expected.Contains));
        Assert.DoesNotContain(SoundCue.Failure, moment == "fail" ? [] : heard);
    }
}
