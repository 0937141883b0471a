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
    private const string Filter = "FullyQualifiedName~Convoy.Tests.Fuzz.RandomInputTests";

    [Fact]
    public void Random_play_keeps_the_saved_state_valid_in_every_frame()
    {
        var events = EnvInt("CONVOY_FUZZ_EVENTS", DefaultEvents);
        var seed = EnvInt("CONVOY_FUZZ_SEED", DefaultSeed);
        using var game = GameHarness.Start(new LaunchOptions { Headless = true, Seed = seed }, filePrefs: true);
        var prefs = (FilePreferences)game.Prefs;
        var prices = new List<int>();
        foreach (var t in GameHarness.Content.Trucks.Trucks) prices.Add(t.Price);
        var rules = new GameInvariants(game.Runtime, prefs, prices);
        var coverage = new FuzzCoverage(game.Runtime);
        var player = new RandomPlayer(game.Runtime, game.Host, GameHarness.Content, seed);
        var recent = new Queue<string>();

        for (var i = 0; i < events; i++)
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

        output.WriteLine($"seed {seed}: {events} events, {rules.FramesChecked} frames checked, {coverage.LevelsCompleted} levels completed, " +
            $"{rules.CoinChanges} coin changes, {coverage.FullScreenAdsSeen} full-screen ads, {player.BotBursts} bot bursts; final store {string.Join(", ", prefs.Snapshot())}");
        // A long run that never reached a panel tested less than it claims: the weights or the layout have drifted.
        if (events >= DefaultEvents)
            Assert.True(coverage.Missing().Count == 0, $"seed {seed}: {events} events never reached {string.Join(", ", coverage.Missing())}");
    }

    private static string Report(int seed, int index, int events, GameHarness game, IEnumerable<string> recent, Exception e)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"random play failed: seed {seed}, event {index} of {events}, frame {game.Runtime.Clock.FrameCount}, scene '{game.Scene.Name}'");
        text.AppendLine(e is InvariantViolation ? e.Message : e.ToString());
        text.AppendLine("the events before it, oldest first:");
        foreach (var r in recent) text.AppendLine("  " + r);
        text.AppendLine(CultureInfo.InvariantCulture, $"replay: CONVOY_FUZZ_SEED={seed} CONVOY_FUZZ_EVENTS={index + 1} dotnet test Convoy.slnx --filter {Filter}");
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
