namespace Convoy.Platform.Ads;

/// <summary>Where a banner stands on the screen (the SDK's anchor values).</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }
