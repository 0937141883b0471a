namespace Convoy.Platform.App;

/// <summary>Keeps lines in memory, so tests can read the game's own lines.</summary>
public sealed class MemoryLogSink : ILogSink
{
    // Room for a session's lines up front, so a line logged in play does not grow the list.
    private readonly List<LogEntry> _entries = new(1024);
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
