using Convoy.Platform.Files;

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
        var content = new GameContent(settings, trucks, levels, dir);
        CheckFont(content.FontPath);
        return content;
    }

    /// <summary>A damaged font stops start-up here, named, before the window's rasteriser can crash on it.</summary>
    private static void CheckFont(string path)
    {
        string? problem;
        try { problem = FontFile.Problem(RegularFile.ReadAllBytes(path, FontFile.MaxFileBytes)); }
        catch (FileNotFoundException) { return; }
        catch (DirectoryNotFoundException) { return; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "cannot be read: " + e.Message; }
        if (problem is not null) throw new ContentException(path, "(file)", problem);
    }

    public string FontPath => Path.Combine(ContentDirectory, "fonts", "DejaVuSans-Bold.ttf");
}
