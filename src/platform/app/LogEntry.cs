/*
 * Carries one log line to the sinks, which filter by its level.
 */
namespace Convoy.Platform.App;

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime, long Frame);
