/*
 * Pins down when component callbacks run and how long objects live, through hiding, destruction
 * and scene loads. Most tests build a small world whose components write to a shared journal, step
 * a known number of frames and compare the journal entry by entry. The others compare
 * LiveObjectCount before and after, or look at which scene and objects remain. Changes asked for
 * during a frame are checked after that frame has been stepped, because destruction and loads are
 * completed at its end.
 */
using Convoy.Platform.Scenes;

namespace Convoy.Tests.Platform;

public class ComponentLifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_creation_first_frame_update_late()
    {
        var journal = new List<string>();
        var world = new TestWorld(("A", s =>
        {
            s.CreateObject("one").AddComponent(new Recorder { Journal = journal, Label = "1" });
            s.CreateObject("two").AddComponent(new Recorder { Journal = journal, Label = "2" });
        })).Start();

        // Creation waits for the whole scene, so both are created before either's first frame.
        Assert.Equal(["1:create", "2:create"], journal);
        world.Frames(2);
        // Each phase goes through both objects before the next phase begins. The second frame adds
        // only updates and late updates, since the first-frame callback is not repeated.
        Assert.Equal(["1:create", "2:create", "1:first", "2:first", "1:update", "2:update", "1:late", "2:late",
            "1:update", "2:update", "1:late", "2:late"], journal);
    }

    private class UpdatesOnly(List<string> journal, string label) : Component
    {
        protected internal override void OnUpdate() => journal.Add(label + ":update");
    }

    /// <summary>Declares no callback itself: the one it inherits must still run.</summary>
    private sealed class InheritsUpdate(List<string> journal, string label) : UpdatesOnly(journal, label);

    private sealed class LateOnly(List<string> journal, string label) : Component
    {
        protected internal override void OnLateUpdate() => journal.Add(label + ":late");
    }

    /// <summary>
    /// Placed between components that do have callbacks, to show that it neither adds an entry nor
    /// upsets their order.
    /// </summary>
    private sealed class NoCallbacks : Component;

    [Fact]
    public void Every_frame_callbacks_reach_each_component_that_has_them_own_or_inherited_in_the_order_added()
    {
        var journal = new List<string>();
        var world = new TestWorld(("A", s =>
        {
            var o = s.CreateObject("o");
            o.AddComponent(new LateOnly(journal, "l"));
            o.AddComponent(new NoCallbacks());
            o.AddComponent(new InheritsUpdate(journal, "i"));
            o.AddComponent(new Recorder { Journal = journal, Label = "r" });
            o.AddComponent(new UpdatesOnly(journal, "u"));
        })).Start();
        world.Frames(1);
        // Drops the recorder's creation and first-frame entries, leaving one ordinary frame to
        // compare.
        journal.Clear();

        world.Frames(1);
        // LateOnly was added first but comes after the updates, because order of adding counts
        // only within a phase.
        Assert.Equal(["i:update", "r:update", "u:update", "l:late", "r:late"], journal);
    }

    [Fact]
    public void A_hidden_object_is_created_when_first_shown_and_gets_its_first_frame_before_its_first_update()
    {
        var journal = new List<string>();
        SceneObject hidden = null!;
        var world = new TestWorld(("A", s =>
        {
            var parent = s.CreateObject("parent");
            hidden = parent.CreateChild("child");
            hidden.AddComponent(new Recorder { Journal = journal });
            // Only the parent is switched off; the child is hidden through it and so is not
            // created at start.
            parent.SetActive(false);
        })).Start();

        world.Frames(3);
        Assert.Empty(journal);

        hidden.Parent!.SetActive(true);
        // Creation happens inside SetActive, before any frame is stepped, while the first-frame
        // callback waits for the next frame.
        Assert.Equal(["r:create"], journal);
        world.Frames(1);
        Assert.Equal(["r:create", "r:first", "r:update", "r:late"], journal);

        // Hidden again: no callbacks; shown again: no second creation or first frame.
        hidden.SetActive(false);
        world.Frames(2);
        hidden.SetActive(true);
        world.Frames(1);
        Assert.Equal(["r:create", "r:first", "r:update", "r:late", "r:update", "r:late"], journal);
    }

    [Fact]
    public void Destroy_reads_as_dead_at_once_and_removes_object_and_children_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        SceneObject parent = null!, child = null!;
        var world = new TestWorld(("A", s =>
        {
            parent = s.CreateObject("parent");
            child = parent.CreateChild("child");
            child.AddComponent(new Recorder { Journal = journal, Label = "child" });
            // This action has no once flag, so it runs each frame and calls Destroy again on a
            // parent that is already dead.
            s.CreateObject("killer").AddComponent(new ActionComponent(() =>
            {
                parent.Destroy();
                // Still in the scene until the frame ends, but dead to everyone.
                journal.Add($"alive={parent.IsAlive},{child.IsAlive},{child.GetComponent<Recorder>()!.IsAlive} found={s.Find("parent") is not null}");
            }));
        })).Start();
        // Taken after the start, so it includes parent, child and killer; the first two go, which
        // gives the minus 2 below.
        var before = world.Runtime.LiveObjectCount;

        world.Frames(1);
        Assert.Contains("alive=False,False,False found=False", journal);
        Assert.DoesNotContain(world.Scene.Roots, r => r == parent);
        Assert.Equal(before - 2, world.Runtime.LiveObjectCount);

        journal.Clear();
        world.Frames(2);
        // The killer goes on writing its alive line in these frames, so only entries from the
        // child are ruled out.
        Assert.DoesNotContain(journal, e => e.StartsWith("child:", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_child_and_then_its_parent_counts_each_object_once()
    {
        SceneObject parent = null!, child = null!;
        var world = new TestWorld(("A", s =>
        {
            parent = s.CreateObject("parent");
            child = parent.CreateChild("child");
            child.CreateChild("grandchild");
        })).Start();
        var before = world.Runtime.LiveObjectCount;
        // Both calls come before a frame is stepped, so the child's subtree is marked twice.
        // Counting per call would take off 2 for the child and 3 for the parent, 5 in all, where
        // only 3 objects exist.
        child.Destroy();
        parent.Destroy();
        world.Frames(1);
        Assert.Equal(before - 3, world.Runtime.LiveObjectCount);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_are_destroyed()
    {
        SceneObject kept = null!, dropped = null!;
        var built = 0;
        var world = new TestWorld(
            ("A", s =>
            {
                kept = s.CreateObject("kept");
                kept.CreateChild("keptChild");
                dropped = s.CreateObject("dropped");
                // Called on the parent alone; keptChild has to survive along with it.
                kept.KeepAcrossLoads();
            }),
            ("B", _ => built++)).Start();

        world.Runtime.Scenes.LoadScene("B");
        // LoadScene only makes the request: the old scene stays current until the frame ends.
        Assert.Equal("A", world.Scene.Name);
        world.Frames(1);

        Assert.Equal("B", world.Scene.Name);
        Assert.Equal(1, built);
        Assert.True(kept.IsAlive);
        Assert.NotNull(kept.FindChild("keptChild"));
        Assert.False(dropped.IsAlive);
        // The lookup through the host still finds the kept child although the current scene is now
        // B.
        Assert.NotNull(world.Host.Find("keptChild"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_load_takes_effect_at_the_end_of_its_frame_or_after_at_least_one_more_frame(bool async, int framesUntilLoaded)
    {
        var world = new TestWorld(("A", _ => { }), ("B", _ => { })).Start();
        // With one extra frame set, the asynchronous load takes 1 + 1 = 2 frames, against 1 for
        // the plain load.
        world.Runtime.Scenes.AsyncLoadFrames = 1;
        world.Scene.CreateObject("loader").AddComponent(new ActionComponent(() =>
        {
            if (async) world.Runtime.Scenes.LoadSceneAsync("B"); else world.Runtime.Scenes.LoadScene("B");
        }, once: true));

        var frames = 0;
        // The limit of 10 makes a load that never happens fail the assertion below instead of
        // looping for ever.
        while (world.Scene.Name == "A" && frames < 10) { world.Frames(1); frames++; }
        Assert.Equal(framesUntilLoaded, frames);
        Assert.Equal(["scene loaded: A", "scene loaded: B"], world.Log.Messages());
    }
}
