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

    // Keys of our own, beside the game's; none of them changes what a key above means.
    /// <summary>The driving camera's view, 0 chase, 1 near chase, 2 bonnet, 3 top-down.</summary>
    public const string CameraView = "camera_view";
    /// <summary>1 while the player has hidden the minimap.</summary>
    public const string MinimapOff = "minimap_off";
    /// <summary>1 while the player has turned the ghost of the best run off.</summary>
    public const string GhostsOff = "ghosts_off";
    /// <summary>Prefix of the hint flags, "hint_" and the hint's name; 1 once it has been shown.</summary>
    public const string HintSeenPrefix = "hint_";
    /// <summary>Every first-play hint by name: driving, each steering scheme, checkpoint, fuel box, fail object.</summary>
    public static readonly string[] Hints = ["drive", "scheme0", "scheme1", "scheme2", "checkpoint", "fuel", "hazard"];
    /// <summary>The saved flag of each hint in <see cref="Hints"/>, made once.</summary>
    public static readonly string[] HintKeys = Array.ConvertAll(Hints, static h => HintSeenPrefix + h);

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
