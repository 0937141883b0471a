namespace Convoy.Platform.App;

/// <summary>Services of the application as a whole: links, quitting, screen sleep, network, audio pause.</summary>
public sealed class AppServices
{
    private readonly DebugLog _log;

    public AppServices(DebugLog log, IUrlLauncher launcher)
    {
        _log = log;
        UrlLauncher = launcher;
    }

    public IUrlLauncher UrlLauncher { get; set; }

    /// <summary>Value of the screen sleep time-out; -1 means the screen never sleeps.</summary>
    public const int NeverSleep = -1;
    public int SleepTimeout { get; set; } = -2;

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Global audio pause: while set, every sound of the game is silent.</summary>
    public bool AudioPaused { get; set; }

    /// <summary>What the network looks like; hosts set it from the system or from --offline.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>When set, replaces <see cref="Reachability"/> (tests, --offline).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public NetworkReachability CurrentReachability => ReachabilityOverride ?? Reachability;

    /// <summary>
    /// Opens a web address in the system browser. Only absolute http and https addresses are accepted;
    /// anything else is refused with an error line, since the address comes from a settings file.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            _log.Error($"refused to open '{address}': only absolute http or https addresses are opened");
            return false;
        }
        try
        {
            UrlLauncher.Launch(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
