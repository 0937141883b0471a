using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Game.Shell;

/// <summary>
/// The one loading screen of the menu and the level: a dark olive backdrop, the emblem, a title, a
/// bar that fills over the wait, and a tip. The bar follows game time, so it stands still exactly
/// when the wait does (under a full-screen ad).
/// </summary>
public static class LoadingScreen
{
    private static readonly Color4 Accent = Color4.FromHex("#FFD23F");
    private static readonly Color4 Border = Color4.FromHex("#C9B26B");
    private static readonly Color4 Muted = Color4.FromHex("#C8C6B4");

    /// <summary>Fills <paramref name="screen"/> (a full-screen group) and returns its bar.</summary>
    public static LoadingBar Build(SceneObject screen, string title, string tip, float seconds)
    {
        var back = UiBuilder.Panel(screen, "Backdrop", new UiRect(0, 0, 1920, 1080), Color4.FromHex("#2B3320"), 0);
        back.GradientBottom = Color4.FromHex("#0D1009");
        UiBuilder.Image(screen, "Emblem", new UiRect(900, 250, 120, 120), UiShape.Star, Accent);
        UiBuilder.Text(screen, "Title", new UiRect(460, 390, 1000, 100), title, 80, Color4.White);
        UiBuilder.Panel(screen, "Track", new UiRect(560, 530, 800, 44), Color4.FromHex("#0A0C07"), 22).BorderColor = Border;
        var bar = UiBuilder.Image(screen, "Bar", new UiRect(566, 536, 788, 32), UiShape.Rectangle, Accent);
        bar.CornerRadius = 16;
        UiBuilder.Text(screen, "Tip", new UiRect(360, 610, 1200, 60), tip, 36, Muted);
        var progress = screen.AddComponent<LoadingBar>();
        progress.Bar = bar;
        progress.Seconds = seconds;
        return progress;
    }
}

/// <summary>Fills the loading bar over the wait; starts again from empty each time its screen is shown.</summary>
public sealed class LoadingBar : Component
{
    private float _elapsed;
    private long _lastFrame = -2;

    public UiImage Bar { get; set; } = null!;
    /// <summary>The wait the bar fills over, in seconds of game time.</summary>
    public float Seconds { get; set; } = 3f;

    protected override void OnCreate() => Bar.Fill = 0.02f;

    protected override void OnUpdate()
    {
        // Hidden since the last frame: a new wait.
        if (_lastFrame != Clock.FrameCount - 1) _elapsed = 0;
        _lastFrame = Clock.FrameCount;
        _elapsed += Clock.DeltaTime;
        Bar.Fill = Math.Clamp(_elapsed / Math.Max(0.1f, Seconds), 0.02f, 1f);
    }
}
