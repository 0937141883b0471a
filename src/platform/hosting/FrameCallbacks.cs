using System.Collections.Concurrent;
using System.Reflection;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Hosting;

/// <summary>Which per-frame callbacks a component type overrides; looked up once per type.</summary>
internal readonly record struct FrameCallbacks(bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> ByType = new();

    public static FrameCallbacks Of(Type type) =>
        ByType.GetOrAdd(type, static t => new FrameCallbacks(Overrides(t, nameof(Component.OnUpdate)), Overrides(t, nameof(Component.OnLateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The most derived override is the one found; the base class's own is empty.
        return type.GetMethod(name, Flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
