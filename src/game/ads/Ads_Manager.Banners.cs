namespace Convoy.Game.Ads;

// The banner slots. Placeholders with the operations the screens call, until the ad work lands.
public sealed partial class Ads_Manager
{
    public void ShowSmallAdmobBanner() { }
    public void HideSmallAdmobBanner() { }
    public void ShowSmallAdmobBannerTM() { }
    public void HideSmallAdmobBannerTM() { }
    public void ShowSmallAdmobBannerTR() { }
    public void HideSmallAdmobBannerTR() { }
    public void ShowSmallAdmobBannerTL() { }
    public void HideSmallAdmobBannerTL() { }
    public void ShowSmallAdmobBannerBR() { }
    public void HideSmallAdmobBannerBR() { }
    public void ShowLargeAdmobBanner() { }
    public void HideLargeAdmobBanner() { }
    public void ShowLargeAdmobBannerBL() { }
    public void HideLargeAdmobBannerBL() { }
}
