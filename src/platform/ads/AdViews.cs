using Convoy.Platform.UI;

namespace Convoy.Platform.Ads;

/// <summary>Where a banner stands on the screen (the SDK's anchor values).</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>A banner to draw this frame: its anchor, its size in ad units, and its ad's caption.</summary>
public readonly record struct BannerDrawInfo(AdPosition Position, int WidthUnits, int HeightUnits, string Caption);

public enum FullScreenAdKind { Interstitial, Rewarded, RewardedInterstitial, AppOpen }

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

/// <summary>
/// Where ads stand on the 1920 x 1080 canvas. One ad size unit is 1.5 canvas units, so a 320 x 50
/// banner covers 480 x 75 and a 300 x 250 medium rectangle 450 x 375. Screens keep these areas free.
/// </summary>
public static class AdLayout
{
    public const float UnitScale = 1.5f;
    public static readonly UiRect CloseButton = new(1920 - 150, 40, 110, 110);

    public static UiRect BannerRect(AdPosition position, int widthUnits, int heightUnits)
    {
        var w = widthUnits * UnitScale;
        var h = heightUnits * UnitScale;
        const float W = ScreenSpace.ReferenceWidth, H = ScreenSpace.ReferenceHeight;
        return position switch
        {
            AdPosition.Top => new UiRect((W - w) / 2, 0, w, h),
            AdPosition.Bottom => new UiRect((W - w) / 2, H - h, w, h),
            AdPosition.TopLeft => new UiRect(0, 0, w, h),
            AdPosition.TopRight => new UiRect(W - w, 0, w, h),
            AdPosition.BottomLeft => new UiRect(0, H - h, w, h),
            AdPosition.BottomRight => new UiRect(W - w, H - h, w, h),
            _ => new UiRect((W - w) / 2, (H - h) / 2, w, h),
        };
    }

    /// <summary>The standard banner (320 x 50) at a position.</summary>
    public static UiRect Small(AdPosition position) => BannerRect(position, 320, 50);

    /// <summary>The medium rectangle (300 x 250) at a position.</summary>
    public static UiRect Large(AdPosition position) => BannerRect(position, 300, 250);
}
