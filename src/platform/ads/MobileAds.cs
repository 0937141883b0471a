using Convoy.Platform.Hosting;

namespace Convoy.Platform.Ads;

/// <summary>
/// Entry point of the mobile ads SDK stand-in. The simulated ad network behind it is filled in
/// by the ads work; for now it only knows its runtime.
/// </summary>
public sealed partial class MobileAds
{
    internal MobileAds(GameRuntime runtime) => Runtime = runtime;

    internal GameRuntime Runtime { get; }
}
