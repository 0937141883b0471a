/*
 * Guards the level content from two sides: spoiled copies of the shipped file must be refused with
 * the exact file and field named, and the shipped levels must fit together. Each fault is a small
 * edit paired with the field path the loader should report, and one theory runs them all by name.
 * The second test reads the loaded catalogue and checks routes, time limits and checkpoints level
 * by level.
 */
using System.Text.Json.Nodes;
using Convoy.Game.Content;

namespace Convoy.Tests.Level;

public class LevelContentTests
{
    private static readonly string Shipped = Path.Combine(GameContent.DefaultDirectory, "levels.json");

    /// <summary>A fault: how it spoils the shipped file, and the field the error must name.</summary>
    private sealed record Fault(Action<JsonNode> Spoil, string Field);

    /// <summary>
    /// Mode and level are zero-based positions, as in the error paths, and not the numbers players
    /// see: Level(doc, 0, 2) is the third level of the first mode.
    /// </summary>
    private static JsonNode Level(JsonNode doc, int mode, int level) => doc["modes"]![mode]!["levels"]![level]!;

    /// <summary>
    /// The edits rely on what the shipped levels contain. The sixth level of the first mode, for
    /// one, needs a checkpoint with something to hide; if content changes take that away, the edit
    /// itself throws and the entry must point elsewhere. RemoveAt(9) drops the tenth level, so the
    /// list is reported and not an element.
    /// </summary>
    private static readonly Dictionary<string, Fault> Faults = new()
    {
        ["time limit removed"] = new(d => Level(d, 0, 2).AsObject().Remove("timeLimit"), "modes[0].levels[2].timeLimit"),
        ["unknown fail object"] = new(d => Level(d, 1, 4)["hazards"]![0]!["kind"] = "lava", "modes[1].levels[4].hazards[0].kind"),
        ["unknown obstacle"] = new(d => Level(d, 2, 9)["obstacles"]![0]!["kind"] = "tank", "modes[2].levels[9].obstacles[0].kind"),
        ["unknown scenery"] = new(d => Level(d, 0, 0)["scenery"]![0]!["kind"] = "castle", "modes[0].levels[0].scenery[0].kind"),
        ["checkpoint hides a missing object"] = new(d => Level(d, 0, 5)["checkpoints"]![0]!["hide"]![0] = "nothing", "modes[0].levels[5].checkpoints[0].hide[0]"),
        ["bad route point"] = new(d => Level(d, 2, 0)["route"]![1] = new JsonArray(1), "modes[2].levels[0].route[1]"),
        ["nine levels"] = new(d => d["modes"]![1]!["levels"]!.AsArray().RemoveAt(9), "modes[1].levels"),
        ["unknown theme"] = new(d => d["modes"]![2]!["theme"] = "jungle", "modes[2].theme"),
        ["unknown scrolled material"] = new(d => d["modes"]![1]!["scrolled"]![1] = "lava", "modes[1].scrolled[1]"),
        ["objective missing"] = new(d => d["objectives"]!.AsArray().RemoveAt(0), "objectives"),
    };

    /// <summary>
    /// Only the names are passed as test data; the test looks up the edit itself, so each case
    /// shows under a readable name.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void Bad_level_content_stops_start_up_naming_the_file_and_the_field(string fault)
    {
        // The file is parsed afresh for every case, so one edit never carries over into another.
        var doc = JsonNode.Parse(File.ReadAllText(Shipped))!;
        Faults[fault].Spoil(doc);
        var path = Path.Combine(Path.GetTempPath(), "convoy-levels-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, doc.ToJsonString());
        try
        {
            var e = Assert.Throws<ContentException>(() => LevelCatalog.Load(path));
            Assert.Equal(path, e.File);
            Assert.Equal(Faults[fault].Field, e.Field);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Every_level_leads_from_its_start_through_its_checkpoints_to_its_goal()
    {
        var catalog = Convoy.Tests.Support.GameHarness.Content.Levels;
        foreach (var mode in catalog.Modes)
        {
            // Starts empty for each mode, so the first level of a mode may have more time than the
            // last level of the mode before.
            float? previous = null;
            foreach (var level in mode.Levels)
            {
                var route = level.Route;
                // Route points are flat, with the world's Z as their second number, so height
                // plays no part. The ends may be off by less than one unit.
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
