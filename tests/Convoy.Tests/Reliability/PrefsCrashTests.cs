/*
 * Starts a crash child on a fresh folder for each run, kills it after a random delay, and compares
 * the preferences file it leaves with the last frame number it printed. RunAndKill returns that
 * number, and Check treats it as a lower bound on the frame the file must hold. The slot values
 * then show whether the file is one consistent state and not a mix of frames.
 */
using System.Globalization;
using Convoy.Platform.App;
using Convoy.Platform.Prefs;
using Xunit.Abstractions;

namespace Convoy.Tests.Reliability;

/// <summary>
/// Kills a process that writes preferences every frame at random moments, and checks that every
/// frame it reported as ended is on disk, in a file that reads back cleanly. The kill moments come
/// from a fixed seed, printed with every run; CONVOY_CRASH_SEED chooses another.
/// </summary>
public class PrefsCrashTests(ITestOutputHelper output)
{
    private const int Runs = 20;
    /// <summary>
    /// Check relies on frame n writing its own number to slot n % 7, so this must match what the
    /// child does.
    /// </summary>
    private const int Slots = 7;
    private const int DefaultSeed = 1;

    [Fact]
    public void Every_ended_frame_survives_a_kill_at_a_random_moment()
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable("CONVOY_CRASH_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
            ? s : DefaultSeed;
        output.WriteLine($"crash seed {seed} (CONVOY_CRASH_SEED=<seed> runs another)");
        var random = new Random(seed);
        var root = Path.Combine(Path.GetTempPath(), "convoy-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var run = 0; run < Runs; run++)
            {
                var folder = Path.Combine(root, run.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                var file = Path.Combine(folder, "prefs.json");
                // One draw per run, from 5 to 399 ms. Another draw from the same generator would
                // change the delays a given seed stands for.
                var delay = random.Next(5, 400);
                var lastEnded = RunAndKill(file, delay, $"seed {seed}, run {run}");
                var where = $"seed {seed}, run {run}, killed {delay} ms after start, last frame reported ended {lastEnded}";
                output.WriteLine(where);
                Check(file, lastEnded, where);
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static long RunAndKill(string file, int delayMs, string where)
    {
        // Stays 0 when no frame was reported. The output handler writes it on another thread,
        // hence the Interlocked access.
        long last = 0;
        var ready = new ManualResetEventSlim();
        using var child = ConvoyProcess.Start(Path.GetDirectoryName(file)!, [file], new ConvoyProcess.How { Program = ConvoyProcess.CrashChild });
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.EndsWith("ready", StringComparison.Ordinal)) { ready.Set(); return; }
            // Accepts plain digits only and ignores other lines. If the kill cuts a number short,
            // as 12 out of 123, the result is smaller, so it still holds as a lower bound.
            if (long.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) Interlocked.Exchange(ref last, n);
        };
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The delay counts from the child's "ready" line, so the runtime's start-up time does not
        // use it up.
        var started = ready.Wait(TimeSpan.FromSeconds(30));
        if (started) Thread.Sleep(delayMs);
        child.Kill(); // SIGKILL: no exit handlers, no flush
        // The overload without a timeout also waits for the redirected output to reach its end, so
        // frames printed just before the kill are counted in the result.
        child.WaitForExit();
        if (!started) lock (errors) throw new Xunit.Sdk.XunitException($"the child did not start ({where}): {errors}");
        return Interlocked.Read(ref last);
    }

    private static void Check(string file, long lastEnded, string where)
    {
        // A kill before the first save may leave no file. If there is one, it is checked even when
        // no frame was reported.
        if (lastEnded == 0 && !File.Exists(file)) return;
        Assert.True(File.Exists(file), $"no preferences file ({where})");
        SortedDictionary<string, int> values;
        try { values = FilePreferences.Parse(File.ReadAllBytes(file)); }
        catch (FormatException e) { throw new Xunit.Sdk.XunitException($"torn preferences file: {e.Message} ({where})"); }

        // The file is the whole state after some frame g at or after the last reported one.
        Assert.True(values.TryGetValue("frame", out var g), $"no frame key ({where})");
        // The file may be ahead of the report, since the kill can fall between saving a frame and
        // printing its number.
        Assert.True(g >= lastEnded, $"frame {lastEnded} ended but the file holds frame {g} ({where})");
        for (var slot = 0; slot < Slots; slot++)
        {
            // Finds the latest frame up to g that wrote this slot. With g = 10, slot 3 expects 10
            // and slot 4 expects 4. Adding Slots before the second remainder handles slot > g,
            // where C# gives a negative one: g = 2 and slot 5 yield -2, a slot not yet written,
            // which the next line skips.
            var expected = g - ((g - slot) % Slots + Slots) % Slots;
            if (expected < 1) continue;
            Assert.True(values.TryGetValue("slot" + slot, out var v) && v == expected,
                $"slot{slot} holds {(values.TryGetValue("slot" + slot, out var w) ? w : -1)}, frame {g} wrote {expected} ({where})");
        }

        // And the game opens it as it is: nothing moved aside, nothing logged.
        var log = new MemoryLogSink();
        var debug = new DebugLog();
        debug.AddSink(log);
        var reopened = FilePreferences.Open(file, debug);
        Assert.Null(reopened.QuarantinedPath);
        Assert.Empty(log.Entries);
        Assert.Equal(g, reopened.GetInt("frame"));
    }
}
