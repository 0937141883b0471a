namespace Convoy.Platform.App;

/// <summary>Writes lines to standard error (so that standard output stays for tables and results).</summary>
public sealed class ConsoleLogSink(TextWriter? writer = null) : ILogSink
{
    private readonly TextWriter _writer = writer ?? Console.Error;
    private readonly LogLine _line = new();

    public void Write(in LogEntry entry)
    {
        var level = entry.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warn ", _ => "info " };
        lock (_line) _line.Start().Add("[").Add(entry.RealTime, "0.000", width: 8).Add("] ").Add(level).Add(" ").Add(entry.Message).WriteTo(_writer);
    }
}
