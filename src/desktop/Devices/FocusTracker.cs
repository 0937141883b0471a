using Convoy.Platform.Hosting;
using Raylib_cs;

namespace Convoy.Desktop.Devices;

/// <summary>
/// Tells the game when the window goes to the background (minimised or hidden) and comes back, as
/// a phone tells an app. Keyboard focus is not part of it: a click into another window beside the
/// game does not leave the game.
/// </summary>
internal sealed class FocusTracker
{
    private readonly GameRuntime _runtime;
    private bool _foreground = true;

    public FocusTracker(GameRuntime runtime) => _runtime = runtime;

    public void Update()
    {
        var foreground = InForeground(Raylib.IsWindowMinimized(), Raylib.IsWindowHidden());
        if (foreground == _foreground) return;
        _foreground = foreground;
        _runtime.Log.Info(foreground ? "window in front" : "window in the background");
        _runtime.NotifyAppState(foreground);
    }

    internal static bool InForeground(bool minimised, bool hidden) => !minimised && !hidden;
}
