using Convoy.Game.Ads;

namespace Convoy.Game.Level;

// The level's reward buttons: they record what to grant and ask the ad service for a rewarded ad.
public sealed partial class GameManager
{
    public void watachRewarded(string str)
    {
        Ads_Manager.Ingame_RewardType = str;
        Ads_Manager.Instance?.Rewarded_RrewardedInt_Interstital();
    }
}
