using System.Numerics;
using Convoy.Platform.Physics;

namespace Convoy.Tests.Platform;

public class PhysicsTests
{
    private sealed class Rig
    {
        public TestWorld World = null!;
        public Body Truck = null!;
        public readonly List<string> Journal = new();

        public BoxCollider Add(string name, Vector3 position, Vector3 size, bool trigger)
        {
            var obj = World.Scene.CreateObject(name);
            obj.Transform.LocalPosition = position;
            obj.AddComponent(new Recorder { Journal = Journal, Label = name });
            var c = obj.AddComponent<BoxCollider>();
            c.Size = size;
            c.IsTrigger = trigger;
            return c;
        }
    }

    private static Rig Build()
    {
        var rig = new Rig();
        rig.World = new TestWorld(("A", s =>
        {
            var truck = s.CreateObject("truck");
            truck.AddComponent(new Recorder { Journal = rig.Journal, Label = "truck" });
            rig.Truck = truck.AddComponent<Body>();
            truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2, 7);
        })).Start();
        rig.World.Frames(1);
        rig.Journal.Clear();
        return rig;
    }

    private static void Drive(Rig rig, Vector3 perFrame, int frames)
    {
        rig.World.Scene.CreateObject("driver").AddComponent(new ActionComponent(() => rig.World.Runtime.Physics.MoveBody(rig.Truck, perFrame)));
        rig.World.Frames(frames);
    }

    [Fact]
    public void Trigger_enter_fires_once_per_overlap_start_on_both_objects()
    {
        var rig = Build();
        rig.Add("goal", new Vector3(0, 0, 10), new Vector3(4, 4, 2), trigger: true);
        rig.World.Frames(1);

        // Drive through the goal, stand, back out and in again.
        Drive(rig, new Vector3(0, 0, 0.5f), 20);
        rig.World.Scene.Find("driver")!.Destroy();
        rig.World.Frames(5);
        var first = rig.Journal.FindAll(e => e.Contains(":enter", StringComparison.Ordinal));
        first.Sort(StringComparer.Ordinal);
        Assert.Equal(["goal:enter truck", "truck:enter goal"], first);

        Drive(rig, new Vector3(0, 0, -1f), 20);
        rig.World.Scene.Find("driver")!.Destroy();
        Drive(rig, new Vector3(0, 0, 1f), 18);
        Assert.Equal(4, rig.Journal.FindAll(e => e.Contains(":enter", StringComparison.Ordinal)).Count);
    }

    [Fact]
    public void An_overlap_that_begins_in_a_frame_where_another_collider_is_removed_still_fires()
    {
        var rig = Build();
        rig.Add("goal", new Vector3(0, 0, 10), new Vector3(4, 4, 2), trigger: true);
        var crate = rig.Add("crate", new Vector3(50, 0, 0), Vector3.One, trigger: false);
        rig.World.Frames(1);

        // Moved after this frame's contacts were found, while a collider elsewhere goes away.
        rig.World.Scene.CreateObject("late").AddComponent(new LateAction(() =>
        {
            rig.Truck.Transform.LocalPosition = new Vector3(0, 0, 8);
            crate.Object.Destroy();
        }));
        rig.World.Frames(2);
        Assert.Contains("truck:enter goal", rig.Journal);
    }

    [Fact]
    public void An_inactive_trigger_reports_nothing()
    {
        var rig = Build();
        var goal = rig.Add("goal", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        goal.Object.SetActive(false);
        rig.World.Frames(3);
        Assert.Empty(rig.Journal.FindAll(e => e.Contains(":enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_solid_wall_stops_a_body_and_a_fast_body_does_not_pass_through_a_thin_one()
    {
        var rig = Build();
        rig.Add("wall", new Vector3(0, 0, 10), new Vector3(20, 4, 0.25f), trigger: false);
        rig.World.Frames(1);

        // 60 m a frame: far more than the wall's thickness and the truck's length.
        Drive(rig, new Vector3(0, 0, 60), 5);
        var z = rig.Truck.Transform.WorldPosition.Z;
        Assert.InRange(z, 5f, 10f - 0.125f - 3.5f + 0.01f);
        Assert.Empty(rig.Journal.FindAll(e => e.Contains(":enter", StringComparison.Ordinal)));
    }

    public static TheoryData<string> GridChanges => new() { "moved into the way", "grown into the way", "far across many cells", "a second body's crate" };

    /// <summary>
    /// The fixed colliders live in a grid; a collider changed after it was filed must block where it
    /// is now, and one that comes to ride on another body must stop blocking like a wall. The
    /// cameras' clear-way test finds it where it is now too.
    /// </summary>
    [Theory]
    [MemberData(nameof(GridChanges))]
    public void A_wall_changed_after_it_was_filed_blocks_where_it_is_now(string change)
    {
        var rig = Build();
        // Thousands of colliders around, so the truck meets only what is near it.
        for (var i = 0; i < 2000; i++) rig.Add("rock" + i, new Vector3(40 + i % 50 * 3, 0, i / 50 * 3), Vector3.One, trigger: false);
        var wall = rig.Add("wall", new Vector3(-30, 0, 10), new Vector3(4, 4, 0.5f), trigger: false);
        rig.World.Frames(1);
        // The camera's look ahead along the road, from the truck's middle.
        float Ahead() => rig.World.Runtime.Physics.ClearShare(new Vector3(0, 1, 0), new Vector3(0, 1, 20), rig.Truck);
        Assert.Equal(1f, Ahead());

        switch (change)
        {
            case "moved into the way": wall.Transform.LocalPosition = new Vector3(0, 0, 10); break;
            case "grown into the way": wall.Size = new Vector3(64, 4, 0.5f); break;
            case "far across many cells":
                wall.Transform.LocalPosition = new Vector3(0, 0, 10);
                wall.Size = new Vector3(400, 4, 0.5f);
                break;
            case "a second body's crate":
                wall.Transform.LocalPosition = new Vector3(0, 0, 10);
                var trailer = rig.World.Scene.CreateObject("trailer");
                trailer.AddComponent<Body>();
                wall.Transform.SetParent(trailer.Transform);
                break;
        }
        // A camera is kept out of it wherever it is now, riding on a body or not.
        Assert.Equal((10f - 0.25f) / 20f, Ahead(), 4);
        Drive(rig, new Vector3(0, 0, 1), 15);

        var z = rig.Truck.Transform.WorldPosition.Z;
        if (change == "a second body's crate") Assert.Equal(15f, z, 3);
        else Assert.InRange(z, 5f, 10f - 0.25f - 3.5f + 0.01f);
    }

    [Fact]
    public void A_kinematic_body_does_not_move()
    {
        var rig = Build();
        rig.Truck.IsKinematic = true;
        var result = rig.World.Runtime.Physics.MoveBody(rig.Truck, new Vector3(3, 0, 3));
        rig.World.Runtime.Physics.RotateBody(rig.Truck, 1f);
        Assert.Equal(Vector3.Zero, result.Moved);
        Assert.Equal(Vector3.Zero, rig.Truck.Transform.WorldPosition);
        Assert.Equal(Quaternion.Identity, rig.Truck.Transform.WorldRotation);
    }
}
