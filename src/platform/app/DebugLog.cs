namespace Convoy.Platform.App;

/// <summary>
/// The debug log. The game's own lines go through <see cref="Info"/> and <see cref="Error"/>.
/// A sink that cannot write (a full disk, a closed or full standard error) loses the line, never
/// the caller's frame: the lines it lost are counted and it says how many once it writes again.
/// </summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<SinkState> _states = new();

    /// <summary>Source of the time stamp and frame number of each line; set by the runtime.</summary>
    public Func<(double RealTime, long Frame)>? Stamp { get; set; }

    /// <summary>Lines that some sink could not write, over the whole session.</summary>
    public long DroppedLines { get; private set; }

    public void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        _states.Add(new SinkState());
    }

    public void RemoveSink(ILogSink sink)
    {
        var i = _sinks.IndexOf(sink);
        if (i < 0) return;
        _sinks.RemoveAt(i);
        _states.RemoveAt(i);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Notice(string message) => Write(LogLevel.Notice, message);

    public void Write(LogLevel level, string message)
    {
        var (time, frame) = Stamp?.Invoke() ?? (0, 0);
        var entry = new LogEntry(level, message, time, frame);
        for (var i = 0; i < _sinks.Count; i++) WriteTo(i, entry);
    }

    private void WriteTo(int i, in LogEntry entry)
    {
        var sink = _sinks[i];
        var state = _states[i];
        try
        {
            if (state.Lost > 0)
            {
                sink.Write(entry with { Level = LogLevel.Error, Message = $"{state.Lost} log lines could not be written here and were dropped ({state.Reason})" });
                state.Lost = 0;
            }
            sink.Write(entry);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            state.Lost++;
            state.Reason = e.Message;
            DroppedLines++;
        }
    }

    private sealed class SinkState
    {
        public long Lost;
        public string Reason = "";
    }
}
