/*
 * Turns engine callbacks into lines of text, so a test can check which callbacks ran and in what
 * order by comparing strings; recorders given the same Journal list interleave their entries in
 * one sequence.
 */
using Convoy.Platform.Physics;
using Convoy.Platform.Scenes;

namespace Convoy.Tests.Platform;

/// <summary>Writes each callback it receives into a shared journal, as "name:callback".</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";

    protected internal override void OnCreate() => Journal.Add(Label + ":create");
    protected internal override void OnFirstFrame() => Journal.Add(Label + ":first");
    protected internal override void OnUpdate() => Journal.Add(Label + ":update");
    protected internal override void OnLateUpdate() => Journal.Add(Label + ":late");
    protected internal override void OnTriggerEnter(BoxCollider other) => Journal.Add(Label + ":enter " + other.Object.Name);

    /// <summary>
    /// Not an engine callback: tests schedule it by name through Invoke.
    /// </summary>
    public void Ping() => Journal.Add(Label + ":ping");
}
