using Convoy.Platform.Scenes;

namespace Convoy.Game.Shell;

/// <summary>The splash scene's controller: waits 8 seconds, then loads the menu in the background.</summary>
public sealed class Splash : Component
{
    public const float Delay = 8f;

    protected override void OnFirstFrame() => Invoke(nameof(LoadScene), Delay);

    public void LoadScene() => Runtime.Scenes.LoadSceneAsync(SceneNames.MainMenu);
}
