namespace Convoy.Platform.Prefs;

/// <summary>Another running copy of the game holds the lock of this preferences file.</summary>
public sealed class PreferencesInUseException(string path)
    : IOException($"the game is already running with the preferences file {path}")
{
    public string FilePath { get; } = path;
}
