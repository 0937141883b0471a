using System.Globalization;
using Convoy.Platform.Prefs;

namespace Convoy.Game.Shell;

/// <summary>What a finished level earned: its stars, and whether the run beat the best time.</summary>
public readonly record struct LevelResult(int Stars, int TimeHundredths, int BestHundredths, bool NewBest);

/// <summary>A level's saved record; a level never finished has no best time and no stars.</summary>
public readonly record struct LevelRecord(int BestHundredths, int Stars)
{
    public bool Finished => BestHundredths > 0;
}

/// <summary>
/// Best time and stars per level, in keys of their own beside the game's: "best_&lt;mode&gt;_&lt;level&gt;"
/// in hundredths of a second and "stars_&lt;mode&gt;_&lt;level&gt;" (1 to 3). A value that cannot be a
/// record (zero, negative, stars outside 1 to 3) reads as no record rather than as a wrong one.
/// </summary>
public static class LevelRecords
{
    public const float ThreeStarShare = 0.60f;
    public const float TwoStarShare = 0.85f;

    public static string BestKey(int mode, int level) => "best_" + Invariant(mode) + "_" + Invariant(level);
    public static string StarsKey(int mode, int level) => "stars_" + Invariant(mode) + "_" + Invariant(level);

    /// <summary>Three stars within 60 % of the limit, two within 85 %, else one.</summary>
    public static int StarsFor(float seconds, float limit)
    {
        if (limit <= 0) return 1;
        var share = seconds / limit;
        return share <= ThreeStarShare ? 3 : share <= TwoStarShare ? 2 : 1;
    }

    public static LevelRecord Read(IPreferences prefs, int mode, int level)
    {
        var best = prefs.GetInt(BestKey(mode, level));
        var stars = prefs.GetInt(StarsKey(mode, level));
        if (best <= 0) return default;
        return new LevelRecord(best, stars is >= 1 and <= 3 ? stars : 1);
    }

    /// <summary>Saves a finished run: the best time only when beaten, the stars only when more.</summary>
    public static LevelResult Record(IPreferences prefs, int mode, int level, float seconds, float limit)
    {
        var time = Math.Max(1, (int)MathF.Round(Math.Max(0, seconds) * 100));
        var stars = StarsFor(seconds, limit);
        var before = Read(prefs, mode, level);
        var newBest = before.Finished && time < before.BestHundredths;
        var best = before.Finished ? Math.Min(before.BestHundredths, time) : time;
        if (best != before.BestHundredths) prefs.SetInt(BestKey(mode, level), best);
        if (stars > before.Stars) prefs.SetInt(StarsKey(mode, level), stars);
        return new LevelResult(stars, time, best, newBest);
    }

    /// <summary>Levels finished out of a mode's levels, and the stars they earned.</summary>
    public static (int Finished, int Stars) Tally(IPreferences prefs, int mode, int levels)
    {
        int finished = 0, stars = 0;
        for (var level = 1; level <= levels; level++)
        {
            var r = Read(prefs, mode, level);
            if (!r.Finished) continue;
            finished++;
            stars += r.Stars;
        }
        return (finished, stars);
    }

    /// <summary>"1:05.30": minutes, seconds and hundredths.</summary>
    public static string FormatTime(int hundredths)
    {
        hundredths = Math.Max(0, hundredths);
        var seconds = hundredths / 100;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", seconds / 60, seconds % 60, hundredths % 100);
    }

    private static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
