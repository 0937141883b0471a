using Convoy.Platform.Ads;
using Convoy.Platform.App;
using Convoy.Platform.Physics;
using Convoy.Platform.Prefs;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.Time;
using Convoy.Platform.UI;

namespace Convoy.Platform.Hosting;

/// <summary>
/// The engine of one process: clock, scenes, components, physics, UI, preferences, log and services,
/// and the main loop that both hosts drive through <see cref="RunFrame"/>. The order of one frame
/// is written once, on <see cref="Component"/>.
/// </summary>
public sealed class GameRuntime
{
    private readonly List<Component> _components = new();
    /// <summary>The components whose type has an every-frame or a late-frame callback of its own, in the order they were added.</summary>
    private readonly List<Component> _updating = new();
    private readonly List<Component> _lateUpdating = new();
    private readonly List<Component> _buildQueue = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<IFrameService> _frameServices = new();
    private readonly CallbackFaults _faults;
    private readonly LoadSettle _settle = new();
    private bool _building;
    private int _nextObjectId;

    public GameRuntime(IPreferences prefs, LaunchOptions? options = null, DebugLog? log = null, IUrlLauncher? urlLauncher = null)
    {
        Options = options ?? new LaunchOptions();
        Prefs = prefs;
        Log = log ?? new DebugLog();
        Log.Stamp ??= () => (Clock!.RealTime, Clock.FrameCount);
        Clock = new GameClock();
        _faults = new CallbackFaults(Log);
        DelayedCalls = new DelayedCallScheduler(Clock, _faults);
        Routines = new RoutineRunner(Clock, _faults);
        Physics = new PhysicsWorld(_faults);
        App = new AppServices(Log, urlLauncher ?? new RecordingUrlLauncher());
        if (Options.Offline) App.ReachabilityOverride = NetworkReachability.NotReachable;
        Scenes = new SceneDirector(this);
        Random = new Random(Options.Seed);
        Ads = new MobileAds(this);
    }

    public LaunchOptions Options { get; }
    public GameClock Clock { get; }
    public DebugLog Log { get; }
    public IPreferences Prefs { get; }
    public AppServices App { get; }
    public AudioService Audio { get; } = new();
    public InputState Input { get; } = new();
    public UiSystem Ui { get; } = new();
    public PhysicsWorld Physics { get; }
    public RendererRegistry Renderers { get; } = new();
    public SceneDirector Scenes { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public RoutineRunner Routines { get; }
    public MobileAds Ads { get; }
    /// <summary>The seeded random source of the process (--seed).</summary>
    public Random Random { get; }

    /// <summary>
    /// Whether a host draws what the scenes hold. A host with no renderer turns it off, and the game
    /// then leaves out geometry that is only ever seen (the ground's meshes, the scenery merged into
    /// them); what is driven on, collided with or measured is built the same either way. On by default,
    /// so tests and benches that look at a level's meshes headless get them.
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>When set, a fault in a game callback is thrown to the host; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowComponentFaults { get => _faults.Rethrow; set => _faults.Rethrow = value; }
    public int FaultCount => _faults.Count;
    public int LiveObjectCount { get; private set; }
    public int ComponentCount => _components.Count;

    /// <summary>Raised when the window gains (true) or loses (false) the foreground.</summary>
    public event Action<bool>? AppStateChanged;

    /// <summary>Raised at the very end of each frame, after loads and the preferences flush.</summary>
    public event Action? FrameEnded;

    public void AddFrameService(IFrameService service) => _frameServices.Add(service);

    public void NotifyAppState(bool foreground) => AppStateChanged?.Invoke(foreground);

    /// <summary>Opens scene 0, as the platform does at process start.</summary>
    public void Start() => Scenes.LoadImmediately(0);

    /// <summary>Runs one frame of <paramref name="realStep"/> seconds of real time.</summary>
    public void RunFrame(double realStep)
    {
        Clock.Advance(realStep);
        for (var i = 0; i < _frameServices.Count; i++) Guard(_frameServices[i], static (s, rt) => s.OnFrameStart(rt), this);
        RunFirstFrames();
        Ui.ProcessPointer(Input);
        Ui.Navigation.Process(Input, Clock.RealDeltaTime);

        // Most components (renderers, colliders, labels) have no per-frame work; only those that do are walked.
        var count = _updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (c.Started && c.CanRun) Guard(c, static (x, _) => x.OnUpdate(), this);
        }
        Guard(DelayedCalls, static (d, _) => d.RunDue(), this);
        Guard(Routines, static (r, _) => r.ResumeDue(), this);
        if (Clock.DeltaTime > 0) Guard(Physics, static (p, _) => p.DetectContacts(), this);

        count = _lateUpdating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateUpdating[i];
            if (c.Started && c.CanRun) Guard(c, static (x, _) => x.OnLateUpdate(), this);
        }

