/*
 * Runs the game twice, once with drawing on and once with it off, and expects the same play from
 * both. One test builds single levels through Built and compares their box colliders, ground
 * values and seen-only objects; the other lets the autoplay bot play through Campaign and compares
 * the two written reports as text. Both helpers dispose their game before returning, so the two
 * runs of a comparison never overlap.
 */
using System.Numerics;
using Convoy.Game.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Physics;
using Convoy.Tests.Support;

namespace Convoy.Tests.Level;

/// <summary>A process that draws nothing leaves out what is only seen, and plays exactly as one that draws.</summary>
public class UndrawnLevelTests
{
    // One level of each theme; 3-9 has weather, the most props and checkpoints.
    public static TheoryData<int, int> Levels => new() { { 1, 7 }, { 2, 8 }, { 3, 9 } };

    /// <summary>
    /// Built looks these up under the content root and leaves out a name it can't find. The test
    /// requires only "Ground" in a drawn level, so a theme may lack some of the others.
    /// </summary>
    private static readonly string[] SeenOnlyNames = ["Ground", "Road", "ThemeScenery", "Weather"];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_built_for_no_window_has_the_same_colliders_and_ground_and_none_of_the_meshes_only_seen(int mode, int level)
    {
        var drawn = Built(mode, level, drawn: true);
        var undrawn = Built(mode, level, drawn: false);
        // Lists are equal only element by element, so both builds must make their colliders in the
        // same order, with exactly equal positions and sizes: no tolerance is given.
        Assert.Equal(drawn.Colliders, undrawn.Colliders);
        Assert.Equal(drawn.Ground, undrawn.Ground);
        Assert.Contains("Ground", drawn.SeenOnly);
        Assert.Empty(undrawn.SeenOnly);
    }

    [Fact]
    public void A_game_that_draws_nothing_plays_the_campaign_to_the_same_table()
    {
        Assert.Equal(Campaign(drawn: true), Campaign(drawn: false));
    }

    private static string Campaign(bool drawn)
    {
        using var game = GameHarness.Start(new LaunchOptions { Headless = true, Autoplay = true, Ads = AdViewerPolicy.Close });
        // Set before RunUntil, so the whole stretch the bot is timed over runs in the chosen mode.
        game.Runtime.Drawn = drawn;
        var bot = game.Runtime.Scenes.Persistent.Find("AutoplayBot")!.GetComponent<AutoplayBot>()!;
        var report = new StringWriter();
        bot.Report = report;
        Assert.True(game.Host.RunUntil(() => game.Runtime.App.QuitRequested, 3600));
        // Two reports cut short at the same point would also be equal; the count of 30 attempts
        // rules that out.
        Assert.Equal(30, bot.Attempts.Count);
        return report.ToString();
    }

    /// <summary>One game at a time: the level's controller is the process's single instance.</summary>
    private static (List<(string, Vector3, Quaternion, Vector3, Vector3, bool)> Colliders, List<float> Ground, List<string> SeenOnly) Built(int mode, int level, bool drawn)
    {
        using var game = LevelFixture.Start(mode, level, drawn: drawn);
        var root = game.Content.Object;
        var boxes = new List<BoxCollider>();
        root.GetComponentsInChildren(boxes);
        var colliders = boxes.ConvertAll(b => (b.Object.Path, b.Transform.WorldPosition, b.Transform.WorldRotation, b.Center, b.Size, b.IsTrigger));
        var field = game.Content.World!.Ground;
        var ground = new List<float>();
        for (var r = 0; r < field.Rows; r++)
            for (var c = 0; c < field.Columns; c++) ground.Add(field[c, r]);
        return (colliders, ground, SeenOnlyNames.Where(n => root.FindChild(n) is not null).ToList());
    }
}
