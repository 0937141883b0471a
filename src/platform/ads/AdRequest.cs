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
