/*
 * Follows a reward from the button press to the saved result. A press stores its type in the
 * static Ingame_RewardType and tries to show a rewarded ad; once the ad is earned, the reward is
 * dispatched to the current scene and the pending type is cleared. An ad closed early leaves the
 * type pending, so a later earned ad can still grant it. The Start helper sets the viewer and
 * short timings, and the tests check saved keys, static state and requested units.
 */
using Convoy.Game.Ads;
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.Ads;
using Convoy.Platform.Hosting;
using Convoy.Tests.Menu;
using Convoy.Tests.Support;

namespace Convoy.Tests.Ads;

/// <summary>Reward presses, the rewarded formats and the dispatch of an earned reward.</summary>
public class RewardedAdTests
{
    /// <summary>
    /// Starts a game with short ad timings: the button appears after 0.5 seconds and the reward is
    /// earned after 1. Stepping 1.6 seconds therefore covers the ad and the dispatch. The caller's
    /// arrange step runs last, so it can override these values.
    /// </summary>
    private static AdGame Start(RewardOrder order = RewardOrder.BeforeClose, AdViewerPolicy viewer = AdViewerPolicy.Watch, bool online = true, Action<AdGame>? arrange = null) =>
        AdGame.Start(online, a =>
        {
            a.Sdk.Viewer = viewer;
            a.Sdk.RewardOrder = order;
            a.Sdk.CloseButtonDelaySeconds = 0.5;
            a.Sdk.RewardCountdownSeconds = 1;
            arrange?.Invoke(a);
        });

    private static MainManager Menu => MainManager.instance!;

    [Theory]
    [InlineData(RewardOrder.BeforeClose)]
    [InlineData(RewardOrder.AfterClose)]
    public void A_reward_press_with_both_slots_ready_shows_the_video_and_grants_the_reward(RewardOrder order)
    {
        using var ad = Start(order);
        ad.ToMenu();
        Menu.watachRewarded("FreeCash");
        // Both formats are loaded here, so this fixes the preference: the rewarded video goes
        // before the rewarded interstitial.
        Assert.Equal(FullScreenAdKind.Rewarded, ad.Sdk.FullScreen?.Kind);
        Assert.True(Ads_Manager.getInterstitial_Reward);
        ad.Seconds(1.6);
        Assert.Null(ad.Sdk.FullScreen);
        Assert.Equal(500, ad.Game.Saved(SavedKeys.Coins));
        Assert.Equal("500", Menu.totalcoins.Text);
        Assert.Null(Ads_Manager.Ingame_RewardType);
        Assert.False(Ads_Manager.getInterstitial_Reward);
        // The rewarded interstitial was not used: still held, still ready, not asked for again.
        Assert.True(ad.Ads.RewardedInterstitialReady);
        Assert.Single(ad.Units(AdFormat.RewardedInterstitial));
        // The closed video is replaced at once.
        Assert.Equal(2, ad.Units(AdFormat.Rewarded).Count);
    }

    [Fact]
    public void FreeCash_with_nothing_ready_stays_pending_and_a_completed_truck_offer_grants_both()
    {
        using var ad = Start(online: false);
        ad.ToMenu();
        Menu.watachRewarded("FreeCash");
        ad.Frames(2);
        Assert.Null(ad.Sdk.FullScreen);
        // With no ad to show, the press is not discarded; its type waits for the next earned
        // reward.
        Assert.Equal("FreeCash", Ads_Manager.Ingame_RewardType);

        ad.Online = true;
        // The game started offline, so this call, made once online, gets the ads requested; Settle
        // then lets them load.
        ad.Ads.ShowSmallAdmobBanner();
        ad.Settle();
        ad.Game.OpenGarage();
        // Moves on from the first truck, so that the offer concerns the one saved under Player1.
        Menu.NextPlayer();
        Menu.TruckAdShow();
        Assert.Equal(FullScreenAdKind.RewardedInterstitial, ad.Sdk.FullScreen?.Kind);
        ad.Seconds(1.6);
        // One completed ad pays out twice: the waiting FreeCash adds 500 coins and the truck flag
        // unlocks Player1.
        Assert.Equal(500, ad.Game.Saved(SavedKeys.Coins));
        Assert.Equal(1, ad.Game.Saved("Player1"));
        Assert.False(Menu.TruckAd);
        Assert.Null(Ads_Manager.Ingame_RewardType);
        // Dismissed: the next rewarded interstitial is asked for at once.
        Assert.Equal(2, ad.Units(AdFormat.RewardedInterstitial).Count);
    }

