using System.Numerics;
using Convoy.Game.App;
using Convoy.Game.Content;
using Convoy.Platform.Ads;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Tests.Fuzz;

/// <summary>
/// A player who does random things, seeded so a run repeats exactly: taps shown buttons (favouring
/// the way into a level), taps anywhere, presses and holds keys, sends the game to the background
/// and back, drops and restores the network, closes or sits through full-screen ads, and now and
/// then lets the autoplay bot drive for a while so that levels actually get finished. Every
/// event ends with a few frames; each one returns a short text for the failure report.
/// </summary>
public sealed class RandomPlayer
{
    // Buttons on the way into a level and through it; without the weight a random player rarely gets there.
    private static readonly string[] Favoured =
        ["Play", "OpenMode", "LevelSelectMode", "LevelSelected", "LoadLevel", "ContinueMission", "Next", "checkStatus_level", "watachRewarded"];
    private const int FavouredWeight = 8;

    private static readonly Key[] DriveKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D];

    private readonly GameRuntime _runtime;
    private readonly HeadlessHost _host;
    private readonly Random _random;
    private readonly SceneObject _bot;
    private readonly List<UiButton> _scratch = new();
    private readonly List<UiButton> _shown = new();
    private bool _foreground = true;
    private int _outage;

    public RandomPlayer(GameRuntime runtime, HeadlessHost host, GameContent content, int seed)
    {
        _runtime = runtime;
        _host = host;
        _random = new Random(seed);
        var bot = AutoplayBot.Install(runtime, content);
        bot.QuitWhenDone = false;
        bot.Report = TextWriter.Null;
        _bot = bot.Object;
        _bot.SetActive(false);
    }

    /// <summary>Most extra frames stepped after each event (taps and key taps run one of their own).</summary>
    public int MaxFramesBetween { get; init; } = 1;

    /// <summary>Chance in a thousand that an event hands the controls to the bot.</summary>
    public int BotBurstPerMille { get; init; } = 3;

    public int BotBursts { get; private set; }

    /// <summary>Does one random thing and the frames after it; returns what it did.</summary>
    public string Next()
    {
        var restored = _outage > 0 && --_outage == 0 ? Restore() + "; " : "";
        var what = restored + (_runtime.Ads.FullScreen is { } ad ? OperateAd(ad) : Choose());
        _host.StepFrames(_random.Next(MaxFramesBetween + 1));
        return what;
    }

    private string OperateAd(FullScreenAdView ad)
    {
        var roll = _random.Next(100);
        if (roll < 30) return Tap(AdLayout.CloseButton.Center, $"ad close ({ad.Kind}, {ad.SecondsShown:0.0} s)");
        if (roll < 85)
        {
            // Sit through it until the close button is there or the reward is earned, then a little more.
            var left = Math.Max(ad.RewardSecondsLeft ?? 0, _runtime.Ads.CloseButtonDelaySeconds - ad.SecondsShown);
            return Wait((int)Math.Ceiling(Math.Max(0, left) * 60) + 1 + _random.Next(30), $"ad watch ({ad.Kind})");
        }
        return Choose();
    }

    private string Choose()
    {
        var roll = _random.Next(1000);
        if (roll < BotBurstPerMille) return BotBurst();
        roll = _random.Next(1000);
        return roll switch
        {
            < 520 => PressShownButton(),
            < 660 => Tap(new Vector2(_random.NextSingle() * ScreenSpace.ReferenceWidth, _random.NextSingle() * ScreenSpace.ReferenceHeight), "tap"),
            < 700 => TapKey(Key.Escape),
            < 720 => TapKey(Key.Space),
            < 840 => HoldKeys(),
            < 880 => ToBackground(),
            < 920 => LoseNetwork(),
            _ => Wait(5 + _random.Next(35), "wait"),
        };
    }

    private string PressShownButton()
    {
        CollectShownButtons();
        if (_shown.Count == 0) return Wait(1, "no button shown");
        var newest = NewestLevelButton();
        var total = 0;
        foreach (var b in _shown) total += Weight(b, newest);
        var pick = _random.Next(total);
        foreach (var b in _shown)
        {
            pick -= Weight(b, newest);
            if (pick >= 0) continue;
            // A tap on its centre rather than a direct press: what covers the button (a dialog, an ad) takes it, as on a screen.
            return Tap(b.CanvasRect.Center, $"press {b.Object.Path} [{b.Binding}]");
        }
        throw new InvalidOperationException("weights did not add up");
    }

    private void CollectShownButtons()
    {
        _shown.Clear();
        foreach (var canvas in _runtime.Ui.Canvases)
        {
            if (!canvas.Visible) continue;
            _scratch.Clear();
            canvas.Object.GetComponentsInChildren(_scratch);
            foreach (var b in _scratch) if (b.IsAlive && b.Visible && b.Interactable) _shown.Add(b);
        }
    }

    // The highest open level moves progress on; replaying old levels mostly does not.
    private UiButton? NewestLevelButton()
    {
        UiButton? newest = null;
        foreach (var b in _shown) if (b.Binding.StartsWith("LevelSelectMode(", StringComparison.Ordinal)) newest = b;
        return newest;
    }

    private static int Weight(UiButton button, UiButton? newestLevel)
    {
        if (button == newestLevel) return FavouredWeight * 4;
        var binding = button.Binding;
        foreach (var f in Favoured)
            if (binding.StartsWith(f, StringComparison.Ordinal) && (binding.Length == f.Length || binding[f.Length] is '(' or ';'))
                return FavouredWeight;
        return 1;
    }

    private string Tap(Vector2 canvasPoint, string what)
    {
        _host.TapCanvas(canvasPoint);
        return $"{what} at ({canvasPoint.X:0},{canvasPoint.Y:0})";
    }

    private string TapKey(Key key)
    {
        _host.TapKey(key);
        return "key " + key;
    }

    private string HoldKeys()
    {
        var first = DriveKeys[_random.Next(DriveKeys.Length)];
        var second = _random.Next(3) == 0 ? DriveKeys[_random.Next(DriveKeys.Length)] : Key.None;
        var frames = 6 + _random.Next(24);
        _runtime.Input.SetKey(first, true);
        if (second != Key.None) _runtime.Input.SetKey(second, true);
        _host.StepFrames(frames);
        _runtime.Input.SetKey(first, false);
        if (second != Key.None) _runtime.Input.SetKey(second, false);
        return $"hold {first}{(second == Key.None ? "" : "+" + second)} for {frames} frames";
    }

    // Time in the background and without a network lasts a few events, then the player is back.
    private string ToBackground()
    {
        if (!_foreground) return Restore();
        _foreground = false;
        _runtime.NotifyAppState(false);
        _outage = 1 + _random.Next(20);
        return "app to the background";
    }

    private string LoseNetwork()
    {
        if (_runtime.App.ReachabilityOverride is not null) return Restore();
        _runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        _outage = 1 + _random.Next(60);
        return "network lost";
    }

    private string Restore()
    {
        _outage = 0;
        var what = "";
        if (!_foreground) { _foreground = true; _runtime.NotifyAppState(true); what = "app to the foreground "; }
        if (_runtime.App.ReachabilityOverride is not null) { _runtime.App.ReachabilityOverride = null; what += "network back"; }
        return what.Length == 0 ? "nothing to restore" : what;
    }

    private string Wait(int frames, string what)
    {
        _host.StepFrames(frames);
        return $"{what} {frames} frames";
    }

    /// <summary>The bot drives for a while: the only way a random player finishes levels, earns coins and opens modes.</summary>
    private string BotBurst()
    {
        BotBursts++;
        var frames = 600 + _random.Next(2400);
        // The bot does not operate ads itself; it sits them out as the --autoplay run does.
        var ads = _runtime.Ads;
        var viewer = ads.Viewer;
        ads.Viewer = AdViewerPolicy.Close;
        _bot.SetActive(true);
        _host.StepFrames(frames);
        _bot.SetActive(false);
        ads.Viewer = viewer;
        // The bot drives through the gamepad; let go of it as it would.
        var input = _runtime.Input;
        input.GamepadSteer = input.GamepadThrottle = input.GamepadBrake = 0;
        return $"bot drives {frames} frames";
    }
}
