using Convoy.Game.Shell;
using Convoy.Platform.Scenes;

namespace Convoy.Game.Ads;

/// <summary>The ad service's companion that asks for an app-open ad once, on its first frame.</summary>
public sealed class OpenAppAd : Component
{
    private static OpenAppAd? _instance;

    public static OpenAppAd? Instance
    {
        get => Alive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreate()
    {
        if (PersistentService.Register(this, Instance, keepScreenAwake: true)) Instance = this;
    }

    protected override void OnFirstFrame() => ShowOpenAd();

    private void ShowOpenAd() => Ads_Manager.Instance?.ShowAdIfAvailable();
}
