namespace Convoy.Game.Ads;

// Rewarded ads and the reward dispatch. Placeholders with the operations the screens call, until the ad work lands.
public sealed partial class Ads_Manager
{
    public void Rewarded_RrewardedInt_Interstital() => getInterstitial_Reward = true;
    public void ShowRewardedInterstitialAd() { }
}
