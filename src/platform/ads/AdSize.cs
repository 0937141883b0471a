namespace Convoy.Platform.Ads;

/// <summary>The two predefined banner sizes, width by height in ad size units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
}
