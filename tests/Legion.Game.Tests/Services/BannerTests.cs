
/*
 * Checks that the banner and the rectangle ad replace each other, and that neither shows when all
 * ads are removed.
 */
namespace Legion.Game.Tests.Services;

public class BannerTests : ServicesTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_and_the_rectangle_take_turns_at_the_bottom(bool removeAll)
    {
        var ads = StartAds();
        Switches().isRemoveAllAds = removeAll;
        // These are functions, not stored values, so each assertion asks the ad service again.
        bool Banner() => Sdk.Ads.Banner.IsShowing(ads.BannerUnit);
        bool Mrec() => Sdk.Ads.Mrec.IsShowing(ads.MrecUnit);

        ads.ShowBanner();
        Host.RunFrames(2);
        Assert.Equal((!removeAll, false), (Banner(), Mrec()));

        ads.ShowMRECsAds();
        Host.RunFrames(2);
        Assert.Equal((false, !removeAll), (Banner(), Mrec()));
        // The event must follow what is really shown: with ads removed, no show is reported.
        Assert.Equal(!removeAll, AnalyticsLines().Contains("ads_mrecs_show()"));

        ads.ShowBanner();
        Host.RunFrames(2);
        Assert.Equal((!removeAll, false), (Banner(), Mrec()));
    }
}
