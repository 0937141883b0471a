using Convoy.Platform.Render;
using Convoy.Platform.UI;

namespace Convoy.Game.World;

/// <summary>A sun or a moon on a theme's card: its name, where it stands on the picture and its colour.</summary>
public sealed record SkyLight(string Name, UiRect Rect, Color4 Color);
