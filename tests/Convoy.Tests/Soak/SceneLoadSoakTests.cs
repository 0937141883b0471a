using System.Globalization;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Tests.Support;
using Xunit.Abstractions;

namespace Convoy.Tests.Soak;

/// <summary>
/// Thousands of scene loads, menu and level in turn through all thirty levels: whatever a load
/// leaves behind (objects, components, delayed calls, routines, subscriptions, banners, heap) shows
/// up as growth between load 1,000 and the last. CONVOY_SOAK_LOADS changes the number of loads.
/// </summary>
public sealed class SceneLoadSoakTests(ITestOutputHelper output)
{
    public const int DefaultLoads = 10_000;
    private const int Baseline = 1_000;
    /// <summary>Heap growth allowed between the two counts: noise of the collector, not a leak of one load's worth times nine thousand.</summary>
    private const long HeapSlackBytes = 2 * 1024 * 1024;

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
        long heapAtBaseline = 0;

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

            if (i == 2) output.WriteLine($"after load 2: heap {RuntimeCensus.HeapAfterCollection() / 1024} KiB");
            if (i == Baseline)
            {
                atBaseline = RuntimeCensus.Take(game.Runtime);
                heapAtBaseline = RuntimeCensus.HeapAfterCollection();
            }
        }

        var atEnd = RuntimeCensus.Take(game.Runtime);
        var heapAtEnd = RuntimeCensus.HeapAfterCollection();
        output.WriteLine($"after load {Baseline}: {atBaseline}; heap {heapAtBaseline / 1024} KiB");
        output.WriteLine($"after load {loads}: {atEnd}; heap {heapAtEnd / 1024} KiB");
        var grown = atEnd.DifferencesFrom(atBaseline!);
        Assert.True(grown.Count == 0, $"between load {Baseline} and load {loads}: {string.Join("; ", grown)}");
        Assert.True(heapAtEnd - heapAtBaseline <= HeapSlackBytes,
            $"the heap grew by {(heapAtEnd - heapAtBaseline) / 1024} KiB between load {Baseline} and load {loads} ({heapAtBaseline / 1024} -> {heapAtEnd / 1024} KiB)");
    }
}
