/*
 * Exercises the end-of-level popup from opening to moving on. Opening books the result and the
 * base gold at once; a claim then only multiplies that gold or shows an interstitial, flies the
 * coins and releases the input block. Tests set the counters in Save before opening, because the
 * award is worked out from them at that moment, and use Relaunch to see what reached the disk.
 * Scripted ads either answer immediately or wait until a test invokes the pending callback, which
 * lets the state under an open ad be checked.
 */
using Legion.Engine.UI;
using Legion.Engine;
using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;

namespace Legion.Game.Tests.Meta.EndLevel;

public class EndLevelTests : MainLoopTestBase
{
    /// <summary>
    /// Reports whatever health a test sets, so an arena loss can be priced without a battle. It
    /// must be in the scene before the popup opens, and the figures are set first too.
    /// </summary>
    sealed class Arena : MonoBehaviour, IEnemyHealthReport
    {
        public float baseHp, nowHp;
        public float totalEnemyHPBase => baseHp;
        public float CurrentEnemyHealth => nowHp;
    }

    [Fact]
    public void A_win_is_booked_and_paid_on_disk_before_the_player_claims()
    {
        Sc.ShowPopupEndLevel(true);
        var save = Relaunch();
        Assert.Equal(2, save.level);
        Assert.Equal(2, save.allLevelWin);
        Assert.Equal(400, save.gold);
        Assert.Equal(0, save.TrackRetryCurrentLevel);
    }

    [Fact]
    public void A_win_at_the_top_of_the_counters_keeps_them_there_instead_of_wrapping_to_a_fresh_start()
    {
        // A plain increment here would wrap to int.MinValue, and gold one below the limit
        // overflows on an award of 2 or more, so all three must saturate.
        Save.level = int.MaxValue;
        Save.allLevelWin = int.MaxValue;
        Save.gold = int.MaxValue - 1;
        Sc.ShowPopupEndLevel(true);
        var save = Relaunch();
        Assert.Equal(int.MaxValue, save.level);
        Assert.Equal(int.MaxValue, save.allLevelWin);
        Assert.Equal(int.MaxValue, save.gold);
    }

    /// <summary>
    /// The amounts fit 200 for the first level plus 300 for each further one: at 10 that is 200 + 9
    /// × 300 = 2900.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(10, 2900)]
    public void The_base_gold_grows_with_the_won_levels(int allLevelWin, int gold)
    {
        Save.allLevelWin = allLevelWin;
        var p = Sc.ShowPopupEndLevel(true)!;
        Assert.Equal(gold, p.goldEarned);
        // With the last flag set the same ten levels pay triple: 3 × 2900 = 8700.
        Assert.Equal(8700, PopupEndLevel.BaseGold(new GameSave { allLevelWin = 10 }, false, true));
    }

    /// <summary>
    /// The share is (base − now) / base, held between 0 and 1, times the base gold for five levels,
    /// 200 + 4 × 300 = 1400.
    /// </summary>
    [Theory]
    [InlineData(1000f, 600f, 560)]     // 40 % of 1400
    [InlineData(0f, 0f, 0)]            // no base: nothing, not NaN
    [InlineData(1000f, 1500f, 0)]      // healed above the base: not negative
    [InlineData(1000f, -200f, 1400)]   // overkill: at most the whole
    public void An_arena_loss_pays_the_share_of_enemy_health_destroyed(float baseHp, float nowHp, int gold)
    {
        Save.allLevelWin = 5;
        Save.level = 5;
        var arena = Make<Arena>("Arena");
        arena.baseHp = baseHp;
        arena.nowHp = nowHp;
        var p = Sc.ShowPopupEndLevel(false)!;
        Assert.Equal(gold, p.goldEarned);
        // Unclamped, the healed case would give −0.5 and the overkill case 1.2.
        Assert.InRange(p.damagePercent, 0f, 1f);
        Assert.Equal(5, Save.level);
        Assert.Equal(1, Save.amountLoseCurrentLevel);
        // The starting 200 plus the award is already on disk, although nothing was claimed.
        Assert.Equal(200 + gold, Relaunch().gold);
    }

