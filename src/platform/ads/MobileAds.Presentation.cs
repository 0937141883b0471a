using System.Numerics;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.UI;

namespace Convoy.Platform.Ads;

// Full-screen ads on screen: one at a time, an overlay with a close button after a delay, and for
// rewarded ads a countdown that earns the reward. The viewer is a person (taps), a bot policy or a script.
public sealed partial class MobileAds
{
    private static readonly Reward EarnedReward = new("Reward", 1);
    private readonly FullScreenAdView _view = new();
    private FullScreenAd? _shown;
    private bool _rewardHeldForClose;

    internal void Present(FullScreenAd ad)
    {
        var error =
            ad.Destroyed || !ad.HasAd ? new AdError(AdError.NotReady, "The ad is not ready to be shown.")
            : ad.Used ? new AdError(AdError.AlreadyUsed, "The ad has already been shown.")
            : _shown is not null ? new AdError(AdError.AnotherAdShowing, "Another full-screen ad is being shown.")
            : null;
        if (error is not null)
        {
            Post(0, () => ad.RaiseFailedToPresent(error));
            return;
        }

        ad.Used = true;
        _shown = ad;
        Runtime.Clock.Held = true;
        ShownCount++;
        _rewardHeldForClose = false;
        _view.Kind = ad.Kind;
        _view.Caption = ad.Caption;
        _view.SecondsShown = 0;
        _view.CloseAvailable = CloseButtonDelaySeconds <= 0;
        _view.RewardEarned = false;
        _view.RewardSecondsLeft = IsRewarded(ad.Kind) ? RewardCountdownSeconds : null;
        var value = PaidValue();
        Post(0, ad.RaisePresented);
        Post(0, ad.RaiseImpression);
        Post(0, () => ad.RaisePaid(value));
    }

    /// <summary>The viewer's tap on the close button; false while there is no ad or no close button yet.</summary>
    public bool CloseFullScreenAd()
    {
        if (_shown is not { } ad || !_view.CloseAvailable) return false;
        _shown = null;
        Runtime.Clock.Held = false;
        Post(0, ad.RaiseClosed);
        if (_rewardHeldForClose) Post(0, () => ad.RaiseEarned(EarnedReward));
        _rewardHeldForClose = false;
        return true;
    }

    /// <summary>A full-screen ad takes every press; one on its close button closes it.</summary>
    public bool HandlePointer(InputState input, Vector2 canvasPoint)
    {
        if (_shown is null) return false;
        if (AdLayout.CloseButton.Contains(canvasPoint)) CloseFullScreenAd();
        return true;
    }

    /// <summary>
    /// A full-screen ad takes the focus keys: Enter, Space or A close it once the close button is
    /// there. Esc and B still reach the game beneath, as they always have.
    /// </summary>
    public bool HandleNavigation(NavigationCommand command)
    {
        if (_shown is null || command == NavigationCommand.Back) return false;
        if (command == NavigationCommand.Press) CloseFullScreenAd();
        return true;
    }

    // Its own method, so that the closure is made only when a reward is earned, not on every frame.
    private void PostEarned(FullScreenAd ad) => Post(0, () => ad.RaiseEarned(EarnedReward));

    private void UpdatePresentation(double realStep)
    {
        if (_shown is not { } ad) return;
        _view.SecondsShown += realStep;
        if (_view.SecondsShown >= CloseButtonDelaySeconds) _view.CloseAvailable = true;
        if (_view.RewardSecondsLeft is not null && !_view.RewardEarned)
        {
            var left = RewardCountdownSeconds - _view.SecondsShown;
            if (left <= 0)
            {
                left = 0;
                _view.RewardEarned = true;
                if (RewardOrder == RewardOrder.BeforeClose) PostEarned(ad);
                else _rewardHeldForClose = true;
            }
            _view.RewardSecondsLeft = left;
        }
        if (!_view.CloseAvailable) return;
        var close = ScriptedViewer is { } script ? script(_view) : Viewer switch
        {
            AdViewerPolicy.Watch => _view.RewardSecondsLeft is null || _view.RewardEarned,
            AdViewerPolicy.Close or AdViewerPolicy.NoFill => true,
            _ => false,
        };
        if (close) CloseFullScreenAd();
    }

    private static bool IsRewarded(FullScreenAdKind kind) => kind is FullScreenAdKind.Rewarded or FullScreenAdKind.RewardedInterstitial;
}
