/*
 * Drives the banner slots through shared methods that take a BannerSlot, which tells them which
 * fields, handlers and failure rule to use. InitializeAds calls the Request methods, RequestSlot
 * and MakeBanner create the view and start its load, and the loaded event raises the slot's
 * once-loaded flag. Show and hide go through Guarded and act only when that flag is up, so a show
 * made before the first ad has arrived is dropped, not remembered. Release and the
 * left-application handlers work on the view directly, outside Guarded.
 */
using Convoy.Platform.Ads;

namespace Convoy.Game.Ads;

// The banner slots: request, show, hide and release, written once and named per slot.
public sealed partial class Ads_Manager
{
    private void RequestBanner() => RequestSlot(SmallSlot);
    private void RequestBannerTM() => RequestSlot(TopMiddleSlot);
    private void RequestBannerTR() => RequestSlot(TopRightSlot);
    private void RequestBannerTL() => RequestSlot(TopLeftSlot);
    private void RequestBannerBR() => RequestSlot(BottomRightSlot);
    private void RequestLargeBanner() => RequestSlot(LargeSlot);
    private void RequestLargeBannerBL() => RequestSlot(LargeBottomLeftSlot);

    public void ShowSmallAdmobBanner() => ShowSlot(SmallSlot, nameof(ShowSmallAdmobBanner));
    public void HideSmallAdmobBanner() => HideSlot(SmallSlot, nameof(HideSmallAdmobBanner));
    public void DestroySmallBanner() => ReleaseSlot(SmallSlot, nameof(DestroySmallBanner));
    public void ShowSmallAdmobBannerTM() => ShowSlot(TopMiddleSlot, nameof(ShowSmallAdmobBannerTM));
    public void HideSmallAdmobBannerTM() => HideSlot(TopMiddleSlot, nameof(HideSmallAdmobBannerTM));
    public void ShowSmallAdmobBannerTR() => ShowSlot(TopRightSlot, nameof(ShowSmallAdmobBannerTR));
    public void HideSmallAdmobBannerTR() => HideSlot(TopRightSlot, nameof(HideSmallAdmobBannerTR));
    public void ShowSmallAdmobBannerTL() => ShowSlot(TopLeftSlot, nameof(ShowSmallAdmobBannerTL));
    public void HideSmallAdmobBannerTL() => HideSlot(TopLeftSlot, nameof(HideSmallAdmobBannerTL));
    public void ShowSmallAdmobBannerBR() => ShowSlot(BottomRightSlot, nameof(ShowSmallAdmobBannerBR));
    public void HideSmallAdmobBannerBR() => HideSlot(BottomRightSlot, nameof(HideSmallAdmobBannerBR));
    public void ShowSmallAdmobBannerLevels() => ShowSlot(LevelsSlot, nameof(ShowSmallAdmobBannerLevels));
    public void HideSmallAdmobBannerLevels() => HideSlot(LevelsSlot, nameof(HideSmallAdmobBannerLevels));
    public void DestroySmallBannerLevels() => ReleaseSlot(LevelsSlot, nameof(DestroySmallBannerLevels));
    public void ShowLargeAdmobBanner() => ShowSlot(LargeSlot, nameof(ShowLargeAdmobBanner));
    public void HideLargeAdmobBanner() => HideSlot(LargeSlot, nameof(HideLargeAdmobBanner));
    public void DestroyLargeBanner() => ReleaseSlot(LargeSlot, nameof(DestroyLargeBanner));
    public void ShowLargeAdmobBannerBL() => ShowSlot(LargeBottomLeftSlot, nameof(ShowLargeAdmobBannerBL));
    public void HideLargeAdmobBannerBL() => HideSlot(LargeBottomLeftSlot, nameof(HideLargeAdmobBannerBL));
    public void DestroyLargeBannerBL() => ReleaseSlot(LargeBottomLeftSlot, nameof(DestroyLargeBannerBL));

    // A loaded event, the first or a refresh, marks the slot as having had an ad.
    public void HandleAdLoaded(object? sender, EventArgs args) => SmallBannerOnceLoaded = true;
    public void HandleAdLoadedTM(object? sender, EventArgs args) => SmallBannerOnceLoadedTM = true;
    public void HandleAdLoadedTR(object? sender, EventArgs args) => SmallBannerOnceLoadedTR = true;
    public void HandleAdLoadedTL(object? sender, EventArgs args) => smallBannerOnceLoadedTL = true;
    public void HandleAdLoadedBR(object? sender, EventArgs args) => smallBannerOnceLoadedBR = true;
    public void HandleAdLoadedLevels(object? sender, EventArgs args) => SmallBannerOnceLoadedLevels = true;
    public void HandleLargeBannerAdLoaded(object? sender, EventArgs args) => LargeBannerOnceLoaded = true;
    public void HandleLargeBannerAdLoadedBL(object? sender, EventArgs args) => LargeBannerOnceLoadedBL = true;

    // A failed load is neither logged nor retried; the banner waits for the network's next ad.
    public void HandleAdFailedToLoad(object? sender, AdError args) { }
    public void HandleAdFailedToLoadTM(object? sender, AdError args) { }
    public void HandleAdFailedToLoadTR(object? sender, AdError args) { }
    public void HandleAdFailedToLoadLevels(object? sender, AdError args) { }
    public void HandleLargeBannerFailedToLoad(object? sender, AdError args) { }
    public void HandleOnAdFailedToLoadLargeBL(object? sender, AdError args) { }

