namespace Convoy.Platform.App;

/// <summary>Keeps the addresses it was asked to open; the headless default.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<Uri> Opened { get; } = new();
    public void Launch(Uri address) => Opened.Add(address);
}
