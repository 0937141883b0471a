namespace Convoy.Platform.App;

/// <summary>Gamepad buttons by their place on the pad (A is the bottom face button).</summary>
public enum PadButton
{
    None, DpadUp, DpadDown, DpadLeft, DpadRight, A, B, X, Y, LeftShoulder, RightShoulder, Back, Start,
}
