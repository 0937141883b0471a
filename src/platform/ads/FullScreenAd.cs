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

/// <summary>
/// The family made first and loaded afterwards (interstitials, rewarded videos): it reports the
/// load through its own events.
/// </summary>
public abstract class RequestedFullScreenAd : FullScreenAd
{
    private protected RequestedFullScreenAd(string adUnitId, FullScreenAdKind kind) : base(adUnitId, kind) { }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdError>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<AdError>? FailedToShow;
    public event EventHandler<AdValue>? Paid;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Network = request.Network;
        request.Network.LoadFullScreen(this, error =>
        {
            if (error is null) Loaded?.Invoke(this, EventArgs.Empty);
            else FailedToLoad?.Invoke(this, error);
        });
    }

    /// <summary>An ad has loaded and has not been shown yet.</summary>
    public bool IsLoaded() => Ready;

    public void Show() => Present();

    internal override void RaisePresented() => Opening?.Invoke(this, EventArgs.Empty);
    internal override void RaiseImpression() { }
    internal override void RaisePaid(AdValue value) => Paid?.Invoke(this, value);
    internal override void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToPresent(AdError error) => FailedToShow?.Invoke(this, error);
}

/// <summary>
/// The family loaded by a static load with a completion (rewarded interstitials, app-open ads):
/// the completion hands over a ready ad, whose events tell its life on screen.
/// </summary>
public abstract class DeliveredFullScreenAd : FullScreenAd
{
    private protected DeliveredFullScreenAd(string adUnitId, FullScreenAdKind kind) : base(adUnitId, kind) { }

    public event EventHandler<EventArgs>? Presented;
    public event EventHandler<EventArgs>? Dismissed;
    public event EventHandler<AdError>? FailedToPresent;
    public event EventHandler<EventArgs>? ImpressionRecorded;
    public event EventHandler<AdValue>? Paid;

    /// <summary>Loads <paramref name="ad"/> and hands it to the completion once, or the error.</summary>
    private protected static void Load<T>(T ad, AdRequest request, Action<T?, AdError?> completion) where T : DeliveredFullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        ad.Network = request.Network;
        request.Network.LoadFullScreen(ad, error => completion(error is null ? ad : null, error));
    }

    internal override void RaisePresented() => Presented?.Invoke(this, EventArgs.Empty);
    internal override void RaiseImpression() => ImpressionRecorded?.Invoke(this, EventArgs.Empty);
    internal override void RaisePaid(AdValue value) => Paid?.Invoke(this, value);
    internal override void RaiseClosed() => Dismissed?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToPresent(AdError error) => FailedToPresent?.Invoke(this, error);
}
