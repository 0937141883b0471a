namespace Convoy.Platform.Ads;

/// <summary>Builds ad requests; the game asks for plain ones, with no options.</summary>
public sealed class AdRequestBuilder
{
    private readonly MobileAds _network;
    private readonly List<string> _keywords = new();

    internal AdRequestBuilder(MobileAds network) => _network = network;

    public AdRequestBuilder AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }

    public AdRequest Build() => new(_network, _keywords.ToArray());
}
