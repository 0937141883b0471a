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
    private static readonly ButtonStyle Green = ButtonStyle.Solid(Color4.FromHex("#4F7A2A")) with { Border = Color4.FromHex("#9CC26B") };
    private static readonly ButtonStyle Amber = ButtonStyle.Solid(Color4.FromHex("#C98A12")) with { Border = Color4.FromHex("#FFD36B") };
    private static readonly ButtonStyle Grey = ButtonStyle.Solid(Color4.FromHex("#4D5247")) with { Border = Color4.FromHex("#8E9484") };
    // Amber is for the ad buttons; the rewind is a play button of its own.
    private static readonly ButtonStyle Steel = ButtonStyle.Solid(Color4.FromHex("#2F6A8A")) with { Border = Color4.FromHex("#8FD0F0") };
    private static readonly ButtonStyle Red = ButtonStyle.Solid(Color4.FromHex("#9A3326")) with { Border = Color4.FromHex("#E07A6A") };
    private static readonly ButtonStyle Control = new(new Color4(0.1f, 0.12f, 0.08f, 0.55f), new Color4(0.16f, 0.19f, 0.12f, 0.65f), new Color4(0.3f, 0.45f, 0.18f, 0.8f), new Color4(0.2f, 0.2f, 0.2f, 0.4f), 36f, new Color4(1, 1, 1, 0.7f));

    public static void Build(Scene scene, GameManager manager)
    {
        var canvas = Canvas(scene, "LevelCanvas", 10).Object;
        BuildHud(canvas, manager);
        // The objective comes first on the canvas, so the pause panel is drawn and pressed above it;
        // the panel numbers stay as the controller knows them.
        var objective = ObjectivePanel(canvas, manager);
        manager.UI_Pannels =
        [
            PausePanel(canvas, manager),
            CompletePanel(canvas, manager),
            FailPanel(canvas, manager),
            objective,
            LoadingPanel(canvas, manager),
        ];
    }

    private static void BuildHud(SceneObject canvas, GameManager manager)
    {
        var hud = Group(canvas, "Hud");
        manager.Hud = hud;
        // Esc and B pause; the keys' focus stays on the panels.
        Button(hud, "Pause", new UiRect(28, 100, 120, 120), "II", Grey, UiCall.To(manager.PauseGame), 56f).Navigable = false;

        var view = Button(hud, "CameraView", new UiRect(28, 244, 120, 84), "VIEW", Grey, UiCall.To(manager.CycleCameraView), 30f);
        view.Navigable = false;

        var rewind = UiBuilder.Button(hud, "Rewind", new UiRect(28, 344, 120, 110), "", Grey, "Rewind(Hold)", static () => { });
        Image(rewind.Object, "Icon", new UiRect(30, 14, 60, 50), UiShape.Play, Color4.White).Rotation = 180;
        Text(rewind.Object, "Label", new UiRect(0, 66, 120, 36), "REWIND", 24f, Color4.White);
        rewind.Navigable = false;
        rewind.PlaysClick = false;
        if (manager.Rewind is not null) manager.Rewind.HoldButton = rewind;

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
        var bar = Image(speedo.Object, "SpeedBar", new UiRect(20, 88, 260, 14), UiShape.Rectangle, Color4.FromHex("#8BD346"));

        var hudComponent = hud.AddComponent<LevelHud>();
        hudComponent.Manager = manager;
        hudComponent.SpeedText = speed;
        hudComponent.SpeedBar = bar;
        hudComponent.Arrow = arrow;
        hudComponent.DistanceText = distance;
        hudComponent.TargetText = target;

        BuildControls(hud, manager);
        manager.Map = Minimap.Build(hud, manager);
        LevelHints.Build(hud, manager);

        var fuel = Button(hud, "LoadFuel", new UiRect(710, 700, 500, 130), "LOAD FUEL", Amber, UiCall.To(manager.checkStatus_level), 56f);
        fuel.Object.SetActive(false);
        manager.LoadFuelButton = fuel.Object;
    }

    private static void BuildControls(SceneObject hud, GameManager manager)
    {
        var controls = manager.Controls!;
        var buttons = Group(hud, "SteerButtons");
        var left = UiBuilder.Button(buttons, "Left", new UiRect(40, 790, 230, 230), "", Control, "Steer(Left)", static () => { });
        Image(left.Object, "Icon", new UiRect(55, 55, 120, 120), UiShape.Arrow, Color4.White).Rotation = 180;
        var right = UiBuilder.Button(buttons, "Right", new UiRect(300, 790, 230, 230), "", Control, "Steer(Right)", static () => { });
        Image(right.Object, "Icon", new UiRect(55, 55, 120, 120), UiShape.Arrow, Color4.White);
        left.PlaysClick = right.PlaysClick = false;
        left.Navigable = right.Navigable = false;

        var wheelGroup = Group(hud, "SteerWheel");
        var wheel = UiBuilder.Button(wheelGroup, "Wheel", new UiRect(50, 650, 380, 380), "", Control with { CornerRadius = 190 }, "Steer(Wheel)", static () => { });
        wheel.PlaysClick = false;
        wheel.Navigable = false;
        var wheelImage = Image(wheel.Object, "WheelImage", new UiRect(20, 20, 340, 340), UiShape.Wheel, Color4.White);

        var tiltGroup = Group(hud, "SteerTilt");
        var tiltCard = Panel(tiltGroup, "TiltCard", new UiRect(40, 890, 470, 140), CardColor.WithAlpha(0.7f));
        var marker = Image(tiltCard.Object, "TiltMarker", new UiRect(18, 20, 100, 100), UiShape.Wheel, Gold);
        Text(tiltCard.Object, "TiltHint", new UiRect(136, 12, 320, 44), "TILT: move the pointer", 28f, Color4.White, TextAlign.Left);
        // The tilt gauge: the dot slides from the centre tick as far as the pointer tilts.
        var track = Panel(tiltCard.Object, "TiltTrack", new UiRect(140, 80, 300, 18), new Color4(1, 1, 1, 0.22f), 9f);
        Image(track.Object, "Centre", new UiRect(148, -8, 4, 34), UiShape.Rectangle, Color4.White.WithAlpha(0.8f));
        var dot = Image(track.Object, "TiltDot", new UiRect(132, -9, 36, 36), UiShape.Circle, Gold);

        var brake = UiBuilder.Button(hud, "Brake", new UiRect(1470, 830, 190, 200), "", Control, "Pedal(Brake)", static () => { });
        PedalFace(brake.Object, 190, 150, Color4.FromHex("#FF8A7A"));
        Text(brake.Object, "Label", new UiRect(0, 156, 190, 40), "BRAKE", 28f, Color4.White);
        var gas = UiBuilder.Button(hud, "Gas", new UiRect(1690, 770, 200, 260), "", Control, "Pedal(Gas)", static () => { });
        PedalFace(gas.Object, 200, 210, Color4.FromHex("#9CE66B"));
        Text(gas.Object, "Label", new UiRect(0, 216, 200, 40), "GAS", 28f, Color4.White);
        brake.PlaysClick = gas.PlaysClick = false;
        brake.Navigable = gas.Navigable = false;

        controls.LeftButton = left;
        controls.RightButton = right;
        controls.GasPedal = gas;
        controls.BrakePedal = brake;
        controls.WheelButton = wheel;
        controls.WheelImage = wheelImage;
        controls.TiltMarker = marker;
        controls.TiltDot = dot;
        controls.TiltGaugeHalfWidth = 150f;
        controls.ButtonsGroup = buttons;
        controls.WheelGroup = wheelGroup;
        controls.TiltGroup = tiltGroup;
        controls.ShowSchemeControls();
    }

    /// <summary>
    /// A pedal as a driver knows one: a steel plate with rubber ribs on a hinge at its foot, its rim
    /// in the pedal's colour; it dips while held (<see cref="PedalPress"/>).
    /// </summary>
    private static void PedalFace(SceneObject button, float width, float height, Color4 rim)
    {
        var plateWidth = width - 56;
        var plateHeight = height - 40;
        Panel(button, "Shadow", new UiRect(32, 24, plateWidth, plateHeight), new Color4(0, 0, 0, 0.45f), 18f);
        var plate = Panel(button, "Plate", new UiRect(28, 16, plateWidth, plateHeight), Color4.FromHex("#5B6058"), 18f);
        plate.GradientBottom = Color4.FromHex("#34382F");
        plate.BorderColor = rim;
        plate.BorderWidth = 5;
        var ribs = (int)(plateHeight / 26);
        for (var i = 0; i < ribs; i++)
            Panel(plate.Object, "Rib" + i, new UiRect(16, 16 + i * (plateHeight - 32) / Math.Max(1, ribs - 1) - 5, plateWidth - 32, 10), Color4.FromHex("#1F221C"), 5f);
        Panel(button, "Hinge", new UiRect(width / 2 - 34, 16 + plateHeight - 4, 68, 18), Color4.FromHex("#2A2D27"), 9f);
        var press = button.AddComponent<PedalPress>();
        press.Button = button.GetComponent<UiButton>()!;
        press.Plate = plate;
    }

    /// <summary>A centred card on a dimmed screen; returns the card object.</summary>
    private static (SceneObject Panel, SceneObject Card) Card(SceneObject canvas, string name, float height, string title, Color4 titleColor)
    {
        var panel = Group(canvas, name, active: false);
        Panel(panel, "Dim", new UiRect(0, 0, 1920, 1080), Dim, 0f);
        var card = Panel(panel, "Card", new UiRect(560, 540 - height / 2 + 20, 800, height), CardColor, 30f);
        card.BorderColor = CardBorder;
        card.BorderWidth = 4;
        Text(card.Object, "Title", new UiRect(0, 26, 800, 90), title, 72f, titleColor);
        return (panel, card.Object);
    }

    private static SceneObject PausePanel(SceneObject canvas, GameManager m)
    {
        var (panel, card) = Card(canvas, "PausePanel", 720, "PAUSED", Gold);
        Button(card, "Resume", new UiRect(150, 140, 500, 110), "RESUME", Green, UiCall.To(m.ResumeGame), 50f).DefaultFocus = true;
        Button(card, "Restart", new UiRect(150, 270, 500, 110), "RESTART", Grey, UiCall.To(m.Restart), 50f);
        Button(card, "Home", new UiRect(150, 400, 500, 110), "HOME", Red, UiCall.To(m.Home), 50f);
        Button(card, "SkipLevel", new UiRect(150, 550, 500, 120), "SKIP LEVEL (AD)", Amber, UiCall.To(m.watachRewarded, "SkipLevel"), 44f);
        return panel;
    }

    /// <summary>
    /// A card at the left of a lightly dimmed screen, so the truck shows beside it; used by the
    /// outcome panels, whose banners stand at the right.
    /// </summary>
    private static (SceneObject Panel, SceneObject Card) SideCard(SceneObject canvas, string name, float height, string title, Color4 titleColor)
    {
        var panel = Group(canvas, name, active: false);
        var shade = Panel(panel, "Dim", new UiRect(0, 0, 1920, 1080), new Color4(0, 0, 0, 0.28f), 0f);
        shade.GradientBottom = new Color4(0, 0, 0, 0.1f);
        var card = Panel(panel, "Card", new UiRect(70, 540 - height / 2 + 20, 760, height), CardColor, 30f);
        card.BorderColor = CardBorder;
        card.BorderWidth = 4;
        Text(card.Object, "Title", new UiRect(0, 22, 760, 90), title, 68f, titleColor);
        return (panel, card.Object);
    }

    private static SceneObject CompletePanel(SceneObject canvas, GameManager m)
    {
        var (panel, card) = SideCard(canvas, "CompletePanel", 860, "MISSION COMPLETE", Color4.FromHex("#9CE66B"));
        var cards = m.Cards ??= canvas.AddComponent<OutcomeCards>();
        cards.Stars = new UiImage[3];
        for (var i = 0; i < 3; i++) cards.Stars[i] = Image(card, "Star" + i, new UiRect(215 + i * 115, 112, 100, 100), UiShape.Star, Gold);
        var badge = Panel(card, "NewBest", new UiRect(540, 128, 190, 64), Color4.FromHex("#C98A12"), 32f);
        badge.BorderColor = Color4.FromHex("#FFD36B");
        badge.BorderWidth = 3;
        Text(badge.Object, "Text", new UiRect(0, 0, 190, 64), "NEW BEST", 32f, Color4.White);
        badge.Object.SetActive(false);
        cards.NewBest = badge.Object;

        Text(card, "TimeLabel", new UiRect(110, 228, 260, 50), "TIME", 34f, Gold, TextAlign.Left);
        cards.Time = Text(card, "Time", new UiRect(390, 222, 260, 60), "-", 48f, Color4.White, TextAlign.Right);
        Text(card, "BestLabel", new UiRect(110, 286, 260, 50), "BEST", 34f, Gold, TextAlign.Left);
        cards.Best = Text(card, "Best", new UiRect(390, 280, 260, 60), "-", 48f, Color4.White.WithAlpha(0.85f), TextAlign.Right);

        Text(card, "Reward", new UiRect(110, 356, 260, 50), "REWARD", 34f, Gold, TextAlign.Left);
        Image(card, "Coin", new UiRect(420, 346, 66, 66), UiShape.Coin, Gold);
        m.totalCoins = Text(card, "totalCoins", new UiRect(496, 340, 170, 80), GameManager.LevelCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), 60f, Color4.White, TextAlign.Left);
        cards.Coin = m.totalCoins;
        Button(card, "Next", new UiRect(130, 440, 500, 110), "NEXT", Green, UiCall.To(m.Next), 54f).DefaultFocus = true;
        Button(card, "Restart", new UiRect(130, 570, 240, 100), "RESTART", Grey, UiCall.To(m.Restart), 38f);
        Button(card, "Home", new UiRect(390, 570, 240, 100), "HOME", Red, UiCall.To(m.Home), 38f);
        Button(card, "DoubleReward", new UiRect(130, 700, 500, 116), "DOUBLE REWARD (AD)", Amber, UiCall.To(m.watachRewarded, "DoubleReward"), 42f);
        return panel;
    }

    private static SceneObject FailPanel(SceneObject canvas, GameManager m)
    {
        var (panel, card) = SideCard(canvas, "FailPanel", 700, "MISSION FAILED", Color4.FromHex("#FF7A66"));
        var cards = m.Cards ??= canvas.AddComponent<OutcomeCards>();
        cards.CauseIcon = Image(card, "CauseIcon", new UiRect(60, 122, 64, 64), UiShape.Cross, Color4.FromHex("#FF7A66"));
        cards.CauseTitle = Text(card, "Cause", new UiRect(140, 116, 580, 76), "", 52f, Color4.White, TextAlign.Left);
        cards.CauseText = Text(card, "Hint", new UiRect(40, 192, 680, 90), OutcomeCards.PlainHint, 30f, Color4.White.WithAlpha(0.9f));
        Button(card, "Restart", new UiRect(130, 290, 500, 110), "RESTART", Green, UiCall.To(m.Restart), 50f).DefaultFocus = true;
        Button(card, "Home", new UiRect(130, 420, 500, 110), "HOME", Red, UiCall.To(m.Home), 50f);
        Button(card, "SkipLevel", new UiRect(130, 560, 500, 110), "SKIP LEVEL (AD)", Amber, UiCall.To(m.watachRewarded, "SkipLevel"), 44f);
        // Beside the card, towards the truck and clear of the right-hand banners; only after a mine, water or wire.
        var rewind = Button(panel, "Rewind", new UiRect(880, 780, 440, 110), "REWIND", Steel, UiCall.To(m.RewindFromFail), 50f);
        rewind.Object.SetActive(false);
        if (m.Rewind is not null) m.Rewind.FailButton = rewind.Object;
        return panel;
    }

    private static SceneObject ObjectivePanel(SceneObject canvas, GameManager m)
    {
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

    private static SceneObject LoadingPanel(SceneObject canvas, GameManager m)
    {
        var panel = Group(canvas, "LoadingPanel", active: false);
        m.Loading = LoadingScreen.Build(panel, "LOADING...", "Stop at every checkpoint: the gate opens once you have reported in.", GameManager.ReloadDelay);
        return panel;
    }
}
