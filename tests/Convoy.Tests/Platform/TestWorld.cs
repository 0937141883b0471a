/*
 * Builds a headless GameRuntime whose scenes come from pairs of a name and a build delegate, so a
 * test decides what each scene holds. The constructor only registers the scenes; Start runs the
 * host, and after that Frames or the host's own stepping methods move time on.
 */
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Platform.Scenes;

namespace Convoy.Tests.Platform;

/// <summary>A bare runtime with scenes of the test's own, no game installed.</summary>
internal sealed class TestWorld
{
    public TestWorld(params (string Name, Action<Scene> Build)[] scenes)
    {
        Log = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(Log);
        Runtime = new GameRuntime(new MemoryPreferences(), new LaunchOptions { Headless = true }, log) { RethrowComponentFaults = true };
        // The position in the argument list goes into the definition, so the order of scenes
        // matters.
        for (var i = 0; i < scenes.Length; i++) Runtime.Scenes.Register(new SceneDefinition(scenes[i].Name, i, scenes[i].Build));
        Host = new HeadlessHost(Runtime);
    }

    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public Scene Scene => Runtime.Scenes.Active;

    public TestWorld Start()
    {
        Host.Start();
        return this;
    }

    public void Frames(int n = 1) => Host.StepFrames(n);
}
