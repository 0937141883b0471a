using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Time;

/// <summary>
/// Calls of an operation by name after a delay of game time. The name is resolved when the call
/// is scheduled, so a misspelt name fails at once rather than silently never running.
/// Calls scheduled while due calls are running wait for the next frame.
/// </summary>
public sealed class DelayedCallScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> MethodCache = new();
    private static readonly ConcurrentDictionary<Type, bool> PreparedTypes = new();
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly GameClock _clock;
    private readonly CallbackFaults _faults;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();
    private readonly Stack<DelayedCall> _spare = new();
    private long _nextOrder;

    internal DelayedCallScheduler(GameClock clock, CallbackFaults faults)
    {
        _clock = clock;
        _faults = faults;
    }

    public int Count => _calls.Count;

    public ScheduledCall Schedule(Component owner, string operationName, float delaySeconds)
    {
        var method = Resolve(owner.GetType(), operationName);
        var call = _spare.Count > 0 ? _spare.Pop() : new DelayedCall();
        call.Set(owner, operationName, method, _clock.GameTime + Math.Max(0, delaySeconds), _nextOrder++);
        var handle = new ScheduledCall(call);
        if (owner.IsAlive) _calls.Add(call);
        else Recycle(call);
        return handle;
    }

    private void Recycle(DelayedCall call)
    {
        call.Retire();
        _spare.Push(call);
    }

    internal void CancelAll(Component owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    internal void RunDue()
    {
        var now = _clock.GameTime;
        _due.Clear();
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.Cancelled || !c.Owner.IsAlive) { _calls.RemoveAt(i); Recycle(c); continue; }
            if (c.DueGameTime <= now) { _due.Add(c); _calls.RemoveAt(i); }
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.DueGameTime != b.DueGameTime ? a.DueGameTime.CompareTo(b.DueGameTime) : a.Order.CompareTo(b.Order));
        foreach (var c in _due)
        {
            if (c.Cancelled || !c.Owner.IsAlive) { Recycle(c); continue; }
            var (owner, method) = (c.Owner, c.Method);
            // Retired before it runs: a call it schedules may take this entry, and its handle reads as done.
            Recycle(c);
            // Each call on its own: a faulty one is logged and the others due this frame still run.
            try { method(owner); }
            catch (Exception fault) when (_faults.Absorb(owner, fault)) { }
        }
        _due.Clear();
    }

    /// <summary>
    /// Looks up, when a component of a new type is added (a scene being built), every operation of
    /// its own that a delayed call could name, so that scheduling one during play finds it made.
    /// </summary>
    internal static void Prepare([DynamicallyAccessedMembers(Component.Operations)] Type type)
    {
        if (!PreparedTypes.TryAdd(type, true)) return;
        // From the type down to the engine's base: the most derived operation of a name wins, as in Resolve.
        for (var t = type; t is not null && t != typeof(Component); t = BaseOf(t))
            foreach (var m in t.GetMethods(InstanceMethods | BindingFlags.DeclaredOnly))
                if (!m.IsSpecialName && !m.ContainsGenericParameters && m.ReturnType == typeof(void) && m.GetParameters().Length == 0)
                    MethodCache.TryAdd((type, m.Name), Caller(m));
    }

    /// <summary>
    /// The base of a component type, which keeps its operations as well: the attribute on
    /// <see cref="Component"/> holds for every type derived from it, and the walk stops at Component.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Every base below Component derives from it and so keeps its methods.")]
    [return: DynamicallyAccessedMembers(Component.Operations)]
    private static Type? BaseOf([DynamicallyAccessedMembers(Component.Operations)] Type type) => type.BaseType;

    /// <summary>A direct call of the operation on any component of its type: no reflection, and nothing allocated, when it runs.</summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The type argument is always a class, whose shared code the native compiler makes.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "TypedCaller only makes a delegate of the method it is given.")]
    private static Action<Component> Caller(MethodInfo method) =>
        method.ReturnType == typeof(void) && method.DeclaringType is { IsValueType: false } declaring
            ? (Action<Component>)CallerOf.MakeGenericMethod(declaring).Invoke(null, [method])!
            : owner => Reflected(method, owner);

    /// <summary>An operation that returns a value (which is dropped) goes through reflection, its own fault unwrapped.</summary>
    private static void Reflected(MethodInfo method, Component owner)
    {
        try { method.Invoke(owner, null); }
        catch (TargetInvocationException e) when (e.InnerException is { } fault) { ExceptionDispatchInfo.Capture(fault).Throw(); }
    }

    private static readonly MethodInfo CallerOf = typeof(DelayedCallScheduler).GetMethod(nameof(TypedCaller), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Action<Component> TypedCaller<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return owner => call((T)(object)owner);
    }

    private static Action<Component> Resolve([DynamicallyAccessedMembers(Component.Operations)] Type type, string name)
    {
        if (MethodCache.TryGetValue((type, name), out var known)) return known;
        for (var t = type; t is not null; t = BaseOf(t))
        {
            var m = t.GetMethod(name, InstanceMethods | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return MethodCache.GetOrAdd((type, name), Caller(m));
        }
        throw new MissingMethodException($"{type.Name} has no parameterless operation '{name}' to call later.");
    }
}
