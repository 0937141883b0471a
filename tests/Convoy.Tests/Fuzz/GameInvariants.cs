using Convoy.Game.Content;
using Convoy.Game.Level;
using Convoy.Game.Menu;
using Convoy.Game.Shell;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;

namespace Convoy.Tests.Fuzz;

/// <summary>A rule of the saved state or the hand-over fields that a frame broke.</summary>
public sealed class InvariantViolation(string message) : Exception(message);

/// <summary>
/// What must hold at the end of every frame, whatever the player did: no component fault, coins
/// that move only by the game's own amounts, progress that stays in range and never goes back,
/// flags that are 0 or 1, one mode at most, a playable level number in the level scene, and a
/// preferences file on disk that is valid and holds exactly what the store holds.
/// Hooked to <see cref="GameRuntime.FrameEnded"/>; a broken rule throws out of the frame.
/// </summary>
public sealed class GameInvariants
{
    private static readonly string[] ProgressKeys = [.. Enumerable.Range(1, LevelCatalog.ModeCount).Select(SavedKeys.Progress)];
    private readonly string[] _flagKeys;
    private readonly int _truckCount;

    private readonly GameRuntime _runtime;
    private readonly FilePreferences _prefs;
    private readonly HashSet<int> _coinSteps;
    private readonly int[] _progress = new int[ProgressKeys.Length];
    private int _coins;

    public GameInvariants(GameRuntime runtime, FilePreferences prefs, TruckCatalog trucks)
    {
        _runtime = runtime;
        _prefs = prefs;
        _truckCount = trucks.Count;
        _flagKeys = [SavedKeys.Mode2, SavedKeys.Mode3, SavedKeys.Sound, .. Enumerable.Range(0, trucks.Count).Select(SavedKeys.TruckOwned)];
        _coinSteps = AllowedCoinSteps(trucks.Trucks.Select(t => t.Price));
        _coins = prefs.GetInt(SavedKeys.Coins);
        for (var i = 0; i < ProgressKeys.Length; i++) _progress[i] = prefs.GetInt(ProgressKeys[i]);
        runtime.FrameEnded += Check;
    }

    public long FramesChecked { get; private set; }
    public int CoinChanges { get; private set; }

    /// <summary>0, one of the game's amounts, or two of them in one frame.</summary>
    internal static HashSet<int> AllowedCoinSteps(IEnumerable<int> truckPrices)
    {
        var single = new List<int> { GameManager.LevelCoins, GameManager.DoubleRewardCoins, 500 };
        foreach (var p in truckPrices) if (p > 0) single.Add(-p);
        var steps = new HashSet<int> { 0 };
        foreach (var a in single)
        {
            steps.Add(a);
            foreach (var b in single) steps.Add(a + b);
        }
        return steps;
    }

    public void Detach() => _runtime.FrameEnded -= Check;

    private void Check()
    {
        FramesChecked++;
        if (_runtime.FaultCount != 0) Fail($"{_runtime.FaultCount} component fault(s) were logged");

        var coins = _prefs.GetInt(SavedKeys.Coins);
        if (coins < 0) Fail($"coins went negative: {coins}");
        if (coins != _coins)
        {
            if (!_coinSteps.Contains(coins - _coins)) Fail($"coins changed by {coins - _coins} ({_coins} -> {coins}), not by one of the game's amounts");
            _coins = coins;
            CoinChanges++;
        }

        for (var i = 0; i < ProgressKeys.Length; i++)
        {
            var p = _prefs.GetInt(ProgressKeys[i]);
            if (p is < 0 or > LevelCatalog.LevelsPerMode - 1) Fail($"\"{ProgressKeys[i]}\" is {p}, outside 0 to 9");
            if (p < _progress[i]) Fail($"\"{ProgressKeys[i]}\" went down from {_progress[i]} to {p}");
            _progress[i] = p;
        }
        foreach (var key in _flagKeys)
        {
            var v = _prefs.GetInt(key);
            if (v is not (0 or 1)) Fail($"flag \"{key}\" holds {v}");
        }
        var truck = _prefs.GetInt(SavedKeys.Player);
        if (truck < 0 || truck >= _truckCount) Fail($"\"Player\" is {truck}, not a truck index");

        if (LevelChoice.Mode is < 0 or > LevelCatalog.ModeCount) Fail($"mode {LevelChoice.Mode} is chosen, not a mode of the game");
        if (_runtime.Scenes.ActiveSceneBuildIndex == SceneNames.GameSceneIndex)
        {
            var n = MainManager.LevelNumber;
            // Finishing mode 2 sets the number to 0 on purpose; the next screen is the menu or a replay.
            var mode2Finished = n == 0 && LevelChoice.Mode == 2 && MainManager.modecompleted;
            if (n is < 1 or > LevelCatalog.LevelsPerMode && !mode2Finished) Fail($"the level scene is active with LevelNumber {n}");
        }

        CheckFile();
    }

    private void CheckFile()
    {
        var store = _prefs.Snapshot();
        if (!File.Exists(_prefs.FilePath))
        {
            if (store.Count > 0) Fail($"the store holds {store.Count} keys but {_prefs.FilePath} does not exist");
            return;
        }
        SortedDictionary<string, int> onDisk;
        try { onDisk = FilePreferences.Parse(File.ReadAllBytes(_prefs.FilePath)); }
        catch (FormatException e) { throw new InvariantViolation($"the preferences file is not valid: {e.Message}"); }
        if (onDisk.Count != store.Count) Fail($"the file holds {onDisk.Count} keys, the store {store.Count}: {Describe(onDisk)} vs {Describe(store)}");
        foreach (var (k, v) in store)
            if (!onDisk.TryGetValue(k, out var d) || d != v) Fail($"the file differs from the store at \"{k}\": {Describe(onDisk)} vs {Describe(store)}");
    }

    private static string Describe(IReadOnlyDictionary<string, int> values) =>
        "{" + string.Join(", ", values.Select(p => $"{p.Key}={p.Value}")) + "}";

    private static void Fail(string message) => throw new InvariantViolation(message);
}
