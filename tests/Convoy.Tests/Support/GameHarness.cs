using Convoy.Game.App;
using Convoy.Game.Content;
using Convoy.Game.Shell;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Platform.Scenes;
using Convoy.Platform.UI;

namespace Convoy.Tests.Support;

/// <summary>
/// The whole game, headless, from the splash: a temporary folder for its files, the memory log,
/// the recorded web addresses, and steps in the language of a player.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private static GameContent? _content;

    private GameHarness(LaunchOptions options, IPreferences prefs, string folder, GameContent content)
    {
        Folder = folder;
        Prefs = prefs;
        Log = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(Log);
        Urls = new RecordingUrlLauncher();
        Runtime = ConvoyGame.Create(options, prefs, content, log, Urls);
        Runtime.RethrowComponentFaults = true;
        Host = new HeadlessHost(Runtime);
    }

    /// <summary>The shipped content, loaded once for the whole test run.</summary>
    public static GameContent Content => _content ??= GameContent.Load();

    public string Folder { get; }
    public IPreferences Prefs { get; }
    public MemoryLogSink Log { get; }
    public RecordingUrlLauncher Urls { get; }
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Runtime.Scenes.Active;
    public int SceneIndex => Runtime.Scenes.ActiveSceneBuildIndex;

    /// <summary>
    /// Starts the game on the splash. <paramref name="saved"/> seeds the store before start; <paramref name="filePrefs"/> uses a real
    /// file; <paramref name="content"/> replaces the shipped content.
    /// </summary>
    public static GameHarness Start(LaunchOptions? options = null, IReadOnlyDictionary<string, int>? saved = null, bool filePrefs = false, GameContent? content = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "convoy-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        IPreferences prefs = filePrefs ? FilePreferences.Open(Path.Combine(folder, "prefs.json")) : new MemoryPreferences();
        if (saved is not null) foreach (var (k, v) in saved) prefs.SetInt(k, v);
        var harness = new GameHarness(options ?? new LaunchOptions { Headless = true }, prefs, folder, content ?? Content);
        harness.Host.Start();
        return harness;
    }

    /// <summary>Starts the game and waits on the splash until the menu has loaded.</summary>
    public static GameHarness StartAtMenu(LaunchOptions? options = null, IReadOnlyDictionary<string, int>? saved = null, GameContent? content = null)
    {
        var h = Start(options, saved, content: content);
        h.WaitForScene(SceneNames.MainMenuIndex, 12);
        h.Frames(2);
        return h;
    }

    public void Frames(int n = 1) => Host.StepFrames(n);
    public void Seconds(double s) => Host.StepSeconds(s);

    public void WaitForScene(int buildIndex, double maxSeconds)
    {
        if (!Host.RunUntil(() => SceneIndex == buildIndex, maxSeconds))
            throw new Xunit.Sdk.XunitException($"scene {buildIndex} did not load within {maxSeconds} s (active: {Scene.Name})");
    }

    public SceneObject Get(string pathOrName) => Host.Get(pathOrName);
    public bool IsShown(string pathOrName) => Host.IsShown(pathOrName);
    public int Saved(string key) => Prefs.GetInt(key);

    public void Press(string pathOrName)
    {
        if (!Host.Press(pathOrName)) throw new Xunit.Sdk.XunitException($"button '{pathOrName}' could not be pressed (hidden or not interactable)");
    }

    public UiButton Button(string pathOrName) =>
        Get(pathOrName).GetComponent<UiButton>() ?? throw new Xunit.Sdk.XunitException($"'{pathOrName}' is not a button");

    public string Text(string pathOrName) => Host.Text(pathOrName);

    public void Dispose()
    {
        Runtime.Shutdown();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
