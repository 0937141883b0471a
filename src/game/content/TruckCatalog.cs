/*
 * Reads the truck list into definitions, keeping the order of the JSON array because other code
 * refers to trucks by index. Each field is read with its own bounds and a path naming the truck,
 * and the first bad one aborts the load.
 */
using Convoy.Game.World;
using Convoy.Platform.Render;

namespace Convoy.Game.Content;

/// <summary>The trucks, in garage order; the level scene uses the same indices (content/trucks.json).</summary>
public sealed record TruckCatalog(IReadOnlyList<TruckDefinition> Trucks)
{
    /// <summary>The shop's video offer unlocks the second truck, so there are at least two.</summary>
    public const int MinCount = 2;
    public const int MaxCount = 12;

    public int Count => Trucks.Count;

    public static TruckCatalog Load(string path)
    {
        using var json = JsonContent.Open(path);
        // Both bounds are inclusive, so 2 to 12 entries are asked for.
        var list = json.Array(json.Root, "", "trucks", MinCount, MaxCount);
        var trucks = new List<TruckDefinition>();
        var i = 0;
        foreach (var t in list.EnumerateArray())
        {
            var p = JsonContent.Index("trucks", i);
            // Paint is handled ahead of the constructor call because its conversion needs a try of
            // its own.
            var paint = json.String(t, p, "paint");
            Color4 color;
            // A malformed colour surfaces as FormatException, which knows nothing of the JSON; it
            // is rethrown as a content failure carrying the field's path and the same message.
            try { color = Color4.FromHex(paint); }
            catch (FormatException e) { throw json.Fail(JsonContent.Join(p, "paint"), e.Message); }
            trucks.Add(new TruckDefinition(
                json.String(t, p, "name"),
                json.Integer(t, p, "price", 0, 1_000_000_000),
                json.Number(t, p, "topSpeed", 5, 60),
                json.Number(t, p, "acceleration", 1, 30),
                json.Number(t, p, "braking", 1, 60),
                json.Number(t, p, "steering", 0.2f, 5),
                json.Number(t, p, "mass", 500, 40000),
                color,
                json.Name(t, p, "style", TruckStyle.ByName)));
            i++;
        }
        return new TruckCatalog(trucks);
    }
}
