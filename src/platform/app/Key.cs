namespace Convoy.Platform.App;

/// <summary>Keys the game reads. Hosts map their keyboard to these.</summary>
public enum Key
{
    None, Escape, Enter, Space, Up, Down, Left, Right, W, A, S, D, F11, F12, Tab, R, P,
}
