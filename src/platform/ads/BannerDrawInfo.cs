namespace Convoy.Platform.Ads;

/// <summary>A banner to draw this frame: its anchor, its size in ad units, and its ad's caption.</summary>
public readonly record struct BannerDrawInfo(AdPosition Position, int WidthUnits, int HeightUnits, string Caption);
