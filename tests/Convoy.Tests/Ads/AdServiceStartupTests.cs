/*
 * Checks what the ad service does between launch and its first shows, by running the whole game
 * through AdGame and reading back the ad SDK's counters, its recorded loads and banners, the saved
 * keys and the log. A test fixes its settings and saved values when it starts the game, then steps
 * frames so that start-up runs, then asserts. Where an ad must have arrived, Settle waits one
 * second against a load latency of half a second. The two failure tests share a start with a
 * broken banner unit, and expected unit ids come from the same settings the game is started with.
 */
using Convoy.Game.Ads;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.Ads;

namespace Convoy.Tests.Ads;

/// <summary>Start-up of the ad service: its keys, the initialisation, test mode and the guard's log lines.</summary>
public class AdServiceStartupTests
{
    [Fact]
    public void First_launch_offline_saves_the_keys_requests_nothing_and_the_first_show_online_only_initialises()
    {
        using var ad = AdGame.Start(online: false);
        ad.ToMenu();
        foreach (var key in new[] { SavedKeys.StartTut, SavedKeys.CheckAck, SavedKeys.CottonRewards, SavedKeys.FlowerRewards })
        {
            // HasKey proves that the key was written; a zero read back is not relied on to show
            // that.
            Assert.True(ad.Game.Prefs.HasKey(key), key);
            Assert.Equal(0, ad.Game.Saved(key));
        }
        Assert.False(ad.Sdk.IsInitialized);
        Assert.Equal(0, ad.Sdk.InitializeCount);
        Assert.Empty(ad.Sdk.Loads);

        // An offline show must not even begin the initialisation, so the count stays at 0.
        ad.Ads.ShowInterstitialNew();
        Assert.Equal(0, ad.Sdk.InitializeCount);
        Assert.Empty(ad.Sdk.Loads);

        ad.Online = true;
        ad.Ads.ShowInterstitialNew();
        Assert.Equal(1, ad.Sdk.InitializeCount);
        Assert.Equal(1, ad.Sdk.AppStateSubscriptions);
        ad.Settle();
        // Settle has outlasted the load latency, so an empty screen here means the show that
        // initialised is dropped, not held until its ad arrives.
        Assert.Null(ad.Sdk.FullScreen);
        // Initialised from the menu: all seven banners are there, all hidden.
        Assert.Equal(7, ad.Units(AdFormat.Banner).Count);
        Assert.Empty(ad.Visible());

        // The interstitial requested during initialisation has loaded by now, so the same call
        // finally shows one.
        ad.Ads.ShowInterstitialNew();
        Assert.Equal(FullScreenAdKind.Interstitial, ad.Sdk.FullScreen?.Kind);
    }

    /// <summary>
    /// StartTut becomes 1 for Tutorial 1 but 0 for both 0 and 2, so it is not a plain "non-zero"
    /// test. CheckAck is cleared when Session is 0 and keeps its saved 9 when Session is 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(2, 0, 0, 0)]
    [InlineData(1, 4, 1, 9)]
    public void Start_up_keys_follow_Tutorial_and_Session(int tutorial, int session, int startTut, int checkAck)
    {
        // StartTut is seeded with 5, which no row expects, so a start-up that left it alone would
        // fail every row. FlowerRewards is left out to show that a missing key is created as 0,
        // while the saved CottonRewards of 3 survives.
        var saved = new Dictionary<string, int>
        {
            [SavedKeys.Tutorial] = tutorial, [SavedKeys.Session] = session, [SavedKeys.CheckAck] = 9,
            [SavedKeys.StartTut] = 5, [SavedKeys.CottonRewards] = 3,
        };
        using var ad = AdGame.Start(saved: saved);
        ad.Frames(2);
        Assert.Equal(startTut, ad.Game.Saved(SavedKeys.StartTut));
        Assert.Equal(checkAck, ad.Game.Saved(SavedKeys.CheckAck));
        Assert.Equal(3, ad.Game.Saved(SavedKeys.CottonRewards));
        Assert.Equal(0, ad.Game.Saved(SavedKeys.FlowerRewards));
        Assert.True(ad.Game.Prefs.HasKey(SavedKeys.FlowerRewards));
    }

