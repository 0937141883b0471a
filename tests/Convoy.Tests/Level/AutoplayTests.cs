/*
 * Lets the autoplay bot play real levels headless and checks that play is repeatable and that the
 * campaign can be won. PlayOnce runs one level and hands back what two runs are compared by, while
 * the campaign test starts at the menu and waits for the bot itself to ask for the game to quit.
 * Both find the bot in the persistent scene, where the Autoplay option has put it.
 */
using System.Numerics;
using Convoy.Game.App;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;

namespace Convoy.Tests.Level;

public class AutoplayTests
{
    private static readonly LaunchOptions Bot = new() { Headless = true, Autoplay = true, Ads = AdViewerPolicy.Close };

    /// <summary>Plays one level with the bot; returns the truck's path and the game's own log lines, in order.</summary>
    private static (List<Vector3> Path, List<string> Events, AutoplayBot Bot) PlayOnce(int mode, int level)
    {
        using var game = LevelFixture.Start(mode, level, time: 300, options: Bot);
        var bot = game.Game.Runtime.Scenes.Persistent.Find("AutoplayBot")!.GetComponent<AutoplayBot>()!;
        bot.QuitWhenDone = false;
        var path = new List<Vector3>();
        game.Game.Host.RunUntil(() =>
        {
            // The stop condition doubles as the recorder: each evaluation adds one truck position,
            // and none is added until a truck has been chosen.
            if (GameManager.instance?.ChosenTruck is { } t) path.Add(t.Transform.WorldPosition);
            return bot.Attempts.Count > 0;
        }, 200);
        var events = game.Game.Log.Messages().FindAll(m => m.StartsWith("Main level", StringComparison.Ordinal) || m.StartsWith("LEvels", StringComparison.Ordinal) || m.StartsWith("My level", StringComparison.Ordinal));
        // The game is disposed on return, so callers read only the bot's own record of its
        // attempts.
        return (path, events, bot);
    }

    [Fact]
    public void The_same_inputs_give_the_same_path_and_the_same_triggers()
    {
        var first = PlayOnce(3, 9);
        var second = PlayOnce(3, 9);
        // Two runs that failed alike would also match, so the first must have finished the level.
        Assert.True(first.Bot.Attempts[0].Completed);
        // Compared element by element with no tolerance; a single extra sample fails it too.
        Assert.Equal(first.Path, second.Path);
        Assert.Equal(first.Events, second.Events);
        Assert.Equal(["Main level9", "LEvelssssss ", "My level is 9"], first.Events);
    }

    [Fact]
    public void The_bot_plays_the_campaign_from_the_menu_and_prints_its_table()
    {
        using var game = Convoy.Tests.Support.GameHarness.Start(Bot);
        var bot = game.Runtime.Scenes.Persistent.Find("AutoplayBot")!.GetComponent<AutoplayBot>()!;
        var report = new StringWriter();
        bot.Report = report;
        Assert.True(game.Host.RunUntil(() => game.Runtime.App.QuitRequested, 3600));
        Assert.Equal(30, bot.Attempts.Count);
        foreach (var a in bot.Attempts)
        {
            Assert.True(a.Completed, $"mode {a.Mode} level {a.Level} failed");
            Assert.True(a.TimeUsed < a.TimeLimit * 0.85f, $"mode {a.Mode} level {a.Level} took {a.TimeUsed} of {a.TimeLimit} s");
        }
        // Ten levels to a mode, in order: i = 0 gives (1, 1), 9 gives (1, 10), 10 gives (2, 1) and
        // 29 gives (3, 10).
        Assert.Equal(Enumerable.Range(0, 30).Select(i => (i / 10 + 1, i % 10 + 1)), bot.Attempts.Select(a => (a.Mode, a.Level)));
        Assert.Contains("30 of 30 levels completed", report.ToString());
        Assert.Equal(9, game.Saved(SavedKeys.LoadedLevelMode3));
        Assert.Equal(SceneNames.MainMenuIndex, game.SceneIndex);
        Assert.DoesNotContain(game.Log.Messages(), m => m.StartsWith("autoplay: no menu button", StringComparison.Ordinal));
    }
}
