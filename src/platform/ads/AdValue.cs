namespace Convoy.Platform.Ads;

/// <summary>What an ad earned: a currency code and an amount in micros of that currency.</summary>
public sealed class AdValue(string currencyCode, long valueMicros) : EventArgs
{
    public string CurrencyCode { get; } = currencyCode;
    public long Value { get; } = valueMicros;
}
