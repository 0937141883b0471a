/*
 * Fills two independent interstitial fields and shows the ad in one of them on request. Each
 * request method puts a new InterstitialAd in its field and starts the load; when that ad closes,
 * its handler calls the same method, which replaces it. The six public show methods share
 * ShowInterstitialSlot and differ in slot, log prefix and recorded name. Showing depends on a
 * finished load, so after a close there is nothing to show until the replacement arrives.
 */
using Convoy.Platform.Ads;

namespace Convoy.Game.Ads;

// The two interstitial slots: requested at the initialisation and again as soon as their ad closes.
public sealed partial class Ads_Manager
{
    private void RequestInterstitial()
    {
        // Caught here so that InitializeAds goes on to the remaining requests when this one fails.
        try
        {
            interstitial = new InterstitialAd(interstitialID);
            interstitial.Loaded += HandleInterstitialLoaded;
            interstitial.Closed += HandleInterstitialClosed;
            interstitial.LoadAd(CreateAdRequest());
        }
        catch (Exception e)
        {
            Log.Info("Failed to Load" + e);
        }
    }

    private void RequestInterstitialNew()
    {
        try
        {
            interstitialNew = new InterstitialAd(interstitialIDNew);
            interstitialNew.Loaded += HandleInterstitialNewLoaded;
            // The second slot has its own Closed handler, so closing its ad refills this slot and
            // leaves the first untouched.
            interstitialNew.Closed += HandleInterstitialNewClosed;
            interstitialNew.LoadAd(CreateAdRequest());
        }
        catch (Exception e)
        {
            Log.Info("Failed to Load" + e);
        }
    }

    public void ShowInterstitial() => ShowInterstitialSlot(second: false, "Failed to Load", nameof(ShowInterstitial));
    public void ShowInterstitialNew() => ShowInterstitialSlot(second: true, "Failed to Load", nameof(ShowInterstitialNew));
    public void Show_Admob() => ShowInterstitialSlot(second: false, "Failed to Load", nameof(Show_Admob));
    public void Show_Admob_New() => ShowInterstitialSlot(second: true, "Failed to Load", nameof(Show_Admob_New));
    public void Show_Vidnet_Admob() => ShowInterstitialSlot(second: false, "Fialed To Load:", nameof(Show_Vidnet_Admob));
    public void Show_Vidnet_Admob_new() => ShowInterstitialSlot(second: true, "Fialed To Load:", nameof(Show_Vidnet_Admob_new));

    public void HandleInterstitialLoaded(object? sender, EventArgs args) { }
    public void HandleInterstitialNewLoaded(object? sender, EventArgs args) { }
    public void HandleInterstitialClosed(object? sender, EventArgs args) => RequestInterstitial();
    public void HandleInterstitialNewClosed(object? sender, EventArgs args) => RequestInterstitialNew();

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args)
    {
        try
        {
            var slot = interstitial ?? throw new InvalidOperationException("the first interstitial slot is empty");
            // Closed is what requests the next ad, so once both handlers are off, closing this ad
            // no longer refills the slot.
            slot.Loaded -= HandleInterstitialLoaded;
            slot.Closed -= HandleInterstitialClosed;
        }
        catch (Exception e)
        {
            Log.Info("Failed to Load" + e);
        }
    }

    public void HandleInterstitialNewLeftApplication(object? sender, EventArgs args)
    {
        try
        {
            var slot = interstitialNew ?? throw new InvalidOperationException("the second interstitial slot is empty");
            slot.Loaded -= HandleInterstitialNewLoaded;
            slot.Closed -= HandleInterstitialNewClosed;
        }
        catch (Exception e)
        {
            Log.Info("Failed to Load" + e);
        }
    }

    private void ShowInterstitialSlot(bool second, string logPrefix, string operation)
    {
        Record(operation);
        Guarded(logPrefix, internetTest: true, precondition: true, second, static (m, useSecond) =>
        {
            // An empty slot becomes an exception that Guarded logs right behind the prefix, as in
            // "Failed to LoadSystem.InvalidOperationException: the first interstitial slot is
            // empty".
            var ad = (useSecond ? m.interstitialNew : m.interstitial)
                ?? throw new InvalidOperationException(useSecond ? "the second interstitial slot is empty" : "the first interstitial slot is empty");
            // An ad still loading is passed over without a log line or a later attempt.
            if (ad.IsLoaded()) ad.Show();
        });
    }
}
