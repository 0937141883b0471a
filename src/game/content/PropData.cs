namespace Convoy.Game.Content;

/// <summary>A placed thing of a level: an obstacle, a fail object or scenery. Size is across (W) and along (L) its heading.</summary>
public sealed record PropData(string Kind, GroundPose Pose, float Width, float Length, string? Name, bool Hidden);
