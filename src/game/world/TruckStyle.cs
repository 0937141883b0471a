namespace Convoy.Game.World;

/// <summary>
/// The build of a truck, by the name the content gives it: its size, its wheels, and what its
/// model carries (a canvas cover; the heavy truck's armour, roof hatch, exhaust and third axle).
/// The model, the solid collider, the handling and the cargo bed all take their sizes from here.
/// </summary>
public sealed record TruckStyle(string Name, float Length, float Width, float WheelRadius, float WheelBase, bool Covered, bool Heavy)
{
    /// <summary>The length of the load bed behind the cab.</summary>
    public float BedLength => Length - 2.6f;

    /// <summary>Every style by its name; these names are the ones a content file may use.</summary>
    public static readonly IReadOnlyDictionary<string, TruckStyle> ByName = new TruckStyle[]
    {
        new("cargo", Length: 7f, Width: 2.5f, WheelRadius: 0.55f, WheelBase: 4.4f, Covered: false, Heavy: false),
        new("covered", Length: 7f, Width: 2.5f, WheelRadius: 0.55f, WheelBase: 4.4f, Covered: true, Heavy: false),
        new("heavy", Length: 8.2f, Width: 2.7f, WheelRadius: 0.62f, WheelBase: 5.2f, Covered: false, Heavy: true),
    }.ToDictionary(style => style.Name, StringComparer.Ordinal);
}
