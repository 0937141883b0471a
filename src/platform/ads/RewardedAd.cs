namespace Convoy.Platform.Ads;

/// <summary>A rewarded video: watched until its countdown runs out, it earns the reward.</summary>
public sealed class RewardedAd(string adUnitId) : RequestedFullScreenAd(adUnitId, FullScreenAdKind.Rewarded)
{
    public event EventHandler<Reward>? UserEarnedReward;

    internal override void RaiseEarned(Reward reward) => UserEarnedReward?.Invoke(this, reward);
}
