using Convoy.Platform.Hosting;

namespace Convoy.Platform.Scenes;

/// <summary>
/// The build list, the active scene, the objects kept across loads, and scene loading.
/// A synchronous load takes effect at the end of the frame it was asked in; an asynchronous one
/// after <see cref="AsyncLoadFrames"/> further frames. Either way the old scene's objects are
/// destroyed, except those kept across loads.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameRuntime _runtime;
    private readonly List<SceneDefinition> _buildList = new();
    private SceneDefinition? _pending;
    private long _pendingDueFrame;

    internal SceneDirector(GameRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "KeptAcrossLoads", -1);
        Active = new Scene(runtime, "Empty", -1);
    }

    /// <summary>Frames an asynchronous load takes before it is applied (at least one).</summary>
    public int AsyncLoadFrames { get; set; } = 2;

    public Scene Active { get; private set; }
    public Scene Persistent { get; }
    public int ActiveSceneBuildIndex => Active.BuildIndex;
    public bool LoadPending => _pending is not null;
    public int LoadsCompleted { get; private set; }

    private long _loadedAtFrame = -1;

    /// <summary>
    /// True at the end of a frame in which a scene was loaded: its objects are built, but none of its
    /// first frames has run, so it would show empty sky and zero figures. Hosts do not draw it; the
    /// picture before the load stays one frame longer.
    /// </summary>
    public bool SceneNotStarted => _loadedAtFrame == _runtime.Clock.FrameCount && _loadedAtFrame > 0;

    /// <summary>True at the end of the first frame a new scene has run, the one in which its first-frame callbacks laid it out.</summary>
    internal bool FirstFrameEnding => _loadedAtFrame >= 0 && _runtime.Clock.FrameCount == _loadedAtFrame + 1;

    /// <summary>Raised after a new scene has been built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition definition)
    {
        if (_buildList.Exists(d => d.BuildIndex == definition.BuildIndex || d.Name == definition.Name))
            throw new InvalidOperationException($"Scene '{definition.Name}' (index {definition.BuildIndex}) is registered twice.");
        _buildList.Add(definition);
    }

    public void LoadScene(string name) => Queue(Lookup(name), _runtime.Clock.FrameCount);

    public void LoadSceneAsync(string name) => Queue(Lookup(name), _runtime.Clock.FrameCount + Math.Max(1, AsyncLoadFrames));

    /// <summary>Loads a scene by build index at once; used by hosts to open scene 0.</summary>
    public void LoadImmediately(int buildIndex)
    {
        var definition = _buildList.Find(d => d.BuildIndex == buildIndex)
            ?? throw new InvalidOperationException($"No scene with build index {buildIndex}.");
        Apply(definition);
    }

    private SceneDefinition Lookup(string name) =>
        _buildList.Find(d => d.Name == name) ?? throw new InvalidOperationException($"Scene '{name}' is not in the build list.");

    private void Queue(SceneDefinition definition, long dueFrame)
    {
        // A later request replaces an earlier one still waiting, as a newer load would win anyway.
        _pending = definition;
        _pendingDueFrame = dueFrame;
    }

    /// <summary>End-of-frame step: applies a load that has come due.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pending is null || _runtime.Clock.FrameCount < _pendingDueFrame) return;
        var definition = _pending;
        _pending = null;
        Apply(definition);
    }

    private void Apply(SceneDefinition definition)
    {
        foreach (var root in Active.Roots) root.Destroy();
        _runtime.RemoveDestroyed();
        Active.ClearRoots();

        var scene = new Scene(_runtime, definition.Name, definition.BuildIndex);
        Active = scene;
        _runtime.BeginBuild();
        try { definition.Build(scene); }
        finally { _runtime.EndBuild(); }
        LoadsCompleted++;
        _loadedAtFrame = _runtime.Clock.FrameCount;
        _runtime.Log.Notice("scene loaded: " + definition.Name);
        SceneLoaded?.Invoke(scene);
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        SetSceneRecursive(root, Persistent);
        Persistent.AddRoot(root);
    }

    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) SetSceneRecursive(child.Object, scene);
    }
}
