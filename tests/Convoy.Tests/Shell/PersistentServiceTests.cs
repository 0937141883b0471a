using Convoy.Game.Ads;
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.Scenes;
using Convoy.Tests.Support;

namespace Convoy.Tests.Shell;

public class PersistentServiceTests
{
    private static readonly Func<Component?>[] Services = [() => Ads_Manager.Instance, () => OpenAppAd.Instance, () => ANALYTICS.instance];

    [Fact]
    public void A_second_copy_of_each_service_destroys_itself_and_the_first_lives_on()
    {
        using var game = GameHarness.StartAtMenu();
        var first = Array.ConvertAll(Services, s => s()!);

        // Scene 0 again brings a fresh copy of every service.
        game.Runtime.Scenes.LoadScene(SceneNames.Splash);
        game.Frames(1);
        Assert.Equal(SceneNames.SplashIndex, game.SceneIndex);
        game.Frames(2);

        for (var i = 0; i < Services.Length; i++)
        {
            var service = Services[i]()!;
            Assert.Same(first[i], service);
            Assert.True(service.Object.KeptAcrossLoads);
            Assert.True(service.IsAlive);
            var type = service.GetType();
            var live = 0;
            foreach (var root in game.Runtime.Scenes.Active.Roots)
                foreach (var c in root.Components)
                    if (c.GetType() == type && c.IsAlive) live++;
            Assert.Equal(0, live);
        }
        // The copies are gone from the scene, not just hidden.
        Assert.Null(game.Scene.Find("Services"));
        Assert.Null(game.Scene.Find("OpenAppAd"));
        Assert.Null(game.Scene.Find("ANALYTICS"));
        Assert.NotNull(game.Scene.Find("Splash"));
    }

    [Fact]
    public void Level_and_menu_reloaded_fifty_times_hand_out_the_live_controllers_and_the_same_services()
    {
        using var game = GameHarness.StartAtMenu();
        var services = Array.ConvertAll(Services, s => s()!);
        GameManager? lastLevel = null;
        MainManager? lastMenu = MainManager.instance;
        Assert.NotNull(lastMenu);

        for (var i = 0; i < 50; i++)
        {
            game.Runtime.Scenes.LoadScene(SceneNames.GameScene);
            game.Frames(1);
            Assert.Null(MainManager.instance);
            game.Frames(1); // the level controller registers on its first frame
            var level = GameManager.instance;
            Assert.NotNull(level);
            Assert.NotSame(lastLevel, level);
            Assert.Same(game.Scene.Find("GameManager")!.GetComponent<GameManager>(), level);
            lastLevel = level;

            if (i % 5 == 4)
            {
                game.Runtime.Scenes.LoadScene(SceneNames.MainMenu);
                game.Frames(1);
                Assert.Null(GameManager.instance);
                var menu = MainManager.instance;
                Assert.NotNull(menu);
                Assert.NotSame(lastMenu, menu);
                lastMenu = menu;
            }
        }
        for (var i = 0; i < Services.Length; i++) Assert.Same(services[i], Services[i]());
    }
}
