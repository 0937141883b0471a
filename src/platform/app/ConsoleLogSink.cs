using System.Globalization;

namespace Convoy.Platform.App;

/// <summary>Writes lines to standard error (so that standard output stays for tables and results).</summary>
public sealed class ConsoleLogSink(TextWriter? writer = null) : ILogSink
{
    private readonly TextWriter _writer = writer ?? Console.Error;

    public void Write(in LogEntry entry) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{entry.RealTime,8:0.000}] {entry.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warn ", _ => "info " }} {entry.Message}"));
}
