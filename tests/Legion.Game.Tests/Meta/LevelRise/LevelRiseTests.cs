/*
 * Covers the level reward ladder, from its table to its claims. ContentLoader parses the rungs and
 * LevelRiseData.Validate decides which of them stand; the popup then builds one row per rung, open
 * once enough levels are won. Each rung has a free claim and an ad claim with separate flags in
 * the save, and both pay at once while the coin count-up only holds the input block. Claims
 * therefore go through Relaunch or the Save flags, while the layout test compares world rectangles
 * after the list has settled.
 */
using Legion.Engine.UI;

namespace Legion.Game.Tests.Meta.LevelRise;

public class LevelRiseTests : MainLoopTestBase
{
    /// <summary>
    /// The fill is (won − 4) / 4 for the rung at 8, so 7 wins give 0.75. The marker is measured
    /// from the bar's middle: (0.75 − 0.5) × 512 = 128.
    /// </summary>
    [Theory]
    [InlineData(6, 8, 0.5f, 0f)]
    [InlineData(7, 8, 0.75f, 128f)]
    [InlineData(5, 8, 0.25f, -128f)]
    public void A_rung_fills_its_bar_over_the_four_levels_below_it(int won, int level, float fill, float marker)
    {
        Assert.Equal(fill, LevelReward.Fill(won, level));
        Assert.Equal(marker, LevelReward.MarkerHeight(won, level));
        // The ends are clamped: 4 wins are the empty start, and 9 would otherwise give 1.25.
        Assert.Equal(0f, LevelReward.Fill(4, 8));
        Assert.Equal(1f, LevelReward.Fill(9, 8));
    }

    [Fact]
    public void A_free_claim_is_marked_with_its_payment_so_a_quit_mid_flight_pays_once()
    {
        // Nine wins reach the rungs at 4 and 8 but not the third, at 12, so row 2 must show as
        // locked.
        Save.allLevelWin = 9;
        var popup = Sc.ShowPopupLevelRise()!;
        Host.RunFrames(2);
        var row = popup.listShowReward[0];
        Assert.True(row.obj_Claim!.activeSelf);
        Assert.False(popup.listShowReward[2].obj_Claim!.activeSelf);
        Assert.True(popup.listShowReward[2].obj_CannotClaim!.activeSelf);
        row.Claim();
        Assert.True(Blocked);
        // Quit before the count-up ends.
        var save = Relaunch();
        // The starting 200 plus the first rung's 1000, saved together with its flag; if either
        // were written alone, a quit could pay twice or not at all.
        Assert.Equal(200 + 1000, save.gold);
        Assert.True(save.levelRewardCollected[0]);
        popup = Sc.ShowPopupLevelRise()!;
        Host.RunFrames(2);
        // The rung is tapped again after the relaunch, and the saved flag must refuse it.
        popup.listShowReward[0].Claim();
        Assert.Equal(1200, Save.gold);
        Assert.False(popup.listShowReward[0].obj_Claim!.activeSelf);
    }

    [Fact]
    public void The_ad_claim_pays_triple_independently_and_releases_the_block_at_the_count_end()
    {
        Save.allLevelWin = 4;
        var popup = Sc.ShowPopupLevelRise()!;
        Host.RunFrames(2);
        popup.listShowReward[0].ClaimAds();
        // The ladder asks with its own placement, not the end of a level's.
        Assert.Equal(["rewarded PopupLevelRise TripleReward"], Ads.Asked);
        // Triple the first rung's 1000 on top of the starting 200.
        Assert.Equal(3200, Save.gold);
        Assert.True(Save.levelRewardAdsCollected[0]);
        // Taking the ad reward must not use up the free one, whose button is still offered below.
        Assert.False(Save.levelRewardCollected[0]);
        Assert.True(Host.RunUntil(() => !Blocked, 120));
        Assert.False(popup.listShowReward[0].obj_ClaimAds!.activeSelf);
        Assert.True(popup.listShowReward[0].obj_Claim!.activeSelf);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(8, 1)]
    [InlineData(12, 2)]
    [InlineData(21, 4)]
    [InlineData(40, 9)]
    public void The_ladder_opens_with_the_rung_to_claim_and_its_buttons_in_full_view(int won, int rung)
    {
        Save.allLevelWin = won;
        // The rungs below are taken both ways: the one to claim is the lowest still open.
        for (int i = 0; i < 10; i++)
        {
            // The saved lists may be shorter than the ladder, so they are padded before being
            // written by index.
            if (Save.levelRewardCollected.Count <= i) Save.levelRewardCollected.Add(false);
            if (Save.levelRewardAdsCollected.Count <= i) Save.levelRewardAdsCollected.Add(false);
            // With 21 wins the rungs up to 20 are reached; marking indexes 0 to 3 as taken leaves
            // index 4 as the lowest open one.
            Save.levelRewardCollected[i] = Save.levelRewardAdsCollected[i] = i < rung;
        }
        var popup = Sc.ShowPopupLevelRise()!;
        Host.RunSeconds(1f);
        var view = popup.scrollRect!.viewport!.GetWorldRect();
        var row = popup.listShowReward[rung];
        Assert.True(row.obj_Claim!.activeSelf);
        foreach (var b in new[] { row.obj_Claim, row.obj_ClaimAds! })
        {
            var r = ((RectTransform)b.transform).GetWorldRect();
            // One unit of tolerance absorbs rounding in the layout.
            Assert.True(r.yMin >= view.yMin - 1 && r.yMax <= view.yMax + 1, $"rung {rung} button {r} outside the list {view}");
        }
        // Every row's badge the list shows is shown whole: none is cut by the list's top or bottom edge.
        foreach (var shown in popup.listShowReward)
        {
            var badge = ((RectTransform)shown.transform.Find("Badge")!).GetWorldRect();
            bool inside = badge.yMin >= view.yMin - 1 && badge.yMax <= view.yMax + 1;
            bool outside = badge.yMax <= view.yMin + 1 || badge.yMin >= view.yMax - 1;
            // A badge that is neither wholly inside nor wholly outside straddles an edge, which is
            // the failure sought.
            Assert.True(inside || outside, $"rung {rung}: a badge {badge} is cut by the list's edge {view}");
        }
    }

    [Fact]
    public void An_empty_reward_list_is_named_and_the_built_in_ladder_stands_in()
    {
        var (data, check) = ContentLoader.Parse<LevelRiseData>("levelRise.json", "{ \"rewards\": [] }", LevelRiseData.Validate);
        Assert.Equal(10, data!.rewards.Count);
        Assert.Contains(check.Errors, e => e.StartsWith("Content/levelRise.json: rewards: field 'rewards' is an empty list", StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_refuses_rungs_out_of_step()
    {
        var (data, check) = ContentLoader.Parse<LevelRiseData>("levelRise.json",
            """{ "rewards": [ { "level": 4, "coin": 100 }, { "level": 9, "coin": 200 }, { "level": 12, "coin": 300 } ] }""", LevelRiseData.Validate);
        // Rungs must rise in steps of four: 9 after 4 is refused, and only the rung before it is
        // kept.
        Assert.Single(data!.rewards);
        Assert.Contains(check.Errors, e => e.Contains("rewards[1]", StringComparison.Ordinal) && e.Contains("'level'", StringComparison.Ordinal));
        Assert.Equal(10, LevelRiseData.LoadDefault().rewards.Count);
    }
}
