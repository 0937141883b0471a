using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Shell;

/// <summary>The splash's loading bar: fills over the splash delay and shows the share as a percentage.</summary>
public sealed class SplashProgress : Component
{
    private double _start;
    private int _shownPercent = -1;

    public UiImage? Bar { get; set; }
    public UiText? Label { get; set; }

    protected override void OnFirstFrame() => _start = Clock.GameTime;

    protected override void OnUpdate()
    {
        var share = (float)Math.Clamp((Clock.GameTime - _start) / Splash.Delay, 0, 1);
        if (Bar is not null) Bar.Fill = share;
        var percent = (int)(share * 100);
        if (percent == _shownPercent || Label is null) return;
        _shownPercent = percent;
        Label.Text = percent >= 100 ? "Ready" : "Loading " + percent + "%";
    }
}
