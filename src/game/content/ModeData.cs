using Convoy.Game.World;

namespace Convoy.Game.Content;

/// <summary>A mode: its name, theme and ten levels, and the two materials its levels scroll.</summary>
public sealed record ModeData(int Number, string Name, Theme Theme, IReadOnlyList<LevelData> Levels)
{
    public IReadOnlyList<string> Scrolled { get; init; } = ["water", "flag"];
}
