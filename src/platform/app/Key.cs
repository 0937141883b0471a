namespace Convoy.Platform.App;

/// <summary>Keys the game reads. Hosts map their keyboard to these.</summary>
public enum Key
{
    None, Escape, Enter, Space, Up, Down, Left, Right, W, A, S, D, F11, F12, Tab, R, P,
    // Added later; appended so that the values above keep their numbers.
    F1, C, M, B, E, F, G, H, I, J, K, L, N, O, Q, T, U, V, X, Y, Z,
    LeftShift, RightShift, LeftControl, RightControl, Backspace,
}
