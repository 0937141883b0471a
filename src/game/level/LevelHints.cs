using System.Numerics;
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;
using Convoy.Platform.Vehicle;
using static Convoy.Platform.UI.UiBuilder;

namespace Convoy.Game.Level;

/// <summary>
/// First-play hints: how to drive, the first time and the first time with each steering scheme;
/// then one each for the first checkpoint, fuel box and fail object that comes into view. A hint
/// sits in the upper middle, clear of every control, fades in and out on its own in real time, never
/// stops the clock, and is saved as seen the moment it shows, so it never shows again.
/// </summary>
public sealed class LevelHints : Component
{
    public const float ShowSeconds = 5f;
    public const float FadeSeconds = 0.4f;
    /// <summary>How near, metres, and how far off the camera's axis, degrees, a thing counts as in view.</summary>
    public const float ViewDistance = 75f;
    public const float ViewHalfAngle = 35f;

    public const string Drive = "drive";
    public const string Checkpoint = "checkpoint";
    public const string Fuel = "fuel";
    public const string Hazard = "hazard";

    private static readonly string[] All = SavedKeys.Hints;
    private static readonly string[] Keys = SavedKeys.HintKeys;

    private static readonly string[] SchemeTexts =
    [
        "Hold the arrows on the left to steer, GAS and BRAKE on the right.",
        "Tilt: move the pointer left or right of the middle to steer.",
        "Drag the wheel on the left to steer, GAS and BRAKE on the right.",
    ];

    private readonly string?[] _queue = new string?[8];
    private int _queued;
    private string? _showing;
    private LevelContent? _hazardsOf;
    private SceneObject? _hazards;
    private double _shownAt;

    public GameManager? Manager { get; set; }
    public SceneObject? Card { get; set; }
    public UiPanel? Back { get; set; }
    public UiText? Label { get; set; }

    /// <summary>The hint on screen now, by name; null when none.</summary>
    public string? Showing => _showing;

    public static string SchemeHint(int scheme) => All[1 + Math.Clamp(scheme, 0, 2)];
    public static string Key(string hint) => Keys[Math.Max(0, Array.IndexOf(All, hint))];

    internal static LevelHints Build(SceneObject hud, GameManager manager)
    {
        var card = Group(hud, "Hint", new UiRect(440, 312, 1040, 96), active: false);
        var back = Panel(card, "Back", new UiRect(0, 0, 1040, 96), new Color4(0.07f, 0.09f, 0.05f, 0.85f), 24f);
        back.BorderColor = Color4.FromHex("#F4D35E");
        back.BorderWidth = 3;
        var label = Text(card, "Text", new UiRect(20, 0, 1000, 96), "", 27f, Color4.White);
        var hints = hud.AddComponent<LevelHints>();
        hints.Manager = manager;
        hints.Card = card;
        hints.Back = back;
        hints.Label = label;
        return hints;
    }

    protected override void OnLateUpdate()
    {
        var manager = Manager;
        // The bot reads no hints, and must not use up the player's.
        if (manager is null || Runtime.Options.Autoplay) return;
        if (manager.InPlay && Clock.TimeScale > 0 && !manager.UI_Pannels[GameManager.ObjectivePanel].ActiveSelf)
        {
            Offer(Drive);
            Offer(SchemeHint(LevelChoice.Controls));
            WatchView(manager);
        }
        Show();
    }

    private void WatchView(GameManager manager)
    {
        var content = manager.CurrentLevel?.GetComponent<LevelContent>();
        if (content is null) return;
        var checkpoints = content.Checkpoints;
        for (var i = 0; i < checkpoints.Count; i++)
            if (!checkpoints[i].Reached && InView(checkpoints[i].Transform.WorldPosition)) { Offer(Checkpoint); break; }
        if (manager.Fuelbox is { ActiveInHierarchy: true } fuel && InView(fuel.Transform.WorldPosition)) Offer(Fuel);
        if (_hazardsOf != content) (_hazardsOf, _hazards) = (content, content.Object.FindChild("FailObjects"));
        var hazards = _hazards;
        if (hazards is null) return;
        var children = hazards.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Object.ActiveInHierarchy && InView(children[i].WorldPosition)) { Offer(Hazard); break; }
    }

    private bool InView(Vector3 point)
    {
        var camera = Manager?.RigCamera?.Transform;
        if (camera is null) return false;
        var to = point - camera.WorldPosition;
        var distance = to.Length();
        if (distance > ViewDistance || distance < 0.01f) return false;
        return Vector3.Dot(to / distance, camera.Forward) > MathF.Cos(ViewHalfAngle * MathF.PI / 180f);
    }

    /// <summary>Queues a hint once, unless it has been seen before.</summary>
    private void Offer(string hint)
    {
        if (Runtime.Prefs.GetInt(Key(hint)) == 1 || hint == _showing) return;
        for (var i = 0; i < _queued; i++) if (_queue[i] == hint) return;
        if (_queued < _queue.Length) _queue[_queued++] = hint;
    }

    /// <summary>The keys as the player set them; made once, when the hint shows.</summary>
    private static string DriveText(DriveKeys k) =>
        $"{k[DriveAction.Throttle]}/Up: gas   {k[DriveAction.Brake]}/Down: brake   {k[DriveAction.SteerLeft]} {k[DriveAction.SteerRight]}: steer   hold R: rewind   C: view   F1: controls";

    private void Show()
    {
        var now = Clock.RealTime;
        if (_showing is not null && now - _shownAt >= ShowSeconds)
        {
            _showing = null;
            Card?.SetActive(false);
        }
        if (_showing is null && _queued > 0 && Manager is { InPlay: true })
        {
            _showing = _queue[0];
            Array.Copy(_queue, 1, _queue, 0, _queue.Length - 1);
            _queue[^1] = null;
            _queued--;
            _shownAt = now;
            Runtime.Prefs.SetInt(Key(_showing!), 1);
            if (Label is not null) Label.Text = HintText(_showing!, Runtime);
            Card?.SetActive(true);
        }
        if (_showing is null) return;
        var age = (float)(now - _shownAt);
        var alpha = Math.Clamp(MathF.Min(age, ShowSeconds - age) / FadeSeconds, 0, 1);
        if (Back is not null) Back.Color = Back.Color.WithAlpha(0.85f * alpha);
        if (Back is not null) Back.BorderColor = Back.BorderColor.WithAlpha(alpha);
        if (Label is not null) Label.Color = Color4.White.WithAlpha(alpha);
    }

    private static string HintText(string hint, Convoy.Platform.Hosting.GameRuntime runtime) => hint switch
    {
        Drive => DriveText(ControlBindings.For(runtime)),
        Checkpoint => "Checkpoint ahead: stop in the yellow box to report in.",
        Fuel => "Fuel box: press LOAD FUEL to take it aboard.",
        Hazard => "Mines, water and wire end the mission: keep clear of them.",
        _ => SchemeTexts[Math.Clamp(Array.IndexOf(All, hint) - 1, 0, 2)],
    };
}
