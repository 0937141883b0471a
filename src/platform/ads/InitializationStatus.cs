namespace Convoy.Platform.Ads;

/// <summary>Handed to the completion of the initialisation.</summary>
public sealed class InitializationStatus(bool ready)
{
    public bool Ready { get; } = ready;
}
