/*
 * Polls the input on each update and forwards a back press to the manager, assigned after
 * creation.
 */
using Convoy.Platform.App;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Menu;

/// <summary>Esc is the menu's back button.</summary>
internal sealed class MenuBackKey : Component
{
    public MainManager Manager = null!;

    protected override void OnUpdate()
    {
        if (Runtime.Input.BackPressed) Manager.BackTopBar();
    }
}
