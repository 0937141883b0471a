namespace Convoy.Game.Content;

/// <summary>The ad network's ids and switches of this build.</summary>
public sealed record AdSettings(
    string AppId,
    string AppOpenUnit,
    string BannerUnitA,
    string BannerUnitB,
    string InterstitialUnit,
    string InterstitialUnitNew,
    string RewardedUnit,
    string RewardedInterstitialUnit,
    bool EnableTestMode);
