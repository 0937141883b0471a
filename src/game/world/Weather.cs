using System.Numerics;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Game.World;

/// <summary>
/// Weather that costs one draw: a box of flakes or grains around the camera, repeating every
/// <see cref="Cell"/> metres across and <see cref="Height"/> up, so it can follow the camera in
/// whole cells and fall or blow by a fraction of one without a visible jump.
/// </summary>
public sealed class Weather : Component
{
    public const float Cell = 36f;

    private Vector3 _fall;

    public float Height { get; private set; } = 24f;
    /// <summary>Whether the layer rises and sinks with the camera (falling snow) or keeps to the ground (blowing sand).</summary>
    public bool FollowsHeight { get; private set; } = true;

    /// <summary>The camera the weather stays around; the scene's main camera when not set.</summary>
    public CameraView? Camera { get; set; }

    /// <summary>Drifting snow, blowing sand, or none for a theme that has neither.</summary>
    public static GeneratedMesh? MeshFor(string theme, int seed, out Vector3 motion, out float height)
    {
        motion = Vector3.Zero;
        height = 24f;
        var random = new Random(seed);
        var builder = new MeshBuilder("weather-" + theme);
        switch (theme)
        {
            case "snow":
                motion = new Vector3(0.6f, -1.6f, 0.3f);
                Particles(builder, random, 170, height, 0.07f, 0.07f, new Color4(1f, 1f, 1f, 0.9f));
                break;
            case "desert":
                height = 3f;
                motion = new Vector3(7f, -0.15f, 2f);
                Particles(builder, random, 200, height, 0.5f, 0.025f, new Color4(0.86f, 0.74f, 0.52f, 0.45f));
                break;
            default:
                return null;
        }
        return builder.Build()[0];
    }

    /// <summary>
    /// <paramref name="count"/> small quads (streaks when <paramref name="length"/> exceeds
    /// <paramref name="thickness"/>) in one cell, repeated in the 2 x 2 x 2 cells around it.
    /// </summary>
    private static void Particles(MeshBuilder m, Random random, int count, float height, float length, float thickness, Color4 color)
    {
        var spots = new Vector3[count];
        var turns = new float[count];
        for (var i = 0; i < count; i++)
        {
            spots[i] = new Vector3((float)random.NextDouble() * Cell, (float)random.NextDouble() * height, (float)random.NextDouble() * Cell);
            turns[i] = (float)random.NextDouble() * MathF.Tau;
        }
        for (var cx = -1; cx <= 0; cx++)
            for (var cz = -1; cz <= 0; cz++)
                for (var cy = 0; cy <= 1; cy++)
                    for (var i = 0; i < count; i++)
                    {
                        var p = spots[i] + new Vector3(cx * Cell, cy * height, cz * Cell);
                        var along = new Vector3(MathF.Cos(turns[i]), 0.2f, MathF.Sin(turns[i])) * length;
                        var up = new Vector3(0, thickness, 0) + Vector3.Cross(Vector3.UnitY, along) * 0.2f;
                        m.Quad(p - along - up, p + along - up, p + along + up, p - along + up, Vector3.UnitY, color);
                    }
    }

    /// <summary>The object's mesh drifts by <paramref name="motion"/> metres a second.</summary>
    public void Drift(Vector3 motion, float height)
    {
        _fall = motion;
        Height = height;
        FollowsHeight = motion.Y < -0.5f;
    }

    protected override void OnLateUpdate()
    {
        var camera = Camera ?? Object.Scene.MainCamera;
        if (camera is null || !camera.IsAlive) return;
        var eye = camera.Position;
        var t = (float)Clock.GameTime;
        var shift = _fall * t;
        // Whole cells follow the camera; the fraction of a cell is the weather's own motion.
        Transform.LocalPosition = new Vector3(
            Snap(eye.X - shift.X, Cell) + shift.X + Cell * 0.5f,
            Snap((FollowsHeight ? eye.Y - Height * 0.5f : 0) - shift.Y, Height) + shift.Y,
            Snap(eye.Z - shift.Z, Cell) + shift.Z + Cell * 0.5f);
    }

    private static float Snap(float value, float step) => MathF.Floor(value / step) * step;
}
