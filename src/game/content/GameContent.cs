namespace Convoy.Game.Content;

/// <summary>Everything the game loads at start-up; a bad file stops start-up with a <see cref="ContentException"/>.</summary>
public sealed record GameContent(BuildSettings Settings, TruckCatalog Trucks, LevelCatalog Levels, string ContentDirectory)
{
    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static GameContent Load(string? contentDirectory = null, string? settingsPath = null)
    {
        var dir = contentDirectory ?? DefaultDirectory;
        var settings = BuildSettings.Load(settingsPath ?? Path.Combine(dir, "settings.json"));
        var trucks = TruckCatalog.Load(Path.Combine(dir, "trucks.json"));
        var levels = LevelCatalog.Load(Path.Combine(dir, "levels.json"));
        return new GameContent(settings, trucks, levels, dir);
    }

    public string FontPath => Path.Combine(ContentDirectory, "fonts", "DejaVuSans-Bold.ttf");
}
