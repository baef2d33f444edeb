using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Dev;

/// <summary>A developer form: asks for each ad kind with empty placements.</summary>
public sealed class FormHome : FormBase
{
    public void BtnLoadReward() => GameServices.Ads.ShowRewardedAd("", "", null, null);
    public void BtnLoadInter() => GameServices.Ads.ShowInterstitial("", null, false);
    public void BtnLoadBanner() => GameServices.Ads.ShowBanner();
}
