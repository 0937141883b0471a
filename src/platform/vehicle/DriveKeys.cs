using Convoy.Platform.App;

namespace Convoy.Platform.Vehicle;

/// <summary>A driving action the player can put on a key of their choice.</summary>
public enum DriveAction { SteerLeft, SteerRight, Throttle, Brake, Handbrake }

/// <summary>
/// The keys that drive, one per action (W A S D and Space unless the player chose others). The
/// arrow keys always drive as well, so a player can never lock themselves out.
/// </summary>
public sealed class DriveKeys
{
    public static readonly DriveAction[] Actions = Enum.GetValues<DriveAction>();

    private readonly Key[] _keys = new Key[Actions.Length];

    public DriveKeys() => Reset();

    public Key this[DriveAction action]
    {
        get => _keys[(int)action];
        set => _keys[(int)action] = value;
    }

    public void Reset()
    {
        this[DriveAction.SteerLeft] = Key.A;
        this[DriveAction.SteerRight] = Key.D;
        this[DriveAction.Throttle] = Key.W;
        this[DriveAction.Brake] = Key.S;
        this[DriveAction.Handbrake] = Key.Space;
    }

    /// <summary>
    /// Keys that have a job of their own (menus, pause, rewind, views, help, the window) or that
    /// always drive (the arrows); none of them can be given to an action.
    /// </summary>
    public static bool CanBind(Key key) => key switch
    {
        Key.None or Key.Escape or Key.Enter or Key.Tab or Key.F1 or Key.F11 or Key.F12 => false,
        Key.R or Key.C or Key.M or Key.P => false,
        Key.Up or Key.Down or Key.Left or Key.Right => false,
        _ => Enum.IsDefined(key),
    };

    /// <summary>Puts <paramref name="key"/> on <paramref name="action"/>; an action that had it takes the old key instead.</summary>
    public bool Bind(DriveAction action, Key key)
    {
        if (!CanBind(key)) return false;
        var old = this[action];
        foreach (var other in Actions)
            if (other != action && this[other] == key) this[other] = old;
        this[action] = key;
        return true;
    }

    public bool IsDown(InputState input, DriveAction action) => input.IsDown(_keys[(int)action]);
}
