/*
 * Shows that the number of trucks comes from the content and is not fixed at three. The
 * constructor copies the shipped content folder, appends a truck to the copy's trucks.json and
 * loads the result; each test then hands that content to its game. One test buys the new truck and
 * drives it into a level, the other plays at random while GameInvariants checks the saved state.
 * Dispose removes the copied folder.
 */
using System.Text.Json.Nodes;
using Convoy.Game.Content;
using Convoy.Game.Level;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Tests.Fuzz;
using Convoy.Tests.Support;

namespace Convoy.Tests.Menu;

/// <summary>A content folder whose trucks.json holds a fourth truck, and nothing else changed.</summary>
public sealed class ExtraTruckTests : IDisposable
{
    /// <summary>
    /// Zero-based index of the added truck: it is appended after the three shipped ones, so it gets
    /// 3. The menu, the saved keys and the level's Player array all use this index.
    /// </summary>
    private const int Fourth = 3;
    private const int FourthPrice = 9000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "convoy-tests", Guid.NewGuid().ToString("N"));
    private readonly GameContent _content;

    public ExtraTruckTests()
    {
        foreach (var file in Directory.EnumerateFiles(GameContent.DefaultDirectory, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders as they are, so the loader finds the copied
            // files where it expects them.
            var copy = Path.Combine(_folder, Path.GetRelativePath(GameContent.DefaultDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var trucksFile = Path.Combine(_folder, "trucks.json");
        var trucks = JsonNode.Parse(File.ReadAllText(trucksFile))!;
        trucks["trucks"]!.AsArray().Add(JsonNode.Parse($$"""
            { "name": "Ranger", "price": {{FourthPrice}}, "topSpeed": 22, "acceleration": 8, "braking": 19, "steering": 1.15,
              "mass": 8000, "paint": "#6B5A3A", "style": "covered" }
            """));
        File.WriteAllText(trucksFile, trucks.ToJsonString());
        // Must come after trucks.json is rewritten, or the loaded content would hold only the
        // shipped trucks.
        _content = GameContent.Load(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_garage_offers_four_trucks_and_the_fourth_is_bought_saved_and_driven()
    {
        // 9000 + 100 coins: the purchase succeeds and must leave exactly 100, which shows that the
        // full price was taken once.
        using var game = GameHarness.StartAtMenu(saved: new Dictionary<string, int> { [SavedKeys.Coins] = FourthPrice + 100 }, content: _content);
        game.OpenGarage();
        var menu = game.Menu();
        Assert.Equal(4, menu.Players.Length);

        // The garage opens on truck 0, so one step back wraps round to the last index, 3.
        game.Tap("PreviousPlayer");
        Assert.Equal(Fourth, menu.currentPlayer);
        Assert.True(menu.Players[Fourth].ActiveSelf);
        Assert.Equal("RANGER", game.Text("TruckName"));
        Assert.Equal("9000", menu.TruckPrice_txt.Text);

        game.Tap("BuyTruck_func");
        Assert.Equal(1, game.Saved(SavedKeys.TruckOwned(Fourth)));
        Assert.Equal(100, game.Saved(SavedKeys.Coins));
        // Steps away to truck 0 and back to 3, so the select button is judged on a newly shown
        // truck, not on what the purchase left on screen.
        game.Tap("NextPlayer");
        game.Tap("PreviousPlayer");
        Assert.True(menu.SelectTruck.ActiveInHierarchy);

        game.Tap("LoadLevel");
        Assert.Equal(Fourth, game.Saved(SavedKeys.Player));
        game.WaitForScene(SceneNames.GameSceneIndex, 8);
        game.Frames(2);
        var level = GameManager.instance!;
        Assert.Equal(4, level.Player.Length);
        Assert.Same(level.Player[Fourth], level.ChosenTruck);
    }

    [Fact]
    public void Random_play_with_four_trucks_keeps_every_rule_of_the_saved_state()
    {
        // filePrefs makes the game keep its saves in a FilePreferences, which the cast below
        // depends on. The fixed seeds make a failing run repeatable.
        using var game = GameHarness.Start(new LaunchOptions { Headless = true, Seed = 4 }, filePrefs: true, content: _content);
        var rules = new GameInvariants(game.Runtime, (FilePreferences)game.Prefs, _content.Trucks);
        var player = new RandomPlayer(game.Runtime, game.Host, _content, seed: 4);
        for (var i = 0; i < 3000; i++) player.Next();
        rules.Detach();
        // Guards against an empty pass: had the rules never been run on a frame, 3000 random steps
        // would prove nothing.
        Assert.True(rules.FramesChecked > 0);
    }
}
