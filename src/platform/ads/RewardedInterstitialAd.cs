namespace Convoy.Platform.Ads;

/// <summary>A rewarded ad shown without an opt-in screen; the earned reward goes to the callback given to its show.</summary>
public sealed class RewardedInterstitialAd : DeliveredFullScreenAd
{
    private Action<Reward>? _earned;

    private RewardedInterstitialAd(string adUnitId) : base(adUnitId, FullScreenAdKind.RewardedInterstitial) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> completion) =>
        Load(new RewardedInterstitialAd(adUnitId), request, completion);

    public void Show(Action<Reward> userEarnedReward)
    {
        _earned = userEarnedReward;
        Present();
    }

    internal override void RaiseEarned(Reward reward) => _earned?.Invoke(reward);
}
