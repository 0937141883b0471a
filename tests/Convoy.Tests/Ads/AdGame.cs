using Convoy.Game.Ads;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.Ads;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Tests.Support;

namespace Convoy.Tests.Ads;

/// <summary>The game from the splash with the ad network's knobs at hand, set before the first frame.</summary>
internal sealed class AdGame : IDisposable
{
    private AdGame(GameHarness game) => Game = game;

    public GameHarness Game { get; }
    public MobileAds Sdk => Game.Runtime.Ads;
    public Ads_Manager Ads => Ads_Manager.Instance ?? throw new Xunit.Sdk.XunitException("no ad service");
    public MemoryLogSink Log => Game.Log;

    /// <summary>
    /// Starts on the splash; <paramref name="arrange"/> runs before the service's first frame, <paramref name="ads"/>
    /// changes the build's ad settings.
    /// </summary>
    public static AdGame Start(bool online = true, Action<AdGame>? arrange = null, IReadOnlyDictionary<string, int>? saved = null, LaunchOptions? options = null,
        Func<AdSettings, AdSettings>? ads = null)
    {
        var content = GameHarness.Content;
        if (ads is not null) content = content with { Settings = content.Settings with { Ads = ads(content.Settings.Ads) } };
        var game = new AdGame(GameHarness.Start(options, saved, content: content));
        game.Sdk.LoadLatencySeconds = 0.5;
        game.Sdk.BannerRefreshSeconds = 0;
        game.Online = online;
        arrange?.Invoke(game);
        return game;
    }

    public bool Online
    {
        get => Game.Runtime.App.CurrentReachability != NetworkReachability.NotReachable;
        set => Game.Runtime.App.ReachabilityOverride = value ? null : NetworkReachability.NotReachable;
    }

    public void Seconds(double s) => Game.Seconds(s);
    public void Frames(int n = 1) => Game.Frames(n);

    /// <summary>Lets every load under way arrive.</summary>
    public void Settle() => Game.Seconds(1);

    public void ToMenu()
    {
        Game.WaitForScene(SceneNames.MainMenuIndex, 12);
        Game.Frames(2);
    }

    public List<BannerDrawInfo> Visible()
    {
        var list = new List<BannerDrawInfo>();
        Sdk.GetVisibleBanners(list);
        return list;
    }

    public List<AdPosition> VisiblePositions() => Visible().ConvertAll(b => b.Position);

    public List<string> Units(AdFormat format)
    {
        var units = new List<string>();
        foreach (var l in Sdk.Loads) if (l.Format == format) units.Add(l.AdUnitId);
        return units;
    }

    /// <summary>Lines of the log that start with <paramref name="prefix"/>.</summary>
    public List<string> LinesStarting(string prefix) => Log.Messages().FindAll(m => m.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
