namespace Convoy.Platform.Prefs;

/// <summary>Counters in the store (coins, videos watched): an addition stops at the largest 32-bit value instead of wrapping below zero.</summary>
public static class PreferencesCounters
{
    /// <summary>Adds <paramref name="amount"/> to the integer at <paramref name="key"/>, saturating at the 32-bit limits.</summary>
    public static void AddInt(this IPreferences prefs, string key, int amount) =>
        prefs.SetInt(key, (int)Math.Clamp((long)prefs.GetInt(key) + amount, int.MinValue, int.MaxValue));
}
