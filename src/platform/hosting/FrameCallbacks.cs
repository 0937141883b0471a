using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Hosting;

/// <summary>Which per-frame callbacks a component type overrides; looked up once per type.</summary>
internal readonly record struct FrameCallbacks(bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> ByType = new();

    public static FrameCallbacks Of([DynamicallyAccessedMembers(Component.Operations)] Type type) =>
        ByType.TryGetValue(type, out var known) ? known
            : ByType.GetOrAdd(type, new FrameCallbacks(Overrides(type, nameof(Component.OnUpdate)), Overrides(type, nameof(Component.OnLateUpdate))));

    private static bool Overrides([DynamicallyAccessedMembers(Component.Operations)] Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The most derived override is the one found; the base class's own is empty.
        return type.GetMethod(name, Flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
