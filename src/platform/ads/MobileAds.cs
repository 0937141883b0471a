using Convoy.Platform.Hosting;
using Convoy.Platform.UI;

namespace Convoy.Platform.Ads;

/// <summary>
/// The mobile ads SDK stand-in and the simulated ad network behind it. One per runtime
/// (<see cref="GameRuntime.Ads"/>). Everything it reports reaches the game at the start of a frame
/// on the main loop, never inside the call that caused it. Seeded from <see cref="LaunchOptions.Seed"/>,
/// so a run repeats exactly.
/// </summary>
public sealed partial class MobileAds : IFrameService, IPointerInterceptor, INavigationInterceptor
{
    // The ad network's published test units: they always serve test ads.
    public const string TestBannerUnit = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedUnit = "ca-app-pub-3940256099942544/5224354917";
    public const string TestRewardedInterstitialUnit = "ca-app-pub-3940256099942544/5354046379";

    private readonly List<PendingEvent> _queue = new();
    private readonly Random _random;
    private Action<AppState>? _appStateChanged;
    private long _sequence;

    internal MobileAds(GameRuntime runtime)
    {
        Runtime = runtime;
        // A stream of its own, so that the game's use of the runtime's random source does not move the ads.
        _random = new Random(unchecked(runtime.Options.Seed * 7919 + 17));
        var policy = runtime.Options.Ads;
        Viewer = policy == AdViewerPolicy.Interactive && runtime.Options.Autoplay ? AdViewerPolicy.Close : policy;
        if (policy == AdViewerPolicy.NoFill) FillRate = 0;
        runtime.AddFrameService(this);
        runtime.Ui.AddInterceptor(this);
        runtime.Ui.Navigation.AddInterceptor(this);
        runtime.AppStateChanged += OnRuntimeAppState;
    }

    internal GameRuntime Runtime { get; }

    // Knobs for players' options, bots and tests.

    /// <summary>Real seconds a load or the initialisation takes (each one varies by a quarter either way).</summary>
    public double LoadLatencySeconds { get; set; } = 1.0;
    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>The ad network cannot be reached, whatever the device's connection says.</summary>
    public bool Offline { get; set; }
    /// <summary>Ad units that never get an ad.</summary>
    public ISet<string> UnfilledUnits { get; } = new HashSet<string>();
    /// <summary>Whether a rewarded ad reports the earned reward before or after its close.</summary>
    public RewardOrder RewardOrder { get; set; } = RewardOrder.BeforeClose;
    /// <summary>How full-screen ads are treated when nobody taps: a person decides, a bot watches or closes.</summary>
    public AdViewerPolicy Viewer { get; set; }
    /// <summary>Asked every frame once the close button is there; true closes the ad. Overrides <see cref="Viewer"/>.</summary>
    public Func<FullScreenAdView, bool>? ScriptedViewer { get; set; }
    /// <summary>Real seconds before a full-screen ad offers its close button.</summary>
    public double CloseButtonDelaySeconds { get; set; } = 2.0;
    /// <summary>Real seconds a rewarded ad must stay on screen to earn its reward.</summary>
    public double RewardCountdownSeconds { get; set; } = 5.0;
    /// <summary>Real seconds between two ads of a banner; 0 turns refreshing off.</summary>
    public double BannerRefreshSeconds { get; set; } = 60.0;

    // What happened, for tests and the window.

    public bool IsInitialized { get; private set; }
    public int InitializeCount { get; private set; }
    public int AppStateSubscriptions => _appStateChanged?.GetInvocationList().Length ?? 0;
    public bool NetworkReachable => !Offline && Runtime.App.CurrentReachability != App.NetworkReachability.NotReachable;

    /// <summary>Starts the SDK; the completion comes once it is ready.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        InitializeCount++;
        Post(IsInitialized ? 0 : Latency(), () =>
        {
            IsInitialized = true;
            onComplete?.Invoke(new InitializationStatus(true));
        });
    }

    /// <summary>The application came to the front or went to the back.</summary>
    public event Action<AppState> AppStateChanged
    {
        add => _appStateChanged += value;
        remove => _appStateChanged -= value;
    }

    public AdRequestBuilder RequestBuilder() => new(this);

    private void OnRuntimeAppState(bool foreground)
    {
        var state = foreground ? AppState.Foreground : AppState.Background;
        Post(0, () => _appStateChanged?.Invoke(state));
    }

    /// <summary>Delivers what has come due, on the main loop; what it posts waits for the next frame.</summary>
    public void OnFrameStart(GameRuntime runtime)
    {
        UpdatePresentation(runtime.Clock.RealDeltaTime);
        var now = runtime.Clock.RealTime;
        var last = _sequence;
        while (_queue.Count > 0 && _queue[0].Due <= now && _queue[0].Sequence <= last)
        {
            var next = _queue[0];
            _queue.RemoveAt(0);
            next.Fire();
        }
    }

    /// <summary>Queues an event <paramref name="delay"/> real seconds from now, after those due at the same time.</summary>
    internal void Post(double delay, Action fire)
    {
        var due = Runtime.Clock.RealTime + Math.Max(0, delay);
        var item = new PendingEvent(due, ++_sequence, fire);
        var i = _queue.Count;
        while (i > 0 && _queue[i - 1].Due > due) i--;
        _queue.Insert(i, item);
    }

    private double Latency() => LoadLatencySeconds <= 0 ? 0 : LoadLatencySeconds * (0.75 + 0.5 * _random.NextDouble());

    private readonly record struct PendingEvent(double Due, long Sequence, Action Fire);
}
