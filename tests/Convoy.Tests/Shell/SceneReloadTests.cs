/*
 * Reloads scenes fifty times and checks after each load that the static controller reference
 * points to the new scene's object, and that nothing accumulates. The same test runs on two
 * worlds, each described by a Rig that supplies the runtime, a way to step frames, the controllers
 * and the kept services. The dictionaries last and components carry state from one load of a scene
 * to its next.
 */
using Convoy.Game.Ads;
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Scenes;
using Convoy.Tests.Platform;
using Convoy.Tests.Support;

namespace Convoy.Tests.Shell;

public class SceneReloadTests
{
    /// <summary>How a scene's controller is read: by its static reference, and as the object the scene holds.</summary>
    public sealed record Controller(Func<Component?> Instance, string ObjectName);

    /// <summary>A running world to reload, its scenes' controllers, and the services that must live across loads.</summary>
    public sealed record Rig(GameRuntime Runtime, Action<int> Frames, IReadOnlyDictionary<string, Controller> Controllers, Func<Component?>[] Kept, IDisposable? Owner);

    /// <summary>
    /// Each row gives a name for messages, a function that starts the world and the load order,
    /// which repeats until fifty loads are done. The world starts inside the test, not when the
    /// rows are built.
    /// </summary>
    public static readonly TheoryData<string, Func<Rig>, string[]> Worlds = new()
    {
        { "a bare engine scene", BareWorld, ["Level"] },
        {
            "the game's level, and the menu every fifth load", GameWorld,
            [SceneNames.GameScene, SceneNames.GameScene, SceneNames.GameScene, SceneNames.GameScene, SceneNames.MainMenu]
        },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_scene_reloaded_fifty_times_hands_out_its_live_controller_and_keeps_the_services(string world, Func<Rig> start, string[] loads)
    {
        var rig = start();
        // The bare world has no owner; using accepts null and then disposes nothing.
        using var owner = rig.Owner;
        var kept = Array.ConvertAll(rig.Kept, k => k());
        // Holds the controllers from before the first load, with null for a scene that has none
        // yet.
        var last = rig.Controllers.ToDictionary(c => c.Key, c => c.Value.Instance());
        var components = new Dictionary<string, int>();

        for (var i = 0; i < 50; i++)
        {
            // With five entries, i = 4 loads the menu and i = 5 starts again with the level: forty
            // level loads and ten menu loads.
            var scene = loads[i % loads.Length];
            rig.Runtime.Scenes.LoadScene(scene);
            rig.Frames(2); // the load takes effect at the end of the first; controllers register by the second
            var live = rig.Controllers[scene].Instance();
            Assert.True(live is not null, $"{world}: no {scene} controller after load {i + 1}");
            Assert.NotSame(last[scene], live);
            // A controller that never existed counts as not alive.
            Assert.False(last[scene]?.IsAlive ?? false);
            Assert.Contains(live, rig.Runtime.Scenes.Active.Find(rig.Controllers[scene].ObjectName)!.Components);
            // Controllers of scenes that are not loaded must have cleared their static references.
            foreach (var (other, controller) in rig.Controllers)
                if (other != scene) Assert.Null(controller.Instance());
            last[scene] = live;
            // Only the live scene's objects remain: nothing piles up across reloads.
            if (!components.TryAdd(scene, rig.Runtime.ComponentCount)) Assert.Equal(components[scene], rig.Runtime.ComponentCount);
        }
        for (var i = 0; i < kept.Length; i++) Assert.Same(kept[i], rig.Kept[i]());
    }

    private static Rig BareWorld()
    {
        // TestController is reached through a static reference, so it is reset before this world
        // starts.
        TestController.Reset();
        var world = new TestWorld(("Level", s => s.CreateObject("controller").AddComponent<TestController>())).Start();
        var controllers = new Dictionary<string, Controller> { ["Level"] = new(() => TestController.Instance, "controller") };
        return new Rig(world.Runtime, world.Frames, controllers, [], null);
    }

    private static Rig GameWorld()
    {
        var game = GameHarness.StartAtMenu();
        var controllers = new Dictionary<string, Controller>
        {
            [SceneNames.GameScene] = new(() => GameManager.instance, "GameManager"),
            [SceneNames.MainMenu] = new(() => MainManager.instance, "MainManager"),
        };
        // The harness is handed over as the owner, so the test's using shuts the game down and
        // removes its folder.
        return new Rig(game.Runtime, game.Frames, controllers, [() => Ads_Manager.Instance, () => OpenAppAd.Instance, () => ANALYTICS.instance], game);
    }
}
