namespace Convoy.Platform.Ads;

/// <summary>One ad request; made by <see cref="AdRequestBuilder"/>, used by a single load.</summary>
public sealed class AdRequest
{
    internal AdRequest(MobileAds network) => Network = network;

    internal MobileAds Network { get; }
}
