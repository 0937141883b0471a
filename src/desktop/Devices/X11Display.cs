using System.Runtime.InteropServices;

namespace Convoy.Desktop.Devices;

/// <summary>
/// Asks the X server for a connection before the window library does: that library ends the
/// process with a crash, not an error, when DISPLAY names a server that is not there or refuses us.
/// The window library draws through X11 only, so a Wayland session is used through its X server.
/// </summary>
internal static class X11Display
{
    /// <summary>
    /// The size of the default screen, or null when no X server can be reached with the environment's DISPLAY.
    /// The connection stays open until <see cref="Release"/>: an X server left with no client resets itself
    /// (a virtual one such as Xvfb does unless told not to), and the window's own connection would wait for that.
    /// </summary>
    public static (int Width, int Height)? Probe()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            var screen = XDefaultScreen(display);
            var size = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            Release();
            _held = display;
            return size;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static IntPtr _held;

    /// <summary>Closes the probe's connection; call it once the window has its own (or will have none).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    /// <summary>
    /// The window size to ask for: <paramref name="width"/> x <paramref name="height"/>, or, when that
    /// is larger than the screen, the largest size of the same shape that leaves a margin for the desktop's panels.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height) screen)
    {
        if (width <= screen.Width && height <= screen.Height) return (width, height);
        var scale = Math.Min(screen.Width * 0.9 / width, screen.Height * 0.9 / height);
        return (Math.Max(320, (int)(width * scale)), Math.Max(240, (int)(height * scale)));
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
}
