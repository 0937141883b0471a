/*
 * Tags each full-screen ad; FormatOf maps it to the recorded AdFormat.
 */
namespace Convoy.Platform.Ads;

public enum FullScreenAdKind { Interstitial, Rewarded, RewardedInterstitial, AppOpen }
