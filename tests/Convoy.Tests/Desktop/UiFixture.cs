/*
 * Starts a headless runtime with one scene, for tests that press a button and read the count. The
 * constructor registers Build as the scene's builder before it starts the host, then steps one
 * frame. Build fills Screen and Button, which stay null until it has run.
 */
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Tests.Desktop;

/// <summary>A one-screen runtime: a button inside an offset group, counting its presses.</summary>
internal sealed class UiFixture
{
    public const string Binding = "Fire()";

    public UiFixture(int windowWidth = 1280, int windowHeight = 720)
    {
        Runtime = new GameRuntime(new MemoryPreferences(), new LaunchOptions { Headless = true, WindowWidth = windowWidth, WindowHeight = windowHeight });
        Runtime.RethrowComponentFaults = true;
        Runtime.Scenes.Register(new SceneDefinition("Fixture", 0, Build));
        Host = new HeadlessHost(Runtime).Start();
        Host.StepFrame();
    }

    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public UiButton Button { get; private set; } = null!;
    public SceneObject Screen { get; private set; } = null!;
    /// <summary>
    /// Goes up by one each time the callback that Build hands to the button runs; nothing resets
    /// it, so a test needing zero takes a new fixture.
    /// </summary>
    public int Presses { get; private set; }

    private void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        Screen = UiBuilder.Group(canvas.Object, "Screen", new UiRect(100, 100, 1200, 800));
        Button = UiBuilder.Button(Screen, "Fire", new UiRect(600, 500, 300, 120), "Fire", ButtonStyle.Solid(Color4.FromHex("#4E5E2C")), Binding, () => Presses++);
    }
}
