/*
 * Plays the headless game from the splash, checking when the menu takes over and that the
 * persistent services are still there afterwards.
 */
using Convoy.Game.Ads;
using Convoy.Game.Shell;
using Convoy.Tests.Support;

namespace Convoy.Tests.Shell;

public class SplashTests
{
    [Fact]
    public void Menu_starts_loading_eight_seconds_after_the_splash_first_frame()
    {
        using var game = GameHarness.Start();
        Assert.Equal(SceneNames.SplashIndex, game.SceneIndex);
        // The two steps bracket the eight-second mark: still the splash at 7.9 s, the menu by 7.9
        // + 0.3 = 8.2 s.
        game.Seconds(7.9);
        Assert.Equal(SceneNames.SplashIndex, game.SceneIndex);
        game.Seconds(0.3);
        Assert.Equal(SceneNames.MainMenuIndex, game.SceneIndex);
        var messages = game.Log.Messages();
        Assert.True(messages.IndexOf("scene loaded: Splash") < messages.IndexOf("scene loaded: MainMenu"));
    }

    [Fact]
    public void Persistent_services_survive_into_the_menu()
    {
        using var game = GameHarness.StartAtMenu();
        Assert.NotNull(Ads_Manager.Instance);
        Assert.NotNull(OpenAppAd.Instance);
        Assert.NotNull(ANALYTICS.instance);
        Assert.Equal(Convoy.Platform.App.AppServices.NeverSleep, game.Runtime.App.SleepTimeout);
    }
}
