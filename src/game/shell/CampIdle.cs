using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Shell;

/// <summary>
/// Keeps the splash's camp alive while the game starts: the flag waves, smoke rises from the camp
/// fire, the truck shakes with its idling engine and the camera drifts slowly round the scene.
/// </summary>
internal sealed class CampIdle : Component
{
    public Transform? Camera;
    public Vector3 CameraEye;
    public Vector3 CameraTarget;
    public Transform? Truck;
    public Transform? Flag;
    public Material? FlagCloth;
    public Transform[] Smoke = [];
    public Vector3 FireAt;
    private Vector3 _truckAt;
    private Quaternion _flagRest;
    private double _start;

    protected override void OnFirstFrame()
    {
        _start = Clock.GameTime;
        if (Truck is not null) _truckAt = Truck.LocalPosition;
        if (Flag is not null) _flagRest = Flag.LocalRotation;
    }

    protected override void OnUpdate()
    {
        var t = (float)(Clock.GameTime - _start);
        if (Camera is not null)
        {
            // A slow drift round and in towards the truck over the splash's eight seconds.
            var offset = CameraEye - CameraTarget;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.16f * MathF.Sin(t * 0.2f));
            var eye = CameraTarget + Vector3.Transform(offset * (1 - 0.05f * MathF.Min(t / 8f, 1)), turn) + new Vector3(0, 0.15f * MathF.Sin(t * 0.5f), 0);
            Camera.LocalPosition = eye;
            Camera.LocalRotation = Convoy.Platform.Vehicle.ChaseCamera.LookRotation(CameraTarget - eye);
        }
        if (Truck is not null)
        {
            // The engine idles: a fine shake, a little faster than the eye can count.
            Truck.LocalPosition = _truckAt + new Vector3(0, 0.012f * MathF.Sin(t * 71f) + 0.006f * MathF.Sin(t * 43f), 0);
        }
        if (Flag is not null) Flag.LocalRotation = _flagRest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.12f * MathF.Sin(t * 2.3f));
        FlagCloth?.SetTextureOffset(Material.MainTexture, new Vector2(-t * 0.6f, 0));
        for (var i = 0; i < Smoke.Length; i++)
        {
            // Puffs rise, swell and drift with the wind, one after another.
            var life = (t * 0.35f + i / (float)Smoke.Length) % 1f;
            Smoke[i].LocalPosition = FireAt + new Vector3(life * 1.6f + 0.2f * MathF.Sin(t + i), 0.6f + life * 5.5f, life * 0.5f);
            Smoke[i].LocalScale = new Vector3(0.3f + life * 0.9f) * (life < 0.85f ? 1 : (1 - life) / 0.15f);
        }
    }
}
