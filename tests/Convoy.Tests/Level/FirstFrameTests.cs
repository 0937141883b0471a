/*
 * Records what the first drawn frame after each scene load shows, to prove that no half-built
 * scene reaches the screen. FirstDrawn listens to the end of every frame and adds one line of text
 * per new load; the test then walks a single game through a level, its restart and the way home.
 * Each step waits for the count of recorded lines to grow, so Watch has to run before the first
 * load is requested.
 */
using System.Globalization;
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Tests.Menu;
using Convoy.Tests.Support;

namespace Convoy.Tests.Level;

public class FirstFrameTests
{
    /// <summary>What the first frame a host draws after each load showed.</summary>
    private sealed class FirstDrawn
    {
        private int _seenLoads;
        public List<string> Shown { get; } = new();

        public void Watch(GameHarness game)
        {
            // Starting from the current count keeps the menu load that has already finished out of
            // the record.
            _seenLoads = game.Runtime.Scenes.LoadsCompleted;
            game.Runtime.FrameEnded += () => Look(game);
        }

        private void Look(GameHarness game)
        {
            var scenes = game.Runtime.Scenes;
            // Returning here without touching _seenLoads keeps a load pending while its scene has
            // not started, so it is recorded on a later frame and not lost.
            if (scenes.SceneNotStarted || scenes.LoadsCompleted == _seenLoads) return;
            _seenLoads = scenes.LoadsCompleted;
            Shown.Add(Describe(game));
        }

        private static string Describe(GameHarness game)
        {
            if (game.SceneIndex == SceneNames.MainMenuIndex)
                return "menu coins " + game.Menu().totalcoins.Text;
            if (game.SceneIndex != SceneNames.GameSceneIndex) return game.Scene.Name;
            var m = GameManager.instance!;
            return $"level {(m.CurrentLevel?.ActiveSelf == true ? "built" : "empty")} clock {m.crntTime!.Text} goal {game.Text("LevelCanvas/Hud/Navigator/Distance")}";
        }
    }

    /// <summary>Runs until the scene loads, closing every full-screen ad as soon as it can be.</summary>
    private static void LoadThroughAds(GameHarness game, Func<bool> loaded)
    {
        // The ad check sits inside the polled condition, so an ad that opens part-way through the
        // wait is closed too.
        Assert.True(game.Host.RunUntil(() =>
        {
            if (game.Runtime.Ads.FullScreen is { CloseAvailable: true }) game.Runtime.Ads.CloseFullScreenAd();
            return loaded();
        }, 20));
        game.Frames(2);
    }

    [Fact]
    public void The_first_frame_drawn_after_every_load_is_the_built_scene_with_its_real_figures()
    {
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { ["coins"] = 750 });
        var first = new FirstDrawn();
        first.Watch(game);
        game.OpenGarage();
        game.Tap("LoadLevel");
        LoadThroughAds(game, () => first.Shown.Count == 1);
        GameManager.instance!.Restart();
        LoadThroughAds(game, () => first.Shown.Count == 2);
        GameManager.instance!.Home();
        LoadThroughAds(game, () => first.Shown.Count == 3);

        // The cast drops any fraction before the split into minutes and seconds: 125.7 becomes
        // 125, which reads 02:05.
        var limit = (int)GameHarness.Content.Levels.Mode(1).Levels[0].TimeLimit;
        var clock = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", limit / 60, limit % 60);
        Assert.Equal(3, first.Shown.Count);
        foreach (var level in first.Shown.Take(2))
        {
            Assert.StartsWith("level built clock " + clock + " goal ", level);
            // The exact distance is not compared; only a navigator still reading zero is rejected.
            Assert.DoesNotMatch(@"goal 0 m$", level);
        }
        Assert.Equal("menu coins 750", first.Shown[2]);
    }
}
