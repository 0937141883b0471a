namespace Convoy.Platform.Ads;

/// <summary>
/// A full-screen ad: loaded once, shown once. Showing it again, or before it has loaded, fails to
/// present. The network drives its life on screen; the families below turn that into their events.
/// </summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(string adUnitId, FullScreenAdKind kind)
    {
        AdUnitId = adUnitId ?? "";
        Kind = kind;
    }

    public string AdUnitId { get; }
    public FullScreenAdKind Kind { get; }

    internal MobileAds? Network { get; set; }
    internal bool HasAd { get; set; }
    internal bool Used { get; set; }
    internal bool Destroyed { get; private set; }
    internal string Caption { get; set; } = "";

    /// <summary>Loaded and not yet shown.</summary>
    internal bool Ready => HasAd && !Used && !Destroyed;

    /// <summary>True while a show would present the ad: it has loaded and has not been shown.</summary>
    public bool CanShow() => Ready;

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    public void Destroy() => Destroyed = true;

    private protected void Present()
    {
        if (Network is { } network) network.Present(this);
        else RaiseFailedToPresent(new AdError(AdError.NotReady, "The ad has not been loaded."));
    }

    internal abstract void RaisePresented();
    internal abstract void RaiseImpression();
    internal abstract void RaisePaid(AdValue value);
    internal abstract void RaiseEarned(Reward reward);
    internal abstract void RaiseClosed();
    internal abstract void RaiseFailedToPresent(AdError error);
}
