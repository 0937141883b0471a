using Convoy.Platform.Hosting;
using Convoy.Platform.Render;
using Convoy.Platform.UI;
using Raylib_cs;
using static Convoy.Desktop.Render.SceneDrawBuilder;

namespace Convoy.Desktop.Render;

/// <summary>
/// While the preferences cannot be written, a small notice at the bottom centre of the window (no
/// banner stands there), over everything else, so the player knows the progress of this session may be lost.
/// </summary>
internal sealed class SaveNoticeDrawBuilder(TextCache texts)
{
    public const string Text = "progress is not being saved";

    private static readonly Color4 Face = new(0.55f, 0.08f, 0.05f, 0.9f);
    private static readonly Color4 Ink = Color4.FromHex("#FFF4E0");

    public void Build(GameRuntime runtime, DrawList list)
    {
        if (!runtime.SavesFailing) return;
        var screen = runtime.Ui.Screen;
        var canvas = screen.ToWindow(new UiRect(660, 1000, 600, 52));
        var r = new Rectangle(canvas.X, canvas.Y, canvas.Width, canvas.Height);
        ref var c = ref list.Add(DrawKind.Rect);
        c.Rect = r;
        c.Radius = 12 * screen.Scale;
        c.ColorA = c.ColorB = ToColor(Face);
        UiDrawBuilder.AddText(list, texts.For(Text, 30 * screen.Scale), r, TextAlign.Center, Ink, false);
    }
}
