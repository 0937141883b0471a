using System.Globalization;
using System.Text;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Tests.Support;
using Xunit.Abstractions;

namespace Convoy.Tests.Fuzz;

/// <summary>
/// Random play through all three scenes with the saved state's rules checked at the end of every
/// frame. CONVOY_FUZZ_EVENTS and CONVOY_FUZZ_SEED choose the length and the seed; a failure names
/// both and the event it happened at, with the command that replays it.
/// </summary>
public sealed class RandomInputTests(ITestOutputHelper output)
{
    public const int DefaultEvents = 100_000;
    public const int DefaultSeed = 1;
    /// <summary>Events of one game; the next session is a new process on a new file. Fixed, so a replay of fewer events splits the same way.</summary>
    public const int SessionEvents = 50_000;
    private const string Filter = "FullyQualifiedName~Convoy.Tests.Fuzz.RandomInputTests";

    [Fact]
    public void Random_play_keeps_the_saved_state_valid_in_every_frame()
    {
        var events = EnvInt("CONVOY_FUZZ_EVENTS", DefaultEvents);
        var seed = EnvInt("CONVOY_FUZZ_SEED", DefaultSeed);
        var coverage = new FuzzCoverage();
        var recent = new Queue<string>();
        long frames = 0;
        for (var first = 0; first < events; first += SessionEvents)
        {
            var session = first / SessionEvents;
            // Odd sessions are a returning player with every mode open: random play from a first run seldom gets that far.
            var saved = session % 2 == 1 ? ReturningPlayer : null;
            using var game = GameHarness.Start(new LaunchOptions { Headless = true, Seed = seed + session }, saved, filePrefs: true);
            var prefs = (FilePreferences)game.Prefs;
            var rules = new GameInvariants(game.Runtime, prefs, GameHarness.Content.Trucks);
            coverage.Attach(game.Runtime);
            var player = new RandomPlayer(game.Runtime, game.Host, GameHarness.Content, unchecked(seed * 31 + session));
            var last = Math.Min(events, first + SessionEvents);
            for (var i = first; i < last; i++)
            {
                string what;
                try { what = player.Next(); }
                catch (Exception e)
                {
                    throw new Xunit.Sdk.XunitException(Report(seed, i, events, game, recent, e));
                }
                recent.Enqueue(what);
                if (recent.Count > 12) recent.Dequeue();
            }
            rules.Detach();
            coverage.Detach();
            frames += rules.FramesChecked;
            output.WriteLine($"seed {seed} session {session}: events {first} to {last - 1}, {rules.FramesChecked} frames, {rules.CoinChanges} coin changes, " +
                $"{player.BotBursts} bot bursts; final store {string.Join(", ", prefs.Snapshot())}");
        }
        output.WriteLine($"seed {seed}: {events} events, {frames} frames checked, {coverage.LevelsCompleted} levels completed, {coverage.FullScreenAdsSeen} full-screen ads");
        // A long run that never reached a panel tested less than it claims: the weights or the layout have drifted.
        if (events >= DefaultEvents)
            Assert.True(coverage.Missing().Count == 0, $"seed {seed}: {events} events never reached {string.Join(", ", coverage.Missing())}");
    }

    private static readonly Dictionary<string, int> ReturningPlayer = new()
    {
        ["Mode2"] = 1, ["Mode3"] = 1, ["loadedlevel"] = 9, ["loadedlevel1"] = 9, ["loadedlevel2"] = 4,
        ["M2Vid"] = 0, ["M3Vid"] = 0, ["coins"] = 4200, ["Player0"] = 1,
    };

    private static string Report(int seed, int index, int events, GameHarness game, IEnumerable<string> recent, Exception e)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"random play failed: seed {seed}, event {index} of {events}, frame {game.Runtime.Clock.FrameCount}, scene '{game.Scene.Name}'");
        text.AppendLine(e is InvariantViolation ? e.Message : e.ToString());
        text.AppendLine("the events before it, oldest first:");
        foreach (var r in recent) text.AppendLine("  " + r);
        text.AppendLine(CultureInfo.InvariantCulture, $"replay: CONVOY_FUZZ_SEED={seed} CONVOY_FUZZ_EVENTS={index + 1} dotnet test Convoy.slnx -c Release --filter {Filter}");
        return text.ToString();
    }

    private static int EnvInt(string name, int fallback)
    {
        var text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new ArgumentException($"{name} must be a non-negative integer, not '{text}'");
    }
}
