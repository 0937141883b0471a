using System.Numerics;
using Convoy.Game.Ads;
using Convoy.Platform.Render;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Shell;

/// <summary>Lays out scene 0: the persistent services and the splash screen.</summary>
internal static class SplashSceneBuilder
{
    public static void Build(Scene scene, GameContent content)
    {
        _ = content;
        var services = scene.CreateObject("Services");
        services.AddComponent<Ads_Manager>();
        scene.CreateObject("OpenAppAd").AddComponent<OpenAppAd>();
        scene.CreateObject("ANALYTICS").AddComponent<ANALYTICS>();
        scene.CreateObject("Splash").AddComponent<Splash>();

        var camera = scene.CreateObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 2, -8);
        camera.AddComponent<CameraView>();
    }
}
