namespace Convoy.Platform.Ads;

/// <summary>The platform's screen orientation values.</summary>
public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4 }
