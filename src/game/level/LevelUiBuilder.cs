/*
 * Builds the level canvas on a 1920 by 1080 layout and connects it both ways: buttons are bound to
 * GameManager methods, while the parts that change in play are stored in GameManager, LevelHud and
 * DrivingControls. Build makes the HUD first, then the five panels, which start hidden and reach
 * the manager as one array. BuildHud calls BuildControls, which needs manager.Controls to be set
 * already. Rectangles are relative to the parent, so items in a card count from the card's own
 * corner.
 */
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using static Convoy.Platform.UI.UiBuilder;

namespace Convoy.Game.Level;

/// <summary>
/// The level's canvas: the driving HUD and controls, and the five panels. Everything keeps clear of
/// the banner areas: the top corners and top centre in play, the large banners at the bottom corners
/// and top right over the panels.
/// </summary>
internal static class LevelUiBuilder
{
    private static readonly Color4 CardColor = Color4.FromHex("#1C2316").WithAlpha(0.95f);
    private static readonly Color4 CardBorder = Color4.FromHex("#C9B77A");
    private static readonly Color4 Gold = Color4.FromHex("#F4D35E");
    private static readonly Color4 Dim = new(0, 0, 0, 0.55f);
    /// <summary>
    /// The colours carry a role: green is the step that leads on, amber the ad offers and fuel
    /// loading, grey a neutral choice, red the way home. On the fail panel RESTART is the green
    /// one.
    /// </summary>
    private static readonly ButtonStyle Green = ButtonStyle.Solid(Color4.FromHex("#4F7A2A")) with { Border = Color4.FromHex("#9CC26B") };
    private static readonly ButtonStyle Amber = ButtonStyle.Solid(Color4.FromHex("#C98A12")) with { Border = Color4.FromHex("#FFD36B") };
    private static readonly ButtonStyle Grey = ButtonStyle.Solid(Color4.FromHex("#4D5247")) with { Border = Color4.FromHex("#8E9484") };
    private static readonly ButtonStyle Red = ButtonStyle.Solid(Color4.FromHex("#9A3326")) with { Border = Color4.FromHex("#E07A6A") };
    private static readonly ButtonStyle Control = new(new Color4(0.1f, 0.12f, 0.08f, 0.55f), new Color4(0.16f, 0.19f, 0.12f, 0.65f), new Color4(0.3f, 0.45f, 0.18f, 0.8f), new Color4(0.2f, 0.2f, 0.2f, 0.4f), 36f, new Color4(1, 1, 1, 0.7f));

    public static void Build(Scene scene, GameManager manager)
    {
        var canvas = Canvas(scene, "LevelCanvas", 10).Object;
        BuildHud(canvas, manager);
        // Order counts for code that picks a panel by index: 0 pause, 1 complete, 2 fail, 3
        // objective, 4 loading. A new panel added at the end leaves these numbers alone.
        manager.UI_Pannels =
        [
            PausePanel(canvas, manager),
            CompletePanel(canvas, manager),
            FailPanel(canvas, manager),
            ObjectivePanel(canvas, manager),
            LoadingPanel(canvas),
        ];
    }

