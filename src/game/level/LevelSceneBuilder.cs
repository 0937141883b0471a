using System.Numerics;
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Level;

/// <summary>Lays out the level scene; bare until the level work fills it.</summary>
internal static class LevelSceneBuilder
{
    public static void Build(Scene scene, GameContent content)
    {
        _ = content;
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        var camera = scene.CreateObject("RigCamera");
        camera.Transform.LocalPosition = new Vector3(0, 4, -10);
        camera.AddComponent<CameraView>();
    }
}
