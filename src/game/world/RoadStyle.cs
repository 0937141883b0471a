namespace Convoy.Game.World;

/// <summary>How a road is surfaced: paved with painted lines, or a track worn into ruts.</summary>
public enum RoadSurface { Asphalt, PackedEarth, SandTrack, PackedSnow }

public static class RoadStyle
{
    /// <summary>The surface of a level's road: the forest paves its later levels, the desert and snow keep their tracks.</summary>
    public static RoadSurface For(string theme, int levelNumber) => theme switch
    {
        "desert" => RoadSurface.SandTrack,
        "snow" => RoadSurface.PackedSnow,
        _ => levelNumber % 2 == 0 || levelNumber > 5 ? RoadSurface.Asphalt : RoadSurface.PackedEarth,
    };

    public static bool HasMarkings(RoadSurface surface) => surface == RoadSurface.Asphalt;
}
