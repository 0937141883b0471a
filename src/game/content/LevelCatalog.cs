/*
 * Turns the level content into a typed catalog and answers lookups in it. Load walks the modes,
 * hands each level element to LevelParser and builds the records while the JSON document is still
 * open. Callers count modes and levels from 1, while the lists are indexed from 0.
 */
using Convoy.Game.World;

namespace Convoy.Game.Content;

/// <summary>The three modes of ten levels (content/levels.json).</summary>
public sealed record LevelCatalog(IReadOnlyList<ModeData> Modes, IReadOnlyList<string> Objectives)
{
    public const int ModeCount = 3;
    public const int LevelsPerMode = 10;

    /// <summary>
    /// Does no range check of its own, so the number must be 1 to Modes.Count; Find is the lookup
    /// that tolerates other values.
    /// </summary>
    public ModeData Mode(int number) => Modes[number - 1];

    /// <summary>Level <paramref name="level"/> of mode <paramref name="mode"/>, or null outside the lists.</summary>
    public LevelData? Find(int mode, int level) =>
        mode is >= 1 and <= ModeCount && level >= 1 && level <= Modes[mode - 1].Levels.Count ? Modes[mode - 1].Levels[level - 1] : null;

    public static LevelCatalog Load(string path)
    {
        using var json = JsonContent.Open(path);
        var modes = new List<ModeData>();
        // Zero-based for the error paths; the ModeData gets m + 1, so the first mode is number 1.
        var m = 0;
        foreach (var mode in json.Array(json.Root, "", "modes", ModeCount, ModeCount).EnumerateArray())
        {
            var mp = JsonContent.Index("modes", m);
            var levels = new List<LevelData>();
            var l = 0;
            foreach (var level in json.Array(mode, mp, "levels", LevelsPerMode, LevelsPerMode).EnumerateArray())
            {
                var lp = JsonContent.Index(JsonContent.Join(mp, "levels"), l);
                levels.Add(LevelParser.Parse(json, level, lp, l + 1));
                l++;
            }
            var theme = json.Name(mode, mp, "theme", Theme.ByName);
            var scrolled = LevelParser.Names(json, mode, mp, "scrolled", 2, 2);
            // Names only checks for non-blank text, so membership in ScrolledKinds is tested here,
            // where the failure can still point at the exact entry.
            for (var i = 0; i < scrolled.Count; i++)
                if (!LevelPalette.ScrolledKinds.ContainsKey(scrolled[i]))
                    throw json.Fail(JsonContent.Index(JsonContent.Join(mp, "scrolled"), i), JsonContent.NotOneOf(scrolled[i], LevelPalette.ScrolledKinds));
            modes.Add(new ModeData(m + 1, json.String(mode, mp, "name"), theme, levels) { Scrolled = scrolled });
            m++;
        }
        var objectives = LevelParser.Names(json, json.Root, "", "objectives", LevelsPerMode, LevelsPerMode);
        return new LevelCatalog(modes, objectives);
    }
}
