using Convoy.Game.Ads;

namespace Convoy.Game.Menu;

// The menu's reward buttons: they record what to grant and ask the ad service for a rewarded ad.
// The grant comes back later through the ad service's reward dispatch.
public sealed partial class MainManager : IRewardReceiver
{
    /// <summary>A truck-unlock rewarded ad is pending.</summary>
    public bool TruckAd;

    public void watachRewarded(string str)
    {
        Ads_Manager.Ingame_RewardType = str;
        Ads_Manager.Instance?.Rewarded_RrewardedInt_Interstital();
    }

    public void GrantReward(string? rewardType)
    {
        switch (rewardType)
        {
            case "FreeCash": FreeCash(); break;
            case "Truck": Unlock_truck(); break;
            case "mode2": WatchVideo_for_Modes("mode2"); break;
            case "mode3": WatchVideo_for_Modes("mode3"); break;
        }
        if (TruckAd) TruckAdReward();
    }

    public void TruckAdShow()
    {
        TruckAd = true;
        var ads = Ads_Manager.Instance;
        var shows = ads is not null && ads.RewardedInterstitialReady;
        ads?.ShowRewardedInterstitialAd();
        // The offer's ad did not go on screen: drop the flag, or the next unrelated reward would hand out a truck.
        if (!shows) TruckAd = false;
    }
}
