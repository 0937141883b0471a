namespace Convoy.Game.Content;

/// <summary>The goal volume.</summary>
public sealed record GoalData(GroundPose Pose, float Width, float Length);
