using System.Globalization;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Tests.Support;
using Xunit.Abstractions;

namespace Convoy.Tests.Soak;

/// <summary>
/// Thousands of scene loads, menu and level in turn through all thirty levels: whatever a load
/// leaves behind (objects, components, delayed calls, routines, subscriptions, banners) shows up as
/// growth between load 1,000 and the last. CONVOY_SOAK_LOADS changes the number of loads. The heap's
/// growth over the same loads is a row of the bench.
/// </summary>
public sealed class SceneLoadSoakTests(ITestOutputHelper output)
{
    public const int DefaultLoads = 10_000;
    private const int Baseline = 1_000;

    [Fact]
    public void Scene_loads_leave_nothing_behind()
    {
        var loads = int.TryParse(Environment.GetEnvironmentVariable("CONVOY_SOAK_LOADS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > Baseline
            ? n : DefaultLoads;
        // Even, so the last load is a menu like load 1,000.
        loads += loads % 2;
        using var game = GameHarness.StartAtMenu();
        // The memory log is a bounded ring; keep it small so its filling up is not mistaken for growth.
        game.Log.Capacity = 2_000;
        var levels = GameHarness.Content.Levels;
        RuntimeCensus? atBaseline = null;

        for (var i = 1; i <= loads; i++)
        {
            if (i % 2 == 1)
            {
                var play = (i / 2) % (LevelCatalog.ModeCount * LevelCatalog.LevelsPerMode);
                int mode = play / LevelCatalog.LevelsPerMode + 1, level = play % LevelCatalog.LevelsPerMode + 1;
                LevelChoice.Choose(game.Prefs, mode, level, levels.Mode(mode).Levels[level - 1].TimeLimit, truck: null);
                game.Runtime.Scenes.LoadScene(SceneNames.GameScene);
            }
            else game.Runtime.Scenes.LoadScene(SceneNames.MainMenu);
            game.Frames(3);
            Assert.Equal(i % 2 == 1 ? SceneNames.GameSceneIndex : SceneNames.MainMenuIndex, game.SceneIndex);
            Assert.Equal(0, game.Runtime.FaultCount);

            if (i == Baseline) atBaseline = RuntimeCensus.Take(game.Runtime);
        }

        var atEnd = RuntimeCensus.Take(game.Runtime);
        output.WriteLine($"after load {Baseline}: {atBaseline}");
        output.WriteLine($"after load {loads}: {atEnd}");
        var grown = atEnd.DifferencesFrom(atBaseline!);
        Assert.True(grown.Count == 0, $"between load {Baseline} and load {loads}: {string.Join("; ", grown)}");
    }
}
