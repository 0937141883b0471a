using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Convoy.Platform.Prefs;
using Xunit.Abstractions;

namespace Convoy.Tests.Fuzz;

/// <summary>
/// The real executable playing on its own (--headless --autoplay), killed with SIGKILL at random
/// moments and started again on the file it left. After each kill the preferences file must parse,
/// and hold what every finished frame wrote: the console log stamps each line with the frame's
/// time, so a line older than the last one belongs to a frame that ended. CONVOY_KILL_SEED and
/// CONVOY_KILLS choose the seed and the number of kills.
/// </summary>
public sealed partial class CrashSafetyTests(ITestOutputHelper output)
{
    private const int Reward = 600;

    [GeneratedRegex(@"^\[\s*(?<t>[0-9]+\.[0-9]{3})\] (info |error) (?<m>.*)$")]
    private static partial Regex LogLine();

    [GeneratedRegex(@"^autoplay: mode (?<mode>[1-3]) level (?<level>[0-9]+) completed in ")]
    private static partial Regex Completed();

    [Fact]
    public void Killed_at_random_moments_the_file_keeps_every_finished_frame()
    {
        var seed = Env("CONVOY_KILL_SEED", 1);
        var kills = Env("CONVOY_KILLS", 20);
        var random = new Random(seed);
        var dll = Path.Combine(AppContext.BaseDirectory, "convoy.dll");
        Assert.True(File.Exists(dll), "convoy.dll is not beside the tests");
        var folder = Path.Combine(Path.GetTempPath(), "convoy-tests", "crash-" + Guid.NewGuid().ToString("N"));
        var prefsPath = Path.Combine(folder, "prefs.json");
        Directory.CreateDirectory(folder);
        try
        {
            long levelLines = 0, endedLevelLines = 0, completions = 0;
            var progressFloor = new int[4];
            var modeUnlocked = new bool[4];
            var last = new SortedDictionary<string, int>();
            for (var kill = 0; kill < kills; kill++)
            {
                var where = $"seed {seed}, kill {kill} of {kills}";
                var delay = 300 + random.Next(3200);
                var lines = RunAndKill(folder, prefsPath, kill + 1, delay);

                // Lines of the frame that was running when the kill came may be torn or unsaved: only older ones count.
                var stamped = new List<(double Time, string Message)>();
                foreach (var l in lines)
                    if (LogLine().Match(l) is { Success: true } m)
                        stamped.Add((double.Parse(m.Groups["t"].Value, CultureInfo.InvariantCulture), m.Groups["m"].Value));
                var lastTime = stamped.Count > 0 ? stamped[^1].Time : 0;
                foreach (var (time, message) in stamped)
                {
                    Assert.False(message.Contains("could not be read", StringComparison.Ordinal), $"{where}: the game refused the file the last kill left: {message}");
                    if (message.StartsWith("My level is ", StringComparison.Ordinal))
                    {
                        levelLines++;
                        if (time < lastTime) endedLevelLines++;
                    }
                    if (time >= lastTime || Completed().Match(message) is not { Success: true } c) continue;
                    completions++;
                    int mode = int.Parse(c.Groups["mode"].Value, CultureInfo.InvariantCulture), level = int.Parse(c.Groups["level"].Value, CultureInfo.InvariantCulture);
                    if (level < 10) progressFloor[mode] = Math.Max(progressFloor[mode], level);
                    else if (mode < 3) modeUnlocked[mode + 1] = true;
                    else progressFloor[3] = 9;
                    if (level == 10 && mode == 2) progressFloor[2] = 9;
                }

                if (!File.Exists(prefsPath))
                {
                    Assert.True(endedLevelLines == 0, $"{where}: {endedLevelLines} levels were finished in ended frames, but there is no preferences file");
                    continue;
                }
                SortedDictionary<string, int> saved;
                try { saved = FilePreferences.Parse(File.ReadAllBytes(prefsPath)); }
                catch (FormatException e) { throw new Xunit.Sdk.XunitException($"{where} (after {delay} ms): the preferences file is not valid: {e.Message}"); }

                var coins = saved.GetValueOrDefault("coins");
                Assert.True(coins % Reward == 0 && coins >= Reward * endedLevelLines && coins <= Reward * levelLines,
                    $"{where}: coins {coins}; {endedLevelLines} levels finished in ended frames, {levelLines} begun, {Reward} each");
                string[] keys = ["", "loadedlevel", "loadedlevel1", "loadedlevel2"];
                for (var mode = 1; mode <= 3; mode++)
                {
                    var p = saved.GetValueOrDefault(keys[mode]);
                    Assert.True(p >= progressFloor[mode], $"{where}: \"{keys[mode]}\" is {p}, but level {progressFloor[mode]} of mode {mode} was completed in an ended frame");
                    Assert.True(p >= last.GetValueOrDefault(keys[mode]), $"{where}: \"{keys[mode]}\" went down from {last.GetValueOrDefault(keys[mode])} to {p}");
                }
                for (var mode = 2; mode <= 3; mode++)
                    if (modeUnlocked[mode]) Assert.True(saved.GetValueOrDefault("Mode" + mode) == 1, $"{where}: mode {mode} was unlocked in an ended frame but \"Mode{mode}\" is not 1");
                Assert.True(coins >= last.GetValueOrDefault("coins"), $"{where}: coins went down from {last.GetValueOrDefault("coins")} to {coins}");
                last = saved;
            }
            output.WriteLine($"seed {seed}: {kills} kills, {completions} completions seen in ended frames, last file {string.Join(", ", last)}");
            // Kills that always came before the first finished level would prove nothing about progress.
            Assert.True(completions > 0, $"seed {seed}: no level was completed before any of the {kills} kills");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Starts the game, kills it after <paramref name="delayMs"/> wall milliseconds, and returns its log lines.</summary>
    private static List<string> RunAndKill(string folder, string prefsPath, int seed, int delayMs)
    {
        var lines = new List<string>();
        using var process = Convoy.Tests.Reliability.ConvoyProcess.Start(folder,
            ["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--prefs", prefsPath]);
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        process.OutputDataReceived += (_, e) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!process.WaitForExit(delayMs)) process.Kill(); // SIGKILL on Linux: no handler, no flush, no exit code of its own
        process.WaitForExit();
        lock (lines) return new List<string>(lines);
    }

    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
