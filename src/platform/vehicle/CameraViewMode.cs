namespace Convoy.Platform.Vehicle;

/// <summary>Where the driving camera sits; the numbers are what is saved, so they never change.</summary>
public enum CameraViewMode
{
    /// <summary>Behind and above the truck.</summary>
    Chase = 0,
    /// <summary>Closer behind and lower.</summary>
    NearChase = 1,
    /// <summary>Just over the nose, looking down the road.</summary>
    Bonnet = 2,
    /// <summary>High above, the road ahead up the screen.</summary>
    TopDown = 3,
}
