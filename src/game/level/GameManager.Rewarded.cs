namespace Convoy.Game.Level;

// The level's reward buttons. Placeholder until the ad work lands.
public sealed partial class GameManager
{
    public void watachRewarded(string str) { _ = str; }
}
