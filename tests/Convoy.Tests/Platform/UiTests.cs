/*
 * Tests taps, held presses, hover and lookup by binding on a small canvas of overlapping buttons.
 * Build makes that canvas afresh for each test, and its button callbacks append to Screen.Pressed,
 * so the list shows what was pressed and in what order. Tests give positions in canvas units and
 * convert them to window pixels with ToWindow or TapCanvas, then run frames before reading the
 * result. The two dictionaries of changes hold one action per theory row, applied after a first
 * state has been established.
 */
using System.Numerics;
using Convoy.Platform.App;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Tests.Platform;

public class UiTests
{
    /// <summary>
    /// Holds what Build creates, so that tests can reach the buttons directly. The fields are
    /// filled while the scene is built, hence the null! placeholders.
    /// </summary>
    private sealed class Screen
    {
        public TestWorld World = null!;
        public UiButton Play = null!, Over = null!, Top = null!;
        public SceneObject Popup = null!;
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
            // A hidden popup whose button covers the point (400, 200) when shown.
            screen.Popup = UiBuilder.Group(canvas, "Popup", active: false);
            // Spans 350 to 450 across and 150 to 250 down, so (400, 200) lies inside it as well as
            // inside Play and Over.
            screen.Top = UiBuilder.Button(screen.Popup, "Top", new UiRect(350, 150, 100, 100), "", style, "Top()", () => screen.Pressed.Add("top"));
        })).Start();
        screen.World.Frames(1);
        return screen;
    }

    /// <summary>
    /// Play spans x 100 to 500 and y 100 to 300; Over spans x 300 to 500 over the same height. So x
    /// 150 reaches Play alone, x 400 lies in both and goes to Over, x 99 just misses the left edge,
    /// and y 300 is already outside.
    /// </summary>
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
        // A press also moves the focus: the binding "Play()" in lower case and without its
        // parentheses is "play", the same text the callback logged. After a miss the focus is not
        // checked.
        if (expected.Length > 0) Assert.Equal(expected, screen.World.Runtime.Ui.Focused!.Binding.ToLowerInvariant().TrimEnd('(', ')'));
    }

    [Fact]
    public void Hidden_or_disabled_buttons_are_not_hit()
    {
        var screen = Build();
        // With Over hidden, the tap at (400, 200) falls through to Play and gives the single
        // "play". The next tap lands on Play once it is disabled and adds nothing.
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
        // The input is set by hand, not through TapCanvas, so that press and release fall in
        // different frames and at different points.
        input.PointerPosition = input.PointerPressPosition = ui.ToWindow(new Vector2(150, 200));
        input.PointerPressed = input.PointerDown = true;
        screen.World.Frames(1);
        Assert.True(screen.Play.IsHeld);

        // No button covers (1500, 900). The press position stays on Play, so a check of that
        // position alone would wrongly count this as a press.
        input.PointerPosition = ui.ToWindow(new Vector2(1500, 900));
        input.PointerDown = false;
        input.PointerReleased = true;
        screen.World.Frames(1);
        Assert.Empty(screen.Pressed);
        Assert.False(screen.Play.IsHeld);
    }

    /// <summary>
    /// Only places the pointer; hover is read after the caller has run a frame.
    /// </summary>
    private static void PointAt(Screen screen, float x, float y)
    {
        var input = screen.World.Runtime.Input;
        input.PointerPresent = true;
        input.PointerPosition = screen.World.Runtime.Ui.Screen.ToWindow(new Vector2(x, y));
    }

    /// <summary>
    /// Lists the hovered buttons in a fixed order, so two at once would read "Play,Over" and fail
    /// against a single name. An empty string means that none is hovered.
    /// </summary>
    private static string Hovered(Screen screen) =>
        string.Join(",", new[] { screen.Play, screen.Over, screen.Top }.Where(b => b.IsHovered).Select(b => b.Object.Name));

    [Fact]
    public void A_still_pointer_over_an_unchanged_ui_is_hit_tested_once()
    {
        var screen = Build();
        var ui = screen.World.Runtime.Ui;
        PointAt(screen, 400, 200);
        screen.World.Frames(1);
        // The count is taken after the frame that settled the hover. Thirty idle frames must leave
        // it alone, and Over must still be hovered.
        var tests = ui.HoverTests;
        screen.World.Frames(30);
        Assert.Equal(tests, ui.HoverTests);
        Assert.Equal("Over", Hovered(screen));
    }

    /// <summary>
    /// Each action starts from a pointer at (400, 200) with Over hovered. The keys must match the
    /// InlineData names below, since an unknown one throws in the lookup.
    /// </summary>
    private static readonly Dictionary<string, Action<Screen>> Changes = new()
    {
        ["pointer moves"] = s => PointAt(s, 150, 200),
        ["pointer leaves the window"] = s => s.World.Runtime.Input.PointerPresent = false,
        ["popup shown"] = s => s.Popup.SetActive(true),
        ["top button hidden"] = s => s.Over.Object.SetActive(false),
        ["top button destroyed"] = s => s.Over.Object.Destroy(),
        ["top button disabled"] = s => s.Over.Interactable = false,
        ["top button moved away"] = s => s.Over.Rect = s.Over.Rect.Offset(1000, 0),
        ["shown popup's group moved under the pointer"] = s =>
        {
            // The popup is first shown with its group 1000 units to the right, and a frame runs so
            // that hover settles without Top. Only moving the group back then brings Top under the
            // pointer, although Top's own Rect never changes.
            var group = s.Popup.GetComponent<UiPanel>()!;
            var home = group.Rect;
            group.Rect = home.Offset(1000, 0);
            s.Popup.SetActive(true);
            s.World.Frames(1);
            group.Rect = home;
        },
        ["window resized"] = s => s.World.Runtime.Ui.Screen.Resize(1920, 1080),
    };

    /// <summary>
    /// In the resize row the pointer keeps its window pixel, which now maps to another canvas
    /// point, one that only Play covers.
    /// </summary>
    [Theory]
    [InlineData("pointer moves", "Play")]
    [InlineData("pointer leaves the window", "")]
    [InlineData("popup shown", "Top")]
    [InlineData("top button hidden", "Play")]
    [InlineData("top button destroyed", "Play")]
    [InlineData("top button disabled", "Play")]
    [InlineData("top button moved away", "Play")]
    [InlineData("shown popup's group moved under the pointer", "Top")]
    [InlineData("window resized", "Play")]
    public void Hover_follows_every_change_under_a_still_pointer(string change, string expected)
    {
        var screen = Build();
        PointAt(screen, 400, 200);
        screen.World.Frames(2);
        Assert.Equal("Over", Hovered(screen));
        Changes[change](screen);
        screen.World.Frames(1);
        Assert.True(expected == Hovered(screen), $"{change}: hovered '{Hovered(screen)}', expected '{expected}'");
    }

    /// <summary>
    /// Changes made between two lookups. A destroyed button is looked up both with no frame run
    /// since and after one, because it must be missing in either case.
    /// </summary>
    private static readonly Dictionary<string, Action<Screen>> FindChanges = new()
    {
        ["nothing"] = _ => { },
        ["popup shown"] = s => s.Popup.SetActive(true),
        ["button hidden"] = s => s.Over.Object.SetActive(false),
        ["button destroyed"] = s => s.Over.Object.Destroy(),
        ["button destroyed and removed"] = s => { s.Over.Object.Destroy(); s.World.Frames(1); },
        ["first hidden, a second one bound the same made"] = s =>
        {
            s.Play.Object.SetActive(false);
            // The popup's parent is the canvas, so the new button is shown although the popup is
            // hidden.
            UiBuilder.Button(s.Popup.Parent!, "Again", new UiRect(0, 0, 10, 10), "", ButtonStyle.Solid(Color4.White), "Play()", () => { });
        },
    };

    /// <summary>
    /// The column shown is for the default lookup and any is for shownOnly: false; an empty string
    /// stands for null. In the last row Again wins both, because a shown button goes before a
    /// hidden one.
    /// </summary>
    [Theory]
    [InlineData("Top()", "nothing", "", "Top")]
    [InlineData("Top()", "popup shown", "Top", "Top")]
    [InlineData("Over()", "button hidden", "", "Over")]
    [InlineData("Over()", "button destroyed", "", "")]
    [InlineData("Over()", "button destroyed and removed", "", "")]
    [InlineData("Play()", "first hidden, a second one bound the same made", "Again", "Again")]
    public void A_button_found_by_its_binding_follows_every_change_since_it_was_last_found(string binding, string change, string shown, string any)
    {
        var screen = Build();
        var ui = screen.World.Runtime.Ui;
        // Both kinds of lookup run before the change, so that any remembered answer has the chance
        // to go stale. Without them the rows would test only a first search.
        ui.FindButton(binding);
        ui.FindButton(binding, shownOnly: false);
        FindChanges[change](screen);
        Assert.Equal(shown, ui.FindButton(binding)?.Object.Name ?? "");
        Assert.Equal(any, ui.FindButton(binding, shownOnly: false)?.Object.Name ?? "");
    }

    [Fact]
    public void A_button_is_found_by_binding_shown_ones_first_then_hidden_ones_only_when_asked()
    {
        var screen = Build();
        var ui = screen.World.Runtime.Ui;
        var canvas = screen.Play.Object.Parent!;
        var style = ButtonStyle.Solid(Color4.White);
        // "Top()" twice more: first in the hierarchy one inside the hidden popup, then a shown one, then one destroyed.
        var shown = UiBuilder.Button(canvas, "Shown", new UiRect(0, 0, 10, 10), "", style, "Top()", () => { });
        var dead = UiBuilder.Button(canvas, "Dead", new UiRect(0, 0, 10, 10), "", style, "Dead()", () => { });
        dead.Object.Destroy();

        Assert.Same(shown, ui.FindButton("Top()"));
        // Shown wins even when hidden buttons are allowed, although Top comes earlier in the
        // hierarchy.
        Assert.Same(shown, ui.FindButton("Top()", shownOnly: false));
        // No frame has run since Destroy, so the button must drop out of the lookup at once.
        Assert.Null(ui.FindButton("Dead()", shownOnly: false));
        Assert.Null(ui.FindButton("Nothing()", shownOnly: false));

        shown.Object.SetActive(false);
        Assert.Null(ui.FindButton("Top()"));
        Assert.Same(screen.Top, ui.FindButton("Top()", shownOnly: false));
        screen.Popup.SetActive(true);
        Assert.Same(screen.Top, ui.FindButton("Top()"));
    }
}
