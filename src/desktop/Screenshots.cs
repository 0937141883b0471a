using Convoy.Platform.App;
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
