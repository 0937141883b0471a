using System.Numerics;
using Convoy.Game.World;

namespace Convoy.Game.Content;

/// <summary>A point on the ground plane with a heading in degrees (0 faces +Z, 90 faces +X).</summary>
public readonly record struct GroundPose(float X, float Z, float Yaw)
{
    public Vector3 Position => new(X, 0, Z);
    public float YawRadians => Yaw * MathF.PI / 180f;
}

/// <summary>A placed thing of a level: an obstacle, a fail object or scenery. Size is across (W) and along (L) its heading.</summary>
public sealed record PropData(string Kind, GroundPose Pose, float Width, float Length, string? Name, bool Hidden);

/// <summary>A checkpoint volume across the road, with the objects it hides and shows once reached.</summary>
public sealed record CheckpointData(GroundPose Pose, IReadOnlyList<string> Hide, IReadOnlyList<string> Show);

/// <summary>The goal volume.</summary>
public sealed record GoalData(GroundPose Pose, float Width, float Length);

/// <summary>One level of a mode as the content describes it.</summary>
public sealed record LevelData(int Number, float TimeLimit)
{
    public GroundPose Start { get; init; }
    /// <summary>The road from start to goal, through every checkpoint; the way a driver should go.</summary>
    public IReadOnlyList<Vector2> Route { get; init; } = [];
    public GoalData Goal { get; init; } = new(default, 12, 10);
    public IReadOnlyList<CheckpointData> Checkpoints { get; init; } = [];
    public IReadOnlyList<PropData> Obstacles { get; init; } = [];
    public IReadOnlyList<PropData> Hazards { get; init; } = [];
    public IReadOnlyList<PropData> Scenery { get; init; } = [];

    public float RouteLength
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < Route.Count; i++) total += Vector2.Distance(Route[i - 1], Route[i]);
            return total;
        }
    }
}

/// <summary>A mode: its name, theme and ten levels, and the two materials its levels scroll.</summary>
public sealed record ModeData(int Number, string Name, Theme Theme, IReadOnlyList<LevelData> Levels)
{
    public IReadOnlyList<string> Scrolled { get; init; } = ["water", "flag"];
}

/// <summary>The three modes of ten levels (content/levels.json).</summary>
public sealed record LevelCatalog(IReadOnlyList<ModeData> Modes, IReadOnlyList<string> Objectives)
{
    public const int ModeCount = 3;
    public const int LevelsPerMode = 10;

    public ModeData Mode(int number) => Modes[number - 1];

    /// <summary>Level <paramref name="level"/> of mode <paramref name="mode"/>, or null outside the lists.</summary>
    public LevelData? Find(int mode, int level) =>
        mode is >= 1 and <= ModeCount && level >= 1 && level <= Modes[mode - 1].Levels.Count ? Modes[mode - 1].Levels[level - 1] : null;

    public static LevelCatalog Load(string path)
    {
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
                levels.Add(LevelParser.Parse(json, level, lp, l + 1));
                l++;
            }
            var theme = json.Name(mode, mp, "theme", Theme.ByName);
            var scrolled = LevelParser.Names(json, mode, mp, "scrolled", 2, 2);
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