    private static void BuildHud(SceneObject canvas, GameManager manager)
    {
        var hud = Group(canvas, "Hud");
        manager.Hud = hud;
        Button(hud, "Pause", new UiRect(28, 100, 120, 120), "II", Grey, UiCall.To(manager.PauseGame), 56f);

        // Clock, navigator and speedometer are all centred on x = 960: 810 + 300 / 2, or 820 + 280
        // / 2 for the navigator. The clock ends at y = 192, 12 units above the navigator.
        var clock = Panel(hud, "ClockPanel", new UiRect(810, 96, 300, 96), CardColor);
        clock.BorderColor = CardBorder;
        clock.BorderWidth = 3;
        var time = Text(clock.Object, "crntTime", new UiRect(0, 0, 300, 96), "00:00", 66f, Color4.White);
        manager.crntTime = time;

        var nav = Panel(hud, "Navigator", new UiRect(820, 204, 280, 92), CardColor.WithAlpha(0.8f), 20f);
        var arrow = Image(nav.Object, "Arrow", new UiRect(14, 10, 72, 72), UiShape.Arrow, Gold);
        var target = Text(nav.Object, "Target", new UiRect(92, 8, 180, 32), "GOAL", 26f, Gold, TextAlign.Left);
        var distance = Text(nav.Object, "Distance", new UiRect(92, 38, 180, 48), "0 m", 40f, Color4.White, TextAlign.Left);

        var speedo = Panel(hud, "Speedometer", new UiRect(810, 940, 300, 116), CardColor.WithAlpha(0.85f));
        speedo.BorderColor = CardBorder;
        speedo.BorderWidth = 3;
        var speed = Text(speedo.Object, "Speed", new UiRect(20, 4, 170, 80), "0", 68f, Color4.White, TextAlign.Right);
        Text(speedo.Object, "Unit", new UiRect(200, 30, 90, 40), "km/h", 30f, Gold, TextAlign.Left);
        Image(speedo.Object, "SpeedTrack", new UiRect(20, 88, 260, 14), UiShape.Rectangle, new Color4(1, 1, 1, 0.2f));
        // Has the same rectangle as the track, so a full bar covers it exactly; move or resize the
        // two together.
        var bar = Image(speedo.Object, "SpeedBar", new UiRect(20, 88, 260, 14), UiShape.Rectangle, Color4.FromHex("#8BD346"));

        var hudComponent = hud.AddComponent<LevelHud>();
        hudComponent.Manager = manager;
        hudComponent.SpeedText = speed;
        hudComponent.SpeedBar = bar;
        hudComponent.Arrow = arrow;
        hudComponent.DistanceText = distance;
        hudComponent.TargetText = target;

        BuildControls(hud, manager);

        // A child of the HUD, so hiding the HUD hides it too, whatever its own state. It starts
        // hidden, and the manager gets the object by which it can be shown.
        var fuel = Button(hud, "LoadFuel", new UiRect(710, 700, 500, 130), "LOAD FUEL", Amber, UiCall.To(manager.checkStatus_level), 56f);
        fuel.Object.SetActive(false);
        manager.LoadFuelButton = fuel.Object;
    }

    private static void BuildControls(SceneObject hud, GameManager manager)
    {
        var controls = manager.Controls!;
        var buttons = Group(hud, "SteerButtons");
        // UiBuilder is spelled out because this class's own Button hides the imported one and
        // accepts only a UiCall. The click action is empty: a press does nothing by itself, and
        // DrivingControls is given the button below.
        var left = UiBuilder.Button(buttons, "Left", new UiRect(40, 790, 230, 230), "", Control, "Steer(Left)", static () => { });
        // The arrow shape points right when unrotated, as on the Right button, so 180 turns it
        // left. An icon of 120 in a button of 230 leaves 55 on each side.
        Image(left.Object, "Icon", new UiRect(55, 55, 120, 120), UiShape.Arrow, Color4.White).Rotation = 180;
        var right = UiBuilder.Button(buttons, "Right", new UiRect(300, 790, 230, 230), "", Control, "Steer(Right)", static () => { });
        Image(right.Object, "Icon", new UiRect(55, 55, 120, 120), UiShape.Arrow, Color4.White);
        left.PlaysClick = right.PlaysClick = false;

        var wheelGroup = Group(hud, "SteerWheel");
        // A radius of 190, half of 380, makes the button a circle. The with expression works on a
        // copy, so the other controls keep their own corners.
        var wheel = UiBuilder.Button(wheelGroup, "Wheel", new UiRect(50, 650, 380, 380), "", Control with { CornerRadius = 190 }, "Steer(Wheel)", static () => { });
        wheel.PlaysClick = false;
        var wheelImage = Image(wheel.Object, "WheelImage", new UiRect(20, 20, 340, 340), UiShape.Wheel, Color4.White);

        // The three steering groups share the lower left of the screen and overlap: the wheel
        // covers y 650 to 1030, the buttons 790 to 1020, the tilt card 900 to 1030.
        var tiltGroup = Group(hud, "SteerTilt");
        var tiltCard = Panel(tiltGroup, "TiltCard", new UiRect(40, 900, 470, 130), CardColor.WithAlpha(0.7f));
        var marker = Image(tiltCard.Object, "TiltMarker", new UiRect(20, 15, 100, 100), UiShape.Wheel, Gold);
        Text(tiltCard.Object, "TiltHint", new UiRect(130, 20, 330, 90), "TILT\nmove the pointer", 30f, Color4.White, TextAlign.Left);

        // Brake and gas end on the same line, 830 + 200 = 770 + 260 = 1030, with 30 units between
        // them.
        var brake = UiBuilder.Button(hud, "Brake", new UiRect(1470, 830, 190, 200), "", Control, "Pedal(Brake)", static () => { });
        Image(brake.Object, "Icon", new UiRect(35, 30, 120, 120), UiShape.Pedal, Color4.FromHex("#FF8A7A"));
        Text(brake.Object, "Label", new UiRect(0, 150, 190, 40), "BRAKE", 28f, Color4.White);
        var gas = UiBuilder.Button(hud, "Gas", new UiRect(1690, 770, 200, 260), "", Control, "Pedal(Gas)", static () => { });
        Image(gas.Object, "Icon", new UiRect(30, 40, 140, 160), UiShape.Pedal, Color4.FromHex("#9CE66B"));
        Text(gas.Object, "Label", new UiRect(0, 210, 200, 40), "GAS", 28f, Color4.White);
        brake.PlaysClick = gas.PlaysClick = false;

        controls.LeftButton = left;
        controls.RightButton = right;
        controls.GasPedal = gas;
        controls.BrakePedal = brake;
        controls.WheelButton = wheel;
        controls.WheelImage = wheelImage;
        controls.TiltMarker = marker;
        controls.ButtonsGroup = buttons;
        controls.WheelGroup = wheelGroup;
        controls.TiltGroup = tiltGroup;
        // Kept last, when every button and group has been assigned.
        controls.ShowSchemeControls();
    }

