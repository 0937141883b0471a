using Convoy.Platform.Scenes;

namespace Convoy.Tests.Platform;

/// <summary>Runs an action once, from its late update.</summary>
internal sealed class LateAction(Action action) : Component
{
    private bool _done;

    protected internal override void OnLateUpdate()
    {
        if (_done) return;
        _done = true;
        action();
    }
}
