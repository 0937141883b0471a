namespace Convoy.Platform.Ads;

/// <summary>A full-screen ad between screens, closed by the viewer after a short delay.</summary>
public sealed class InterstitialAd(string adUnitId) : RequestedFullScreenAd(adUnitId, FullScreenAdKind.Interstitial)
{
    internal override void RaiseEarned(Reward reward) { }
}
