/*
 * Keeps preferences in a sorted dictionary with ordinal comparison, so keys are case-sensitive and
 * their order does not depend on culture; writing and flushing are virtual for derived stores.
 */
namespace Convoy.Platform.Prefs;

/// <summary>The in-memory form of the store, for tests and tools.</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly SortedDictionary<string, int> Values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public virtual void SetInt(string key, int value) => Values[key] = value;

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// A copy, so later writes leave it unchanged.
    /// </summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(Values, StringComparer.Ordinal);

    public virtual void Flush() { }
}
