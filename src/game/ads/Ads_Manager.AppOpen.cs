/*
 * Holds at most one app-open ad in adAppOpen and puts it on screen when the app state becomes
 * Foreground. LoadAd fills the field from the SDK's callback, ShowAdIfAvailable attaches the
 * handlers and shows the ad, and the dismissed or failed handler empties the field and calls
 * LoadAd again. InitializeAds makes the first load and subscribes OnAppStateChanged, so foreground
 * changes have no effect before it has run.
 */
using System.Globalization;
using Convoy.Platform.Ads;

namespace Convoy.Game.Ads;

// The app-open ad: loaded at the initialisation and after each one leaves the screen, shown on
// every return to the foreground. Not guarded: no internet test, no initialisation test, no catch.
public sealed partial class Ads_Manager
{
    private bool IsAdAvailable => adAppOpen is not null;

    public void LoadAd()
    {
        var request = Sdk.RequestBuilder().Build();
        AppOpenAd.Load(appOpnId, ScreenOrientation.LandscapeLeft, request, (ad, error) =>
        {
            // A load error leaves adAppOpen as it was and asks for nothing more.
            if (error is not null)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error.Message));
                return;
            }
            adAppOpen = ad;
        });
    }

    public void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground) ShowAdIfAvailable();
    }

    public void ShowAdIfAvailable()
    {
        Record(nameof(ShowAdIfAvailable));
        // isShowingAd is true from the presented event to the dismissed one, so a return to the
        // foreground under a displayed ad stops here.
        if (!IsAdAvailable || isShowingAd) return;
        var ad = adAppOpen!;
        ad.Dismissed += HandleAdDidDismissFullScreenContent;
        ad.FailedToPresent += HandleAdFailedToPresentFullScreenContent;
        ad.Presented += HandleAdDidPresentFullScreenContent;
        ad.ImpressionRecorded += HandleAdDidRecordImpression;
        ad.Paid += HandlePaidEventAppopen;
        ad.Show();
    }

    public void ShowAppOpenAd() => ShowAdIfAvailable();

    private void HandleAdDidDismissFullScreenContent(object? sender, EventArgs args)
    {
        Log.Info("Closed app open ad");
        // Emptied before LoadAd, because a callback run inside that call would otherwise have its
        // new ad wiped.
        adAppOpen = null;
        isShowingAd = false;
        LoadAd();
    }

    private void HandleAdFailedToPresentFullScreenContent(object? sender, AdError args)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", args.Message));
        adAppOpen = null;
        LoadAd();
    }

    private void HandleAdDidPresentFullScreenContent(object? sender, EventArgs args)
    {
        Log.Info("Displayed app open ad");
        isShowingAd = true;
    }

    private void HandleAdDidRecordImpression(object? sender, EventArgs args) => Log.Info("Recorded ad impression");

    private void HandlePaidEventAppopen(object? sender, AdValue args) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", args.CurrencyCode, args.Value));
}
