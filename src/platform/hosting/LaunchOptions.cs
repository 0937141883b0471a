namespace Convoy.Platform.Hosting;

/// <summary>Everything the command line can set; hosts and the game read it.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? PrefsPath { get; init; }
    public string? SettingsPath { get; init; }
    /// <summary>The driving-key bindings file; by default in the user's config folder.</summary>
    public string? BindingsPath { get; init; }
    public bool Offline { get; init; }
    public AdViewerPolicy Ads { get; init; } = AdViewerPolicy.Interactive;
    public bool Autoplay { get; init; }
    public int Seed { get; init; } = 1;
    public int WindowWidth { get; init; } = 1280;
    /// <summary>True when the size came from --window; only the default size is shrunk to fit a small screen.</summary>
    public bool WindowSizeGiven { get; init; }
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>An input script to play (--script); the desktop reads and plays it.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>Every log line on the console (--verbose), not only scene changes, warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>Draw the icon into this PNG file and exit (--write-icon).</summary>
    public string? IconPath { get; init; }
    /// <summary>Fixed step of the headless loop, in seconds.</summary>
    public double Step { get; init; } = 1.0 / 60.0;
}
