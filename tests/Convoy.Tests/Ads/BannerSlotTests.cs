/*
 * Checks the banner slots by driving the ad service on simulated frames and reading back what the
 * SDK side holds and shows. A test starts an AdGame online or offline, runs frames until slots are
 * requested, then calls Settle so that pending loads arrive before show and hide are judged. The
 * order matters, because a show counts only once its slot has loaded, and slots requested offline
 * do not exist yet.
 */
using Convoy.Game.Shell;
using Convoy.Platform.Ads;

namespace Convoy.Tests.Ads;

/// <summary>The banner slots: which get requested where, and what show and hide do in each state.</summary>
public class BannerSlotTests
{
    [Fact]
    public void Initialised_on_the_splash_the_top_middle_banner_shows_itself_and_a_hide_before_its_load_does_nothing()
    {
        using var ad = AdGame.Start();
        ad.Frames(2);
        Assert.Equal(7, ad.Units(AdFormat.Banner).Count);
        ad.Ads.HideSmallAdmobBannerTM();
        ad.Settle();
        // Seven units were requested, yet only the top one is visible, so a loaded slot otherwise
        // waits for its own show call.
        Assert.Equal([AdPosition.Top], ad.VisiblePositions());
        Assert.Equal((320, 50), (ad.Visible()[0].WidthUnits, ad.Visible()[0].HeightUnits));
        ad.Ads.HideSmallAdmobBannerTM();
        Assert.Empty(ad.Visible());
    }

    [Fact]
    public void A_show_before_the_first_loaded_event_does_nothing_and_the_same_show_after_it_shows()
    {
        using var ad = AdGame.Start();
        ad.Frames(2);
        ad.Ads.ShowLargeAdmobBannerBL();
        ad.Ads.ShowSmallAdmobBannerTR();
        ad.Settle();
        // The two early shows were dropped, not queued: their slots have loaded by now and still
        // stay hidden until the calls are repeated.
        Assert.Equal([AdPosition.Top], ad.VisiblePositions());
        ad.Ads.ShowLargeAdmobBannerBL();
        ad.Ads.ShowSmallAdmobBannerTR();
        Assert.Equal([AdPosition.Top, AdPosition.TopRight, AdPosition.BottomLeft], ad.VisiblePositions());
        Assert.Contains(ad.Visible(), b => b is { Position: AdPosition.BottomLeft, WidthUnits: 300, HeightUnits: 250 });
    }

    [Fact]
    public void Initialised_from_the_level_scene_the_small_top_middle_and_top_right_slots_stay_empty()
    {
        using var ad = AdGame.Start(online: false);
        ad.ToMenu();
        ad.Game.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        ad.Game.WaitForScene(SceneNames.GameSceneIndex, 2);
        ad.Frames(2);
        // Offline, even reaching the level scene requests nothing, so the set of slots is decided
        // later, by the scene in which the connection returns.
        Assert.Empty(ad.Sdk.Loads);

        ad.Online = true;
        // No frame runs between this call and the checks below, so the show call itself must
        // create the units.
        ad.Ads.ShowSmallAdmobBannerTL();
        // Small bottom-left, top-middle and top-right are never made; the rest are.
        Assert.Equal(
            [(AdPosition.TopLeft, AdSize.Banner), (AdPosition.BottomRight, AdSize.Banner),
             (AdPosition.BottomLeft, AdSize.MediumRectangle), (AdPosition.BottomRight, AdSize.MediumRectangle)],
            ad.Sdk.Banners.Select(b => (b.Position, b.Size)).OrderBy(b => b.Size.Height).ThenBy(b => b.Position));
        Assert.Equal(2, ad.Units(AdFormat.Interstitial).Count);
        Assert.Single(ad.Units(AdFormat.Rewarded));
        Assert.Single(ad.Units(AdFormat.RewardedInterstitial));
        ad.Settle();
        Assert.Empty(ad.Visible());

        // The small bottom-left slot was never made here, so this show has nothing to act on and
        // must pass quietly.
        ad.Ads.ShowSmallAdmobBanner();
        ad.Ads.ShowSmallAdmobBannerTL();
        Assert.Equal([AdPosition.TopLeft], ad.VisiblePositions());
    }

    [Fact]
    public void Losing_the_network_keeps_shown_banners_blocks_shows_and_still_hides()
    {
        using var ad = AdGame.Start();
        ad.Settle();
        ad.Ads.ShowSmallAdmobBanner();
        ad.Online = false;
        // The bottom-right slot has loaded, so only the missing connection keeps it off the
        // screen.
        ad.Ads.ShowSmallAdmobBannerBR();
        Assert.Equal(new HashSet<AdPosition> { AdPosition.BottomLeft, AdPosition.Top }, ad.VisiblePositions().ToHashSet());
        ad.Ads.HideSmallAdmobBanner();
        ad.Ads.HideSmallAdmobBannerTM();
        Assert.Empty(ad.Visible());
    }

    [Fact]
    public void A_release_without_a_banner_does_nothing_and_a_released_banner_leaves_the_screen()
    {
        using var ad = AdGame.Start(online: false);
        ad.Frames(2);
        // No banner exists yet, so both calls must cope with empty slots.
        ad.Ads.DestroySmallBanner();
        ad.Ads.DestroySmallBannerLevels();
        ad.Online = true;
        // The first call only gets the slots requested; the second, after the load, puts the
        // banner on screen.
        ad.Ads.ShowLargeAdmobBanner();
        ad.Settle();
        ad.Ads.ShowLargeAdmobBanner();
        Assert.Contains(AdPosition.BottomRight, ad.VisiblePositions());
        ad.Ads.DestroyLargeBanner();
        Assert.DoesNotContain(AdPosition.BottomRight, ad.VisiblePositions());
    }

    [Fact]
    public void The_menu_shows_its_small_and_top_middle_banners()
    {
        using var ad = AdGame.Start();
        ad.ToMenu();
        Assert.Equal(new HashSet<AdPosition> { AdPosition.BottomLeft, AdPosition.Top }, ad.VisiblePositions().ToHashSet());
    }
}
