using System.Numerics;
using Convoy.Platform.Scenes;

namespace Convoy.Platform.Render;

/// <summary>A perspective camera looking down the object's forward (+Z) axis.</summary>
public sealed class CameraView : Component
{
    public float FieldOfView { get; set; } = 55f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 600f;

    public Vector3 Position => Transform.WorldPosition;
    public Vector3 Target => Transform.WorldPosition + Transform.Forward;
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Transform.WorldRotation);

    protected internal override void OnCreate()
    {
        if (Object.Scene.MainCamera is null || !Object.Scene.MainCamera.IsAlive) Object.Scene.MainCamera = this;
    }
}

/// <summary>Light, sky and fog of a scene.</summary>
public sealed class SceneEnvironment
{
    public Color4 SkyTop { get; set; } = Color4.FromHex("#5E93C9");
    public Color4 SkyHorizon { get; set; } = Color4.FromHex("#C8DCEB");
    public Color4 FogColor { get; set; } = Color4.FromHex("#C8DCEB");
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 320f;
    public Color4 Ambient { get; set; } = new(0.42f, 0.44f, 0.48f);
    public Color4 LightColor { get; set; } = new(1f, 0.96f, 0.88f);
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f));
    /// <summary>Brightness before tone mapping; below 1 darkens, above brightens.</summary>
    public float Exposure { get; set; } = 1f;
}
