using System.Numerics;
using Convoy.Platform.App;

namespace Convoy.Desktop.Scripting;

/// <summary>One line of an input script: at <see cref="At"/> seconds of real time, do the action.</summary>
public sealed record ScriptStep(int Line, double At, ScriptAction Action, string Text)
{
    public string Binding { get; init; } = "";
    public Vector2 Point { get; init; }
    public Key Key { get; init; }
    public double Duration { get; init; }
}
