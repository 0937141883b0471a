using Convoy.Platform.Render;

namespace Convoy.Game.World;

/// <summary>The small picture of a theme's land on its menu card: sky, ground, a row of peaks, a sun or a moon.</summary>
public sealed record ThemeArt(Color4 Sky, Color4 Ground, Color4 Peak, IReadOnlyList<float> PeakSizes, SkyLight? Light);
