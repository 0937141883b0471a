using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>Says what a fail object is ("mine", "water", "wire", ...), so the fail panel can name it.</summary>
public sealed class FailObject : Component
{
    public string Kind { get; set; } = "";
}
