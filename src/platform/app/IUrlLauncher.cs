namespace Convoy.Platform.App;

/// <summary>Hands a checked web address to the system; the desktop uses xdg-open, tests record it.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}
