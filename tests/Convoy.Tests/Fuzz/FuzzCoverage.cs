using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Platform.Hosting;

namespace Convoy.Tests.Fuzz;

/// <summary>
/// Which scenes and panels a random run has seen, sampled at the end of every frame of every game attached, so that a run
/// that never got past the menu shows up as such instead of passing quietly.
/// </summary>
public sealed class FuzzCoverage
{
    public const int MenuPanels = 12;
    public const int LevelPanels = 5;

    private GameRuntime? _runtime;
    private readonly bool[] _scenes = new bool[3];
    private readonly bool[] _menu = new bool[MenuPanels];
    private readonly bool[] _level = new bool[LevelPanels];

    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.FrameEnded += Sample;
    }

    public int LevelsCompleted { get; private set; }
    public int FullScreenAdsSeen { get; private set; }
    private bool _completeShown;
    private bool _adShown;

    public void Detach()
    {
        if (_runtime is not null) _runtime.FrameEnded -= Sample;
        _runtime = null;
    }

    private void Sample()
    {
        if (_runtime is null) return;
        var index = _runtime.Scenes.ActiveSceneBuildIndex;
        if ((uint)index < (uint)_scenes.Length) _scenes[index] = true;
        if (MainManager.instance is { } menu) Mark(menu.UI_Pannels, _menu);
        if (GameManager.instance is { } level)
        {
            Mark(level.UI_Pannels, _level);
            var complete = level.UI_Pannels.Length > GameManager.CompletePanel && level.UI_Pannels[GameManager.CompletePanel].ActiveInHierarchy;
            if (complete && !_completeShown) LevelsCompleted++;
            _completeShown = complete;
        }
        var ad = _runtime.Ads.FullScreen is not null;
        if (ad && !_adShown) FullScreenAdsSeen++;
        _adShown = ad;
    }

    private static void Mark(Convoy.Platform.Scenes.SceneObject[] panels, bool[] seen)
    {
        for (var i = 0; i < panels.Length && i < seen.Length; i++)
            if (panels[i].ActiveInHierarchy) seen[i] = true;
    }

    /// <summary>What has not been reached, e.g. "menu panel 8, level panel 2"; empty when everything was.</summary>
    public List<string> Missing()
    {
        var missing = new List<string>();
        for (var i = 0; i < _scenes.Length; i++) if (!_scenes[i]) missing.Add($"scene {i}");
        for (var i = 0; i < _menu.Length; i++) if (!_menu[i]) missing.Add($"menu panel {i}");
        for (var i = 0; i < _level.Length; i++) if (!_level[i]) missing.Add($"level panel {i}");
        return missing;
    }
}
