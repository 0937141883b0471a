namespace Convoy.Platform.Prefs;

/// <summary>
/// Files of our own beside the preferences (ghost runs, key bindings), written the same crash-safe
/// way: a temporary file in the same folder, flushed to disk, then renamed over the old one; and a
/// file that cannot be read moved aside with a timestamp rather than lost or kept in the way.
/// </summary>
public static class SafeFile
{
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; null when there is none.</summary>
    public static byte[]? ReadSmall(string path, long maxBytes)
    {
        if (!File.Exists(path)) return null;
        var length = new FileInfo(path).Length;
        if (length > maxBytes) throw new FormatException($"it is {length} bytes, larger than {maxBytes}");
        return File.ReadAllBytes(path);
    }

    /// <summary>Moves a bad file to "name.corrupt-UTC" beside it; returns the new path, or null if it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
