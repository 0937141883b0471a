namespace Convoy.Platform.Ads;

/// <summary>What a full-screen ad on screen looks like right now; the desktop draws it, the viewer operates it.</summary>
public sealed class FullScreenAdView
{
    public FullScreenAdKind Kind { get; set; }
    public string Caption { get; set; } = "";
    /// <summary>Real seconds since it was presented.</summary>
    public double SecondsShown { get; set; }
    /// <summary>The close button is there (it appears after a short delay).</summary>
    public bool CloseAvailable { get; set; }
    /// <summary>For rewarded ads: seconds left until the reward is earned; null for other kinds.</summary>
    public double? RewardSecondsLeft { get; set; }
    public bool RewardEarned { get; set; }
}
