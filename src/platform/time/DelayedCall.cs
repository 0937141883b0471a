using System.Reflection;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Time;

/// <summary>A scheduled call; <see cref="Cancel"/> stops it if it has not run yet.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, string name, MethodInfo method, double due, long order)
    {
        Owner = owner; OperationName = name; Method = method; DueGameTime = due; Order = order;
    }

    public Component Owner { get; }
    public string OperationName { get; }
    public double DueGameTime { get; }
    internal MethodInfo Method { get; }
    internal long Order { get; }
    public bool Cancelled { get; private set; }
    public bool Done { get; internal set; }
    public void Cancel() => Cancelled = true;
}
