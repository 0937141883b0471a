/*
 * Checks that a callback which throws is counted and logged without stopping another callback due
 * in the same frame. The theory passes a kind by name, builds a world holding one Faulty and one
 * Healthy component, and uses the Arrange entry of that name to make both due together. Each
 * component notes Clock.FrameCount when called, and comparing those numbers is what proves the
 * frame was shared.
 */
using System.Collections;
using System.Numerics;
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;
using Convoy.Platform.Time;

namespace Convoy.Tests.Platform;

public class CallbackFaultTests
{
    // Each row sets up a faulty callback and, after it, a healthy one of the same kind due in the same frame.
    public static readonly TheoryData<string> Kinds = ["delayed call", "routine", "trigger handler"];

    /// <summary>
    /// Looked up by the names in Kinds, so a new kind needs an entry in both; a name missing here
    /// fails with a key error.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene, Faulty, Healthy>> Arrange = new()
    {
        ["delayed call"] = (_, faulty, healthy) =>
        {
            faulty.Invoke(nameof(Faulty.Boom), 0.1f);
            healthy.Invoke(nameof(Healthy.Ping), 0.1f);
        },
        ["routine"] = (_, faulty, healthy) =>
        {
            faulty.StartRoutine(After(0.1, faulty.Boom));
            healthy.StartRoutine(After(0.1, healthy.Ping));
        },
        ["trigger handler"] = (scene, faulty, healthy) =>
        {
            // Both volumes overlap the body from the start, so both contacts begin in one frame, the faulty one first.
            AddTrigger(faulty.Object);
            AddTrigger(healthy.Object);
            var truck = scene.CreateObject("truck");
            truck.AddComponent<Body>();
            truck.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_faulty_callback_is_logged_and_the_healthy_one_beside_it_runs_in_the_same_frame(string kind)
    {
        Faulty faulty = null!;
        Healthy healthy = null!;
        var world = new TestWorld(("A", s =>
        {
            faulty = s.CreateObject("faulty").AddComponent<Faulty>();
            healthy = s.CreateObject("healthy").AddComponent<Healthy>();
        })).Start();
        // The fault has to be handled by the runtime here, not thrown through the frame step into
        // the test.
        world.Runtime.RethrowComponentFaults = false;
        world.Frames(1);
        Arrange[kind](world.Scene, faulty, healthy);

        // Half a second goes well past the 0.1 second waits, so both timed callbacks fall due
        // within this call.
        world.Host.StepSeconds(0.5);

        Assert.Equal(1, world.Runtime.FaultCount);
        Assert.Contains(world.Log.Messages(), m => m.StartsWith("fault in ", StringComparison.Ordinal) && m.Contains("boom", StringComparison.Ordinal));
        Assert.True(faulty.FaultFrame > 0);
        // One entry equal to the fault's frame means the healthy callback ran once, neither
        // skipped nor put off to a later frame.
        Assert.Equal([faulty.FaultFrame], healthy.Frames);
    }

    private static void AddTrigger(SceneObject obj)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.Size = new Vector3(4, 4, 4);
        c.IsTrigger = true;
    }

    private static IEnumerator After(double gameSeconds, Action then)
    {
        // The action runs after the wait, so its exception comes from resuming the routine and not
        // from StartRoutine.
        yield return new WaitGameSeconds(gameSeconds);
        then();
    }

    private sealed class Faulty : Component
    {
        public long FaultFrame { get; private set; }

        public void Boom()
        {
            // Recorded before the throw, or there would be no frame to compare with.
            FaultFrame = Clock.FrameCount;
            throw new InvalidOperationException("boom");
        }

        protected internal override void OnTriggerEnter(BoxCollider other) => Boom();
    }

    private sealed class Healthy : Component
    {
        public List<long> Frames { get; } = new();

        public void Ping() => Frames.Add(Clock.FrameCount);

        protected internal override void OnTriggerEnter(BoxCollider other) => Ping();
    }
}
