namespace Convoy.Platform.Ads;

// The simulated network: which load gets an ad, when, and what it pays.
public sealed partial class MobileAds
{
    private static readonly string[] Advertisers =
    [
        "Field Rations Co.", "Desert Boots", "Camp Coffee", "Iron Winch", "Ranger Maps",
        "Dune Tyres", "Canvas & Co.", "Radio Outpost", "Jerrycan Plus", "Night Lamps",
    ];

    private readonly List<BannerView> _banners = new();
    private readonly List<AdLoadRecord> _loads = new();

    /// <summary>Every load the game asked for, in order (banner refreshes are the network's own and not listed).</summary>
    public IReadOnlyList<AdLoadRecord> Loads => _loads;

    /// <summary>The banners that have been asked to load and are not destroyed.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    public int ShownCount { get; private set; }

    internal void LoadBanner(BannerView banner)
    {
        _loads.Add(new AdLoadRecord(AdFormat.Banner, banner.AdUnitId));
        if (!_banners.Contains(banner)) _banners.Add(banner);
        if (banner.FinishLoad is null) MakeCallbacks(banner);
        Post(Latency(), banner.FinishLoad!);
    }

    /// <summary>A banner's load and refresh callbacks, made once: a refresh every minute then allocates nothing.</summary>
    private void MakeCallbacks(BannerView banner)
    {
        banner.FinishLoad = () => FinishBannerLoad(banner);
        banner.RefreshLoad = () => Refresh(banner);
    }

    internal void Forget(BannerView banner) => _banners.Remove(banner);

    private void FinishBannerLoad(BannerView banner)
    {
        if (banner.IsDestroyed) return;
        var error = Serve(banner.AdUnitId);
        if (error is null) banner.Filled(CaptionFor(banner.AdUnitId), PaidMicros());
        else banner.Failed(error);
        if (!banner.RefreshScheduled && BannerRefreshSeconds > 0)
        {
            // One refresh chain per banner, also after a failed load: the next ad may fill.
            banner.RefreshScheduled = true;
            Post(BannerRefreshSeconds, banner.RefreshLoad!);
        }
    }

    private void Refresh(BannerView banner)
    {
        banner.RefreshScheduled = false;
        FinishBannerLoad(banner);
    }

    internal void LoadFullScreen(FullScreenAd ad, Action<AdError?> done)
    {
        _loads.Add(new AdLoadRecord(FormatOf(ad.Kind), ad.AdUnitId));
        Post(Latency(), () =>
        {
            var error = Serve(ad.AdUnitId);
            if (error is null)
            {
                ad.HasAd = true;
                ad.Caption = CaptionFor(ad.AdUnitId);
            }
            done(error);
        });
    }

    // The network's answers never change, so every load shares them.
    private static readonly AdError EmptyUnitError = new(AdError.InvalidRequest, "Invalid request: the ad unit id is empty.");
    private static readonly AdError UnreachableError = new(AdError.NetworkError, "Network error: the ad network cannot be reached.");
    private static readonly AdError NoFillError = new(AdError.NoFill, "No fill.");

    private AdError? Serve(string adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId)) return EmptyUnitError;
        if (!NetworkReachable) return UnreachableError;
        if (UnfilledUnits.Contains(adUnitId) || _random.NextDouble() >= FillRate) return NoFillError;
        return null;
    }

    private string CaptionFor(string adUnitId) =>
        IsTestUnit(adUnitId) ? "Test ad" : Advertisers[_random.Next(Advertisers.Length)];

    private AdValue PaidValue() => new("USD", PaidMicros());

    private long PaidMicros() => _random.Next(100, 25_000) * 10L;

    private static bool IsTestUnit(string adUnitId) =>
        adUnitId is TestBannerUnit or TestInterstitialUnit or TestRewardedUnit or TestRewardedInterstitialUnit;

    private static AdFormat FormatOf(FullScreenAdKind kind) => kind switch
    {
        FullScreenAdKind.Interstitial => AdFormat.Interstitial,
        FullScreenAdKind.Rewarded => AdFormat.Rewarded,
        FullScreenAdKind.RewardedInterstitial => AdFormat.RewardedInterstitial,
        _ => AdFormat.AppOpen,
    };
}
