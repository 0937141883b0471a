using System.Globalization;
using Convoy.Game.Ads;
using Convoy.Game.Shell;
using Convoy.Platform.App;

namespace Convoy.Game.Level;

// The level clock, failing, and the keys a player uses in a level.
public sealed partial class GameManager
{
    private const int MaxTabledSeconds = 100 * 60;
    private string[] _clockTexts = [];
    private int _untabledSeconds = -1;
    private string _untabledText = "";

    protected override void OnUpdate()
    {
        RunClock();
        if (Runtime.Input.WasPressed(Key.Escape)) TogglePause();
        var fuelShown = Fuelbox is { ActiveSelf: true } && InPlay && !UI_Pannels[LoadingPanel].ActiveSelf;
        LoadFuelButton?.SetActive(fuelShown);
        if (Controls is not null) Controls.Enabled = InPlay && !UI_Pannels[ObjectivePanel].ActiveSelf;
    }

    private void RunClock()
    {
        int minutes = 0, seconds = 0;
        if (LevelTime > 0)
        {
            minutes = (int)MathF.Floor(LevelTime / 60f);
            seconds = (int)MathF.Floor(LevelTime - 60f * minutes);
        }
        if (crntTime is not null) crntTime.Text = ClockText(minutes, seconds);
        if (LevelTime > 0) LevelTime -= Clock.DeltaTime;
        if (LevelTime <= 0 && Clock.TimeScale != 0 && InPlay) GameFail();
    }

    /// <summary>
    /// "{00:00}:{01:00}". The clock counts down through every second of the limit, so all of them are
    /// formatted at once, the first time, and the frames only look them up.
    /// </summary>
    private string ClockText(int minutes, int seconds)
    {
        var total = minutes * 60 + seconds;
        if (total >= _clockTexts.Length && total <= MaxTabledSeconds)
        {
            _clockTexts = new string[total + 1];
            for (var i = 0; i <= total; i++) _clockTexts[i] = FormatClock(i / 60, i % 60);
        }
        if (total < _clockTexts.Length) return _clockTexts[total];
        // A limit beyond the table: format only when the figure changes.
        if (total != _untabledSeconds) (_untabledSeconds, _untabledText) = (total, FormatClock(minutes, seconds));
        return _untabledText;
    }

    private static string FormatClock(int minutes, int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    /// <summary>Esc pauses a level in play and resumes a paused one; it does nothing over other panels.</summary>
    private void TogglePause()
    {
        if (UI_Pannels[LoadingPanel].ActiveSelf) return;
        if (UI_Pannels[PausePanel].ActiveSelf) ResumeGame();
        else if (InPlay && Clock.TimeScale != 0) PauseGame();
    }

    public void GameFail()
    {
        InPlay = false;
        UI_Pannels[FailPanel].SetActive(true);
        var analytics = ANALYTICS.instance;
        switch (LevelChoice.Mode)
        {
            case 1: analytics?.levelFailAnalyticsM1(); break;
            case 2: analytics?.levelFailAnalyticsM2(); break;
            case 3: analytics?.levelFailAnalyticsM3(); break;
        }

        var ads = Ads_Manager.Instance;
        ads?.ShowInterstitial();
        ads?.ShowLargeAdmobBanner();
        ads?.HideSmallAdmobBannerTL();
        ads?.HideLargeAdmobBannerBL();
        ads?.ShowSmallAdmobBannerTR();
        Clock.TimeScale = 0;
        Hud?.SetActive(false);
        Runtime.Audio.Play(SoundCue.Failure);
    }
}