        RemoveDestroyed();
        Scenes.ApplyPendingLoad();
        FlushPrefs();
        if (Scenes.FirstFrameEnding) _settle.AfterFirstFrame();
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Flushes the preferences at exit; hosts call it on every way out.</summary>
    public void Shutdown() => FlushPrefs();

    public void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        obj.MarkDestroyed();
        _destroyQueue.Add(obj);
    }

    internal int NextObjectId()
    {
        LiveObjectCount++;
        return ++_nextObjectId;
    }

    internal void BeginBuild() => _building = true;

    internal void EndBuild()
    {
        _building = false;
        // Creation waits until the whole scene is built, so components can find each other.
        for (var i = 0; i < _buildQueue.Count; i++)
        {
            var c = _buildQueue[i];
            if (!c.Created && c.CanRun) Create(c);
        }
        _buildQueue.Clear();
        // Objects built hidden (soldiers that jump off at the goal, panels) register when first shown, in play.
        Physics.KeepRoom(HiddenRoom);
        Renderers.KeepRoom(HiddenRoom);
    }

    private const int HiddenRoom = 256;

    internal void OnComponentAdded(Component component)
    {
        _components.Add(component);
        var callbacks = FrameCallbacks.Of(component.GetType());
        if (callbacks.Update) _updating.Add(component);
        if (callbacks.LateUpdate) _lateUpdating.Add(component);
        DelayedCallScheduler.Prepare(component.GetType());
        if (_building) _buildQueue.Add(component);
        else if (component.CanRun) Create(component);
    }

    internal void OnObjectShown(SceneObject obj)
    {
        if (_building) return;
        CreateHierarchy(obj);
    }

    private void CreateHierarchy(SceneObject obj)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Created && c.CanRun) Create(c);
            else if (c.Created && !c.Started && !c.QueuedForStart && c.IsAlive) { c.QueuedForStart = true; _startQueue.Add(c); }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CreateHierarchy(children[i].Object);
    }

    private void Create(Component c)
    {
        c.Created = true;
        Guard(c, static (x, _) => x.OnCreate(), this);
        if (c.IsAlive && !c.QueuedForStart) { c.QueuedForStart = true; _startQueue.Add(c); }
    }

    private void RunFirstFrames()
    {
        if (_startQueue.Count == 0) return;
        var count = _startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            c.QueuedForStart = false;
            if (!c.IsAlive || c.Started) continue;
            // Hidden again before its first frame: it starts when it is shown next.
            if (!c.CanRun) continue;
            c.Started = true;
            Guard(c, static (x, _) => x.OnFirstFrame(), this);
        }
        _startQueue.RemoveRange(0, count);
    }

    internal void RemoveDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        foreach (var obj in _destroyQueue)
        {
            if (obj.Parent is { } parent)
            {
                // A dead parent is in this queue too and takes its whole subtree with it.
                if (!parent.IsAlive) continue;
                obj.Transform.DetachFromParent();
            }
            obj.Scene.RemoveRoot(obj);
            LiveObjectCount -= CountSubtree(obj);
        }
        _destroyQueue.Clear();
        _components.RemoveAll(static c => !c.IsAlive);
        _updating.RemoveAll(static c => !c.IsAlive);
        _lateUpdating.RemoveAll(static c => !c.IsAlive);
        _startQueue.RemoveAll(static c => !c.IsAlive);
        Physics.RemoveDead();
        Renderers.RemoveDead();
        Ui.RemoveDead();
    }

    private static int CountSubtree(SceneObject obj)
    {
        var n = 1;
        foreach (var child in obj.Transform.Children) n += CountSubtree(child.Object);
        return n;
    }

    private bool _saveFailing;

    /// <summary>True from a failed save of the preferences until one succeeds again; the window shows a notice meanwhile.</summary>
    public bool SavesFailing => _saveFailing;

    private void FlushPrefs()
    {
        try
        {
            Prefs.Flush();
            if (_saveFailing) Log.Info("preferences saved again");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried every frame until it works; said once, not sixty times a second.
            if (!_saveFailing) Log.Error("could not save preferences: " + e.Message);
            _saveFailing = true;
        }
    }

    /// <summary>Runs one callback of the game; a fault is logged and counted and the frame goes on (unless <see cref="RethrowComponentFaults"/>).</summary>
    internal void Guard<T>(T target, Action<T, GameRuntime> action, GameRuntime self)
    {
        try { action(target, self); }
        catch (Exception e) when (_faults.Absorb(target!, e)) { }
    }
}
