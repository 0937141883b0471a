using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Physics;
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

/// <summary>Writes each callback it receives into a shared journal, as "name:callback".</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";

    protected internal override void OnCreate() => Journal.Add(Label + ":create");
    protected internal override void OnFirstFrame() => Journal.Add(Label + ":first");
    protected internal override void OnUpdate() => Journal.Add(Label + ":update");
    protected internal override void OnLateUpdate() => Journal.Add(Label + ":late");
    protected internal override void OnTriggerEnter(BoxCollider other) => Journal.Add(Label + ":enter " + other.Object.Name);

    public void Ping() => Journal.Add(Label + ":ping");
}

/// <summary>A scene controller registered the way the game's are: the last one created wins, a destroyed one reads as empty.</summary>
internal sealed class TestController : Component
{
    private static TestController? _instance;
    public static TestController? Instance => Alive(_instance) ? _instance : null;
    public static void Reset() => _instance = null;

    public int Loads { get; private set; }

    protected internal override void OnCreate() => _instance = this;
    protected internal override void OnUpdate() => Loads++;
}
