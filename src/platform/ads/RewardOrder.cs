namespace Convoy.Platform.Ads;

/// <summary>When a rewarded ad reports the earned reward, relative to its close.</summary>
public enum RewardOrder { BeforeClose, AfterClose }
