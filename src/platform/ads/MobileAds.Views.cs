namespace Convoy.Platform.Ads;

// What the window draws of the ads.
public sealed partial class MobileAds
{
    /// <summary>Adds the banners that are visible this frame, in the order they were first loaded.</summary>
    public void GetVisibleBanners(List<BannerDrawInfo> into)
    {
        for (var i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            if (b.IsVisible) into.Add(new BannerDrawInfo(b.Position, b.Size.Width, b.Size.Height, b.Caption));
        }
    }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAdView? FullScreen => _shown is null ? null : _view;
}
