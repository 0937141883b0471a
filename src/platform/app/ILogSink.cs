namespace Convoy.Platform.App;

/// <summary>Where log lines go: the console, a file, memory.</summary>
public interface ILogSink
{
    /// <summary>Writes one line; may throw an IO error (disk full, stream closed), which the log counts.</summary>
    void Write(in LogEntry entry);
}
