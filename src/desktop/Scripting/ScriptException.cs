namespace Convoy.Desktop.Scripting;

/// <summary>A bad script line; the message names the file and the line.</summary>
public sealed class ScriptException(string message) : Exception(message);
