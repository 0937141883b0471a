namespace Convoy.Game.Shell;

/// <summary>Every key the game keeps in the preferences store, spelled exactly as saved.</summary>
public static class SavedKeys
{
    public const string Coins = "coins";
    /// <summary>Index of the truck chosen in the garage.</summary>
    public const string Player = "Player";
    /// <summary>Prefix of the truck-owned flags "Player0", "Player1", ..., one a truck.</summary>
    public const string PlayerOwnedPrefix = "Player";
    public const string LoadedLevelMode1 = "loadedlevel";
    public const string LoadedLevelMode2 = "loadedlevel1";
    public const string LoadedLevelMode3 = "loadedlevel2";
    public const string Mode2 = "Mode2";
    public const string Mode3 = "Mode3";
    public const string Mode2Videos = "M2Vid";
    public const string Mode3Videos = "M3Vid";
    public const string Sound = "sound";
    public const string Controls = "controls";

    // Written by the ad service at start-up.
    public const string StartTut = "StartTut";
    public const string CheckAck = "CheckAck";
    public const string Session = "Session";
    public const string Tutorial = "Tutorial";
    public const string CottonRewards = "cotton_rewards_num";
    public const string FlowerRewards = "flower_rewards_num";

    /// <summary>"Player" followed by the truck index in decimal.</summary>
    public static string TruckOwned(int index) => PlayerOwnedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Progress key of a mode, 1 to 3.</summary>
    public static string Progress(int mode) => mode switch
    {
        1 => LoadedLevelMode1,
        2 => LoadedLevelMode2,
        3 => LoadedLevelMode3,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "modes are 1 to 3"),
    };
}
