using Convoy.Game.Ads;

namespace Convoy.Game.Level;

// The level's reward buttons: they record what to grant and ask the ad service for a rewarded ad.
public sealed partial class GameManager : IRewardReceiver
{
    public void watachRewarded(string str)
    {
        Ads_Manager.Ingame_RewardType = str;
        Ads_Manager.Instance?.Rewarded_RrewardedInt_Interstital();
    }

    public void GrantReward(string? rewardType)
    {
        switch (rewardType)
        {
            case "DoubleReward": Double_reward(); break;
            case "SkipLevel": Levelskip(); break;
        }
    }
}
