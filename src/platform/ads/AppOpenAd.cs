/*
 * Wraps the shared load and present steps for app-open ads; the private constructor makes the
 * static load the way to get one.
 */
namespace Convoy.Platform.Ads;

/// <summary>The full-screen ad shown when the player comes back to the game.</summary>
public sealed class AppOpenAd : DeliveredFullScreenAd
{
    private AppOpenAd(string adUnitId, ScreenOrientation orientation) : base(adUnitId, FullScreenAdKind.AppOpen) => Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> completion) =>
        Load(new AppOpenAd(adUnitId, orientation), request, completion);

    public void Show() => Present();

    /// <summary>
    /// An app-open ad has no reward, so this required override does nothing.
    /// </summary>
    internal override void RaiseEarned(Reward reward) { }
}
