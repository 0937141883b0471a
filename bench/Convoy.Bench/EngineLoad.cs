using System.Collections;
using System.Numerics;
using Convoy.Platform.Hosting;
using Convoy.Platform.Physics;
using Convoy.Platform.Prefs;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Bench;

/// <summary>
/// A scene of the engine alone that keeps every per-frame path busy: a body driven back and forth
/// through triggers among solid boxes, a canvas of buttons under a moving pointer, a routine that
/// waits in real time.
/// </summary>
internal static class EngineLoad
{
    /// <summary><paramref name="colliders"/>: how many fixed boxes and triggers stand along the way, half of each.</summary>
    public static (GameRuntime Runtime, HeadlessHost Host) Start(int colliders = 80)
    {
        var runtime = new GameRuntime(new MemoryPreferences(), new LaunchOptions { Headless = true });
        runtime.Scenes.Register(new SceneDefinition("Load", 0, scene => Build(scene, colliders / 2)));
        var host = new HeadlessHost(runtime).Start();
        return (runtime, host);
    }

    private static void Build(Scene scene, int pairs)
    {
        var truck = scene.CreateObject("truck");
        var body = truck.AddComponent<Body>();
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2, 7);
        truck.AddComponent<Driver>().Body = body;
        for (var i = 0; i < pairs; i++)
        {
            // Beside the way every 5 m up to 200 m; the rest spread over the fields around it.
            var box = scene.CreateObject("box" + i);
            box.Transform.LocalPosition = i < 40 ? new Vector3(i % 2 == 0 ? 6 : -6, 0, i * 5) : new Vector3(20 + i % 100 * 4, 0, i / 100 * 4);
            box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            var trigger = scene.CreateObject("trigger" + i);
            trigger.Transform.LocalPosition = i < 40 ? new Vector3(0, 0, i * 5) : new Vector3(-20 - i % 100 * 4, 0, i / 100 * 4);
            var t = trigger.AddComponent<BoxCollider>();
            t.Size = new Vector3(4, 4, 1);
            t.IsTrigger = true;
        }
        var canvas = UiBuilder.Canvas(scene, "Canvas").Object;
        for (var i = 0; i < 24; i++)
            UiBuilder.Button(canvas, "b" + i, new UiRect(60 + i % 6 * 300, 60 + i / 6 * 240, 260, 200), "Button " + i,
                ButtonStyle.Solid(Color4.White), "B(" + i + ")", static () => { });
    }

    private sealed class Driver : Component
    {
        private float _direction = 1;
        public Body Body { get; set; } = null!;

        protected internal override void OnFirstFrame() => StartRoutine(Tick());

        protected internal override void OnUpdate()
        {
            var z = Transform.WorldPosition.Z;
            if (z > 200) _direction = -1; else if (z < 0) _direction = 1;
            Runtime.Physics.MoveBody(Body, new Vector3(0, 0, 0.5f * _direction));
            var input = Runtime.Input;
            input.PointerPresent = true;
            input.PointerPosition = new Vector2((float)(Clock.FrameCount * 7 % 1280), (float)(Clock.FrameCount * 3 % 720));
        }

        private static IEnumerator Tick()
        {
            var wait = new Convoy.Platform.Time.WaitRealSeconds(0.25);
            while (true) yield return wait;
        }
    }
}
