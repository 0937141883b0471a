using System.Numerics;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Level;

/// <summary>
/// The driving HUD: speed, and an arrow with the distance to the next objective (the next
/// checkpoint not yet reached, else the goal). Labels change only when their figure does.
/// </summary>
internal sealed class LevelHud : Component
{
    private static readonly string[] Figures = MakeFigures(4000, "");
    private static readonly string[] Metres = MakeFigures(4000, " m");
    private int _shownSpeed = -1;
    private int _shownDistance = -1;

    public GameManager? Manager { get; set; }
    public UiText? SpeedText { get; set; }
    public UiImage? SpeedBar { get; set; }
    public UiImage? Arrow { get; set; }
    public UiText? DistanceText { get; set; }
    public UiText? TargetText { get; set; }

    protected override void OnLateUpdate()
    {
        var truck = Manager?.ChosenTruck;
        if (truck is null) return;
        var controller = truck.GetComponent<TruckController>();
        if (controller is not null)
        {
            var kmh = (int)MathF.Round(MathF.Abs(controller.Speed) * 3.6f);
            if (kmh != _shownSpeed && SpeedText is not null) SpeedText.Text = Figure(kmh);
            _shownSpeed = kmh;
            if (SpeedBar is not null) SpeedBar.Fill = controller.EngineLoad;
        }
        if (NextObjective(out var target, out var isGoal))
        {
            var from = truck.Transform.WorldPosition;
            var to = target - from;
            var distance = (int)MathF.Round(new Vector2(to.X, to.Z).Length());
            if (distance != _shownDistance && DistanceText is not null) DistanceText.Text = (uint)distance < (uint)Metres.Length ? Metres[distance] : "far";
            _shownDistance = distance;
            if (TargetText is not null) TargetText.Text = isGoal ? "GOAL" : "CHECKPOINT";
            if (Arrow is not null)
            {
                var bearing = MathF.Atan2(to.X, to.Z) - truck.Transform.WorldYaw;
                // The arrow icon points right at rotation 0; straight ahead is up the screen.
                Arrow.Rotation = bearing * 180f / MathF.PI - 90f;
            }
        }
    }

    /// <summary>Where the player should head now, in world space.</summary>
    private bool NextObjective(out Vector3 position, out bool isGoal)
    {
        position = default;
        isGoal = false;
        var content = Manager?.CurrentLevel?.GetComponent<LevelContent>();
        if (content is null) return false;
        // By index: a foreach over the read-only list interface boxes an enumerator every frame.
        var checkpoints = content.Checkpoints;
        for (var i = 0; i < checkpoints.Count; i++)
            if (!checkpoints[i].Reached) { position = checkpoints[i].Transform.WorldPosition; return true; }
        if (content.Goal is null) return false;
        position = content.Goal.Transform.WorldPosition;
        isGoal = true;
        return true;
    }

    private static string Figure(int value) => (uint)value < (uint)Figures.Length ? Figures[value] : "far";

    private static string[] MakeFigures(int count, string unit)
    {
        var figures = new string[count];
        for (var i = 0; i < count; i++) figures[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + unit;
        return figures;
    }
}
