using Convoy.Platform.Render;

namespace Convoy.Game.World;

/// <summary>What a prop's builder is given: its size across (W) and along (L) its heading, the theme's palette, the mode's flag cloth.</summary>
public readonly record struct PropContext(float Width, float Length, LevelPalette Palette, Material Flag);
