namespace Convoy.Platform.App;

/// <summary>How much a line matters. <see cref="Notice"/> is an info line a player wants to see (a scene change).</summary>
public enum LogLevel { Info, Error, Warning, Notice }
