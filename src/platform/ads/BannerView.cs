namespace Convoy.Platform.Ads;

/// <summary>
/// A banner at a fixed anchor. It shows itself when its ad loads unless it has been hidden;
/// a hidden one stays hidden until shown. Show and hide may be called in any state.
/// </summary>
public sealed class BannerView
{
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        if (string.IsNullOrWhiteSpace(adUnitId)) throw new ArgumentException("A banner needs an ad unit id.", nameof(adUnitId));
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdError>? FailedToLoad;
    public event EventHandler<AdValue>? Paid;

    public bool IsHidden { get; private set; }
    public bool HasAd { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>On screen: an ad has loaded, and the banner is neither hidden nor destroyed.</summary>
    public bool IsVisible => HasAd && !IsHidden && !IsDestroyed;
    public string Caption { get; private set; } = "";

    internal MobileAds? Network { get; private set; }
    internal bool RefreshScheduled { get; set; }
    internal Action? FinishLoad { get; set; }
    internal Action? RefreshLoad { get; set; }

    public void LoadAd(AdRequest request)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        ArgumentNullException.ThrowIfNull(request);
        Network = request.Network;
        Network.LoadBanner(this);
    }

    public void Show() => IsHidden = false;
    public void Hide() => IsHidden = true;

    /// <summary>Releases the banner: it leaves the screen and loads no more ads.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Network?.Forget(this);
    }

    internal void Filled(string caption, long paidMicros)
    {
        HasAd = true;
        Caption = caption;
        Loaded?.Invoke(this, EventArgs.Empty);
        // What it paid is made only for someone who listens.
        Paid?.Invoke(this, new AdValue("USD", paidMicros));
    }

    internal void Failed(AdError error) => FailedToLoad?.Invoke(this, error);
}