    [Fact]
    public void Test_mode_swaps_unit_A_and_the_full_screen_units_for_the_test_units_only()
    {
        using var ad = AdGame.Start(ads: s => s with { EnableTestMode = true });
        ad.Frames(2);
        var unitB = GameHarness_Settings.BannerUnitB;
        // Requested in the order small, TM, TR, TL, BR, large BL, large.
        Assert.Equal([unitB, MobileAds.TestBannerUnit, MobileAds.TestBannerUnit, unitB, unitB, unitB, MobileAds.TestBannerUnit], ad.Units(AdFormat.Banner));
        // Both interstitial slots receive the same test unit, so it appears twice.
        Assert.Equal([MobileAds.TestInterstitialUnit, MobileAds.TestInterstitialUnit], ad.Units(AdFormat.Interstitial));
        Assert.Equal([MobileAds.TestRewardedUnit], ad.Units(AdFormat.Rewarded));
        Assert.Equal([MobileAds.TestRewardedInterstitialUnit], ad.Units(AdFormat.RewardedInterstitial));
        Assert.Equal([GameHarness_Settings.AppOpenUnit], ad.Units(AdFormat.AppOpen));
    }

    /// <summary>
    /// The counterpart of the test-mode case: the banner order is the same, with unit A in the
    /// second, third and seventh places, exactly where the test unit appears there.
    /// </summary>
    [Fact]
    public void Without_test_mode_the_configured_units_are_requested()
    {
        using var ad = AdGame.Start();
        ad.Frames(2);
        var s = GameHarness_Settings;
        Assert.Equal([s.BannerUnitB, s.BannerUnitA, s.BannerUnitA, s.BannerUnitB, s.BannerUnitB, s.BannerUnitB, s.BannerUnitA], ad.Units(AdFormat.Banner));
        Assert.Equal([s.InterstitialUnit, s.InterstitialUnitNew], ad.Units(AdFormat.Interstitial));
        Assert.Equal([s.RewardedUnit], ad.Units(AdFormat.Rewarded));
        Assert.Equal([s.RewardedInterstitialUnit], ad.Units(AdFormat.RewardedInterstitial));
    }

    /// <summary>Unit B empty: the large BL request lets its failure through and ends the initialisation.</summary>
    private static AdGame StartWithBrokenUnitB() => AdGame.Start(ads: s => s with { BannerUnitB = "" });

    [Fact]
    public void A_failure_escaping_a_request_ends_the_initialisation_with_one_line()
    {
        using var ad = StartWithBrokenUnitB();
        ad.Frames(2);
        Assert.Single(ad.LinesStarting("Failed to Initialized"));
        // The failure's text follows the prefix with no separator, so adding a space or colon to
        // the log line breaks this.
        Assert.StartsWith("Failed to InitializedSystem.ArgumentException", ad.LinesStarting("Failed to Initialized")[0]);
        // The small slot logs its own failure; TL and BR swallow theirs.
        Assert.Single(ad.LinesStarting("Failed to LoadSystem.ArgumentException"));
        // Small, TL, BR and large BL failed before a banner existed; TM and TR were made; large never asked.
        Assert.Equal([AdPosition.Top, AdPosition.TopRight], ad.Sdk.Banners.Select(b => b.Position));
        // These formats are requested after the banners, so the failure that escapes from large BL
        // cuts them off.
        Assert.Empty(ad.Units(AdFormat.Interstitial));
        Assert.Empty(ad.Units(AdFormat.Rewarded));
        Assert.Empty(ad.Units(AdFormat.RewardedInterstitial));
        // The app-open request is still made, so it does not depend on the banner requests
        // succeeding.
        Assert.Single(ad.Units(AdFormat.AppOpen));
    }

