/*
 * Exercises the ad SDK directly on a GameRuntime stepped by a HeadlessHost, without the game's ad
 * service. The constructor sets short, fixed timings, and each test then creates ads, steps
 * simulated time and compares the events and visible state. xUnit builds a new instance per test,
 * so the runtime, host and event list are not carried from one test to the next. Results are
 * delivered while the host steps, so a check made before stepping sees the state from before
 * delivery.
 */
using Convoy.Platform.Ads;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;

namespace Convoy.Tests.Ads;

/// <summary>The SDK stand-in on a bare runtime: what the ad service relies on.</summary>
public class MobileAdsTests
{
    private readonly GameRuntime _runtime;
    private readonly HeadlessHost _host;
    private readonly List<string> _events = new();

    public MobileAdsTests()
    {
        _runtime = new GameRuntime(new MemoryPreferences(), new LaunchOptions { Headless = true });
        _host = new HeadlessHost(_runtime);
        // Half a second of latency means that StepSeconds(1) is enough to finish a load, and a
        // refresh setting of 0 keeps later loads out of the event counts.
        Sdk.LoadLatencySeconds = 0.5;
        Sdk.BannerRefreshSeconds = 0;
        Sdk.CloseButtonDelaySeconds = 1;
        // The countdown is longer than the close delay, which leaves a window from 1 to 3 seconds
        // in which an ad can be closed without earning.
        Sdk.RewardCountdownSeconds = 3;
    }

    private MobileAds Sdk => _runtime.Ads;
    private AdRequest Request() => Sdk.RequestBuilder().Build();

