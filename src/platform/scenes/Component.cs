using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Physics;
using Convoy.Platform.Time;

namespace Convoy.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object.
///
/// Call order, enforced by <see cref="GameRuntime"/> and nowhere else:
///   1. <see cref="OnCreate"/>      once, when the object is first active in the hierarchy
///                                  (after the whole scene is built, or later when it is shown);
///   2. <see cref="OnFirstFrame"/>  once, at the start of the next frame, before the first update;
///   3. each frame, while the object is active in the hierarchy:
///        button presses → <see cref="OnUpdate"/> → delayed calls → routines
///        → physics (<see cref="OnTriggerEnter"/>) → <see cref="OnLateUpdate"/>;
///   4. at the end of the frame: destroyed objects are removed, scene loads take effect,
///      changed preferences reach disk.
/// Callbacks of inactive or destroyed objects never run. Destroying an object cancels the delayed
/// calls and routines its components own. A fault in one callback (a component's, a delayed call's,
/// a routine's, a trigger handler's) is logged, and the callbacks beside it in that frame still run.
/// </summary>
/// <remarks>
/// Every component type keeps its own operations in a trimmed or natively compiled program: the
/// frame loop asks which callbacks a type overrides, and a delayed call names its operation.
/// </remarks>
[DynamicallyAccessedMembers(Component.Operations)]
public abstract class Component
{
    /// <summary>The members of a component type that are looked up by name.</summary>
    internal const DynamicallyAccessedMemberTypes Operations = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => Object.Transform;
    public GameRuntime Runtime => Object.Runtime;
    internal bool IsAttached => _object is not null;
    public GameClock Clock => Runtime.Clock;
    public DebugLog Log => Runtime.Log;

    /// <summary>False once the component's object has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool QueuedForStart { get; set; }

    /// <summary>True when this is a live component; the null-safe test that static references use.</summary>
    public static bool Alive(Component? component) => component is not null && component.IsAlive;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnTriggerEnter(BoxCollider other) { }

    /// <summary>Calls the named parameterless operation of this component after <paramref name="delaySeconds"/> of game time.</summary>
    public ScheduledCall Invoke(string operationName, float delaySeconds) =>
        Runtime.DelayedCalls.Schedule(this, operationName, delaySeconds);

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    internal void Attach(SceneObject owner)
    {
        if (_object is not null) throw new InvalidOperationException("Component is already attached.");
        _object = owner;
    }

    internal void MarkDestroyed()
    {
        if (!IsAlive) return;
        IsAlive = false;
        Runtime.DelayedCalls.CancelAll(this);
        Runtime.Routines.StopAll(this);
    }

    internal bool CanRun => IsAlive && Object.ActiveInHierarchy;
}
