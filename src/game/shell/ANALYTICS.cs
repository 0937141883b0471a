using Convoy.Platform.Scenes;

namespace Convoy.Game.Shell;

/// <summary>
/// The game's analytics points. They record nothing in this build; they stay as the places
/// where an analytics back end would be called.
/// </summary>
public sealed class ANALYTICS : Component
{
    private static ANALYTICS? _instance;

    public static ANALYTICS? instance
    {
        get => Alive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreate()
    {
        if (PersistentService.Register(this, instance, keepScreenAwake: false)) instance = this;
    }

    public void Play_btn_Analytics() { }
    public void Ads_btn_Analytics(string BtnName) { }
    public void levelStartAnalyticsM1() { }
    public void levelStartAnalyticsM2() { }
    public void levelStartAnalyticsM3() { }
    public void levelFailAnalyticsM1() { }
    public void levelFailAnalyticsM2() { }
    public void levelFailAnalyticsM3() { }
    public void levelCompleteAnalytics_M1() { }
    public void levelCompleteAnalytics_M2() { }
    public void levelCompleteAnalytics_M3() { }
}