    /// <summary>
    /// Returns a rewarded ad that is ready to show and writes its events to the shared list in
    /// arrival order. The handlers are attached before the load, and the assertion stops a test
    /// early if the ad did not load.
    /// </summary>
    private RewardedAd LoadedRewarded()
    {
        var ad = new RewardedAd("ca-app-pub-1/0000000001");
        ad.Opening += (_, _) => _events.Add("opening");
        ad.Paid += (_, v) => _events.Add("paid " + v.CurrencyCode);
        ad.UserEarnedReward += (_, _) => _events.Add("earned");
        ad.Closed += (_, _) => _events.Add("closed");
        ad.FailedToShow += (_, e) => _events.Add("failed to show: " + e.Message);
        ad.LoadAd(Request());
        _host.StepSeconds(1);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_banner_shows_itself_once_loaded_unless_it_was_hidden(bool hideAfterLoadAsked, bool visible)
    {
        var banner = new BannerView("ca-app-pub-1/0000000002", AdSize.MediumRectangle, AdPosition.BottomLeft);
        var loaded = 0;
        banner.Loaded += (_, _) => loaded++;
        banner.LoadAd(Request());
        // Hiding before the result arrives must be remembered: the loaded event still fires once,
        // but the banner stays off screen.
        if (hideAfterLoadAsked) banner.Hide();
        Assert.Equal(0, loaded);
        _host.StepSeconds(1);
        Assert.Equal(1, loaded);
        var list = new List<BannerDrawInfo>();
        Sdk.GetVisibleBanners(list);
        Assert.Equal(visible, list.Count == 1);
        if (visible) Assert.Equal((AdPosition.BottomLeft, 300, 250), (list[0].Position, list[0].WidthUnits, list[0].HeightUnits));

        // Whether it was hidden or already visible, the banner must end up visible, and a repeated
        // show must do no harm.
        banner.Show();
        banner.Show();
        Assert.True(banner.IsVisible);
        banner.Destroy();
        list.Clear();
        Sdk.GetVisibleBanners(list);
        Assert.Empty(list);
    }

    [Fact]
    public void Load_results_arrive_on_a_later_frame_even_without_latency()
    {
        // Even at zero latency the callback must wait for a frame, so handlers never run inside
        // LoadAd.
        Sdk.LoadLatencySeconds = 0;
        var ad = new InterstitialAd("ca-app-pub-1/0000000003");
        var loaded = false;
        ad.Loaded += (_, _) => loaded = true;
        ad.LoadAd(Request());
        Assert.False(loaded);
        _host.StepFrame();
        Assert.True(loaded);
    }

    [Theory]
    [InlineData(RewardOrder.BeforeClose, new[] { "opening", "paid USD", "earned", "closed" })]
    [InlineData(RewardOrder.AfterClose, new[] { "opening", "paid USD", "closed", "earned" })]
    public void A_watched_rewarded_video_reports_in_order_and_is_used_up(RewardOrder order, string[] expected)
    {
        Sdk.RewardOrder = order;
        Sdk.Viewer = AdViewerPolicy.Watch;
        var ad = LoadedRewarded();
        ad.Show();
        Assert.NotNull(Sdk.FullScreen);
        // Four seconds cover the 3-second countdown and leave time for the Watch viewer to close
        // the ad.
        _host.StepSeconds(4);
        Assert.Null(Sdk.FullScreen);
        Assert.Equal(expected, _events);

        _events.Clear();
        // A rewarded ad can be shown once. The second show yields only a failure, with no opening
        // event, and that failure arrives on the next frame.
        ad.Show();
        _host.StepFrame();
        Assert.Equal(["failed to show: The ad has already been shown."], _events);
        Assert.Null(Sdk.FullScreen);
    }

    [Fact]
    public void Closing_before_the_countdown_ends_earns_nothing_and_the_close_button_waits_its_delay()
    {
        var ad = LoadedRewarded();
        ad.Show();
        _host.StepSeconds(0.5);
        var view = Sdk.FullScreen!;
        Assert.Equal(FullScreenAdKind.Rewarded, view.Kind);
        Assert.False(view.CloseAvailable);
        Assert.False(Sdk.CloseFullScreenAd());
        // Half a second of the 3-second countdown has passed, so about 2.5 seconds remain.
        Assert.True(view.RewardSecondsLeft is > 2 and < 3);

        // At 1.5 seconds in total the close button is available, but the reward is not yet earned.
        _host.StepSeconds(1);
        Assert.True(Sdk.CloseFullScreenAd());
        // Time runs on past the point where the countdown would have ended, so a late reward would
        // be caught.
        _host.StepSeconds(3);
        Assert.DoesNotContain("earned", _events);
        Assert.Contains("closed", _events);
    }

    [Fact]
    public void A_second_full_screen_ad_fails_to_present_while_one_is_on_screen()
    {
        var first = LoadedRewarded();
        var second = new InterstitialAd("ca-app-pub-1/0000000004");
        string? failure = null;
        second.FailedToShow += (_, e) => failure = e.Message;
        second.LoadAd(Request());
        _host.StepSeconds(1);
        first.Show();
        // The second ad is loaded, so its failure can come only from the first one holding the
        // screen.
        second.Show();
        _host.StepFrame();
        Assert.Equal("Another full-screen ad is being shown.", failure);
        Assert.Equal(FullScreenAdKind.Rewarded, Sdk.FullScreen!.Kind);
    }

    /// <summary>
    /// The first row has no fill either, yet expects the network error, so being offline is decided
    /// before fill. The last row uses code 0 for no error.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0, false, AdError.NetworkError)]
    [InlineData(false, 0.0, false, AdError.NoFill)]
    [InlineData(false, 1.0, true, 0)]
    public void Loads_follow_reachability_and_fill(bool offline, double fill, bool fills, int code)
    {
        Sdk.Offline = offline;
        Sdk.FillRate = fill;
        AppOpenAd? got = null;
        AdError? error = null;
        // The callback receives either an ad or an error, and both are captured in one assignment.
        AppOpenAd.Load("ca-app-pub-1/0000000005", ScreenOrientation.LandscapeLeft, Request(), (ad, e) => (got, error) = (ad, e));
        _host.StepSeconds(1);
        Assert.Equal(fills, got is not null);
        Assert.Equal(code, error?.Code ?? 0);
    }

    /// <summary>
    /// Autoplay turns the Interactive viewer into Close, since nobody is there to tap, but leaves
    /// an explicit Watch alone. NoFill also sets the fill rate to 0.
    /// </summary>
    [Theory]
    [InlineData(AdViewerPolicy.Interactive, false, AdViewerPolicy.Interactive, 1.0)]
    [InlineData(AdViewerPolicy.Interactive, true, AdViewerPolicy.Close, 1.0)]
    [InlineData(AdViewerPolicy.Watch, true, AdViewerPolicy.Watch, 1.0)]
    [InlineData(AdViewerPolicy.NoFill, false, AdViewerPolicy.NoFill, 0.0)]
    public void The_command_line_sets_the_viewer_and_the_fill(AdViewerPolicy ads, bool autoplay, AdViewerPolicy viewer, double fill)
    {
        var runtime = new GameRuntime(new MemoryPreferences(), new LaunchOptions { Ads = ads, Autoplay = autoplay });
        Assert.Equal(viewer, runtime.Ads.Viewer);
        Assert.Equal(fill, runtime.Ads.FillRate);
    }

    [Fact]
    public void A_refreshed_banner_reports_loaded_again_and_keeps_its_ad_when_a_refresh_fails()
    {
        Sdk.BannerRefreshSeconds = 10;
        var banner = new BannerView("ca-app-pub-1/0000000006", AdSize.Banner, AdPosition.Top);
        int loaded = 0, failed = 0;
        banner.Loaded += (_, _) => loaded++;
        banner.FailedToLoad += (_, _) => failed++;
        banner.LoadAd(Request());
        // Eleven seconds cover the first load and one refresh at the 10-second interval, hence two
        // loaded events.
        _host.StepSeconds(11);
        Assert.Equal(2, loaded);
        Sdk.FillRate = 0;
        _host.StepSeconds(10);
        // The next refresh fails, so loaded stays at 2 and failed becomes 1, while the earlier ad
        // remains visible.
        Assert.Equal((2, 1), (loaded, failed));
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void App_state_changes_reach_subscribers_on_the_next_frame()
    {
        var states = new List<AppState>();
        Sdk.AppStateChanged += states.Add;
        // Both changes are queued before a frame runs; they must be delivered separately and in
        // order, not merged into the last state.
        _runtime.NotifyAppState(false);
        _runtime.NotifyAppState(true);
        Assert.Empty(states);
        _host.StepFrame();
        Assert.Equal([AppState.Background, AppState.Foreground], states);
    }
}
