/*
 * Builds and runs the screen on which driving actions are put on other keys. Build creates the
 * hidden widgets once and ties each row's button to Rebind, which only records the action to wait
 * for. OnUpdate then polls the input each frame, and the next usable key goes through
 * ControlBindings to be bound and saved. The _waiting field is the state that decides between
 * closing the screen and listening for a key, and Refresh redraws the labels from it and the
 * current bindings.
 */
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using Convoy.Platform.Vehicle;
using static Convoy.Game.Menu.MenuStyle;

namespace Convoy.Game.Menu;

/// <summary>
/// The controls screen, over the settings: each driving action with its key; pressing one waits for
/// the next key and puts the action on it (an action that had that key takes the old one), DEFAULTS
/// puts W A S D and Space back. Every change is saved to the controls file at once. Esc or B while
/// waiting keeps the old key; otherwise it closes the screen.
/// </summary>
public sealed class ControlsScreen : Component
{
    /// <summary>
    /// Enum.GetValues builds a new array on each call, so the list is kept for the scan in
    /// OnUpdate.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    /// <summary>
    /// Matched to DriveKeys.Actions by index: both must keep the same order, and an action without
    /// a caption here makes Build fail with an index out of range.
    /// </summary>
    private static readonly string[] Captions = ["STEER LEFT", "STEER RIGHT", "GAS", "BRAKE", "HANDBRAKE"];

    private readonly UiText?[] _keyLabels = new UiText?[DriveKeys.Actions.Length];
    private DriveAction? _waiting;
    private long _waitFrom;

    public SceneObject? Screen { get; set; }
    public bool Shown => Screen is { ActiveSelf: true };
    public DriveAction? Waiting => _waiting;

    internal static ControlsScreen Build(SceneObject canvas)
    {
        var screen = UiBuilder.Group(canvas, "ControlsScreen", active: false);
        // A shade over the full 1920 by 1080 area whose action does nothing; it is created before
        // the card.
        var shade = UiBuilder.Button(screen, "Shade", new UiRect(0, 0, 1920, 1080), "", new ButtonStyle(Dim, Dim, Dim, Dim, 0), "", static () => { });
        shade.PlaysClick = false;
        var card = UiBuilder.Panel(screen, "Card", new UiRect(560, 110, 800, 850), Card, 36);
        card.GradientBottom = CardBottom;
        card.BorderColor = CardBorder;
        card.BorderWidth = 4;
        var c = card.Object;
        UiBuilder.Text(c, "Title", new UiRect(0, 24, 800, 90), "CONTROLS", 70, Accent);
        UiBuilder.Text(c, "Note", new UiRect(0, 110, 800, 44), "The arrow keys always drive too.", 30, Muted);
        // The component sits on the canvas rather than on the group it shows and hides, which is
        // why OnUpdate has to test Shown itself.
        var component = canvas.AddComponent<ControlsScreen>();
        component.Screen = screen;
        for (var i = 0; i < DriveKeys.Actions.Length; i++)
        {
            var action = DriveKeys.Actions[i];
            // Rows are 90 high and 105 apart. The fifth (i = 4) starts at 170 + 420 = 590 and ends
            // at 680, just above the bottom buttons at 720; a sixth would run into them.
            var y = 170 + i * 105;
            UiBuilder.Text(c, "Action" + i, new UiRect(70, y, 380, 90), Captions[i], 42, Color4.White, TextAlign.Left);
            var call = UiCall.To(component.Rebind, action);
            var b = UiBuilder.Button(c, action.ToString(), new UiRect(450, y, 280, 90), "", Olive, call.Binding, call.Action, 42);
            component._keyLabels[i] = UiBuilder.Text(b.Object, "Key", new UiRect(0, 0, 280, 90), "", 42, Color4.White);
            if (i == 0) b.DefaultFocus = true;
        }
        var reset = UiCall.To(component.ResetControls);
        UiBuilder.Button(c, "Defaults", new UiRect(70, 720, 320, 100), "DEFAULTS", Grey, reset.Binding, reset.Action, 40);
        var done = UiCall.To(component.CloseControls);
        UiBuilder.Button(c, "Done", new UiRect(410, 720, 320, 100), "DONE", Go, done.Binding, done.Action, 40);
        return component;
    }

    public void Open()
    {
        _waiting = null;
        Refresh();
        Screen?.SetActive(true);
    }

    public void CloseControls()
    {
        _waiting = null;
        // Rebind may have turned navigation off, so closing in the middle of a wait must turn it
        // on again for the menu below.
        Runtime.Ui.Navigation.Enabled = true;
        Screen?.SetActive(false);
    }

    public void Rebind(DriveAction action)
    {
        _waiting = action;
        // The key that pressed this button is not the answer: listen from the next frame on.
        _waitFrom = Clock.FrameCount + 1;
        // With navigation off, the key being chosen does not also move the focus or press a
        // button.
        Runtime.Ui.Navigation.Enabled = false;
        Refresh();
    }

    public void ResetControls()
    {
        ControlBindings.For(Runtime).Reset();
        ControlBindings.Save(Runtime);
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (!Shown) return;
        var input = Runtime.Input;
        if (_waiting is not { } action)
        {
            if (input.BackPressed) CloseControls();
            return;
        }
        if (Clock.FrameCount < _waitFrom) return;
        // Tested before the key scan, so a back press cancels instead of being bound. The return
        // keeps the same press from closing the screen as well.
        if (input.BackPressed)
        {
            StopWaiting();
            return;
        }
        foreach (var key in AllKeys)
        {
            // Keys that cannot be bound are skipped and the wait goes on. If several usable keys
            // go down in one frame, the first in enum order wins.
            if (!input.WasPressed(key) || !DriveKeys.CanBind(key)) continue;
            ControlBindings.For(Runtime).Bind(action, key);
            ControlBindings.Save(Runtime);
            StopWaiting();
            return;
        }
    }

    private void StopWaiting()
    {
        _waiting = null;
        Runtime.Ui.Navigation.Enabled = true;
        Refresh();
    }

    /// <summary>
    /// Rewrites every label, because one Bind can change two actions: the one chosen and the one
    /// that held the key before. While nothing is awaited, _waiting is null and equals no action,
    /// so all labels show key names.
    /// </summary>
    private void Refresh()
    {
        var keys = ControlBindings.For(Runtime);
        for (var i = 0; i < _keyLabels.Length; i++)
        {
            var action = DriveKeys.Actions[i];
            if (_keyLabels[i] is { } label) label.Text = _waiting == action ? "PRESS A KEY" : KeyName(keys[action]);
        }
    }

    /// <summary>
    /// Only the modifiers need a spaced name; without their cases LeftShift would read LEFTSHIFT.
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        _ => key.ToString().ToUpperInvariant(),
    };
}
