using Convoy.Game.Content;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.App;

/// <summary>
/// The --autoplay player: goes through the menu by pressing its buttons, drives every level along
/// its route with the inputs a player gives (the gamepad's stick and triggers), presses continue at
/// checkpoints and the panel buttons after the outcome, and plays the whole campaign. At the end it
/// prints a table of the levels and quits. Split by concern: menus and panels here, driving and the
/// report in their own files.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    public const int AttemptsPerLevel = 3;
    /// <summary>Real seconds between two presses, so a watcher can follow what the bot does.</summary>
    public const double PressPause = 0.5;
    /// <summary>Real seconds the bot waits in the menu for a button it knows before starting the level itself.</summary>
    public const double MenuPatience = 6;

    private readonly GameContent _content;
    private readonly List<UiButton> _buttons = new();
    private int _mode = 1;
    private int _level = 1;
    private int _failures;
    private bool _campaignOver;
    private double _nextPress;
    private double _menuSince = double.NaN;
    private GameManager? _manager;
    private bool _outcomeSeen;

    public AutoplayBot(GameContent content) => _content = content;

    /// <summary>Where the report goes; standard output unless a test says otherwise.</summary>
    public TextWriter Report { get; set; } = Console.Out;

    /// <summary>Quit the application once the campaign is over.</summary>
    public bool QuitWhenDone { get; set; } = true;

    public bool CampaignOver => _campaignOver;

    /// <summary>An environment variable naming the level the campaign begins at ("2-8"); unset, it begins at 1-1.</summary>
    public const string StartVariable = "CONVOY_AUTOPLAY_FROM";

    /// <summary>Begins the campaign at <paramref name="level"/> ("MODE-LEVEL"); false, and nothing changed, when there is no such level.</summary>
    public bool StartAt(string level)
    {
        var parts = level.Split('-');
        if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out var m)
            || !int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var l)
            || m < 1 || m > _content.Levels.Modes.Count || l < 1 || l > _content.Levels.Mode(m).Levels.Count)
            return false;
        _mode = m;
        _level = l;
        return true;
    }

    /// <summary>Creates the bot as an object kept across scene loads.</summary>
    public static AutoplayBot Install(GameRuntime runtime, GameContent content)
    {
        var obj = runtime.Scenes.Persistent.CreateObject("AutoplayBot");
        obj.KeepAcrossLoads();
        return obj.AddComponent(new AutoplayBot(content));
    }

    protected override void OnUpdate()
    {
        if (Runtime.Ads.FullScreen is not null) { ReleaseControls(); return; }
        switch (Runtime.Scenes.ActiveSceneBuildIndex)
        {
            case SceneNames.MainMenuIndex: InMenu(); break;
            case SceneNames.GameSceneIndex: InLevel(); break;
            default: ReleaseControls(); break;
        }
    }

    private void InMenu()
    {
        ReleaseControls();
        _manager = null;
        if (Runtime.Scenes.LoadPending) return;
        if (double.IsNaN(_menuSince)) _menuSince = Clock.RealTime;
        if (_campaignOver) { Finish(); return; }
        if (Clock.RealTime < _nextPress) return;

        // The furthest step of the way to the level that is on screen: garage, level list, modes, main menu.
        var levelChosen = LevelChoice.Mode == _mode && LevelChoice.LevelNumber == _level;
        var levelButton = LevelChoice.Mode == _mode && !levelChosen ? FindByPrefix($"LevelSelectMode({_level});") : null;
        var chosen = Shown("LoadLevel") ?? levelButton
            ?? (levelChosen ? Shown("LevelSelected") : null)
            ?? Shown($"OpenMode({_mode})") ?? Shown("Play");
        if (chosen is not null)
        {
            Press(chosen);
            _menuSince = Clock.RealTime;
            return;
        }
        if (Clock.RealTime - _menuSince > MenuPatience) StartLevelDirectly();
    }

    /// <summary>A menu without the buttons the bot knows: hand the choice over as the menu would.</summary>
    private void StartLevelDirectly()
    {
        Log.Info($"autoplay: no menu button found; starting mode {_mode} level {_level} directly");
        LevelChoice.Choose(Runtime.Prefs, _mode, _level, _content.Levels.Mode(_mode).Levels[_level - 1].TimeLimit, truck: null);
        Runtime.Scenes.LoadSceneAsync(SceneNames.GameScene);
        _menuSince = double.NaN;
    }

    private void InLevel()
    {
        _menuSince = double.NaN;
        var manager = GameManager.instance;
        if (manager is null || Runtime.Scenes.LoadPending) { ReleaseControls(); return; }
        if (manager != _manager) BeginAttempt(manager);
        var panels = manager.UI_Pannels;
        if (panels[GameManager.LoadingPanel].ActiveSelf) { ReleaseControls(); return; }

        if (panels[GameManager.CompletePanel].ActiveSelf || panels[GameManager.FailPanel].ActiveSelf)
        {
            ReleaseControls();
            var completed = panels[GameManager.CompletePanel].ActiveSelf;
            if (!_outcomeSeen) RecordOutcome(manager, completed);
            if (Clock.RealTime < _nextPress) return;
            if (completed || _failures >= AttemptsPerLevel) PressBinding(completed ? "Next" : "Home");
            else PressBinding("Restart");
            return;
        }
        if (panels[GameManager.PausePanel].ActiveSelf) { ReleaseControls(); PressWhenReady("ResumeGame"); return; }
        if (panels[GameManager.ObjectivePanel].ActiveSelf) { ReleaseControls(); PressWhenReady("ContinueMission"); return; }
        if (Shown("checkStatus_level") is not null) { ReleaseControls(); PressWhenReady("checkStatus_level"); return; }
        Drive(manager);
    }

    private void PressWhenReady(string binding)
    {
        if (Clock.RealTime >= _nextPress) PressBinding(binding);
    }

    private void PressBinding(string binding)
    {
        if (Shown(binding) is { } button) Press(button);
    }

    private void Press(UiButton button)
    {
        button.Press();
        _nextPress = Clock.RealTime + PressPause;
    }

    // A shown button that is greyed out (a level not chosen yet) cannot be pressed; waiting on it would stall the bot.
    private UiButton? Shown(string binding) => Runtime.Ui.FindButton(binding) is { Interactable: true } b ? b : null;

    private UiButton? FindByPrefix(string prefix)
    {
        foreach (var canvas in Runtime.Ui.Canvases)
        {
            _buttons.Clear();
            canvas.Object.GetComponentsInChildren(_buttons);
            foreach (var b in _buttons)
                if (b.Visible && b.Interactable && b.Binding.StartsWith(prefix, StringComparison.Ordinal)) { _buttons.Clear(); return b; }
        }
        _buttons.Clear();
        return null;
    }
}
