namespace Convoy.Platform.Ads;

/// <summary>One ad request; made by <see cref="AdRequestBuilder"/>, used by a single load.</summary>
public sealed class AdRequest
{
    internal AdRequest(MobileAds network, IReadOnlyList<string> keywords)
    {
        Network = network;
        Keywords = keywords;
    }

    internal MobileAds Network { get; }
    public IReadOnlyList<string> Keywords { get; }
}
