/*
 * Builds and runs the controls overlay, whose texts are refreshed each time it opens. Build puts
 * the component on the canvas object and the visible content in a child panel that starts
 * inactive; hiding only that child leaves the component active to notice the key that opens it
 * again. OnUpdate and the close button lead to Show and Hide, which switch the panel. Show first
 * takes the scheme number from the Scheme callback and the driving keys from ControlBindings.
 */
using Convoy.Platform.App;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using Convoy.Platform.Vehicle;
using static Convoy.Platform.UI.UiBuilder;

namespace Convoy.Game.Shell;

/// <summary>
/// F1 (or the gamepad's Back) shows the controls of the current steering scheme over the game, keys
/// and gamepad buttons side by side; F1, Back or its close button hide it again. It only shows: the
/// game goes on beneath.
/// </summary>
public sealed class ControlsHelp : Component
{
    /// <summary>
    /// Indexed by scheme number, so the order must stay buttons, tilt, wheel; Show clamps to 0 to
    /// 2, and a fourth line would need that limit raised.
    /// </summary>
    private static readonly string[] SchemeLines =
    [
        "On screen: the arrows on the left steer, GAS and BRAKE on the right.",
        "On screen: tilt - the pointer left or right of the middle steers.",
        "On screen: drag the wheel on the left to steer.",
    ];

    /// <summary>
    /// The first four keyboard rows, kept because their text depends on the player's bindings; the
    /// other rows are fixed.
    /// </summary>
    private readonly UiText?[] _drivingLines = new UiText?[4];

    public SceneObject? Panel { get; set; }
    public UiText? SchemeText { get; set; }
    /// <summary>The steering scheme to describe, 0 buttons, 1 tilt, 2 wheel.</summary>
    public Func<int>? Scheme { get; set; }

    /// <summary>
    /// False while Panel is null as well as while it is inactive, so Toggle then goes to Show,
    /// which returns at once.
    /// </summary>
    public bool Shown => Panel is { ActiveSelf: true };

    /// <summary>Lays the help out on a canvas of its own, over everything but the ads.</summary>
    public static ControlsHelp Build(Scene scene, Func<int> scheme)
    {
        // Sort order 40 puts the help above the menu's coin counter, whose canvas uses 1.
        var canvas = Canvas(scene, "HelpCanvas", 40).Object;
        var help = canvas.AddComponent<ControlsHelp>();
        help.Scheme = scheme;
        var panel = Group(canvas, "ControlsHelp", active: false);
        var card = Panel(panel, "Card", new UiRect(420, 150, 1080, 780), Color4.FromHex("#1C2316").WithAlpha(0.96f), 30f);
        card.BorderColor = Color4.FromHex("#C9B77A");
        card.BorderWidth = 4;
        var c = card.Object;
        Text(c, "Title", new UiRect(0, 24, 1080, 80), "CONTROLS", 64f, Color4.FromHex("#F4D35E"));
        Text(c, "KeysHead", new UiRect(60, 120, 460, 50), "KEYBOARD", 36f, Color4.FromHex("#F4D35E"), TextAlign.Left);
        Text(c, "PadHead", new UiRect(580, 120, 460, 50), "GAMEPAD", 36f, Color4.FromHex("#F4D35E"), TextAlign.Left);
        // The four empty entries reserve the rows SetLine fills. Both arrays are read with the
        // same index, so they need equal lengths; the empty pad entry keeps later rows level with
        // their keys. With nine rows the last one starts at 580 and ends at 628, just above the
        // scheme text at 640.
        string[] keys = ["", "", "", "", "R (hold): rewind", "C: camera view", "M: minimap", "Esc: pause, back", "Arrows, Enter: menus"];
        string[] pad = ["Right trigger or A: gas", "Left trigger or X: brake", "Left stick: steer", "", "Left shoulder (hold): rewind", "Y: camera view", "Right shoulder: minimap", "B: pause, back", "D-pad, A: menus"];
        for (var i = 0; i < keys.Length; i++)
        {
            var line = Text(c, "Key" + i, new UiRect(60, 180 + i * 50, 500, 48), keys[i], 32f, Color4.White, TextAlign.Left);
            if (i < help._drivingLines.Length) help._drivingLines[i] = line;
            Text(c, "Pad" + i, new UiRect(580, 180 + i * 50, 480, 48), pad[i], 32f, Color4.White, TextAlign.Left);
        }
        help.SchemeText = Text(c, "Scheme", new UiRect(60, 640, 960, 48), "", 30f, Color4.FromHex("#BFD39A"), TextAlign.Left);
        var call = UiCall.To(help.CloseControlsHelp);
        var close = Button(c, "Close", new UiRect(390, 690, 300, 70), "CLOSE (F1)", ButtonStyle.Solid(Color4.FromHex("#9A3326")), call.Binding, call.Action, 32f);
        close.DefaultFocus = true;
        help.Panel = panel;
        return help;
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        // One test joined by "or", so F1 and Back pressed in the same frame toggle once rather
        // than opening and closing.
        if (input.WasPressed(Key.F1) || input.WasPadPressed(PadButton.Back)) Toggle();
    }

    public void Toggle()
    {
        if (Shown) Hide();
        else Show();
    }

    public void Show()
    {
        if (Panel is null) return;
        // A missing callback counts as 0 and a number out of range is pulled in, so 5 gives the
        // wheel line. The text is read only here, so a scheme changed while the help is open
        // appears at the next Show.
        if (SchemeText is not null) SchemeText.Text = SchemeLines[Math.Clamp(Scheme?.Invoke() ?? 0, 0, 2)];
        // The driving keys as the player set them on the controls screen.
        var keys = ControlBindings.For(Runtime);
        // Only the first key name follows the bindings; the arrow keys are fixed text. With the
        // throttle on W the row reads "W or Up: gas".
        SetLine(0, $"{Name(keys[DriveAction.Throttle])} or Up: gas");
        SetLine(1, $"{Name(keys[DriveAction.Brake])} or Down: brake, reverse");
        SetLine(2, $"{Name(keys[DriveAction.SteerLeft])} {Name(keys[DriveAction.SteerRight])} or Left Right: steer");
        SetLine(3, $"{Name(keys[DriveAction.Handbrake])}: handbrake");
        Panel.SetActive(true);
    }

    public void Hide() => Panel?.SetActive(false);

    public void CloseControlsHelp() => Hide();

    /// <summary>
    /// Accepts 0 to 3 only, and skips a row that Build has not filled in.
    /// </summary>
    private void SetLine(int i, string text)
    {
        if (_drivingLines[i] is { } line) line.Text = text;
    }

    private static string Name(Key key) => key.ToString();
}
