using Convoy.Game.World;
using Convoy.Platform.Render;

namespace Convoy.Game.Content;

/// <summary>One truck of the garage: name, price, handling and paint.</summary>
public sealed record TruckDefinition(
    string Name,
    int Price,
    float TopSpeed,
    float Acceleration,
    float Braking,
    float Steering,
    float Mass,
    Color4 Paint,
    TruckStyle Style);
