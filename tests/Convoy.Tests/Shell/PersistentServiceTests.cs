/*
 * Returns to the splash scene from the menu, which creates each persistent service a second time,
 * and checks that the first instances stay in place while the copies are gone from the scene.
 */
using Convoy.Game.Ads;
using Convoy.Game.Shell;
using Convoy.Platform.Scenes;
using Convoy.Tests.Support;

namespace Convoy.Tests.Shell;

public class PersistentServiceTests
{
    /// <summary>
    /// Delegates read the static references anew at each call, so the same list serves before and
    /// after the reload.
    /// </summary>
    private static readonly Func<Component?>[] Services = [() => Ads_Manager.Instance, () => OpenAppAd.Instance, () => ANALYTICS.instance];

    [Fact]
    public void A_second_copy_of_each_service_destroys_itself_and_the_first_lives_on()
    {
        using var game = GameHarness.StartAtMenu();
        var first = Array.ConvertAll(Services, s => s()!);

        // Scene 0 again brings a fresh copy of every service.
        game.Runtime.Scenes.LoadScene(SceneNames.Splash);
        // One frame completes the load; the two after it give the copies time to destroy
        // themselves.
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
            // Zero, not one, because the surviving service is kept across loads and is not among
            // the active scene's roots.
            Assert.Equal(0, live);
        }
        // The copies are gone from the scene, not just hidden.
        Assert.Null(game.Scene.Find("Services"));
        Assert.Null(game.Scene.Find("OpenAppAd"));
        Assert.Null(game.Scene.Find("ANALYTICS"));
        Assert.NotNull(game.Scene.Find("Splash"));
    }
}
