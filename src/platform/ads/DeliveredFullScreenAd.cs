namespace Convoy.Platform.Ads;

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
