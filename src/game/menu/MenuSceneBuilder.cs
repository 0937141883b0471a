using System.Numerics;
using Convoy.Game.Shell;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Menu;

/// <summary>Lays out the menu scene; bare until the menu work fills it.</summary>
internal static class MenuSceneBuilder
{
    public static void Build(Scene scene, GameContent content)
    {
        _ = content;
        scene.CreateObject("MainManager").AddComponent<MainManager>();
        var camera = scene.CreateObject("MenuCamera");
        camera.Transform.LocalPosition = new Vector3(0, 3, -10);
        camera.AddComponent<CameraView>();
    }
}
