using System.Collections;
using Convoy.Platform.Ads;
using Convoy.Platform.Time;

namespace Convoy.Game.Ads;

// The rewarded video and the rewarded interstitial: requested at the initialisation and after each
// close, shown on a reward press; an earned reward starts the reward routine.
public sealed partial class Ads_Manager
{
    /// <summary>Real seconds between the earned reward and its grant; runs under a time scale of 0 as well.</summary>
    internal const float RewardDelay = 0.2f;

    private void RequestReward()
    {
        if (!reqRewardedAdVideo) return;
        try
        {
            rewardedAd = new RewardedAd(rewardedID);
            rewardedAd.Loaded += HandleRewardedAdLoaded;
            rewardedAd.Opening += HandleRewardedAdOpening;
            rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
            rewardedAd.UserEarnedReward += HandleUserEarnedReward;
            rewardedAd.Closed += HandleRewardedAdClosed;
            rewardedAd.LoadAd(CreateAdRequest());
            reqRewardedAdVideo = false;
        }
        catch (Exception e)
        {
            Log.Info("Failed to Load" + e);
        }
    }

    public void RequestRewardedInterstitial()
    {
        var request = Sdk.RequestBuilder().Build();
        RewardedInterstitialAd.Load(rewardedInterstitialId, request, (ad, error) => adLoadCallback(ad, error));
    }

    private void adLoadCallback(RewardedInterstitialAd? ad, AdError? error)
    {
        if (error is not null || ad is null) return;
        rewardedInterstitialAd = ad;
        ad.FailedToPresent += HandleAdFailedToPresent;
        ad.Presented += HandleAdDidPresent;
        ad.Dismissed += HandleAdDidDismiss;
        ad.Paid += HandlePaidEvent;
    }

    /// <summary>The reward press of the screens: the rewarded video if it is loaded, else the held rewarded interstitial.</summary>
    public void Rewarded_RrewardedInt_Interstital()
    {
        Record(nameof(Rewarded_RrewardedInt_Interstital));
        getInterstitial_Reward = true;
        // Before the first initialisation there is no rewarded video at all, and nothing is tried.
        if (rewardedAd is null) return;
        if (rewardedAd.IsLoaded()) rewardedAd.Show();
        else rewardedInterstitialAd?.Show(userEarnedRewardCallback);
    }

    /// <summary>A show of the held rewarded interstitial would put it on screen (one is held and unused).</summary>
    internal bool RewardedInterstitialReady => rewardedInterstitialAd is { } ad && ad.CanShow();

    public void ShowRewardedInterstitialAd()
    {
        Record(nameof(ShowRewardedInterstitialAd));
        rewardedInterstitialAd?.Show(userEarnedRewardCallback);
    }

    public void ShowVidnetRewardedVideoAd()
    {
        Record(nameof(ShowVidnetRewardedVideoAd));
        Guarded("Failed to Load", internetTest: false, precondition: true, 0, static (m, _) =>
        {
            var video = m.RewardedSlot();
            if (video.IsLoaded()) video.Show();
            else m.rewardedInterstitialAd?.Show(m.userEarnedRewardCallback);
        });
    }

    public void UserChoseToWatchAd()
    {
        Record(nameof(UserChoseToWatchAd));
        Guarded("Failed ", internetTest: true, precondition: true, 0, static (m, _) =>
        {
            var video = m.RewardedSlot();
            if (video.IsLoaded()) video.Show();
        });
    }

    /// <summary>Answers false in every case; kept as the public query it always was.</summary>
    public bool isRewardedReady()
    {
        Record(nameof(isRewardedReady));
        Guarded("Failed to Load", internetTest: true, precondition: true, 0, static (_, _) => { });
        return false;
    }

    private RewardedAd RewardedSlot() => rewardedAd ?? throw new InvalidOperationException("the rewarded video slot is empty");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdError args) =>
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdError args)
    {
        reqRewardedAdVideo = true;
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        try
        {
            Log.Info("HandleRewardedAdClosed event received");
            reqRewardedAdVideo = true;
            RequestReward();
        }
        catch (Exception e)
        {
            Log.Info("Failed to Close" + e);
        }
    }

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        try { StartRoutine(rewardUser()); }
        catch (Exception)
        {
            // No routine, no grant: the pending reward stays for the next completed ad.
        }
    }

    private void userEarnedRewardCallback(Reward reward) => StartRoutine(rewardUser());

    private void HandleAdFailedToPresent(object? sender, AdError args) { }
    private void HandleAdDidPresent(object? sender, EventArgs args) { }
    private void HandleAdDidDismiss(object? sender, EventArgs args) => RequestRewardedInterstitial();
    private void HandlePaidEvent(object? sender, AdValue args) { }

    private IEnumerator rewardUser()
    {
        yield return new WaitRealSeconds(RewardDelay);
        RewardUserOnVideo();
    }

    // The second video network has no SDK in this build; its game id stays empty.
    public void InitVidnetAds()
    {
        if (string.IsNullOrEmpty(vidnetAdID)) Log.Error("Failed to initialize Vidnet Ads. Game ID is null or empty.");
    }

    public void ShowVidnetVideoAd() { }
    public void Show_Vidnet() { }
}
