using Convoy.Game.App;
using Convoy.Game.Content;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;

namespace Convoy.Bench;

/// <summary>The game started headless and brought to the places the benchmarks measure.</summary>
internal static class GameScenes
{
    public static (GameRuntime Runtime, HeadlessHost Host) Start(GameContent content, LaunchOptions? options = null)
    {
        var runtime = ConvoyGame.Create(options ?? new LaunchOptions { Headless = true }, new MemoryPreferences(), content);
        var host = new HeadlessHost(runtime).Start();
        return (runtime, host);
    }

    public static (GameRuntime Runtime, HeadlessHost Host) AtMenu(GameContent content)
    {
        var (runtime, host) = Start(content);
        if (!host.RunUntil(() => runtime.Scenes.ActiveSceneBuildIndex == SceneNames.MainMenuIndex, 12))
            throw new InvalidOperationException("the menu did not load");
        return (runtime, host);
    }

    /// <summary>
    /// Loads a level as the menu hands it over (the hand-over fields, the chosen truck), presses
    /// continue on its objective panel and holds the throttle from then on.
    /// </summary>
    public static void EnterLevel(GameRuntime runtime, HeadlessHost host, GameContent content, int mode, int level)
    {
        LevelChoice.Choose(runtime.Prefs, mode, level, content.Levels.Mode(mode).Levels[level - 1].TimeLimit, truck: 0);
        runtime.Scenes.LoadScene(SceneNames.GameScene);
        if (!host.RunUntil(() => runtime.Ui.FindButton("ContinueMission") is not null, 10))
            throw new InvalidOperationException($"level {mode}-{level}: no continue button on its objective panel");
        runtime.Ui.FindButton("ContinueMission")!.Press();
        host.StepFrame();
        runtime.Input.GamepadThrottle = 1;
    }

    public static void Pause(GameRuntime runtime, HeadlessHost host)
    {
        var pause = runtime.Ui.FindButton("PauseGame") ?? throw new InvalidOperationException("no pause button in the level");
        pause.Press();
        host.StepFrame();
        if (!GameManager.instance!.UI_Pannels[GameManager.PausePanel].ActiveSelf) throw new InvalidOperationException("the pause panel did not open");
    }

    /// <summary>Still playing: no outcome panel, no pause unless asked for.</summary>
    public static bool InPlay(bool paused = false)
    {
        var m = GameManager.instance;
        if (m is null) return false;
        var p = m.UI_Pannels;
        return !p[GameManager.CompletePanel].ActiveSelf && !p[GameManager.FailPanel].ActiveSelf && p[GameManager.PausePanel].ActiveSelf == paused;
    }
}