    /// <summary>A centred card on a dimmed screen; returns the card object.</summary>
    private static (SceneObject Panel, SceneObject Card) Card(SceneObject canvas, string name, float height, string title, Color4 titleColor)
    {
        // The outer group starts inactive and holds both the dim layer and the card, so one
        // SetActive on it shows or hides the lot.
        var panel = Group(canvas, name, active: false);
        Panel(panel, "Dim", new UiRect(0, 0, 1920, 1080), Dim, 0f);
        // Centres the card 20 units below the middle of the screen: height 720 gives y = 540 - 360
        // + 20 = 200 and a lower edge at 920. Above a height of 1040 the lower edge leaves the
        // screen.
        var card = Panel(panel, "Card", new UiRect(560, 540 - height / 2 + 20, 800, height), CardColor, 30f);
        card.BorderColor = CardBorder;
        card.BorderWidth = 4;
        Text(card.Object, "Title", new UiRect(0, 26, 800, 90), title, 72f, titleColor);
        // Callers return the panel, to be switched on and off, and use the card as parent for
        // their contents.
        return (panel, card.Object);
    }

    private static SceneObject PausePanel(SceneObject canvas, GameManager m)
    {
        var (panel, card) = Card(canvas, "PausePanel", 720, "PAUSED", Gold);
        Button(card, "Resume", new UiRect(150, 140, 500, 110), "RESUME", Green, UiCall.To(m.ResumeGame), 50f);
        Button(card, "Restart", new UiRect(150, 270, 500, 110), "RESTART", Grey, UiCall.To(m.Restart), 50f);
        Button(card, "Home", new UiRect(150, 400, 500, 110), "HOME", Red, UiCall.To(m.Home), 50f);
        // The ad buttons share one method and differ in the string passed: SkipLevel here and on
        // the fail panel, DoubleReward on the complete panel.
        Button(card, "SkipLevel", new UiRect(150, 550, 500, 120), "SKIP LEVEL (AD)", Amber, UiCall.To(m.watachRewarded, "SkipLevel"), 44f);
        return panel;
    }

