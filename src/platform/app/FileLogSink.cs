using Convoy.Platform.Files;

namespace Convoy.Platform.App;

/// <summary>Appends lines to a log file in the user's state folder.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly LogLine _line = new();

    /// <summary>Starts the log file at <paramref name="path"/>; a FIFO, socket or device there is refused, never opened.</summary>
    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        if (RegularFile.Refusal(path) is { } refusal) throw refusal;
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>$XDG_STATE_HOME/convoy/convoy.log, else ~/.local/state/convoy/convoy.log.</summary>
    public static string DefaultPath() => System.IO.Path.Combine(StateDirectory(), "convoy.log");

    public static string StateDirectory()
    {
        var stateHome = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrWhiteSpace(stateHome) || !System.IO.Path.IsPathRooted(stateHome))
            stateHome = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return System.IO.Path.Combine(stateHome, "convoy");
    }

    public void Write(in LogEntry entry)
    {
        var level = entry.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
        lock (_line) _line.Start().Add(DateTime.UtcNow, "O").Add(" ").Add(level).Add(" ").Add(entry.Message).WriteTo(_writer);
    }

    public void Dispose()
    {
        // The last lines may still be waiting on a full disk; closing must not throw on the way out.
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
