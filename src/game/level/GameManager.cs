using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Level;

/// <summary>
/// The level scene's controller. Split by concern: this file holds the fields the layout fills;
/// set-up, clock and failure, and outcome and navigation have files of their own.
/// </summary>
public sealed partial class GameManager : Component
{
    public const int PausePanel = 0;
    public const int CompletePanel = 1;
    public const int FailPanel = 2;
    public const int ObjectivePanel = 3;
    public const int LoadingPanel = 4;

    private static GameManager? _instance;

    public static GameManager? instance
    {
        get => Alive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    internal static void ResetStatics() => _instance = null;

    public SceneObject[] Mode1Levels = [];
    public SceneObject[] Mode2Levels = [];
    public SceneObject[] Mode3Levels = [];
    public SceneObject[] StartPointsMode1 = [];
    public SceneObject[] StartPointsMode2 = [];
    public SceneObject[] StartPointsMode3 = [];
    public SceneObject[] Player = [];
    public SceneObject[] UI_Pannels = [];
    public SceneObject? RigCamera;
    public SceneObject? Fuelbox;
    public UiText? Objectives;
    public UiText? totalCoins;
    public string[] Obj_Content = [];
    public UiText? crntTime;
    public float LevelTime;
    public SceneObject? officer_walking;

    /// <summary>The player's driving controls (the vehicle package's scheme switch).</summary>
    internal DrivingControls? Controls;

    /// <summary>The level-2 button that loads the fuel box and finishes the level.</summary>
    internal SceneObject? LoadFuelButton;

    /// <summary>The loading screen's bar, set to the wait before each scene change.</summary>
    internal Shell.LoadingBar? Loading;

    /// <summary>The camera view switch the HUD's VIEW button works.</summary>
    internal CameraViewSwitch? CameraViews;

    /// <summary>The round map in the HUD's corner.</summary>
    internal Minimap? Map;

    /// <summary>The HUD shown during play.</summary>
    internal SceneObject? Hud;

    /// <summary>True from the level's start until it is completed or failed.</summary>
    public bool InPlay { get; private set; }

    /// <summary>The truck chosen for this level, once set up.</summary>
    public SceneObject? ChosenTruck { get; private set; }

    /// <summary>The level shown, once set up; null when no mode was chosen.</summary>
    public SceneObject? CurrentLevel { get; private set; }
}
