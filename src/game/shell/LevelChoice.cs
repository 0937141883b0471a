using Convoy.Platform.Prefs;

namespace Convoy.Game.Shell;

/// <summary>
/// What the menu hands to the level scene: the mode, the level and its time limit, the truck; and
/// what the level hands back (a mode finished). It outlives the scenes, as the menu's choice must.
/// </summary>
public static class LevelChoice
{
    /// <summary>The chosen mode, counted from 1; 0 while no mode is chosen.</summary>
    public static int Mode { get; set; }

    /// <summary>The chosen level of the mode, counted from 1; 0 while none is chosen.</summary>
    public static int LevelNumber { get; set; }

    /// <summary>Seconds on the level clock at the start.</summary>
    public static float TimeLimit { get; set; }

    /// <summary>The last level of a mode was completed; the menu opens on the next mode.</summary>
    public static bool ModeCompleted { get; set; }

    /// <summary>The steering scheme chosen in the settings (0 buttons, 1 tilt, 2 wheel).</summary>
    public static int Controls { get; set; }

    /// <summary>
    /// The hand-over: mode, level and time limit for the level scene, and the truck saved as the
    /// chosen one. A null truck keeps the one saved before.
    /// </summary>
    public static void Choose(IPreferences prefs, int mode, int level, float timeLimit, int? truck)
    {
        Mode = mode;
        LevelNumber = level;
        TimeLimit = timeLimit;
        if (truck is { } t) prefs.SetInt(SavedKeys.Player, t);
    }

    /// <summary>Back to a fresh process: nothing chosen.</summary>
    public static void Reset()
    {
        Mode = 0;
        LevelNumber = 0;
        TimeLimit = 0;
        ModeCompleted = false;
        Controls = 0;
    }
}
