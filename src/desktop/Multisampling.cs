using Raylib_cs;

namespace Convoy.Desktop;

/// <summary>
/// Whether the window asks for 4x multisampling. A GPU does it nearly for free; Mesa's software
/// renderer (llvmpipe, what a machine without a GPU device draws with) keeps four samples of every
/// pixel in process memory, ~40 MB at 1280x720, and shades them on the CPU, so there it is off.
/// CONVOY_MSAA=0 or 4 overrides the guess. The choice is made before the window exists, when the
/// renderer cannot be asked yet.
/// </summary>
internal static class Multisampling
{
    internal const string Variable = "CONVOY_MSAA";

    public static ConfigFlags Flag() => Wanted(Environment.GetEnvironmentVariable) ? ConfigFlags.Msaa4xHint : 0;

    internal static bool Wanted(Func<string, string?> env)
    {
        switch (env(Variable))
        {
            case "0": return false;
            case "4": return true;
        }
        return !LikelySoftware(env);
    }

    /// <summary>Whether OpenGL will most likely be drawn by Mesa's software renderer.</summary>
    internal static bool LikelySoftware(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (env("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } soft && soft != "0" && soft != "false") return true;
        if (env("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        // No render node: Mesa has no GPU to drive and falls back to llvmpipe.
        return !HasRenderNode();
    }

    private static bool HasRenderNode()
    {
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }
}
