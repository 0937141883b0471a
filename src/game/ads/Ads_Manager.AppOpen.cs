namespace Convoy.Game.Ads;

// The app-open ad. Placeholder until the ad work lands.
public sealed partial class Ads_Manager
{
    public void ShowAdIfAvailable() { }
    public void ShowAppOpenAd() => ShowAdIfAvailable();
}
