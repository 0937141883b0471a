/*
 * Selects how ScriptPlayer applies a step and which fields InputScript fills.
 */
namespace Convoy.Desktop.Scripting;

public enum ScriptAction { Press, Tap, Key, Hold }
