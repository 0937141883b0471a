using Convoy.Game.Ads;
using Convoy.Game.Content;
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Platform.Scenes;

namespace Convoy.Game.App;

/// <summary>Puts the game together on a runtime: its scenes, its content and its process-wide state.</summary>
public static class ConvoyGame
{
    /// <summary>
    /// Makes a runtime with the game installed. The game's static state is set back to its initial
    /// values, as at a process start, so several games can run one after another in one process.
    /// </summary>
    public static GameRuntime Create(LaunchOptions options, IPreferences prefs, GameContent content, DebugLog? log = null, IUrlLauncher? urlLauncher = null)
    {
        ResetProcessState();
        var runtime = new GameRuntime(prefs, options, log, urlLauncher);
        Install(runtime, content);
        if (options.Autoplay)
        {
            var bot = AutoplayBot.Install(runtime, content);
            // For pictures of a level's middle: the campaign may begin further on.
            if (Environment.GetEnvironmentVariable(AutoplayBot.StartVariable) is { Length: > 0 } start && !bot.StartAt(start))
                runtime.Log.Error($"{AutoplayBot.StartVariable}={start} is not a level such as 2-8; the campaign starts at 1-1");
        }
        return runtime;
    }

    public static void Install(GameRuntime runtime, GameContent content)
    {
        Ads_Manager.Configure(content.Settings.Ads);
        Ads_Manager.RegisterRewardReceiver(SceneNames.MainMenuIndex, static () => MainManager.instance);
        Ads_Manager.RegisterRewardReceiver(SceneNames.GameSceneIndex, static () => GameManager.instance);
        runtime.Scenes.Register(new SceneDefinition(SceneNames.Splash, SceneNames.SplashIndex, s => BuildSplash(s, content)));
        runtime.Scenes.Register(new SceneDefinition(SceneNames.MainMenu, SceneNames.MainMenuIndex, s => MenuSceneBuilder.Build(s, content)));
        runtime.Scenes.Register(new SceneDefinition(SceneNames.GameScene, SceneNames.GameSceneIndex, s => LevelSceneBuilder.Build(s, content)));
    }

    /// <summary>The services that live across scenes are made first, then the splash screen.</summary>
    private static void BuildSplash(Scene scene, GameContent content)
    {
        scene.CreateObject("Services").AddComponent<Ads_Manager>();
        scene.CreateObject("OpenAppAd").AddComponent<OpenAppAd>();
        SplashSceneBuilder.Build(scene, content);
    }

    /// <summary>The initial values of every static field of the game.</summary>
    public static void ResetProcessState()
    {
        MainManager.ResetStatics();
        GameManager.ResetStatics();
        MainPlayer.ResetStatics();
        Ads_Manager.ResetStatics();
        OpenAppAd.ResetStatics();
        ANALYTICS.ResetStatics();
    }
}