    /// <summary>
    /// Operations are found by name and invoked without arguments, so each must stay public,
    /// parameterless and without overloads. An exception leaving the operation would fail the test
    /// through Invoke, so each one has to catch and log its own.
    /// </summary>
    [Theory]
    [InlineData(nameof(Ads_Manager.ShowInterstitial), "Failed to Load")]
    [InlineData(nameof(Ads_Manager.Show_Admob_New), "Failed to Load")]
    [InlineData(nameof(Ads_Manager.Show_Vidnet_Admob), "Fialed To Load:")]
    [InlineData(nameof(Ads_Manager.Show_Vidnet_Admob_new), "Fialed To Load:")]
    [InlineData(nameof(Ads_Manager.UserChoseToWatchAd), "Failed ")]
    [InlineData(nameof(Ads_Manager.ShowVidnetRewardedVideoAd), "Failed to Load")]
    public void A_failing_operation_logs_its_prefix_directly_followed_by_the_failure(string operation, string prefix)
    {
        using var ad = StartWithBrokenUnitB();
        ad.Frames(2);
        // Drops the lines logged by the failed start-up, so that the single line expected below
        // can come only from the operation.
        ad.Log.Clear();
        // The slots after the broken request were never made, so the action finds its slot empty.
        typeof(Ads_Manager).GetMethod(operation)!.Invoke(ad.Ads, null);
        var line = Assert.Single(ad.Log.Messages());
        Assert.StartsWith(prefix + "System.InvalidOperationException", line);
    }

    [Fact]
    public void A_show_before_the_first_frame_initialises_and_the_start_up_initialises_again()
    {
        using var ad = AdGame.Start(arrange: a => a.Ads.ShowSmallAdmobBanner());
        // No frame has run yet, so this initialisation comes from the show call itself.
        Assert.Equal(1, ad.Sdk.InitializeCount);
        ad.Frames(2);
        Assert.Equal(2, ad.Sdk.InitializeCount);
        Assert.Equal(2, ad.Sdk.AppStateSubscriptions);
        Assert.Equal(2, ad.Units(AdFormat.AppOpen).Count);
        // The banners are not requested again by the second initialisation: 7 loads, not 14. The
        // full-screen formats checked here are, so two interstitial slots give 4 loads and the
        // rewarded slot gives 2.
        Assert.Equal(7, ad.Units(AdFormat.Banner).Count);
        Assert.Equal(4, ad.Units(AdFormat.Interstitial).Count);
        Assert.Equal(2, ad.Units(AdFormat.Rewarded).Count);
    }

    [Fact]
    public void A_second_service_destroys_itself_and_the_first_keeps_its_state()
    {
        using var ad = AdGame.Start();
        ad.Settle();
        var first = ad.Ads;
        // Counted after Settle and before the copy exists, so a request made by the copy would
        // show as a difference.
        var loads = ad.Sdk.Loads.Count;
        var copy = ad.Game.Scene.CreateObject("Copy");
        copy.AddComponent<Ads_Manager>();
        ad.Frames(1);
        Assert.False(copy.IsAlive);
        Assert.Same(first, Ads_Manager.Instance);
        // The copy asked for nothing, and the first service's banners still stand.
        Assert.Equal(loads, ad.Sdk.Loads.Count);
        // Destroying the copy must not tear down what the first service owns, so banners are
        // counted by whether they are still alive.
        Assert.Equal(7, ad.Sdk.Banners.Count(b => !b.IsDestroyed));
    }

    /// <summary>
    /// Overrides passed to AdGame.Start work on copies made with "with", so these remain the
    /// configured units even in a test that changes its own settings.
    /// </summary>
    private static AdSettings GameHarness_Settings => Convoy.Tests.Support.GameHarness.Content.Settings.Ads;
}
