namespace Convoy.Game.Shell;

/// <summary>The scenes of the build, by load name and build index.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string GameScene = "GameScene";

    public const int SplashIndex = 0;
    public const int MainMenuIndex = 1;
    public const int GameSceneIndex = 2;
}
