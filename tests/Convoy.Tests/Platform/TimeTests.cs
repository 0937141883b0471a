/*
 * Checks delayed calls, routines and real-time waits by stepping a clock: what time scale zero
 * stops, what destruction drops, what an old handle may touch and how often a routine resumes.
 * World gives most tests a started runtime with one Recorder and an empty journal. Each test then
 * schedules work, steps the host by seconds or frames, and reads the journal, a flag or a list.
 */
using System.Collections;
using Convoy.Platform.Scenes;
using Convoy.Platform.Time;

namespace Convoy.Tests.Platform;

public class TimeTests
{
    private static (TestWorld World, Recorder Recorder) World()
    {
        Recorder recorder = null!;
        var world = new TestWorld(("A", s => recorder = s.CreateObject("r").AddComponent<Recorder>())).Start();
        // One frame lets the start-up callbacks run before the journal is cleared, so that later
        // entries come from the test's own steps.
        world.Frames(1);
        recorder.Journal.Clear();
        return (world, recorder);
    }

    [Fact]
    public void A_delayed_call_stands_still_at_time_scale_zero_while_a_real_time_wait_does_not()
    {
        var (world, recorder) = World();
        var resumed = false;
        recorder.Invoke(nameof(Recorder.Ping), 0.5f);
        recorder.StartRoutine(WaitReal(0.5, () => resumed = true));

        world.Runtime.Clock.TimeScale = 0;
        // Two seconds at scale zero end the 0.5 s real-time wait but bring the 0.5 s delayed call
        // no nearer.
        world.Host.StepSeconds(2);
        Assert.True(resumed);
        Assert.DoesNotContain("r:ping", recorder.Journal);

        world.Runtime.Clock.TimeScale = 1;
        // 0.45 s of scaled time falls short of 0.5 s; another 0.1 s makes 0.55 s and passes it.
        // Had the pause counted, the ping would come too early.
        world.Host.StepSeconds(0.45);
        Assert.DoesNotContain("r:ping", recorder.Journal);
        world.Host.StepSeconds(0.1);
        Assert.Single(recorder.Journal, "r:ping");
    }

    [Fact]
    public void A_delayed_call_or_routine_of_a_destroyed_component_never_runs()
    {
        var (world, recorder) = World();
        var resumed = false;
        recorder.Invoke(nameof(Recorder.Ping), 0.1f);
        recorder.StartRoutine(WaitReal(0.1, () => resumed = true));
        recorder.Object.Destroy();
        world.Host.StepSeconds(1);
        Assert.DoesNotContain("r:ping", recorder.Journal);
        Assert.False(resumed);
        // Zero counts show that the entries are gone, not merely passed over when due.
        Assert.Equal(0, world.Runtime.DelayedCalls.Count);
        Assert.Equal(0, world.Runtime.Routines.Count);
    }

    [Fact]
    public void A_handle_cancels_only_its_own_call_even_after_the_scheduler_reuses_its_entry()
    {
        var (world, recorder) = World();
        var cancelled = recorder.Invoke(nameof(Recorder.Ping), 0.1f);
        cancelled.Cancel();
        Assert.False(cancelled.Pending);
        world.Host.StepSeconds(0.5);
        Assert.DoesNotContain("r:ping", recorder.Journal);

        var first = recorder.Invoke(nameof(Recorder.Ping), 0.1f);
        Assert.True(first.Pending);
        world.Host.StepSeconds(0.5);
        Assert.False(first.Pending);

        // The entries of the finished calls serve the next ones; the old handles must not touch them.
        var second = recorder.Invoke(nameof(Recorder.Ping), 0.1f);
        first.Cancel();
        cancelled.Cancel();
        Assert.True(second.Pending);
        world.Host.StepSeconds(0.5);
        // One ping each from first and second; the cancelled call adds none.
        Assert.Equal(2, recorder.Journal.Count(e => e == "r:ping"));
    }

    [Fact]
    public void A_misspelt_operation_name_fails_when_scheduled()
    {
        var (_, recorder) = World();
        // The throw must come from Invoke itself, not a second later when the call falls due.
        var e = Assert.Throws<MissingMethodException>(() => recorder.Invoke("Pnig", 1f));
        Assert.Contains("Pnig", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_routine_started_in_an_update_waits_a_whole_frame_at_yield()
    {
        Recorder recorder = null!;
        var steps = new List<long>();
        var world = new TestWorld(("A", s =>
        {
            recorder = s.CreateObject("r").AddComponent<Recorder>();
            s.CreateObject("starter").AddComponent(new ActionComponent(() => recorder.StartRoutine(EveryFrame(recorder, steps)), once: true));
        })).Start();
        world.Frames(3);
        // Started in frame 1: its body runs in frames 1, 2 and 3, once each.
        Assert.Equal([1L, 2L, 3L], steps);
    }

    private static IEnumerator EveryFrame(Component owner, List<long> steps)
    {
        while (true)
        {
            // Noting the frame number on each resume shows a double resume as a repeated number
            // and a missed frame as a gap.
            steps.Add(owner.Clock.FrameCount);
            yield return null;
        }
    }

    private static IEnumerator WaitReal(double seconds, Action then)
    {
        yield return new WaitRealSeconds(seconds);
        then();
    }
}
