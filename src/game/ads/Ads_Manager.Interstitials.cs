namespace Convoy.Game.Ads;

// The interstitial slots. Placeholders with the operations the screens call, until the ad work lands.
public sealed partial class Ads_Manager
{
    public void ShowInterstitial() { }
    public void ShowInterstitialNew() { }
}
