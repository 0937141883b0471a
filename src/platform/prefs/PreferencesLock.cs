using Convoy.Platform.Files;

namespace Convoy.Platform.Prefs;

/// <summary>
/// An advisory lock held for the whole session on a file beside the preferences, so that two copies
/// of the game never write the same store (the later save would silently undo the other's coins).
/// The preferences file itself cannot carry the lock: every save replaces it with a new file.
/// The lock goes with the process, however it ends.
/// </summary>
public sealed class PreferencesLock : IDisposable
{
    private const int WouldBlock = 11;

    private readonly FileStream _stream;

    private PreferencesLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of the store at <paramref name="prefsPath"/>, creating its folder. Throws
    /// <see cref="PreferencesInUseException"/> when another process holds it, and the IO error when the
    /// folder cannot be written.
    /// </summary>
    public static PreferencesLock Take(string prefsPath)
    {
        var target = FilePreferences.ResolveTarget(prefsPath);
        var path = target + ".lock";
        if (RegularFile.Refusal(path) is { } refusal) throw refusal;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            // FileShare.None is an exclusive flock on Unix, tried without waiting.
            return new PreferencesLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException e) when (e.HResult == WouldBlock)
        {
            throw new PreferencesInUseException(prefsPath);
        }
    }

    public void Dispose() => _stream.Dispose();
}
