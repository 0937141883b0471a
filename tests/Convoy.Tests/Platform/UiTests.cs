using System.Numerics;
using Convoy.Platform.App;
using Convoy.Platform.Render;
using Convoy.Platform.UI;

namespace Convoy.Tests.Platform;

public class UiTests
{
    private sealed class Screen
    {
        public TestWorld World = null!;
        public UiButton Play = null!, Over = null!;
        public readonly List<string> Pressed = new();
    }

    // Play at (100,100,400,200); Over covers its right half and is drawn later, so it is on top.
    private static Screen Build()
    {
        var screen = new Screen();
        screen.World = new TestWorld(("A", s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas").Object;
            var style = ButtonStyle.Solid(Color4.White);
            screen.Play = UiBuilder.Button(canvas, "Play", new UiRect(100, 100, 400, 200), "Play", style, "Play()", () => screen.Pressed.Add("play"));
            screen.Over = UiBuilder.Button(canvas, "Over", new UiRect(300, 100, 200, 200), "", style, "Over()", () => screen.Pressed.Add("over"));
        })).Start();
        screen.World.Frames(1);
        return screen;
    }

    [Theory]
    [InlineData(150f, 200f, "play")]
    [InlineData(400f, 200f, "over")]
    [InlineData(99f, 200f, "")]
    [InlineData(150f, 300f, "")] // the bottom edge is outside
    public void A_quick_tap_presses_the_topmost_button_under_it(float x, float y, string expected)
    {
        var screen = Build();
        // The window is 1280 x 720, so the tap goes through the canvas scale.
        Assert.Equal(1280, screen.World.Runtime.Ui.Screen.WindowWidth);
        screen.World.Host.TapCanvas(new Vector2(x, y));
        Assert.Equal(expected, string.Join(",", screen.Pressed));
        if (expected.Length > 0) Assert.Equal(expected, screen.World.Runtime.Ui.Focused!.Binding.ToLowerInvariant().TrimEnd('(', ')'));
    }

    [Fact]
    public void Hidden_or_disabled_buttons_are_not_hit()
    {
        var screen = Build();
        screen.Over.Object.SetActive(false);
        screen.World.Host.TapCanvas(new Vector2(400, 200));
        screen.Play.Interactable = false;
        screen.World.Host.TapCanvas(new Vector2(150, 200));
        Assert.Equal(["play"], screen.Pressed);
        Assert.False(screen.World.Host.Press(screen.Play));
    }

    [Fact]
    public void A_press_released_away_from_the_button_does_not_press_it()
    {
        var screen = Build();
        var input = screen.World.Runtime.Input;
        var ui = screen.World.Runtime.Ui.Screen;
        input.PointerPresent = true;
        input.PointerPosition = input.PointerPressPosition = ui.ToWindow(new Vector2(150, 200));
        input.PointerPressed = input.PointerDown = true;
        screen.World.Frames(1);
        Assert.True(screen.Play.IsHeld);

        input.PointerPosition = ui.ToWindow(new Vector2(1500, 900));
        input.PointerDown = false;
        input.PointerReleased = true;
        screen.World.Frames(1);
        Assert.Empty(screen.Pressed);
        Assert.False(screen.Play.IsHeld);
    }
}
