using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.UI;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

/// <summary>A player with only a keyboard, or only a gamepad: from the menu into a level and back.</summary>
public class KeyboardJourneyTests
{
    /// <summary>One device's keys: the four directions, press and back.</summary>
    public sealed record Device(string Name, Action<GameHarness> Up, Action<GameHarness> Down, Action<GameHarness> Left, Action<GameHarness> Right, Action<GameHarness> Press, Action<GameHarness> Back)
    {
        public override string ToString() => Name;
    }

    private static Action<GameHarness> K(Key key) => g => g.Host.TapKey(key);
    private static Action<GameHarness> P(PadButton button) => g => { g.Runtime.Input.TapPad(button); g.Frames(1); };

    public static TheoryData<Device> Devices => new()
    {
        new Device("keyboard", K(Key.Up), K(Key.Down), K(Key.Left), K(Key.Right), K(Key.Enter), K(Key.Escape)),
        new Device("wasd and space", K(Key.W), K(Key.S), K(Key.A), K(Key.D), K(Key.Space), K(Key.Escape)),
        new Device("gamepad", P(PadButton.DpadUp), P(PadButton.DpadDown), P(PadButton.DpadLeft), P(PadButton.DpadRight), P(PadButton.A), P(PadButton.B)),
    };

    /// <summary>
    /// Moves the focus to the button with <paramref name="binding"/> by directions only, the way a
    /// player looks at the screen and steps towards it, then presses it.
    /// </summary>
    private static void Choose(GameHarness game, Device device, string binding)
    {
        var target = game.Runtime.Ui.FindButton(binding) ?? throw new Xunit.Sdk.XunitException($"no shown button '{binding}'");
        if (!game.Runtime.Ui.Navigation.FocusVisible) device.Down(game);
        // A new screen gets its focus within a tenth of a second, and takes presses a moment later.
        game.Seconds(0.12 + FocusNavigator.PressGuard);
        for (var step = 0; step < 30 && game.Runtime.Ui.Focused != target; step++)
        {
            var from = game.Runtime.Ui.Focused?.CanvasRect.Center ?? throw new Xunit.Sdk.XunitException("no focus shown");
            var d = target.CanvasRect.Center - from;
            var move = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? (d.Y < 0 ? device.Up : device.Down) : (d.X < 0 ? device.Left : device.Right);
            var before = game.Runtime.Ui.Focused;
            move(game);
            if (game.Runtime.Ui.Focused == before)
            {
                // Blocked along the main axis: try the other one, as a player would.
                move = MathF.Abs(d.Y) < MathF.Abs(d.X) ? (d.Y < 0 ? device.Up : device.Down) : (d.X < 0 ? device.Left : device.Right);
                move(game);
            }
        }
        Assert.True(game.Runtime.Ui.Focused == target, $"the focus never reached '{binding}' (it is on '{game.Runtime.Ui.Focused?.Binding}')");
        device.Press(game);
    }

    /// <summary>An interstitial (on the way into the level, at pause, on the way home) holds the game until it is closed: by the device too.</summary>
    private static void CloseAdIfShown(GameHarness game, Device device)
    {
        game.Frames(1);
        if (game.Runtime.Ads.FullScreen is null) return;
        Assert.True(game.Host.RunUntil(() => game.Runtime.Ads.FullScreen is { CloseAvailable: true }, 10), "the ad offered no close button");
        game.Seconds(0.2);
        device.Press(game);
        game.Frames(2);
        Assert.Null(game.Runtime.Ads.FullScreen);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void From_the_menu_into_a_level_and_back_without_a_pointer(Device device)
    {
        using var game = GameHarness.StartAtMenu();
        Choose(game, device, "Play");
        Choose(game, device, "OpenMode(1)");
        Choose(game, device, MenuSteps.LevelBinding(1, 1));
        Choose(game, device, "LevelSelected");
        Assert.Equal([MainManager.GaragePanel], game.ShownPanels());
        Choose(game, device, "LoadLevel");
        CloseAdIfShown(game, device);
        game.WaitForScene(SceneNames.GameSceneIndex, 5);
        game.Frames(2);

        Choose(game, device, "ContinueMission");
        game.Frames(30);
        device.Back(game);
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        CloseAdIfShown(game, device);
        Choose(game, device, "Home");
        CloseAdIfShown(game, device);
        game.WaitForScene(SceneNames.MainMenuIndex, 8);
        game.Frames(2);
        Assert.Contains(MainManager.MainMenuPanel, game.ShownPanels());
    }

    [Fact]
    public void A_full_screen_ad_takes_the_keys_and_closes_on_press_once_it_can()
    {
        using var game = GameHarness.StartAtMenu();
        var ads = game.Runtime.Ads;
        Assert.True(game.Host.RunUntil(() =>
        {
            Convoy.Game.Ads.Ads_Manager.Instance?.ShowInterstitial();
            return ads.FullScreen is not null;
        }, 5), "no interstitial came up");

        // Before its close button shows, Enter neither closes the ad nor presses PLAY beneath it.
        game.Host.TapKey(Key.Down);
        game.Host.TapKey(Key.Enter);
        game.Host.TapKey(Key.Enter);
        Assert.NotNull(ads.FullScreen);
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
        game.Seconds(ads.CloseButtonDelaySeconds);
        game.Host.TapKey(Key.Enter);
        game.Frames(2);
        Assert.Null(ads.FullScreen);
        Assert.Equal([MainManager.MainMenuPanel], game.ShownPanels());
    }
}
