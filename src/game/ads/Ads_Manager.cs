using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.Ads;
using Convoy.Platform.App;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Ads;

/// <summary>
/// The game's one advertising service: kept across scenes, reached through <see cref="Instance"/>.
/// Split by concern: this file holds the state, the start-up, the initialisation and the guard that
/// most ad operations run through; app-open, banners, interstitials and rewarded ads have files of their own.
/// </summary>
public sealed partial class Ads_Manager : Component
{
    /// <summary>The ids this build serves ads for; set by the game's installation before the splash is built.</summary>
    private static AdSettings? Settings;

    private AppOpenAd? adAppOpen;
    private string appOpnId = Settings?.AppOpenUnit ?? "";
    private bool isShowingAd;
    public static bool getInterstitial_Reward;
    public static string? Ingame_RewardType;
    private static Ads_Manager? _instance;
    private string bannerID = Settings?.BannerUnitA ?? "";
    private string bannerIDNew = Settings?.BannerUnitB ?? "";
    private string bannerIdLevels = Settings?.BannerUnitA ?? "";
    private string bannerLargeId = Settings?.BannerUnitA ?? "";
    private string rewardedID = Settings?.RewardedUnit ?? "";
    private AdPosition bannerSmallPosition = AdPosition.BottomLeft;
    private AdPosition bannerSmallPositionTR = AdPosition.TopRight;
    private AdPosition bannerSmallPositionTM;
    private AdPosition bannerSmallPositionTL = AdPosition.TopLeft;
    private AdPosition bannerSmallPositionBR = AdPosition.BottomRight;
    private AdPosition bannerLargePosition = AdPosition.BottomRight;
    private RewardedAd? rewardedAd;
    private AdPosition bannerLargePositionBL = AdPosition.BottomLeft;
    private string interstitialID = Settings?.InterstitialUnit ?? "";
    private string interstitialIDNew = Settings?.InterstitialUnitNew ?? "";
    private string vidnetAdID = "";
    private bool enableTestMode = Settings?.EnableTestMode ?? false;
    private BannerView? smallbannerView, smallbannerViewTR, smallbannerViewTM, smallbannerViewTL, smallbannerViewBR, smallbannerViewLevels, largebannerView, largebannerViewBL;
    private InterstitialAd? interstitial, interstitialNew;
    private bool SmallBannerOnceLoaded, SmallBannerOnceLoadedTR, SmallBannerOnceLoadedTM, smallBannerOnceLoadedBR, smallBannerOnceLoadedTL, SmallBannerOnceLoadedLevels, LargeBannerOnceLoaded, LargeBannerOnceLoadedBL;
    private bool isInternet;
    private bool isAdInitialized;
    private bool reqRewardedAdVideo = true;
    private RewardedInterstitialAd? rewardedInterstitialAd;
    private string rewardedInterstitialId = Settings?.RewardedInterstitialUnit ?? "";

    private Action<InitializationStatus>? _initializationComplete;

    public static Ads_Manager? Instance
    {
        get => Alive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>Hands the build's ad settings to the service objects made from now on.</summary>
    internal static void Configure(AdSettings settings) => Settings = settings;

    /// <summary>Back to the values of a fresh process (a new game in the same process, as tests make).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        Ingame_RewardType = null;
        getInterstitial_Reward = false;
        Settings = null;
        RecordedCalls = null;
    }

    private MobileAds Sdk => Runtime.Ads;
    private int ActiveScene => Runtime.Scenes.ActiveSceneBuildIndex;

    protected override void OnCreate()
    {
        try
        {
            if (PersistentService.Register(this, Instance, keepScreenAwake: true)) Instance = this;
        }
        catch (Exception e)
        {
            Log.Info("Failed to Load" + e);
        }
    }

    protected override void OnFirstFrame()
    {
        try
        {
            var prefs = Runtime.Prefs;
            prefs.SetInt(SavedKeys.StartTut, 0);
            if (prefs.GetInt(SavedKeys.Session, 0) == 0) prefs.SetInt(SavedKeys.CheckAck, 0);
            if (prefs.GetInt(SavedKeys.Tutorial, 0) == 1) prefs.SetInt(SavedKeys.StartTut, 1);
            if (enableTestMode)
            {
                bannerID = bannerIdLevels = bannerLargeId = MobileAds.TestBannerUnit;
                interstitialID = interstitialIDNew = MobileAds.TestInterstitialUnit;
                rewardedID = MobileAds.TestRewardedUnit;
                rewardedInterstitialId = MobileAds.TestRewardedInterstitialUnit;
            }
            SmallBannerOnceLoaded = SmallBannerOnceLoadedTM = SmallBannerOnceLoadedTR = SmallBannerOnceLoadedLevels = LargeBannerOnceLoaded = false;
            if (IsInternetConnection()) InitializeAds();
            else isAdInitialized = false;
            if (!prefs.HasKey(SavedKeys.CottonRewards)) prefs.SetInt(SavedKeys.CottonRewards, 0);
            if (!prefs.HasKey(SavedKeys.FlowerRewards)) prefs.SetInt(SavedKeys.FlowerRewards, 0);
        }
        catch (Exception)
        {
            // The start-up gives up quietly; the game runs on without ads for this launch.
        }
    }

    /// <summary>Starts the SDK and asks for every ad once.</summary>
    private void InitializeAds()
    {
        LoadAd();
        Sdk.AppStateChanged += OnAppStateChanged;
        isAdInitialized = true;
        Sdk.Initialize(_initializationComplete ??= static _ => { });
        try
        {
            RequestBanner();
            RequestBannerTM();
            RequestBannerTR();
            RequestBannerTL();
            RequestBannerBR();
            RequestLargeBannerBL();
            RequestLargeBanner();
            reqRewardedAdVideo = true;
            RequestInterstitial();
            RequestInterstitialNew();
            RequestReward();
            RequestRewardedInterstitial();
        }
        catch (Exception e)
        {
            Log.Info("Failed to Initialized" + e);
        }
    }

    public bool IsInternetConnection()
    {
        isInternet = Runtime.App.CurrentReachability != NetworkReachability.NotReachable;
        return isInternet;
    }

    private AdRequest CreateAdRequest() => Sdk.RequestBuilder().Build();

    /// <summary>
    /// The ad-operation guard: optional internet test, optional precondition, then the initialisation
    /// test (which starts the initialisation instead of acting), then the action. Any failure becomes
    /// one log line, the prefix directly followed by the failure; a null prefix swallows it.
    /// </summary>
    private void Guarded<T>(string? logPrefix, bool internetTest, bool precondition, T state, Action<Ads_Manager, T> action)
    {
        try
        {
            if (internetTest && !IsInternetConnection()) return;
            if (!precondition) return;
            if (!isAdInitialized)
            {
                InitializeAds();
                return;
            }
            action(this, state);
        }
        catch (Exception e)
        {
            if (logPrefix is not null) Log.Info(logPrefix + e);
        }
    }

    /// <summary>The public ad operations called, in order, while recording (tests turn it on).</summary>
    internal static List<string>? RecordedCalls;

    internal static List<string> StartRecordingCalls() => RecordedCalls = new List<string>();

    private static void Record(string operation) => RecordedCalls?.Add(operation);
}
