namespace Convoy.Game.Content;

/// <summary>A checkpoint volume across the road, with the objects it hides and shows once reached.</summary>
public sealed record CheckpointData(GroundPose Pose, IReadOnlyList<string> Hide, IReadOnlyList<string> Show);
