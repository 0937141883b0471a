namespace Convoy.Platform.UI;

/// <summary>What a keyboard or gamepad asks of the screen this frame.</summary>
public enum NavigationCommand { None, Up, Down, Left, Right, Press, Back }

/// <summary>
/// Something over the canvas that takes the keyboard and gamepad first (a full-screen ad). Return
/// true from <see cref="HandleNavigation"/> to keep the command from the canvas and the game.
/// </summary>
public interface INavigationInterceptor
{
    bool HandleNavigation(NavigationCommand command);
}
