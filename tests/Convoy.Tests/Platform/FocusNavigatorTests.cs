/*
 * Tests moving the button focus by keyboard and gamepad over a fixed layout of buttons. Build
 * makes a new Grid for each test, and each button's action adds its name to Pressed, so a test can
 * tell moving from pressing. Input is tapped and then one frame is stepped, because the interface
 * reacts during a frame. The first input only makes the focus visible on Middle, so most tests
 * begin with an Enter that presses nothing.
 */
using Convoy.Platform.App;
using Convoy.Platform.Render;
using Convoy.Platform.UI;

namespace Convoy.Tests.Platform;

public class FocusNavigatorTests
{
    // A grid seen from above:
    //   TopLeft   (Hidden)   TopRight
    //   Left      Middle     Right(greyed)   FarRight
    //             Bottom
    // and a dialog shade that can be shown over all of it with one OK button.
    private sealed class Grid
    {
        public TestWorld World = null!;
        public readonly Dictionary<string, UiButton> B = new();
        public readonly List<string> Pressed = new();
        public Convoy.Platform.Scenes.SceneObject Dialog = null!;
        public UiButton? Focused => World.Runtime.Ui.Focused;

        public void Key(Key key)
        {
            World.Runtime.Input.Tap(key);
            World.Frames(1);
        }
    }

    private static Grid Build()
    {
        var g = new Grid();
        g.World = new TestWorld(("A", s =>
        {
            var canvas = UiBuilder.Canvas(s, "Canvas").Object;
            var style = ButtonStyle.Solid(Color4.White);
            void Add(string name, float x, float y)
            {
                // The name is also given as the binding, which is what the tests compare to see
                // where the focus is.
                g.B[name] = UiBuilder.Button(canvas, name, new UiRect(x, y, 200, 100), "", style, name, () => g.Pressed.Add(name));
            }
            Add("TopLeft", 450, 200);
            Add("Hidden", 860, 200);
            Add("TopRight", 1300, 200);
            Add("Left", 400, 500);
            Add("Middle", 860, 490);
            Add("Right", 1300, 500);
            Add("FarRight", 1600, 500);
            Add("Bottom", 860, 800);
            // These two lie straight in the way of moving up and right from Middle, so the
            // navigator has to pass over them.
            g.B["Hidden"].Object.SetActive(false);
            g.B["Right"].Interactable = false;
            g.Dialog = UiBuilder.Group(canvas, "Dialog", active: false);
            // The shade is itself a button and fills the 1920 by 1080 canvas, yet the focus must
            // settle on Ok.
            UiBuilder.Button(g.Dialog, "Shade", new UiRect(0, 0, 1920, 1080), "", style, "", static () => { });
            g.B["Ok"] = UiBuilder.Button(g.Dialog, "Ok", new UiRect(860, 900, 200, 100), "", style, "Ok", () => g.Pressed.Add("Ok"));
        })).Start();
        g.World.Frames(1);
        return g;
    }

    [Fact]
    public void The_first_key_shows_the_focus_on_the_middle_button_and_presses_nothing()
    {
        var g = Build();
        Assert.False(g.World.Runtime.Ui.Navigation.FocusVisible);
        g.Key(Key.Enter);
        Assert.Equal("Middle", g.Focused?.Binding);
        Assert.True(g.World.Runtime.Ui.Navigation.FocusVisible);
        Assert.Empty(g.Pressed);
        g.Key(Key.Space);
        Assert.Equal(["Middle"], g.Pressed);
    }

    /// <summary>
    /// In the first row Middle's centre is (960, 540). TopLeft's is (550, 250) and TopRight's is
    /// (1400, 250): both are 290 higher, but TopLeft is 410 to the side and TopRight 440, so
    /// TopLeft wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up }, "TopLeft")]               // Hidden is straight above: skipped for the nearer of the two corners
    [InlineData(new[] { Key.Right }, "FarRight")]           // Right is greyed: skipped
    [InlineData(new[] { Key.Left }, "Left")]
    [InlineData(new[] { Key.S }, "Bottom")]                 // WASD as the arrows
    [InlineData(new[] { Key.Down, Key.Down }, "Bottom")]    // nothing further down: stays
    [InlineData(new[] { Key.Left, Key.Left }, "Left")]
    [InlineData(new[] { Key.D, Key.W }, "TopRight")]
    public void Moving_goes_to_the_nearest_pressable_button_that_way(Key[] keys, string expected)
    {
        var g = Build();
        g.Key(Key.Enter);
        foreach (var k in keys) g.Key(k);
        Assert.Equal(expected, g.Focused?.Binding);
        Assert.Empty(g.Pressed);
    }

    [Fact]
    public void A_held_direction_moves_once_then_repeats_after_a_pause()
    {
        var g = Build();
        g.Key(Key.Enter);
        // Starting from Left leaves room for two moves to the right, the first press and one
        // repeat.
        g.Key(Key.Left);
        var input = g.World.Runtime.Input;
        input.SetKey(Key.Right, true);
        g.World.Frames(1);
        Assert.Equal("Middle", g.Focused?.Binding);
        g.World.Host.StepSeconds(FocusNavigator.RepeatAfter - 0.1);
        Assert.Equal("Middle", g.Focused?.Binding);
        // This brings the hold to about 0.05 seconds past RepeatAfter, enough for a repeat, which
        // goes from Middle over the greyed Right to FarRight.
        g.World.Host.StepSeconds(0.15);
        Assert.Equal("FarRight", g.Focused?.Binding);
        input.SetKey(Key.Right, false);
    }

    [Fact]
    public void A_gamepad_alone_moves_and_presses()
    {
        var g = Build();
        // The first press down only shows the focus on Middle, the second moves it to Bottom, and
        // A presses it.
        foreach (var b in new[] { PadButton.DpadDown, PadButton.DpadDown, PadButton.A })
        {
            g.World.Runtime.Input.TapPad(b);
            g.World.Frames(1);
        }
        Assert.Equal(["Bottom"], g.Pressed);
    }

    [Fact]
    public void A_shade_keeps_the_focus_on_the_dialog_and_a_pointer_press_hides_the_focus()
    {
        var g = Build();
        g.Key(Key.Enter);
        g.Dialog.SetActive(true);
        g.World.Host.StepSeconds(0.12);
        Assert.Equal("Ok", g.Focused?.Binding);
        // Space the moment the dialog came up (a driver braking) does not press it.
        g.Key(Key.Space);
        Assert.Empty(g.Pressed);
        g.Key(Key.Up);
        Assert.Equal("Ok", g.Focused?.Binding);
        // Once the guard time has passed, the same dialog does accept a press.
        g.World.Host.StepSeconds(FocusNavigator.PressGuard);
        g.Key(Key.Enter);
        Assert.Equal(["Ok"], g.Pressed);

        // The point (5, 5) lies on the shade, away from Ok, so the tap hides the focus without
        // adding to Pressed.
        g.World.Host.TapCanvas(new System.Numerics.Vector2(5, 5));
        Assert.False(g.World.Runtime.Ui.Navigation.FocusVisible);
    }
}
