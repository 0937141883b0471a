using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

/// <summary>
/// Shows a button's lock while it is not interactable, so the menu code only has to open buttons.
/// Sits on the button itself, which stays shown while locked.
/// </summary>
internal sealed class LockedLook : Component
{
    public UiButton Button = null!;
    /// <summary>Shown while locked (the lock, a shade).</summary>
    public SceneObject[] Locked = [];
    /// <summary>Shown while open (the number, a caption).</summary>
    public SceneObject[] Open = [];

    protected override void OnCreate() => Apply();
    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        var open = Button.Interactable;
        foreach (var o in Locked) o.SetActive(!open);
        foreach (var o in Open) o.SetActive(open);
    }
}
