namespace Convoy.Platform.Hosting;

/// <summary>Work a service does at the start of every frame on the main loop (the ad network delivers its events here).</summary>
public interface IFrameService
{
    void OnFrameStart(GameRuntime runtime);
}
