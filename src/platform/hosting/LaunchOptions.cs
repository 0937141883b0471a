namespace Convoy.Platform.Hosting;

/// <summary>How a viewer treats full-screen ads: a person decides, or a bot watches or closes at once.</summary>
public enum AdViewerPolicy { Interactive, Watch, Close, NoFill }

/// <summary>Everything the command line can set; hosts and the game read it.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? PrefsPath { get; init; }
    public string? SettingsPath { get; init; }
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
    /// <summary>Fixed step of the headless loop, in seconds.</summary>
    public double Step { get; init; } = 1.0 / 60.0;
}
