using Convoy.Platform.Ads;

namespace Convoy.Game.Ads;

// The eight banner slots as data: where each one's fields are, and how it differs from the others.
// The slots' behaviour is written once, in Ads_Manager.Banners.cs.
public sealed partial class Ads_Manager
{
    private delegate ref BannerView? BannerField(Ads_Manager m);
    private delegate ref bool FlagField(Ads_Manager m);
    private delegate ref string UnitField(Ads_Manager m);
    private delegate ref AdPosition PositionField(Ads_Manager m);

    /// <summary>What a banner request does with a failure inside it.</summary>
    private enum RequestFailure { Logged, Swallowed, Escapes }

    private sealed class BannerSlot
    {
        public required BannerField View { get; init; }
        public required FlagField OnceLoaded { get; init; }
        public required Func<Ads_Manager, EventHandler<EventArgs>> LoadedHandler { get; init; }
        public Func<Ads_Manager, EventHandler<AdError>>? FailedHandler { get; init; }
        public UnitField? Unit { get; init; }
        public AdSize Size { get; init; }
        public PositionField? Position { get; init; }
        /// <summary>The request makes a banner only while the splash or the menu is active.</summary>
        public bool SplashOrMenuOnly { get; init; }
        public RequestFailure Failure { get; init; }
        public bool HideInRequest { get; init; } = true;
        /// <summary>Outside the splash, the request hides the banner once more, outside its catch.</summary>
        public bool TrailingHide { get; init; }
        /// <summary>Log prefixes of show and hide; null swallows the failure.</summary>
        public string? ShowPrefix { get; init; } = "Failed to Load";
        public string? HidePrefix { get; init; } = "Failed";
        /// <summary>Log prefix of the left-application handler; null lets the failure through.</summary>
        public string? LeftApplicationPrefix { get; init; }
    }

    private static readonly BannerSlot SmallSlot = new()
    {
        View = static m => ref m.smallbannerView,
        OnceLoaded = static m => ref m.SmallBannerOnceLoaded,
        LoadedHandler = static m => m.HandleAdLoaded,
        FailedHandler = static m => m.HandleAdFailedToLoad,
        Unit = static m => ref m.bannerIDNew,
        Size = AdSize.Banner,
        Position = static m => ref m.bannerSmallPosition,
        SplashOrMenuOnly = true,
        TrailingHide = true,
        LeftApplicationPrefix = "Failed",
    };

    private static readonly BannerSlot TopMiddleSlot = new()
    {
        View = static m => ref m.smallbannerViewTM,
        OnceLoaded = static m => ref m.SmallBannerOnceLoadedTM,
        LoadedHandler = static m => m.HandleAdLoadedTM,
        FailedHandler = static m => m.HandleAdFailedToLoadTM,
        Unit = static m => ref m.bannerID,
        Size = AdSize.Banner,
        Position = static m => ref m.bannerSmallPositionTM,
        SplashOrMenuOnly = true,
        // Not hidden by its request: asked for from the splash, it shows itself once loaded.
        HideInRequest = false,
        TrailingHide = true,
        LeftApplicationPrefix = "Failed",
    };

    private static readonly BannerSlot TopRightSlot = new()
    {
        View = static m => ref m.smallbannerViewTR,
        OnceLoaded = static m => ref m.SmallBannerOnceLoadedTR,
        LoadedHandler = static m => m.HandleAdLoadedTR,
        FailedHandler = static m => m.HandleAdFailedToLoadTR,
        Unit = static m => ref m.bannerID,
        Size = AdSize.Banner,
        Position = static m => ref m.bannerSmallPositionTR,
        SplashOrMenuOnly = true,
        LeftApplicationPrefix = "Failed",
    };

    private static readonly BannerSlot TopLeftSlot = new()
    {
        View = static m => ref m.smallbannerViewTL,
        OnceLoaded = static m => ref m.smallBannerOnceLoadedTL,
        LoadedHandler = static m => m.HandleAdLoadedTL,
        Unit = static m => ref m.bannerIDNew,
        Size = AdSize.Banner,
        Position = static m => ref m.bannerSmallPositionTL,
        Failure = RequestFailure.Swallowed,
        ShowPrefix = null,
        HidePrefix = null,
    };

    private static readonly BannerSlot BottomRightSlot = new()
    {
        View = static m => ref m.smallbannerViewBR,
        OnceLoaded = static m => ref m.smallBannerOnceLoadedBR,
        LoadedHandler = static m => m.HandleAdLoadedBR,
        Unit = static m => ref m.bannerIDNew,
        Size = AdSize.Banner,
        Position = static m => ref m.bannerSmallPositionBR,
        Failure = RequestFailure.Swallowed,
        ShowPrefix = null,
        HidePrefix = null,
    };

    // Declared like the others, but nothing requests it, so it never has a banner.
    private static readonly BannerSlot LevelsSlot = new()
    {
        View = static m => ref m.smallbannerViewLevels,
        OnceLoaded = static m => ref m.SmallBannerOnceLoadedLevels,
        LoadedHandler = static m => m.HandleAdLoadedLevels,
        FailedHandler = static m => m.HandleAdFailedToLoadLevels,
        LeftApplicationPrefix = "Failed ",
    };

    private static readonly BannerSlot LargeSlot = new()
    {
        View = static m => ref m.largebannerView,
        OnceLoaded = static m => ref m.LargeBannerOnceLoaded,
        LoadedHandler = static m => m.HandleLargeBannerAdLoaded,
        FailedHandler = static m => m.HandleLargeBannerFailedToLoad,
        Unit = static m => ref m.bannerID,
        Size = AdSize.MediumRectangle,
        Position = static m => ref m.bannerLargePosition,
    };

    private static readonly BannerSlot LargeBottomLeftSlot = new()
    {
        View = static m => ref m.largebannerViewBL,
        OnceLoaded = static m => ref m.LargeBannerOnceLoadedBL,
        LoadedHandler = static m => m.HandleLargeBannerAdLoadedBL,
        FailedHandler = static m => m.HandleOnAdFailedToLoadLargeBL,
        Unit = static m => ref m.bannerIDNew,
        Size = AdSize.MediumRectangle,
        Position = static m => ref m.bannerLargePositionBL,
        Failure = RequestFailure.Escapes,
        ShowPrefix = null,
        HidePrefix = null,
    };
}
