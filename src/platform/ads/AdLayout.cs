using Convoy.Platform.UI;

namespace Convoy.Platform.Ads;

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