    [Fact]
    public void DoubleReward_earned_under_a_time_scale_of_0_is_granted_a_fifth_of_a_real_second_later()
    {
        using var ad = Start();
        ad.ToMenu();
        ad.Game.OpenGarage();
        ad.Game.Tap("LoadLevel");
        ad.Game.WaitForScene(SceneNames.GameSceneIndex, 6);
        ad.Seconds(3);
        GameManager.instance!.CompGame();
        Assert.Equal(0, ad.Game.Runtime.Clock.TimeScale);
        // Completing the level also shows an interstitial. The viewer is made interactive so that
        // the test closes that ad itself, before the reward press.
        ad.Sdk.Viewer = AdViewerPolicy.Interactive;
        ad.Seconds(2.1);
        ad.Sdk.CloseFullScreenAd();
        // Read after the level's completion, so the 1200 added later can come only from the
        // reward.
        var coins = ad.Game.Saved(SavedKeys.Coins);

        GameManager.instance.watachRewarded("DoubleReward");
        Assert.Equal(FullScreenAdKind.Rewarded, ad.Sdk.FullScreen?.Kind);
        Assert.True(ad.Game.Host.RunUntil(() => ad.Sdk.FullScreen!.RewardEarned, 2));
        ad.Frames(1);
        // 0.15 seconds is short of the 0.2-second delay; the next 0.1 brings the total to 0.25 and
        // past it. The clock stays at scale 0, so the delay must count real time.
        ad.Seconds(0.15);
        Assert.Equal(coins, ad.Game.Saved(SavedKeys.Coins));
        ad.Seconds(0.1);
        Assert.Equal(coins + 1200, ad.Game.Saved(SavedKeys.Coins));
        Assert.Equal(0, ad.Game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_reward_completed_on_the_splash_grants_nothing_and_clears_the_pending_state()
    {
        using var ad = Start();
        ad.Settle();
        // The splash offers no reward button, so the type is set directly before the show is
        // requested.
        Ads_Manager.Ingame_RewardType = "FreeCash";
        ad.Ads.Rewarded_RrewardedInt_Interstital();
        ad.Seconds(1.6);
        Assert.Equal(SceneNames.SplashIndex, ad.Game.SceneIndex);
        Assert.Null(Ads_Manager.Ingame_RewardType);
        Assert.False(Ads_Manager.getInterstitial_Reward);
        // Testing for the key is stricter than reading a balance of 0: nothing may have been
        // written.
        Assert.False(ad.Game.Prefs.HasKey(SavedKeys.Coins));
    }

    /// <summary>
    /// The lower-case "freecash" shows that matching is case-sensitive. DoubleReward is a type the
    /// level grants, but in the menu it must do nothing.
    /// </summary>
    [Theory]
    [InlineData("freecash")]
    [InlineData("Bogus")]
    [InlineData("DoubleReward")]
    [InlineData("SkipLevel")]
    public void A_reward_type_outside_the_menu_table_grants_nothing_there_and_is_cleared(string type)
    {
        using var ad = Start();
        ad.ToMenu();
        Menu.watachRewarded(type);
        ad.Seconds(1.6);
        Assert.Null(Ads_Manager.Ingame_RewardType);
        Assert.Equal(0, ad.Game.Saved(SavedKeys.Coins));
        Assert.Equal(0, ad.Game.Saved(SavedKeys.Mode2Videos));
        Assert.Equal(0, ad.Game.Saved("Player1"));
        Assert.Equal(SceneNames.MainMenuIndex, ad.Game.SceneIndex);
    }

    /// <summary>
    /// "Truck" unlocks Player1 by its type alone, without the TruckAd flag that the garage offer
    /// sets.
    /// </summary>
    [Theory]
    [InlineData("mode2", SavedKeys.Mode2Videos)]
    [InlineData("mode3", SavedKeys.Mode3Videos)]
    [InlineData("Truck", "Player1")]
    public void Menu_reward_types_reach_their_operations(string type, string key)
    {
        using var ad = Start();
        ad.ToMenu();
        Menu.watachRewarded(type);
        ad.Seconds(1.6);
        Assert.Equal(1, ad.Game.Saved(key));
    }

    [Fact]
    public void A_video_closed_before_the_reward_grants_nothing_asks_for_a_new_one_and_leaves_the_type_pending()
    {
        using var ad = Start(viewer: AdViewerPolicy.Close);
        ad.ToMenu();
        Menu.watachRewarded("FreeCash");
        // The Close viewer leaves before the 1-second countdown ends, so the ad closes without an
        // earned event, and only that event clears the pending type.
        ad.Seconds(1.6);
        Assert.Null(ad.Sdk.FullScreen);
        Assert.Equal(1, ad.Log.Count("HandleRewardedAdClosed event received"));
        Assert.Equal(2, ad.Units(AdFormat.Rewarded).Count);
        Assert.Equal("FreeCash", Ads_Manager.Ingame_RewardType);
        Assert.Equal(0, ad.Game.Saved(SavedKeys.Coins));
    }

    [Fact]
    public void The_truck_offer_whose_ad_cannot_show_drops_its_flag_so_a_later_reward_gives_no_truck()
    {
        using var ad = Start(arrange: a => a.Sdk.UnfilledUnits.Add(GameHarness.Content.Settings.Ads.RewardedInterstitialUnit));
        ad.ToMenu();
        ad.Game.OpenGarage();
        Menu.NextPlayer();
        Menu.TruckAdShow();
        // The rewarded video is loaded, yet the truck offer does not fall back to it. The flag
        // must drop here, or the FreeCash reward below would also unlock the truck.
        Assert.Null(ad.Sdk.FullScreen);
        Assert.False(Menu.TruckAd);
        Menu.watachRewarded("FreeCash");
        ad.Seconds(1.6);
        Assert.Equal(500, ad.Game.Saved(SavedKeys.Coins));
        Assert.Equal(0, ad.Game.Saved("Player1"));
    }

    [Fact]
    public void A_used_rewarded_interstitial_whose_replacement_failed_stays_held_and_fails_to_present()
    {
        using var ad = Start();
        ad.ToMenu();
        // Changed only after the first ad has loaded, so that ad can still show and just its
        // replacement goes unfilled.
        ad.Sdk.FillRate = 0;
        ad.Ads.ShowRewardedInterstitialAd();
        ad.Seconds(1.6);
        // The replacement was asked for and not filled; the used one is held but cannot show.
        Assert.Equal(2, ad.Units(AdFormat.RewardedInterstitial).Count);
        Assert.False(ad.Ads.RewardedInterstitialReady);
        ad.Ads.ShowRewardedInterstitialAd();
        ad.Frames(2);
        Assert.Null(ad.Sdk.FullScreen);
        // The second call presented nothing, so the count still stands at the first show.
        Assert.Equal(1, ad.Sdk.ShownCount);
    }

    [Fact]
    public void The_second_video_network_operations_show_what_is_loaded_even_offline_and_the_query_says_false()
    {
        using var ad = Start();
        ad.Settle();
        Assert.False(ad.Ads.isRewardedReady());
        ad.Online = false;
        // Offline, this call shows nothing even though a video is loaded, while the next one skips
        // the connection check and shows that video.
        ad.Ads.UserChoseToWatchAd();
        Assert.Null(ad.Sdk.FullScreen);
        ad.Ads.ShowVidnetRewardedVideoAd();
        Assert.Equal(FullScreenAdKind.Rewarded, ad.Sdk.FullScreen?.Kind);
        ad.Ads.InitVidnetAds();
        Assert.Contains(ad.Log.Entries, e => e.Level == Convoy.Platform.App.LogLevel.Error && e.Message == "Failed to initialize Vidnet Ads. Game ID is null or empty.");
    }
}
