namespace Convoy.Platform.Ads;

// What the desktop draws of the ads. Placeholders until the simulated network lands.
public sealed partial class MobileAds
{
    /// <summary>Adds the banners that are visible this frame.</summary>
    public void GetVisibleBanners(List<BannerDrawInfo> into) => _ = into;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAdView? FullScreen => null;
}
