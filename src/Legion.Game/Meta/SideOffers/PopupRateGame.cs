using Legion.Engine;

namespace Legion.Game.Meta.SideOffers;

/// <summary>The rating prompt, asked until answered: five stars opens the game's store page, fewer (or closing) ends it.</summary>
public sealed class PopupRateGame : PopupBase
{
    /// <summary>The store's application id on Apple platforms, and the package elsewhere (settings).</summary>
    public string appleStoreId = "6450000000";
    public string packageId = "com.legion.armygame";

    public string StoreUrl => GameManager.Live is { isIOS: true }
        ? "https://apps.apple.com/app/id" + appleStoreId
        : "https://play.google.com/store/apps/details?id=" + packageId;

    public override void Show()
    {
        GameServices.Ads.ShowMRECsAds();
        base.Show();
    }

    public override void Close()
    {
        GameServices.Ads.ShowBanner();
        base.Close();
    }

    public void Btn_5Stars()
    {
        Application.OpenURL(StoreUrl);
        if (DataManager.Live is { gameSave: { } save } dm)
        {
            save.starRate = 5;
            dm.Commit();
        }
        Close();
    }

    public void Btn_Below5Stars() => Answer();

    public void Btn_Close() => Answer();

    public override void OnBack() => Answer();

    void Answer()
    {
        if (DataManager.Live?.gameSave is { } save) save.starRate = 0;
        Close();
    }
}
