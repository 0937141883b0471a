namespace Convoy.Platform.App;

/// <summary>How much a line matters. <see cref="Notice"/> is an info line a player wants to see (a scene change).</summary>
public enum LogLevel { Info, Error, Warning, Notice }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime, long Frame);

/// <summary>Where log lines go: the console, a file, memory.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The debug log. The game's own lines go through <see cref="Info"/> and <see cref="Error"/>.</summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>Source of the time stamp and frame number of each line; set by the runtime.</summary>
    public Func<(double RealTime, long Frame)>? Stamp { get; set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Notice(string message) => Write(LogLevel.Notice, message);

    public void Write(LogLevel level, string message)
    {
        var (time, frame) = Stamp?.Invoke() ?? (0, 0);
        var entry = new LogEntry(level, message, time, frame);
        foreach (var sink in _sinks) sink.Write(entry);
    }
}

/// <summary>Keeps lines in memory, so tests can read the game's own lines.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries => _entries;
    public int Capacity { get; set; } = 100_000;

    public void Write(in LogEntry entry)
    {
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, Capacity / 2);
        _entries.Add(entry);
    }

    public bool Contains(string message)
    {
        foreach (var e in _entries) if (e.Message == message) return true;
        return false;
    }

    public int Count(string message)
    {
        var n = 0;
        foreach (var e in _entries) if (e.Message == message) n++;
        return n;
    }

    public List<string> Messages()
    {
        var list = new List<string>(_entries.Count);
        foreach (var e in _entries) list.Add(e.Message);
        return list;
    }

    public void Clear() => _entries.Clear();
}

/// <summary>Writes lines to standard error (so that standard output stays for tables and results).</summary>
public sealed class ConsoleLogSink(TextWriter? writer = null) : ILogSink
{
    private readonly TextWriter _writer = writer ?? Console.Error;

    public void Write(in LogEntry entry) =>
        _writer.WriteLine($"[{entry.RealTime,8:0.000}] {entry.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warn ", _ => "info " }} {entry.Message}");
}

/// <summary>Appends lines to a log file in the user's state folder.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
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

    public void Write(in LogEntry entry) =>
        _writer.WriteLine($"{DateTime.UtcNow:O} {entry.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" }} {entry.Message}");

    public void Dispose() => _writer.Dispose();
}
