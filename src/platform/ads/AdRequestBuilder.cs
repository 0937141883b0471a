namespace Convoy.Platform.Ads;

/// <summary>Builds ad requests; the game asks for plain ones, with no options.</summary>
public sealed class AdRequestBuilder
{
    private readonly MobileAds _network;

    internal AdRequestBuilder(MobileAds network) => _network = network;

    public AdRequest Build() => new(_network);
}
