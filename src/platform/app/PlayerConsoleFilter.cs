namespace Convoy.Platform.App;

/// <summary>
/// Passes on only what a player wants to read on the console: notices (one line per scene change),
/// warnings and errors. The game's chatty info lines stay in the log file.
/// </summary>
public sealed class PlayerConsoleFilter(ILogSink inner) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Info) inner.Write(entry);
    }
}
