using System.Numerics;

namespace Convoy.Game.Content;

/// <summary>One level of a mode as the content describes it.</summary>
public sealed record LevelData(int Number, float TimeLimit)
{
    public GroundPose Start { get; init; }
    /// <summary>The road from start to goal, through every checkpoint; the way a driver should go.</summary>
    public IReadOnlyList<Vector2> Route { get; init; } = [];
    public GoalData Goal { get; init; } = new(default, 12, 10);
    public IReadOnlyList<CheckpointData> Checkpoints { get; init; } = [];
    public IReadOnlyList<PropData> Obstacles { get; init; } = [];
    public IReadOnlyList<PropData> Hazards { get; init; } = [];
    public IReadOnlyList<PropData> Scenery { get; init; } = [];

    public float RouteLength
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < Route.Count; i++) total += Vector2.Distance(Route[i - 1], Route[i]);
            return total;
        }
    }
}
