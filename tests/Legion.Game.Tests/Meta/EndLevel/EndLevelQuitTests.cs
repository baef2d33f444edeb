/*
 * Checks what a relaunched save holds when the game quits after either end-of-level claim: the ad
 * claim is cut off before its coins land, the plain one is followed to the count's end.
 */
using Legion.Engine;
using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;

namespace Legion.Game.Tests.Meta.EndLevel;

public class EndLevelQuitTests : MainLoopTestBase
{
    [Fact]
    public void A_quit_after_the_ad_claim_keeps_the_multiplied_gold_once_and_the_level_won()
    {
        Ads.mode = ScriptedAds.Mode.Hold;
        var p = Sc.ShowPopupEndLevel(true)!;
        p.ClaimButton();
        float bonus = p.Bonus;
        Ads.pendingSuccess!();
        // Quit while the coins fly.
        var save = Relaunch();
        // The multiplied award replaces the base gold booked at opening: with a bonus of 3 the
        // save holds 200 + 600 = 800, not 1000.
        Assert.Equal(200 + (int)(bonus * 200), save.gold);
        Assert.Equal(2, save.allLevelWin);
        // The next launch's popup (if any) books the next level's result, not this one again.
        Assert.Equal(2, save.level);
    }

    [Fact]
    public void A_quit_before_the_plain_claim_keeps_the_base_gold_and_the_claim_adds_nothing_more()
    {
        var p = Sc.ShowPopupEndLevel(true)!;
        Host.RunSeconds(3.1f);
        p.NoThanksButton();
        Assert.Equal(400, Save.gold);
        Assert.True(Host.RunUntil(() => !Blocked, 180));
        Assert.Equal(400, Sc.GoldCounter!.Shown);
        Assert.Equal(400, Relaunch().gold);
    }
}
