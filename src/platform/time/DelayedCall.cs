using Convoy.Platform.Scenes;

namespace Convoy.Platform.Time;

/// <summary>
/// One entry of the scheduler. Entries are reused once they have run or been dropped, so a call
/// scheduled during play allocates nothing; <see cref="Generation"/> tells a handle whether the
/// entry is still the call it was given for.
/// </summary>
internal sealed class DelayedCall
{
    public Component Owner { get; private set; } = null!;
    public string OperationName { get; private set; } = "";
    public double DueGameTime { get; private set; }
    public Action<Component> Method { get; private set; } = null!;
    public long Order { get; private set; }
    public bool Cancelled { get; set; }
    public int Generation { get; private set; }

    public void Set(Component owner, string name, Action<Component> method, double due, long order)
    {
        Owner = owner; OperationName = name; Method = method; DueGameTime = due; Order = order;
        Cancelled = false;
    }

    /// <summary>Ends this use of the entry: every handle to it reads as no longer pending.</summary>
    public void Retire()
    {
        Generation++;
        Owner = null!;
        Method = null!;
    }
}
