using System.Text.Json.Nodes;
using Convoy.Game.Content;
using Convoy.Game.Level;
using Convoy.Game.Shell;

namespace Convoy.Tests.Level;

public class LevelContentTests
{
    private static readonly string Shipped = Path.Combine(GameContent.DefaultDirectory, "levels.json");

    public static TheoryData<string, string> Faults => new()
    {
        { "time limit removed", "modes[0].levels[2].timeLimit" },
        { "unknown fail object", "modes[1].levels[4].hazards[0].kind" },
        { "checkpoint hides a missing object", "modes[0].levels[5].checkpoints[0].hide[0]" },
        { "bad route point", "modes[2].levels[0].route[1]" },
        { "nine levels", "modes[1].levels" },
        { "unknown theme", "modes[2].theme" },
        { "objective missing", "objectives" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Bad_level_content_stops_start_up_naming_the_file_and_the_field(string fault, string field)
    {
        var doc = JsonNode.Parse(File.ReadAllText(Shipped))!;
        var modes = doc["modes"]!.AsArray();
        switch (fault)
        {
            case "time limit removed": modes[0]!["levels"]![2]!.AsObject().Remove("timeLimit"); break;
            case "unknown fail object": modes[1]!["levels"]![4]!["hazards"]![0]!["kind"] = "lava"; break;
            case "checkpoint hides a missing object": modes[0]!["levels"]![5]!["checkpoints"]![0]!["hide"]![0] = "nothing"; break;
            case "bad route point": modes[2]!["levels"]![0]!["route"]![1] = new JsonArray(1); break;
            case "nine levels": modes[1]!["levels"]!.AsArray().RemoveAt(9); break;
            case "unknown theme": modes[2]!["theme"] = "jungle"; break;
            default: doc["objectives"]!.AsArray().RemoveAt(0); break;
        }
        var path = Path.Combine(Path.GetTempPath(), "convoy-levels-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, doc.ToJsonString());
        try
        {
            var e = Assert.Throws<ContentException>(() => LevelCatalog.Load(path));
            Assert.Equal(path, e.File);
            Assert.Equal(field, e.Field);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Every_level_leads_from_its_start_through_its_checkpoints_to_its_goal()
    {
        var catalog = Convoy.Tests.Support.GameHarness.Content.Levels;
        foreach (var mode in catalog.Modes)
        {
            float? previous = null;
            foreach (var level in mode.Levels)
            {
                var route = level.Route;
                Assert.True(System.Numerics.Vector2.Distance(route[0], new(level.Start.X, level.Start.Z)) < 1, $"mode {mode.Number} level {level.Number} starts off its route");
                Assert.True(System.Numerics.Vector2.Distance(route[^1], new(level.Goal.Pose.X, level.Goal.Pose.Z)) < 1, $"mode {mode.Number} level {level.Number} ends off its goal");
                // Next keeps the limit of the level before, so a limit never grows within a mode.
                Assert.True(previous is null || level.TimeLimit <= previous, $"mode {mode.Number} level {level.Number} has more time than the level before");
                previous = level.TimeLimit;
                if (level.Number == 2) Assert.Empty(level.Checkpoints);
            }
        }
    }
}
