using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>Puts out a checkpoint's column of light once the truck has reached it, so the next one reads as the way on.</summary>
public sealed class CheckpointBeacon : Component
{
    public utlityScript? Checkpoint { get; set; }
    public SceneObject? Beam { get; set; }

    protected override void OnUpdate()
    {
        if (Checkpoint is { Reached: true } && Beam is { ActiveSelf: true } beam) beam.SetActive(false);
    }
}
