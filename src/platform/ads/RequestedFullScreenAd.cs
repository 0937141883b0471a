namespace Convoy.Platform.Ads;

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
