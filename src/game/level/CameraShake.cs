using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>
/// A small shake of the chase camera while the truck runs off the road. Only the camera's rotation
/// is touched, and it is set afresh by the chase camera every frame, so the shake never builds up.
/// Sits on the camera after the chase camera and the panel camera.
/// </summary>
internal sealed class CameraShake : Component
{
    public PanelCamera? Panel;
    private float _time;

    protected override void OnLateUpdate()
    {
        if (Panel is { Active: true }) return;
        var rough = GameManager.instance?.ChosenTruck?.GetComponent<OffRoad>()?.Roughness ?? 0;
        if (rough <= 0 || Clock.DeltaTime <= 0) return;
        _time += Clock.DeltaTime;
        var pitch = 0.006f * rough * (MathF.Sin(_time * 37f) + 0.6f * MathF.Sin(_time * 23f));
        var roll = 0.004f * rough * MathF.Sin(_time * 29f + 1.3f);
        Transform.WorldRotation = Transform.WorldRotation * Quaternion.CreateFromYawPitchRoll(0, pitch, roll);
    }
}
