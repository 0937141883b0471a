/*
 * Reads the modes, their levels and the objective texts from a JSON file into plain records. Load
 * walks the arrays in order and numbers modes and levels from 1 by their position, so reordering
 * the file renumbers them. A path such as the index within "modes" is built beside each value to
 * say where a bad one stands.
 */
using System.Text.Json;
using Convoy.Game.Shell;

namespace Convoy.Game.Level;

/// <summary>One level of a mode as the content describes it.</summary>
public sealed record LevelData(int Number, float TimeLimit);

/// <summary>A mode: its name, theme and ten levels.</summary>
public sealed record ModeData(int Number, string Name, string Theme, IReadOnlyList<LevelData> Levels);

/// <summary>The three modes of ten levels (content/levels.json).</summary>
public sealed record LevelCatalog(IReadOnlyList<ModeData> Modes, IReadOnlyList<string> Objectives)
{
    public const int ModeCount = 3;
    /// <summary>
    /// Also sets where a mode ends in GameManager.setLevels, so it must agree with the content.
    /// </summary>
    public const int LevelsPerMode = 10;

    /// <summary>
    /// Numbers start at 1: Mode(1) is Modes[0], and 0 is out of range.
    /// </summary>
    public ModeData Mode(int number) => Modes[number - 1];

    public static LevelCatalog Load(string path)
    {
        // Closed on return, so the records keep strings and numbers, not JSON elements.
        using var json = JsonContent.Open(path);
        var modes = new List<ModeData>();
        var m = 0;
        foreach (var mode in json.Array(json.Root, "", "modes", ModeCount, ModeCount).EnumerateArray())
        {
            var mp = JsonContent.Index("modes", m);
            var levels = new List<LevelData>();
            var l = 0;
            foreach (var level in json.Array(mode, mp, "levels", LevelsPerMode, LevelsPerMode).EnumerateArray())
            {
                var lp = JsonContent.Index(JsonContent.Join(mp, "levels"), l);
                levels.Add(ParseLevel(json, level, lp, l + 1));
                l++;
            }
            modes.Add(new ModeData(m + 1, json.String(mode, mp, "name"), json.String(mode, mp, "theme"), levels));
            m++;
        }
        var objectives = new List<string>();
        var o = 0;
        foreach (var text in json.Array(json.Root, "", "objectives", LevelsPerMode, LevelsPerMode).EnumerateArray())
        {
            // The kind is tested first because GetString throws on a number or an object.
            if (text.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(text.GetString()))
                throw json.Fail(JsonContent.Index("objectives", o), "must be a text");
            objectives.Add(text.GetString()!);
            o++;
        }
        return new LevelCatalog(modes, objectives);
    }

    /// <summary>
    /// The time limit is given the bounds 10 and 3600.
    /// </summary>
    private static LevelData ParseLevel(JsonContent json, JsonElement level, string path, int number) =>
        new(number, json.Number(level, path, "timeLimit", 10, 3600));
}