    [Theory]
    [InlineData(-0.45f, 2f, 4)]
    [InlineData(-0.25f, 3f, 3)]
    [InlineData(0f, 5f, 2)]
    [InlineData(0.25f, 3f, 1)]
    [InlineData(0.5f, 2f, 0)]
    public void The_bar_has_five_zones(float atShareOfWidth, float bonus, int light)
    {
        // The position is measured from the bar's centre, so −0.45 of 800 is −360, near the left
        // end. Lights are numbered from the right: 4 at the left end, 2 in the middle, 0 at the
        // right edge, which still belongs to its zone.
        Assert.Equal((bonus, light), PopupEndLevel.Zone(atShareOfWidth * 800f, 800f));
    }

    [Fact]
    public void The_ad_claim_pays_the_multiplier_once_flies_and_changes_scene()
    {
        // Hold keeps the ad open until the test invokes pendingSuccess.
        Ads.mode = ScriptedAds.Mode.Hold;
        var p = Sc.ShowPopupEndLevel(true)!;
        Host.RunSeconds(0.2f);
        p.ClaimButton();
        // Blocked while the ad is up: the plain claim cannot be tapped under it.
        Assert.True(Blocked);
        // Read after the tap and before the reward, so the expected sum uses the multiplier this
        // claim was made with.
        float bonus = p.Bonus;
        Ads.pendingSuccess!();
        Assert.Equal(200 + (int)(bonus * 200), Save.gold);
        // The plain claim after a paid ad claim must leave the gold as it is.
        p.NoThanksButton();
        Assert.Equal(200 + (int)(bonus * 200), Save.gold);
        // Without a game manager to change the scene, the count-up's end just lets go of the input.
        Assert.True(Host.RunUntil(() => !Blocked, 180));
        Assert.Equal(Save.gold, Sc.GoldCounter!.Shown);
    }

    [Fact]
    public void A_failed_ad_releases_the_block_and_the_plain_claim_shows_after_three_seconds()
    {
        Ads.mode = ScriptedAds.Mode.Fail;
        var p = Sc.ShowPopupEndLevel(true)!;
        p.ClaimButton();
        // No frame runs between the tap and this check: the failure itself has to release the
        // block, or the player would be stuck.
        Assert.False(Blocked);
        Assert.Equal(400, Save.gold);
        Assert.False(p.noThanksButtonObj!.activeSelf);
        // Just past the three-second delay that keeps the plain claim hidden.
        Host.RunSeconds(3.1f);
        Assert.True(p.noThanksButtonObj.activeSelf);
    }

    [Fact]
    public void The_interstitial_comes_from_the_third_won_level_and_the_road_loss_asks_every_second_time()
    {
        var end = Sc.ShowPopupEndLevel(true)!;
        Host.RunSeconds(3.1f);
        end.NoThanksButton();
        Assert.DoesNotContain("interstitial Win", Ads.Asked);
        // The second win books allLevelWin 3: the plain claim asks, blocking taps while the ad is up.
        end.Close();
        // Lets the first popup finish closing before the next win is opened.
        Host.RunSeconds(2f);
        Ads.holdInterstitials = true;
        end = Sc.ShowPopupEndLevel(true)!;
        Assert.DoesNotContain("interstitial Win", Ads.Asked);
        Host.RunSeconds(3.1f);
        end.NoThanksButton();
        Assert.Contains("interstitial Win", Ads.Asked);
        Assert.True(Blocked);
        Ads.pendingInterstitial!();
        Ads.holdInterstitials = false;
        Ads.Asked.Clear();
        // The road loss asks on even counts, so the count starts from zero: the first popup makes
        // it 1, and showing it again makes it 2.
        Save.amountLoseCurrentLevel = 0;
        var lose = Sc.ShowPopupLose()!;
        lose.Btn_TryAgain();
        Assert.DoesNotContain("interstitial Lose", Ads.Asked);
        lose.Show();
        // The second loss asks with the tap on "Try again", not over the popup as it opens.
        Assert.DoesNotContain("interstitial Lose", Ads.Asked);
        lose.Btn_TryAgain();
        // A repeated tap on the same loss must not ask for a second ad.
        lose.Btn_TryAgain();
        Assert.Single(Ads.Asked, a => a == "interstitial Lose");
        Assert.Equal(2, Save.amountLoseCurrentLevel);
    }

