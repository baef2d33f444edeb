/*
 * Creates, shows and hides the bottom banner and the medium rectangle through the mediation
 * service. Showing one hides the other, and isBannerShowing and isShowMRECsAds record which is up.
 * Creating, showing and hiding catch and log their exceptions, so a failing ad call does not stop
 * the game code that made it.
 */
using Legion.Engine;
using Legion.Sdk.Ads;

namespace Legion.Game.Services;

/// <summary>The bottom banner and the medium rectangle: they share the bottom of the screen, never together.</summary>
public sealed partial class AdManager
{
    void InitializeBannerAds()
    {
        try
        {
            var banner = Mediation!.Banner;
            banner.OnRevenuePaid += OnBannerRevenuePaidEvent;
            // Set before Create, so Unsubscribe still detaches the handler if creation throws.
            bannerSubscribed = true;
            banner.Create(BannerUnit, AdViewPosition.BottomCenter);
            banner.SetBackgroundColor(BannerUnit, Color.black);
        }
        catch (Exception e) { Debug.LogError("Lỗi InitializeBannerAds:" + e.Message); }
    }

    void InitializeMRecAds()
    {
        try
        {
            var mrec = Mediation!.Mrec;
            mrec.Create(MrecUnit, AdViewPosition.BottomCenter);
            mrec.OnRevenuePaid += OnMRecRevenuePaidEvent;
            mrec.OnClicked += OnMRecClickedEvent;
            // Set once both handlers are attached; if Create throws, none were added and the flag
            // stays false.
            mrecSubscribed = true;
        }
        catch (Exception e) { Debug.LogError("Lỗi InitializeMRecAds:" + e.Message); }
    }

    public void ShowBanner()
    {
        if (ServiceSettings.isEditor || RemoveAll) return;
        try
        {
            Mediation?.Banner.Show(BannerUnit);
            HideMRECsAds();
            isBannerShowing = true;
        }
        catch (Exception e) { Debug.LogError("Lỗi ShowBanner:" + e.Message); }
    }

    public void HideBanner()
    {
        try
        {
            Mediation?.Banner.Hide(BannerUnit);
            isBannerShowing = false;
        }
        catch (Exception e) { Debug.LogError("Lỗi HideBanner:" + e.Message); }
    }

    public void ReloadBanner()
    {
        // Brings the banner into line with the removal flags and does nothing when it already
        // matches them.
        if (RemoveAll || RemoveBanner)
        {
            if (isBannerShowing) HideBanner();
        }
        else if (!isBannerShowing) ShowBanner();
    }

    public void ShowMRECsAds()
    {
        if (isShowMRECsAds || RemoveAll) return;
        try
        {
            Mediation?.Mrec.Show(MrecUnit);
            // This clears isBannerShowing as well. Hiding the rectangle later does not bring the
            // banner back; that takes ShowBanner or ReloadBanner.
            HideBanner();
            isShowMRECsAds = true;
            Analytics?.ads_mrecs_show();
        }
        catch (Exception e)
        {
            Debug.LogError("Lỗi ShowMRCsAds:" + e.Message);
            Analytics?.ads_mrecs_fail(e.Message);
        }
    }

    public void HideMRECsAds()
    {
        if (!isShowMRECsAds) return;
        try
        {
            Mediation?.Mrec.Hide(MrecUnit);
            isShowMRECsAds = false;
        }
        catch (Exception e) { Debug.LogError("Lỗi HideMRCsAds:" + e.Message); }
    }

    void OnMRecClickedEvent(string adUnitId, AdInfo info) => Analytics?.ads_mrecs_click();

    void OnBannerRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        Debug.LogWarning("Banner ad revenue paid");
        ReportRevenue(info, "Banner", "Banner");
    }

    void OnMRecRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        Debug.LogWarning("Banner ad revenue paid");
        // Analytics counts the rectangle as a banner, while the attribution service gets it as
        // "MREC".
        ReportRevenue(info, "Banner", "MREC");
    }
}
