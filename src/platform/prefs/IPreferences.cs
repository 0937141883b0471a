namespace Convoy.Platform.Prefs;

/// <summary>
/// The preferences store: 32-bit integers by case-sensitive key. An absent key reads as the default.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);

    /// <summary>Every key and value, in key order; for tests, tools and the file form.</summary>
    IReadOnlyDictionary<string, int> Snapshot();

    /// <summary>Writes pending changes to durable storage, if the store has any.</summary>
    void Flush();
}
