using Convoy.Game.Shell;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Level;

// What the player is told when a level ends: the run's time, stars and best, the cause of a
// failure, the moment's effect and the camera that keeps the truck in view while a panel is up.
public sealed partial class GameManager
{
    public const string CauseTime = "time";
    private string? _pendingCause;
    private bool _clockStopped;
    private bool _failShown;

    /// <summary>What failed the level: "time", a fail object's kind, or "" for a plain failure.</summary>
    public string FailCause { get; private set; } = "";

    /// <summary>The last finished run of this level, once completed.</summary>
    public LevelResult? LastResult { get; private set; }

    /// <summary>The complete and fail cards' labels, filled by the layout.</summary>
    internal OutcomeCards? Cards;

    /// <summary>The camera behaviour that takes over while the complete or fail panel is up.</summary>
    internal PanelCamera? PanelCam;

    /// <summary>The mode being played, 1 to 3, or 0 when none was chosen.</summary>
    internal static int PlayedMode => LevelChoice.Mode is >= 1 and <= 3 ? LevelChoice.Mode : 0;

    /// <summary>Seconds of the limit used so far.</summary>
    public float TimeUsed => Math.Max(0, LevelChoice.TimeLimit - Math.Max(0, LevelTime));

    /// <summary>A fail object of this kind was touched.</summary>
    public void FailBy(string kind)
    {
        _pendingCause = kind;
        GameFail();
    }

    /// <summary>
    /// The truck has reached the goal: it brakes to a stop on the pad, and where the level ends here
    /// the clock stops, so the seconds a hand-over takes count neither for the time nor against it.
    /// </summary>
    internal void ArriveAtGoal(bool levelEndsHere)
    {
        var controller = ChosenTruck?.GetComponent<TruckController>();
        var speed = controller?.Speed ?? 0;
        FreezeTruck();
        if (!levelEndsHere) return;
        _clockStopped = true;
        if (MainPlayer.instance is { } cargo)
        {
            if (cargo.Boxes_obj is { ActiveSelf: true } boxes) CargoUnload.Start(boxes, -cargo.BedHeight, cargo.BedWidth);
            if (cargo.Barrel_obj is { ActiveSelf: true } barrels) CargoUnload.Start(barrels, -cargo.BedHeight, cargo.BedWidth);
        }
        if (ChosenTruck is { } truck && speed > 0.5f)
        {
            var brake = truck.GetComponent<GoalBrake>() ?? truck.AddComponent<GoalBrake>();
            brake.Begin(speed);
        }
    }

    /// <summary>
    /// Adds, once the level is laid out, what the goal sets moving (the unloading and the brake),
    /// so that arriving there makes nothing new. They idle until the goal starts them, and come last
    /// in the frame, as they would if the goal added them.
    /// </summary>
    private void PrepareGoalArrival()
    {
        if (MainPlayer.instance is { } cargo)
        {
            if (cargo.Boxes_obj is { } boxes) CargoUnload.Prepare(boxes);
            if (cargo.Barrel_obj is { } barrels) CargoUnload.Prepare(barrels);
        }
        if (ChosenTruck is { } truck && truck.GetComponent<GoalBrake>() is null) truck.AddComponent<GoalBrake>();
    }

    private LevelResult? RecordRun()
    {
        var mode = PlayedMode;
        var level = LevelChoice.LevelNumber;
        if (mode == 0 || level < 1) return null;
        var limit = LevelChoice.TimeLimit;
        LastResult = LevelRecords.Record(Runtime.Prefs, mode, level, TimeUsed, limit);
        return LastResult;
    }

    private void ShowCompleteFeedback(LevelResult? result)
    {
        Cards?.ShowComplete(result, LevelCoins);
        PanelCam?.Orbit(ChosenTruck?.Transform);
    }

    private void ShowFailFeedback()
    {
        var cause = _pendingCause ?? (LevelTime <= 0 ? CauseTime : "");
        _pendingCause = null;
        // A second contact while the panel is up changes nothing the player sees.
        if (_failShown) return;
        _failShown = true;
        FailCause = cause;
        Cards?.ShowFailure(cause);
        PanelCam?.Frame(ChosenTruck?.Transform);
        if (ChosenTruck is { } truck) FailEffect.Play(Object.Scene, cause, truck.Transform.WorldPosition + truck.Transform.Forward * 2.5f);
    }
}
