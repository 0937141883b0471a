/*
 * Checks the text written by the console and file log sinks, and that logging a line allocates no
 * memory once warmed up. Console output goes to an in-memory stream made by Buffer and read back
 * by Text; file output goes to a uniquely named temporary file that is deleted even when an
 * assertion fails.
 */
using System.Text;
using System.Text.RegularExpressions;
using Convoy.Platform.App;

namespace Convoy.Tests.Platform;

public class LogSinkTests
{
    private static readonly string Long = new('x', 700);

    /// <summary>
    /// The time is padded to 8 characters with three decimals, so 3.5 becomes three spaces and
    /// 3.500, and 0.0004 rounds to 0.000.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, 3.5, "goal", "[   3.500] info  goal")]
    [InlineData(LogLevel.Warning, 0.0004, "low", "[   0.000] warn  low")]
    // Wider than its column: the time is not cut.
    [InlineData(LogLevel.Error, 123456.78951, "late", "[123456.790] error late")]
    public void Console_lines_are_laid_out_in_columns(LogLevel level, double time, string message, string expected)
    {
        var (stream, writer) = Buffer();
        new ConsoleLogSink(writer).Write(new LogEntry(level, message, time, 1));
        Assert.Equal(expected + Environment.NewLine, Text(stream, writer));
    }

    [Fact]
    public void File_lines_carry_the_time_of_day_the_level_and_a_long_message_whole()
    {
        var path = Path.Combine(Path.GetTempPath(), $"convoy-log-{Guid.NewGuid():N}.log");
        try
        {
            using (var sink = new FileLogSink(path))
            {
                sink.Write(new LogEntry(LogLevel.Notice, "scene loaded: GameScene", 1, 1));
                sink.Write(new LogEntry(LogLevel.Warning, Long, 2, 2));
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            // A Notice entry is written as info, after a UTC time with seven decimals.
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}Z info scene loaded: GameScene$"), lines[0]);
            Assert.EndsWith(" warning " + Long, lines[1]);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Writing_a_line_makes_no_new_string()
    {
        var (stream, writer) = Buffer();
        var path = Path.Combine(Path.GetTempPath(), $"convoy-log-{Guid.NewGuid():N}.log");
        try
        {
            var log = new DebugLog { Stamp = () => (12.5, 750) };
            // A fixed stamp makes the expected line predictable.
            log.AddSink(new ConsoleLogSink(writer));
            using var file = new FileLogSink(path);
            log.AddSink(file);
            // The first lines may allocate for one-time set-up, which must not be measured.
            for (var i = 0; i < 3; i++) log.Info("warming up");
            // The counter covers this thread only, so tests running on other threads do not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) log.Info("Main level 4");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.EndsWith("[  12.500] info  Main level 4" + Environment.NewLine, Text(stream, writer));
        }
        finally { File.Delete(path); }
    }

    /// <summary>A writer into room made up front, so that writing to it allocates nothing.</summary>
    private static (MemoryStream, StreamWriter) Buffer()
    {
        // The 65536 bytes hold the test's 103 short lines, about 3 KB, so the stream never has to
        // grow.
        var stream = new MemoryStream(1 << 16);
        return (stream, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
    }

    private static string Text(MemoryStream stream, StreamWriter writer)
    {
        writer.Flush();
        // GetBuffer returns the whole backing array, so the stream's length marks where the
        // written text ends.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }
}