    private static SceneObject CompletePanel(SceneObject canvas, GameManager m)
    {
        var (panel, card) = Card(canvas, "CompletePanel", 760, "MISSION COMPLETE", Color4.FromHex("#9CE66B"));
        // Draws three stars whatever the result, at x = 250, 360 and 470, each 90 wide with gaps
        // of 20.
        for (var i = 0; i < 3; i++) Image(card, "Star" + i, new UiRect(250 + i * 110, 118, 90, 90), UiShape.Star, Gold);
        Text(card, "Reward", new UiRect(0, 222, 800, 40), "REWARD", 32f, Gold);
        Image(card, "Coin", new UiRect(280, 266, 70, 70), UiShape.Coin, Gold);
        // Invariant culture keeps the number's form independent of the device's language. The text
        // is filled once, at build time, and the manager keeps the reference for later changes.
        m.totalCoins = Text(card, "totalCoins", new UiRect(360, 262, 200, 80), GameManager.LevelCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), 64f, Color4.White, TextAlign.Left);
        Button(card, "Next", new UiRect(150, 362, 500, 110), "NEXT", Green, UiCall.To(m.Next), 54f);
        Button(card, "Restart", new UiRect(150, 486, 240, 100), "RESTART", Grey, UiCall.To(m.Restart), 38f);
        Button(card, "Home", new UiRect(410, 486, 240, 100), "HOME", Red, UiCall.To(m.Home), 38f);
        Button(card, "DoubleReward", new UiRect(150, 610, 500, 116), "DOUBLE REWARD (AD)", Amber, UiCall.To(m.watachRewarded, "DoubleReward"), 42f);
        return panel;
    }

    private static SceneObject FailPanel(SceneObject canvas, GameManager m)
    {
        var (panel, card) = Card(canvas, "FailPanel", 640, "MISSION FAILED", Color4.FromHex("#FF7A66"));
        Text(card, "Hint", new UiRect(0, 120, 800, 50), "Watch the clock and keep off mines, water and wire.", 30f, Color4.White);
        Button(card, "Restart", new UiRect(150, 200, 500, 110), "RESTART", Green, UiCall.To(m.Restart), 50f);
        Button(card, "Home", new UiRect(150, 330, 500, 110), "HOME", Red, UiCall.To(m.Home), 50f);
        // Ends at 480 + 120 = 600 in a card of 640, so another row needs a taller card.
        Button(card, "SkipLevel", new UiRect(150, 480, 500, 120), "SKIP LEVEL (AD)", Amber, UiCall.To(m.watachRewarded, "SkipLevel"), 44f);
        return panel;
    }

    private static SceneObject ObjectivePanel(SceneObject canvas, GameManager m)
    {
        // Made without Card: there is no dim layer, so the game stays at full brightness behind
        // it, and the card has its own size of 900 by 470.
        var panel = Group(canvas, "ObjectivePanel", active: false);
        var card = Panel(panel, "Card", new UiRect(510, 330, 900, 470), CardColor, 30f);
        card.BorderColor = CardBorder;
        card.BorderWidth = 4;
        Image(card.Object, "Icon", new UiRect(40, 32, 70, 70), UiShape.Flag, Gold);
        Text(card.Object, "Title", new UiRect(120, 30, 700, 76), "OBJECTIVE", 60f, Gold, TextAlign.Left);
        m.Objectives = Text(card.Object, "Objectives", new UiRect(50, 120, 800, 190), "", 40f, Color4.White);
        Button(card.Object, "Continue", new UiRect(225, 330, 450, 110), "CONTINUE", Green, UiCall.To(m.ContinueMission), 52f);
        return panel;
    }

    /// <summary>A button that makes <paramref name="call"/> when pressed, bound by that call.</summary>
    private static UiButton Button(SceneObject parent, string name, UiRect rect, string label, ButtonStyle style, UiCall call, float fontSize) =>
        UiBuilder.Button(parent, name, rect, label, style, call.Binding, call.Action, fontSize);

    private static SceneObject LoadingPanel(SceneObject canvas)
    {
        var panel = Group(canvas, "LoadingPanel", active: false);
        var back = Panel(panel, "Backdrop", new UiRect(0, 0, 1920, 1080), Color4.FromHex("#141A10"), 0f);
        back.GradientBottom = Color4.FromHex("#2C3A1E");
        Text(panel, "Loading", new UiRect(560, 430, 800, 110), "LOADING...", 84f, Gold);
        Image(panel, "Track", new UiRect(660, 570, 600, 22), UiShape.Rectangle, new Color4(1, 1, 1, 0.18f));
        // Shares the track's rectangle, and its fill is set once, to 0.65, or 390 of 600 units.
        // The panel has no buttons and hands out no references, which is why it takes no manager.
        Image(panel, "Bar", new UiRect(660, 570, 600, 22), UiShape.Rectangle, Color4.FromHex("#8BD346")).Fill = 0.65f;
        Text(panel, "Tip", new UiRect(460, 630, 1000, 50), "Stop at every checkpoint: the gate opens once you have reported in.", 30f, Color4.White);
        return panel;
    }
}
