using System.Globalization;
using Convoy.Game.Ads;
using Convoy.Game.Shell;
using Convoy.Platform.Prefs;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Menu;

/// <summary>
/// The menu scene's controller. This file holds the hand-over fields shared with the level scene
/// and the creation; the menu's concerns live in the other partial files.
/// </summary>
public sealed partial class MainManager : Component
{
    private static MainManager? _instance;

    public static MainManager? instance
    {
        get => Alive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    // The menu's names for the choice it hands to the level scene.
    public static int LevelNumber { get => LevelChoice.LevelNumber; set => LevelChoice.LevelNumber = value; }
    public static bool modecompleted { get => LevelChoice.ModeCompleted; set => LevelChoice.ModeCompleted = value; }
    public static float currentTime { get => LevelChoice.TimeLimit; set => LevelChoice.TimeLimit = value; }
    public static int controlNumber { get => LevelChoice.Controls; set => LevelChoice.Controls = value; }

    public static bool isSound;
    public static int Mode2Vid_num;
    public static int Mode3Vid_num;

    static MainManager() => ResetStatics();

    /// <summary>The class initialisation, run again for each new game in the same process.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        LevelChoice.Reset();
        isSound = false;
        Mode2Vid_num = 2;
        Mode3Vid_num = 3;
    }

    protected override void OnCreate()
    {
        instance = this;
        // A level's pause or end panel may have left the clock stopped.
        Clock.TimeScale = 1;
        Ads_Manager.Instance?.ShowSmallAdmobBanner();
    }

    private IPreferences Prefs => Runtime.Prefs;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
