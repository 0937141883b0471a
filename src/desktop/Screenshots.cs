using Convoy.Platform.App;
using Convoy.Platform.Files;
using Raylib_cs;

namespace Convoy.Desktop;

/// <summary>Saves the picture being drawn as a PNG; call it after drawing and before the frame is shown.</summary>
internal static class Screenshots
{
    public static bool Save(string path, DebugLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Raylib's own screenshot call keeps only the file name and writes beside the program; read the pixels instead.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Info("screenshot saved: " + full);
            else log.Error("could not save the screenshot " + full);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"could not save the screenshot {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Null when a screenshot can be written to <paramref name="path"/> at the end of the run; else why not.
    /// Checked before the run, so that a long run does not end with the picture lost. Creates the folder, as saving would.
    /// </summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (RegularFile.Refusal(full) is { } refusal) return refusal.Message;
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var existed = File.Exists(full);
            // Opened for writing without truncating: an existing picture stays as it is until the run replaces it.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>A new file in $XDG_PICTURES_DIR, else ~/Pictures when it exists, else the state folder.</summary>
    public static string DefaultPath()
    {
        var folder = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var pictures = Path.Combine(home, "Pictures");
            folder = Directory.Exists(pictures) ? pictures : FileLogSink.StateDirectory();
        }
        return Path.Combine(folder, "convoy-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png");
    }
}
