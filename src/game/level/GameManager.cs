using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>The level scene's controller; the level work fills in set-up, clock and outcome.</summary>
public sealed partial class GameManager : Component
{
    private static GameManager? _instance;

    public static GameManager? instance
    {
        get => Alive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    internal static void ResetStatics() => _instance = null;

    protected override void OnFirstFrame()
    {
        if (instance is null) instance = this;
    }
}
