namespace Convoy.Game.Ads;

/// <summary>A scene's controller that grants what a finished rewarded ad earned.</summary>
public interface IRewardReceiver
{
    /// <summary>Grants the reward of the press that asked for the ad; null when that press named none.</summary>
    void GrantReward(string? rewardType);
}
