using System.Collections;
using System.Reflection;
using Convoy.Platform.Hosting;

namespace Convoy.Tests.Support;

/// <summary>
/// A count of everything a runtime keeps alive: scene objects, components, delayed calls, routines,
/// event subscriptions and the lists that hold services, canvases, banners and pending ad events.
/// Subscriptions and lists the engine does not expose are read by field name; a renamed field fails
/// loudly here rather than dropping out of the count.
/// </summary>
public sealed record RuntimeCensus(IReadOnlyDictionary<string, int> Counts)
{
    public static RuntimeCensus Take(GameRuntime runtime)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal)
        {
            ["live objects"] = runtime.LiveObjectCount,
            ["components"] = runtime.ComponentCount,
            ["delayed calls"] = runtime.DelayedCalls.Count,
            ["routines"] = runtime.Routines.Count,
            ["ads app-state subscribers"] = runtime.Ads.AppStateSubscriptions,
            ["runtime app-state subscribers"] = Subscribers(runtime, "AppStateChanged"),
            ["runtime frame-end subscribers"] = Subscribers(runtime, "FrameEnded"),
            ["scene-loaded subscribers"] = Subscribers(runtime.Scenes, "SceneLoaded"),
            ["frame services"] = ListCount(runtime, "_frameServices"),
            ["canvases"] = runtime.Ui.Canvases.Count,
            ["pointer interceptors"] = ListCount(runtime.Ui, "_interceptors"),
            ["banner views"] = ListCount(runtime.Ads, "_banners"),
            ["ad load records"] = ListCount(runtime.Ads, "_loads"),
            ["pending ad events"] = ListCount(runtime.Ads, "_queue"),
        };
        return new RuntimeCensus(counts);
    }

    /// <summary>The counts that differ from <paramref name="earlier"/>, as "name a -> b".</summary>
    public List<string> DifferencesFrom(RuntimeCensus earlier)
    {
        var diffs = new List<string>();
        foreach (var (name, now) in Counts)
        {
            var before = earlier.Counts.TryGetValue(name, out var b) ? b : 0;
            if (before != now) diffs.Add($"{name} {before} -> {now}");
        }
        return diffs;
    }

    public override string ToString() => string.Join(", ", Counts.Select(p => $"{p.Key} {p.Value}"));

    private static int Subscribers(object owner, string eventName) =>
        Field(owner, eventName).GetValue(owner) is Delegate d ? d.GetInvocationList().Length : 0;

    private static int ListCount(object owner, string fieldName) =>
        Field(owner, fieldName).GetValue(owner) is ICollection c ? c.Count
        : throw new InvalidOperationException($"{owner.GetType().Name}.{fieldName} is not a collection");

    private static FieldInfo Field(object owner, string name) =>
        // A field-like event is stored in a private field of its own name.
        owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException($"{owner.GetType().Name} has no field '{name}' to count; the census needs updating");
}
