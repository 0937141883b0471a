using Convoy.Game.Shell;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Ads;

/// <summary>
/// The game's one advertising service: kept across scenes, reached through <see cref="Instance"/>.
/// Split by concern: this file holds the registration and the shared state; app-open, banners,
/// interstitials and rewarded ads have files of their own.
/// </summary>
public sealed partial class Ads_Manager : Component
{
    private static Ads_Manager? _instance;

    public static Ads_Manager? Instance
    {
        get => Alive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>The reward waiting for a completed rewarded video.</summary>
    public static string? Ingame_RewardType;

    /// <summary>Raised by each reward request, lowered after each grant.</summary>
    public static bool getInterstitial_Reward;

    /// <summary>Back to the values of a fresh process (a new game in the same process, as tests make).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        Ingame_RewardType = null;
        getInterstitial_Reward = false;
    }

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
}
