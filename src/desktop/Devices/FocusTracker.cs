using Convoy.Platform.Hosting;
using Raylib_cs;

namespace Convoy.Desktop.Devices;

/// <summary>
/// Tells the game when the window goes to the background (focus lost, minimised) and comes back.
/// A window that never had the focus (a virtual screen without a window manager) counts as in front.
/// </summary>
internal sealed class FocusTracker
{
    private readonly GameRuntime _runtime;
    private bool _foreground = true;
    private bool _everFocused;

    public FocusTracker(GameRuntime runtime) => _runtime = runtime;

    public void Update()
    {
        var focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        var foreground = !Raylib.IsWindowMinimized() && (focused || !_everFocused);
        if (foreground == _foreground) return;
        _foreground = foreground;
        _runtime.Log.Info(foreground ? "window in front" : "window in the background");
        _runtime.NotifyAppState(foreground);
    }
}