    [Theory]
    [InlineData(true, "interstitial Win")]
    [InlineData(false, "interstitial Lose")]
    public void One_no_thanks_moves_on_after_the_interstitial_it_brings_without_a_second_tap(bool won, string placement)
    {
        // The popup opened on a won level 2 (or a lost level 3): the ad waits for the choice, not for the popup.
        Save.allLevelWin = won ? 2 : 3;
        // The win raises the counter from 2 to 3 and the loss leaves it at 3, so both cases reach
        // the level from which interstitials are asked.
        Save.level = won ? 2 : 3;
        Ads.holdInterstitials = true;
        var p = Sc.ShowPopupEndLevel(won)!;
        Assert.DoesNotContain(Ads.Asked, a => a.StartsWith("interstitial", StringComparison.Ordinal));
        Assert.False(Blocked);
        Host.RunSeconds(3.1f);
        p.NoThanksButton();
        Assert.Equal([placement], Ads.Asked.Where(a => a.StartsWith("interstitial", StringComparison.Ordinal)));
        Assert.True(Blocked);
        // The ad closes: the coins fly and the count's end lets go, with no second tap.
        Ads.pendingInterstitial!();
        Assert.True(Host.RunUntil(() => !Blocked, 180));
        Assert.Equal(Save.gold, Sc.GoldCounter!.Shown);
        // Once the popup has moved on, another tap must not bring a second ad.
        p.NoThanksButton();
        Assert.Single(Ads.Asked, a => a.StartsWith("interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void An_arena_loss_that_dealt_no_damage_offers_no_ad_and_the_way_on_at_once()
    {
        Save.allLevelWin = 5;
        Save.level = 5;
        var arena = Make<Arena>("Arena");
        // Current health equal to the base means a share of zero, and multiplying zero gold by an
        // ad would give the player nothing.
        arena.baseHp = 1000f;
        arena.nowHp = 1000f;
        var p = Sc.ShowPopupEndLevel(false)!;
        Assert.Equal(0, p.goldEarned);
        Assert.False(p.lose_btn!.activeSelf);
        Assert.False(p.victory_btn!.activeSelf);
        // Checked with no time run, so the usual three-second wait is skipped here.
        Assert.True(p.noThanksButtonObj!.activeSelf);

        // With damage dealt, the multiplier is on offer again.
        p.Close();
        Host.RunSeconds(1f);
        // Half the health destroyed earns 0.5 × 1400 = 700, which is worth multiplying.
        arena.nowHp = 500f;
        p = Sc.ShowPopupEndLevel(false)!;
        Assert.True(p.lose_btn!.activeSelf);
    }

    [Fact]
    public void The_victory_ribbon_clears_the_gold_counter()
    {
        var p = Sc.ShowPopupEndLevel(true)!;
        Host.RunSeconds(1f);
        var ribbon = ((RectTransform)p.ribbonImage!.transform).GetWorldRect();
        var counter = ((RectTransform)Sc.GoldCounter!.transform).GetWorldRect();
        // World y grows upwards, so the ribbon passes if it lies wholly below the counter or
        // wholly to its right.
        Assert.True(ribbon.yMax <= counter.yMin || ribbon.xMin >= counter.xMax, $"the ribbon {ribbon} covers the gold counter {counter}");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Every_end_popup_shows_its_amount_on_the_dark_pill(bool victory, bool defense)
    {
        Save.allLevelWin = 5;
        Save.level = 5;
        var arena = Make<Arena>("Arena");
        // Half the enemy health is gone, so an arena loss has an amount to show.
        arena.baseHp = 1000f;
        arena.nowHp = 500f;
        Sc.isDefenseRunning = defense;
        var p = Sc.ShowPopupEndLevel(victory)!;
        Host.RunSeconds(0.5f);
        Assert.True(p.earnGoldBG!.enabled && p.earnGoldBG.gameObject.activeInHierarchy);
        Assert.True(p.goldEarnedTMP!.gameObject.activeInHierarchy);
    }
}
