/*
 * Converts one level element into LevelData, checking ranges and cross-references on the way.
 * Parse drives the private readers and passes each a path that grows with the nesting, so a
 * failure can point at the exact entry. Props are read before checkpoints, because a checkpoint's
 * hide and show lists may only name objects already collected from the level. Names is also used
 * by LevelCatalog for its own text lists.
 */
using System.Numerics;
using System.Text.Json;
using Convoy.Game.World;

namespace Convoy.Game.Content;

/// <summary>Reads one level of levels.json, naming the field of every problem.</summary>
internal static class LevelParser
{
    /// <summary>The play area: a level reaching further out is a content mistake.</summary>
    private const float Extent = 3000f;

    /// <summary>
    /// The number comes from the caller's position in the list, not from the JSON. The first
    /// problem met throws, so no partly filled level is returned.
    /// </summary>
    public static LevelData Parse(JsonContent json, JsonElement level, string path, int number)
    {
        var route = Route(json, level, path);
        var obstacles = Props(json, level, path, "obstacles", PropBuilders.Obstacles);
        var hazards = Props(json, level, path, "hazards", PropBuilders.Hazards);
        var scenery = Props(json, level, path, "scenery", PropBuilders.Scenery);
        // One pool for obstacles, hazards and scenery. Comparison is ordinal, so case matters, and
        // two props sharing a name collapse into one entry without an error. Unnamed props are
        // skipped and can't be referred to.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in new[] { obstacles, hazards, scenery })
            foreach (var p in list)
                if (p.Name is { } n) names.Add(n);
        var checkpoints = new List<CheckpointData>();
        var cpPath = JsonContent.Join(path, "checkpoints");
        var i = 0;
        foreach (var cp in json.Array(level, path, "checkpoints", 0, 8).EnumerateArray())
        {
            // The index moves on inside the path, so p belongs to the current checkpoint and i
            // already points to the next.
            var p = JsonContent.Index(cpPath, i++);
            var hide = Names(json, cp, p, "hide", 0, 32);
            var show = Names(json, cp, p, "show", 0, 32);
            Resolve(json, p, "hide", hide, names);
            Resolve(json, p, "show", show, names);
            checkpoints.Add(new CheckpointData(Pose(json, cp, p), hide, show));
        }
        var goalPath = JsonContent.Join(path, "goal");
        var goal = json.Property(level, path, "goal");
        return new LevelData(number, json.Number(level, path, "timeLimit", 10, 3600))
        {
            Start = Pose(json, json.Property(level, path, "start"), JsonContent.Join(path, "start")),
            Route = route,
            Goal = new GoalData(Pose(json, goal, goalPath), json.Number(goal, goalPath, "w", 2, 60), json.Number(goal, goalPath, "l", 2, 60)),
            Checkpoints = checkpoints,
            Obstacles = obstacles,
            Hazards = hazards,
            Scenery = scenery,
        };
    }

    /// <summary>
    /// Keeps the order and any duplicates of the JSON array. The min and max go to json.Array;
    /// blank or non-string entries fail with their own index.
    /// </summary>
    public static List<string> Names(JsonContent json, JsonElement obj, string path, string name, int min, int max)
    {
        var list = new List<string>();
        var i = 0;
        var listPath = JsonContent.Join(path, name);
        foreach (var text in json.Array(obj, path, name, min, max).EnumerateArray())
        {
            if (text.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(text.GetString()))
                throw json.Fail(JsonContent.Index(listPath, i), "must be a text");
            list.Add(text.GetString()!);
            i++;
        }
        return list;
    }

    /// <summary>
    /// Fails on the first entry absent from names; an empty list passes. Without this check a
    /// misspelt name would end up in the CheckpointData unnoticed.
    /// </summary>
    private static void Resolve(JsonContent json, string path, string field, List<string> list, HashSet<string> names)
    {
        for (var i = 0; i < list.Count; i++)
            if (!names.Contains(list[i]))
                throw json.Fail(JsonContent.Index(JsonContent.Join(path, field), i), $"no object of the level is named '{list[i]}'");
    }

    private static List<Vector2> Route(JsonContent json, JsonElement level, string path)
    {
        var route = new List<Vector2>();
        var rp = JsonContent.Join(path, "route");
        var i = 0;
        foreach (var point in json.Array(level, path, "route", 2, 4096).EnumerateArray())
        {
            var pp = JsonContent.Index(rp, i++);
            // Kind and length are tested first, since indexing a JsonElement that is not an array
            // throws and would lose the path. The limit is inclusive: 3000 passes, 3001 fails.
            // Vector2.Y holds the ground's z.
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2
                || !point[0].TryGetSingle(out var x) || !point[1].TryGetSingle(out var z)
                || !float.IsFinite(x) || !float.IsFinite(z) || MathF.Abs(x) > Extent || MathF.Abs(z) > Extent)
                throw json.Fail(pp, $"must be a point [x, z] within ±{Extent}");
            route.Add(new Vector2(x, z));
        }
        return route;
    }

    /// <summary>
    /// Only the keys of kinds matter here, which is why T is left open and one method serves all
    /// three prop lists.
    /// </summary>
    private static List<PropData> Props<T>(JsonContent json, JsonElement level, string path, string name, IReadOnlyDictionary<string, T> kinds)
    {
        var list = new List<PropData>();
        var lp = JsonContent.Join(path, name);
        var i = 0;
        foreach (var prop in json.Array(level, path, name, 0, 2000).EnumerateArray())
        {
            var p = JsonContent.Index(lp, i++);
            var kind = json.String(prop, p, "kind");
            if (!kinds.ContainsKey(kind)) throw json.Fail(JsonContent.Join(p, "kind"), JsonContent.NotOneOf(kind, kinds));
            // Width and length are optional and fall back to 2 when absent; a value that is
            // present still has to pass the range check.
            var w = json.TryProperty(prop, "w", out _) ? json.Number(prop, p, "w", 0.1f, 200) : 2f;
            var l = json.TryProperty(prop, "l", out _) ? json.Number(prop, p, "l", 0.1f, 200) : 2f;
            string? objName = json.TryProperty(prop, "name", out _) ? json.String(prop, p, "name") : null;
            // An absent field means visible: the && stops before Boolean is asked for a property
            // that isn't there.
            var hidden = json.TryProperty(prop, "hidden", out _) && json.Boolean(prop, p, "hidden");
            list.Add(new PropData(kind, Pose(json, prop, p), w, l, objName, hidden));
        }
        return list;
    }

    /// <summary>
    /// Reads x, z and yaw straight from the given object, so props and checkpoints carry them
    /// beside their other fields. Yaw may be left out and is then 0.
    /// </summary>
    private static GroundPose Pose(JsonContent json, JsonElement obj, string path) =>
        new(json.Number(obj, path, "x", -Extent, Extent), json.Number(obj, path, "z", -Extent, Extent),
            json.TryProperty(obj, "yaw", out _) ? json.Number(obj, path, "yaw", -720, 720) : 0);
}
