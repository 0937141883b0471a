namespace Convoy.Platform.Vehicle;

/// <summary>The mobile steering schemes; keyboard and gamepad drive in all of them.</summary>
public enum SteeringScheme
{
    /// <summary>On-screen left and right buttons.</summary>
    TouchButtons,
    /// <summary>Tilting the device; on the desktop the pointer's offset from the screen centre.</summary>
    Tilt,
    /// <summary>An on-screen steering wheel, dragged.</summary>
    SteeringWheel,
}
