using Convoy.Game.Shell;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

/// <summary>
/// Keeps the level selection's go-on button shut until a level of the shown mode has been pressed:
/// the marker then sits on that level's button. Opening a mode puts the marker back on the list
/// itself, which shuts the button again, so no level scene starts without a level.
/// </summary>
internal sealed class LevelChoiceGate : Component
{
    public UiButton Next = null!;
    public SceneObject Marker = null!;
    /// <summary>Shown while no level is chosen yet.</summary>
    public SceneObject Hint = null!;

    protected override void OnLateUpdate()
    {
        var onButton = Marker.Parent?.GetComponent<UiButton>() is { Visible: true };
        var chosen = onButton && LevelChoice.LevelNumber > 0 && LevelChoice.Mode > 0;
        Next.Interactable = chosen;
        Hint.SetActive(!chosen);
    }
}