    public void HandleAdLeftApplication(object? sender, EventArgs args) => LeftApplication(SmallSlot);
    public void HandleAdLeftApplicationTM(object? sender, EventArgs args) => LeftApplication(TopMiddleSlot);
    public void HandleAdLeftApplicationTR(object? sender, EventArgs args) => LeftApplication(TopRightSlot);
    public void HandleAdLeftApplicationTL(object? sender, EventArgs args) => LeftApplication(TopLeftSlot);
    public void HandleAdLeftApplicationBR(object? sender, EventArgs args) => LeftApplication(BottomRightSlot);
    public void HandleAdLeftApplicationLevels(object? sender, EventArgs args) => LeftApplication(LevelsSlot);
    public void HandleLargeBannerAdLeftApplication(object? sender, EventArgs args) => LeftApplication(LargeSlot);
    public void HandleLargeBannerAdLeftApplicationBL(object? sender, EventArgs args) => LeftApplication(LargeBottomLeftSlot);

    /// <summary>Asks for the slot's banner, at most once per service.</summary>
    private void RequestSlot(BannerSlot slot)
    {
        // The view field is the only test. It stays filled after a failed load or a release, so
        // neither leads to a second banner; a scene refusal or a failed constructor leaves it
        // empty, and a later call tries again.
        if (slot.View(this) is not null) return;
        // For LargeBottomLeftSlot a failure goes up to InitializeAds, whose catch logs it and so
        // skips the requests after it: the large banner, both interstitials and both rewarded ads.
        if (slot.Failure == RequestFailure.Escapes) MakeBanner(slot);
        else
        {
            try { MakeBanner(slot); }
            catch (Exception e)
            {
                if (slot.Failure == RequestFailure.Logged) Log.Info("Failed to Load" + e);
            }
        }
        // Traced for TopMiddleSlot, which MakeBanner leaves unhidden: in scene 0 it stays so, in
        // scene 1 it is hidden here, and in scene 2 no banner was made, so the pattern fails and
        // nothing happens.
        if (slot.TrailingHide && ActiveScene != 0 && slot.View(this) is { } banner) banner.Hide();
    }

    private void MakeBanner(BannerSlot slot)
    {
        if (slot.SplashOrMenuOnly && ActiveScene is not (0 or 1)) return;
        if (slot.Unit is null || slot.Position is null) throw new InvalidOperationException("this banner slot has no ad unit or position");
        // Unit and position are read from the instance at this moment, so OnFirstFrame must put in
        // the test ids before it starts the initialisation.
        var banner = new BannerView(slot.Unit(this), slot.Size, slot.Position(this));
        // View returns a ref, so this writes the manager's own field. Doing it before LoadAd keeps
        // the banner even when the load throws.
        slot.View(this) = banner;
        banner.Loaded += slot.LoadedHandler(this);
        if (slot.FailedHandler is { } failed) banner.FailedToLoad += failed(this);
        banner.LoadAd(CreateAdRequest());
        if (slot.HideInRequest) banner.Hide();
    }

    private void ShowSlot(BannerSlot slot, string operation)
    {
        Record(operation);
        // Before the initialisation, Guarded starts it and returns, so this show is lost and the
        // caller has to ask again. The static lambda gets everything through its arguments and
        // captures nothing.
        Guarded(slot.ShowPrefix, internetTest: true, precondition: true, slot, static (m, s) =>
        {
            if (s.OnceLoaded(m)) BannerOf(m, s).Show();
        });
    }

    private void HideSlot(BannerSlot slot, string operation)
    {
        Record(operation);
        // No internet test, so a banner can be taken off the screen offline. The flag is the
        // precondition, which Guarded checks before the initialisation test; hiding a slot that
        // never loaded therefore neither starts the SDK nor logs anything.
        Guarded(slot.HidePrefix, internetTest: false, precondition: slot.OnceLoaded(this), slot, static (m, s) => BannerOf(m, s).Hide());
    }

    /// <summary>
    /// An empty slot is left alone, and a failure of Destroy reaches the caller. The view field and
    /// the once-loaded flag keep their values.
    /// </summary>
    private void ReleaseSlot(BannerSlot slot, string operation)
    {
        Record(operation);
        slot.View(this)?.Destroy();
    }

    /// <summary>
    /// Stops later loaded events from raising the flag, whose current value stays. Removal works
    /// with a newly made delegate because delegates compare by target and method. With a null
    /// prefix, an empty slot's exception goes to the caller.
    /// </summary>
    private void LeftApplication(BannerSlot slot)
    {
        if (slot.LeftApplicationPrefix is null)
        {
            BannerOf(this, slot).Loaded -= slot.LoadedHandler(this);
            return;
        }
        try { BannerOf(this, slot).Loaded -= slot.LoadedHandler(this); }
        catch (Exception e) { Log.Info(slot.LeftApplicationPrefix + e); }
    }

    private static BannerView BannerOf(Ads_Manager m, BannerSlot slot) =>
        slot.View(m) ?? throw new InvalidOperationException("the banner slot has no banner");
}
