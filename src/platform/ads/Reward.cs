namespace Convoy.Platform.Ads;

/// <summary>The reward of a rewarded ad as the ad unit defines it.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
