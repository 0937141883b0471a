using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Menu;

/// <summary>Fills the loading screen's bar over the wait before the level scene loads.</summary>
internal sealed class LoadingProgress : Component
{
    public UiImage Bar = null!;
    public float Seconds = 3f;
    private float _elapsed;

    protected override void OnCreate()
    {
        _elapsed = 0;
        Bar.Fill = 0;
    }

    protected override void OnUpdate()
    {
        _elapsed += Clock.DeltaTime;
        Bar.Fill = Math.Clamp(_elapsed / Seconds, 0.02f, 1f);
    }
}
