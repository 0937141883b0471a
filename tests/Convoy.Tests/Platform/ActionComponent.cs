using Convoy.Platform.Scenes;

namespace Convoy.Tests.Platform;

/// <summary>Runs an action every frame (or once) from its update.</summary>
internal sealed class ActionComponent(Action action, bool once = false) : Component
{
    private bool _done;

    protected internal override void OnUpdate()
    {
        if (_done) return;
        _done = once;
        action();
    }
}
