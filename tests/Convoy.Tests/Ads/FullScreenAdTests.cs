/*
 * Checks when the app-open ad and the two interstitials appear, and when their replacements are
 * requested. App-open ads are triggered by a foreground notification or a direct call,
 * interstitials by their own show methods. The tests then read the SDK's current full-screen ad,
 * its shown count, the list of requested units and the log. Settle must come before a show that is
 * meant to succeed, since a requested ad is not yet a loaded one.
 */
using Convoy.Game.Content;
using Convoy.Platform.Ads;
using Convoy.Platform.Hosting;
using Convoy.Tests.Menu;
using Convoy.Tests.Support;

namespace Convoy.Tests.Ads;

/// <summary>The app-open ad and the two interstitial slots.</summary>
public class FullScreenAdTests
{
    private static AdSettings Settings => GameHarness.Content.Settings.Ads;

    [Fact]
    public void A_foreground_return_shows_the_loaded_app_open_ad_once_and_its_close_loads_the_next()
    {
        using var ad = AdGame.Start();
        ad.Settle();
        ad.Game.Runtime.NotifyAppState(true);
        ad.Frames(2);
        Assert.Equal(FullScreenAdKind.AppOpen, ad.Sdk.FullScreen?.Kind);
        // The ad is still open, so this second return must neither stack another ad nor raise the
        // shown count.
        ad.Game.Runtime.NotifyAppState(true);
        ad.Frames(2);
        Assert.Equal(1, ad.Sdk.ShownCount);

        // The wait outlasts the close button's delay; CloseFullScreenAd returns false while the
        // button is unavailable.
        ad.Seconds(2.5);
        Assert.True(ad.Sdk.CloseFullScreenAd());
        ad.Frames(2);
        Assert.Equal(1, ad.Log.Count("Displayed app open ad"));
        Assert.Equal(1, ad.Log.Count("Recorded ad impression"));
        // Single demands exactly one such line, and the anchors demand that it ends right after
        // the digits.
        Assert.Matches(@"^Received paid event\. \(currency: USD, value: \d+$", Assert.Single(ad.LinesStarting("Received paid event")));
        Assert.Equal(1, ad.Log.Count("Closed app open ad"));
        // One request came from the start and one from the close.
        Assert.Equal(2, ad.Units(AdFormat.AppOpen).Count);
        // Closed, the next foreground return shows the next ad.
        ad.Settle();
        ad.Game.Runtime.NotifyAppState(true);
        ad.Frames(2);
        Assert.Equal(FullScreenAdKind.AppOpen, ad.Sdk.FullScreen?.Kind);
        Assert.Equal(2, ad.Sdk.ShownCount);
    }

    [Fact]
    public void A_failed_app_open_load_is_logged_with_its_reason_and_not_retried()
    {
        // The unit is marked in the arrange step so that the very first request already goes
        // unfilled.
        using var ad = AdGame.Start(arrange: a => a.Sdk.UnfilledUnits.Add(Settings.AppOpenUnit));
        ad.Settle();
        Assert.Equal(1, ad.Log.Count("Failed to load the ad. (reason: No fill.)"));
        // Emptying the log lets the later check prove that the foreground return adds no line at
        // all, not even a repeated failure.
        ad.Log.Clear();
        ad.Game.Runtime.NotifyAppState(true);
        ad.Settle();
        Assert.Null(ad.Sdk.FullScreen);
        Assert.Empty(ad.Log.Messages());
        Assert.Single(ad.Units(AdFormat.AppOpen));
    }

