namespace Convoy.Game.Menu;

// The menu's reward buttons. Placeholder until the ad work lands.
public sealed partial class MainManager
{
    /// <summary>A truck-unlock rewarded video is pending.</summary>
    public bool TruckAd;

    public void watachRewarded(string str) { _ = str; }
    public void TruckAdShow() => TruckAd = true;
}
