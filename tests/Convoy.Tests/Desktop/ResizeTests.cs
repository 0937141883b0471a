/*
 * Checks that what is drawn and what can be tapped agree at several window sizes. The tests build
 * a draw list from a UiFixture without opening a window, find the button's rectangle in it, and
 * send taps at window positions worked out from that rectangle. A mismatch between the drawing
 * scale and the input scale would therefore show up as a wrong press count.
 */
using System.Numerics;
using Convoy.Desktop.Render;
using Raylib_cs;

namespace Convoy.Tests.Desktop;

public sealed class ResizeTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 900)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_button_is_drawn_in_proportion_and_a_tap_on_its_drawn_face_presses_it(int width, int height)
    {
        var f = new UiFixture(width, height);
        var face = DrawnFace(f);

        // The canvas keeps its shape: the 300 x 120 button stays 2.5 : 1 whatever the window.
        Assert.Equal(2.5f, face.Width / face.Height, 2);
        Assert.InRange(face.X, 0, width);
        Assert.InRange(face.Y + face.Height, 0, height);

        f.Host.TapWindow(new Vector2(face.X + face.Width / 2, face.Y + face.Height / 2));
        Assert.Equal(1, f.Presses);

        // Just past its drawn right edge is not the button.
        f.Host.TapWindow(new Vector2(face.X + face.Width + 2, face.Y + face.Height / 2));
        // Still one: the count includes the earlier tap on the face, so a second press here would
        // make it two.
        Assert.Equal(1, f.Presses);
    }

    [Fact]
    public void A_hidden_screen_draws_nothing_of_its_button()
    {
        var f = new UiFixture();
        f.Screen.SetActive(false);
        var list = Build(f);
        for (var i = 0; i < list.Count; i++) Assert.NotEqual(DrawKind.Rect, list[i].Kind);
    }

    /// <summary>The button's face: the last filled rectangle before its label.</summary>
    private static Rectangle DrawnFace(UiFixture f)
    {
        var list = Build(f);
        Rectangle? face = null;
        // Each rectangle replaces the one found before it, and the search ends at the first text,
        // so rectangles drawn beneath the face do not win.
        for (var i = 0; i < list.Count && list[i].Kind != DrawKind.Text; i++)
            if (list[i].Kind == DrawKind.Rect) face = list[i].Rect;
        return face ?? throw new Xunit.Sdk.XunitException("no button drawn");
    }

    private static DrawList Build(UiFixture f)
    {
        var list = new DrawList();
        new UiDrawBuilder(new TextCache(null)).Build(f.Runtime, list);
        return list;
    }
}