    [Fact]
    public void Two_app_open_shows_before_the_first_presents_make_the_second_fail_and_reload()
    {
        using var ad = AdGame.Start();
        ad.Settle();
        // No frame runs between the two calls, so the second reaches the same held ad before the
        // first has been presented.
        ad.Ads.ShowAdIfAvailable();
        ad.Ads.ShowAppOpenAd();
        ad.Frames(2);
        // Each show attached a set of handlers, so the one failure is reported twice.
        Assert.Equal(2, ad.Log.Count("Failed to present the ad (reason: The ad has already been shown.)"));
        // The first request plus one reload for each of the two failure reports makes three.
        Assert.Equal(3, ad.Units(AdFormat.AppOpen).Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_show_uses_only_its_own_slot(bool onlySecondLoaded)
    {
        // With onlySecondLoaded true, InterstitialUnit stays unfilled, so ShowInterstitial becomes
        // the call that must do nothing and ShowInterstitialNew the one that works.
        using var ad = AdGame.Start(arrange: a => a.Sdk.UnfilledUnits.Add(onlySecondLoaded ? Settings.InterstitialUnit : Settings.InterstitialUnitNew));
        ad.Settle();
        Action unloaded = onlySecondLoaded ? ad.Ads.ShowInterstitial : ad.Ads.ShowInterstitialNew;
        Action loaded = onlySecondLoaded ? ad.Ads.ShowInterstitialNew : ad.Ads.ShowInterstitial;
        unloaded();
        ad.Frames(1);
        Assert.Null(ad.Sdk.FullScreen);
        // The log was not cleared after loading, so this also shows that the unfilled interstitial
        // request left no line starting with "Failed".
        Assert.Empty(ad.Log.Messages().FindAll(m => m.StartsWith("Failed", StringComparison.Ordinal)));
        loaded();
        Assert.Equal(FullScreenAdKind.Interstitial, ad.Sdk.FullScreen?.Kind);
    }

    [Fact]
    public void A_show_without_a_connection_changes_nothing()
    {
        using var ad = AdGame.Start();
        ad.Settle();
        var loads = ad.Sdk.Loads.Count;
        ad.Online = false;
        ad.Ads.ShowInterstitial();
        ad.Frames(2);
        Assert.Null(ad.Sdk.FullScreen);
        Assert.Equal(loads, ad.Sdk.Loads.Count);
    }

    [Fact]
    public void A_closed_interstitial_is_requested_again_at_once_and_the_next_show_shows_the_new_ad()
    {
        using var ad = AdGame.Start(options: new LaunchOptions { Headless = true, Ads = AdViewerPolicy.Close });
        ad.Settle();
        ad.Ads.ShowInterstitial();
        ad.Seconds(2.2);
        Assert.Null(ad.Sdk.FullScreen);
        // The format covers both slots, so the count is narrowed to one unit: its first request
        // and its replacement.
        Assert.Equal(2, ad.Units(AdFormat.Interstitial).Count(u => u == Settings.InterstitialUnit));
        // The replacement is requested but not loaded yet, so this show is skipped; the final
        // shown count of 2 confirms it.
        ad.Ads.ShowInterstitial();
        Assert.Null(ad.Sdk.FullScreen);
        ad.Settle();
        ad.Ads.ShowInterstitial();
        Assert.Equal(FullScreenAdKind.Interstitial, ad.Sdk.FullScreen?.Kind);
        Assert.Equal(2, ad.Sdk.ShownCount);
    }

    [Fact]
    public void A_full_screen_ad_keeps_taps_from_the_screen_beneath_until_its_close_button_is_tapped()
    {
        using var ad = AdGame.Start();
        ad.ToMenu();
        ad.Ads.ShowInterstitialNew();
        // The same point is tapped twice, under the ad and after it, so only the ad can explain
        // the different outcome.
        var play = ad.Game.Runtime.Ui.FindButton("Play")!.CanvasRect.Center;
        ad.Game.Host.TapCanvas(play);
        Assert.DoesNotContain(1, ad.Game.ShownPanels());
        ad.Seconds(2.1);
        ad.Game.Host.TapCanvas(AdLayout.CloseButton.Center);
        Assert.Null(ad.Sdk.FullScreen);
        ad.Game.Host.TapCanvas(play);
        Assert.Contains(1, ad.Game.ShownPanels());
    }
}
