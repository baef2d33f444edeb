/*
 * Follows daily missions from the deal through progress events to the claimed bricks and the bonus
 * for the whole day. MissionEvents lowers the amount left on the matching entry of the save,
 * PopupDailyMission shows the entries as rows, and PopupClaimBrick pays a finished one. Progress
 * is written with the next commit, while a claim must store bricks and paid flag together, which
 * the tests prove by relaunching on the same data. Moving Now changes the game day. The second
 * class gives the list damaged or short records.
 */
using Legion.Engine;

using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;

namespace Legion.Game.Tests.Meta.DailyMission;

/// <summary>
/// In a saved mission progressMission is the amount still to do, not the amount done: it starts at
/// the target and the mission is finished at 0.
/// </summary>
public class DailyMissionTests : MainLoopTestBase
{
    // Day 1 of the shipped list: gold (3 thousand), levels won (3), soldiers bought (8).
    const int GoldTarget = 3, WinTarget = 3, BuyTarget = 8;

    /// <summary>
    /// Single throws when the id is missing or appears twice, so each use also checks that the
    /// mission was dealt exactly once.
    /// </summary>
    SaveMission Entry(int id) => Save.saveMission.Single(m => m.idMission == id);

    /// <summary>
    /// 1000 is far above the targets in the content, and progress stops at 0, so one event finishes
    /// any dealt mission.
    /// </summary>
    void Finish(params int[] ids)
    {
        foreach (var id in ids) MissionEvents.OnEventMission(id, 1000f);
    }

    PopupDailyMission OpenList()
    {
        var p = (PopupDailyMission)Sc.ShowPopupDailyMission()!;
        Host.RunSeconds(0.9f);
        return p;
    }

    /// <summary>
    /// From a target of 3, an amount of 2.5 leaves 0.5 and 7 stops at 0. Negative, NaN and infinite
    /// amounts are refused whole, so the target stays untouched, even though infinity would
    /// otherwise finish the mission.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f, 0.5f)]
    [InlineData(1, 7f, 0f)]
    [InlineData(3, 1f, 7f)]
    [InlineData(3, -4f, 8f)]
    [InlineData(3, float.NaN, 8f)]
    [InlineData(2, float.PositiveInfinity, 3f)]
    public void Progress_counts_down_to_zero_and_refuses_amounts_that_would_undo_it(int id, float amount, float left)
    {
        MissionEvents.OnEventMission(id, amount);
        Assert.Equal(left, Entry(id).progressMission);
    }

    [Fact]
    public void Events_of_kinds_not_dealt_today_and_of_paid_missions_change_nothing_and_progress_reaches_disk_with_the_next_commit()
    {
        // This kind is not among the day's three, so all the amounts left stay at their targets.
        MissionEvents.OnEventMission(MissionEvents.Spin, 1);
        Assert.Equal(new[] { 3f, 3f, 8f }, Save.saveMission.Select(m => m.progressMission));
        // Marked paid while 3 are still to do, to show that the flag alone stops further counting.
        Entry(2).isGotReward = true;
        MissionEvents.OnEventMission(2, 1);
        Assert.Equal(3f, Entry(2).progressMission);
        MissionEvents.OnEventMission(3, 2);
        // An event only marks the data as changed and the commit writes it. After the restart 8 -
        // 2 = 6 are still to do.
        Assert.True(Data.IsDirty);
        Data.Commit();
        Assert.Equal(6f, Relaunch().saveMission.Single(m => m.idMission == 3).progressMission);
    }

    [Fact]
    public void The_list_shows_each_missions_progress_and_only_a_finished_one_can_be_claimed()
    {
        // 1.7 of 3 thousand leaves 1.3 to do, and the row shows the done part rounded down, as
        // 1/3.
        MissionEvents.OnEventMission(1, 1.7f);
        Finish(3);
        var p = OpenList();
        Assert.Equal("Collect 3K gold (1/3)", p.missionTasks[0].txt_MissionDes!.text);
        Assert.Equal("Win 3 levels (0/3)", p.missionTasks[1].txt_MissionDes!.text);
        Assert.Equal("Buy 8 soldiers (8/8)", p.missionTasks[2].txt_MissionDes!.text);
        Assert.Equal(new[] { false, false, true }, p.missionTasks.Select(t => t.btn_Collect!.interactable));
        Assert.False(p.obj_BtnClaimTarget!.activeSelf);
        Assert.Equal("0/3", p.txt_ProgressTarget!.text);
        // A tap on an unfinished row opens nothing.
        p.missionTasks[0].Btn_Claim();
        // Btn_Claim was called directly, past the button's interactable state, so the method
        // itself has to refuse an unfinished mission.
        Assert.True(p.IsShowing);
    }

    [Fact]
    public void A_plain_claim_books_the_bricks_with_the_paid_flag_so_a_quit_mid_flight_neither_loses_nor_repeats_it()
    {
        Finish(1);
        var list = (PopupDailyMission)Sc.ShowPopupDailyMission()!;
        Host.RunSeconds(0.9f);
        list.missionTasks[0].Btn_Claim();
        Host.RunSeconds(0.3f);
        var claim = (PopupClaimBrick)Sc.TopPopup()!;
        Assert.Equal(1, claim.id);
        Assert.False(claim.obj_NoThanks!.activeSelf);
        // The way out without an ad is hidden at first and appears only after a delay, so the test
        // waits for it before using it.
        Assert.True(Host.RunUntil(() => claim.obj_NoThanks.activeSelf, 200));
        claim.Btn_NoThanks();
        // The second call comes with no frame in between and must not pay again: 5 bricks, not 10.
        claim.Btn_NoThanks();
        Assert.Equal(5, Save.bricks);
        // Killed before the bricks land: both the bricks and the flag are on disk.
        var save = Relaunch();
        Assert.Equal(5, save.bricks);
        Assert.True(save.saveMission.Single(m => m.idMission == 1).isGotReward);
        Assert.False(PopupClaimBrick.Claimable(1));
    }

    [Fact]
    public void The_doubled_claim_pays_ten_once_for_an_ad_and_a_failed_ad_leaves_the_plain_claim()
    {
        Finish(2);
        var claim = (PopupClaimBrick)Sc.ShowPopupClaimBrick(2)!;
        Ads.mode = ScriptedAds.Mode.Fail;
        claim.Btn_ClaimX2();
        Assert.Equal(0, Save.bricks);
        // The failed ad leaves the mission unpaid, so it can still be claimed either way.
        Assert.True(PopupClaimBrick.Claimable(2));
        Ads.mode = ScriptedAds.Mode.Hold;
        claim.Btn_ClaimX2();
        // Hold mode keeps the ad's success callback for the test to call. Calling it twice plays
        // an ad that reports success twice, and only the first may pay the doubled 5, which is 10.
        Ads.pendingSuccess!();
        Ads.pendingSuccess!();
        Assert.Equal(10, Save.bricks);
        Assert.Contains("rewarded scene_main claim_brick", Ads.Asked);
        Assert.True(Host.RunUntil(() => !Blocked, 300));
        // The claim closes back onto the list, where the row shows its tick.
        var list = (PopupDailyMission)Sc.TopPopup()!;
        Host.RunSeconds(0.5f);
        Assert.True(list.missionTasks[1].obj_Complete!.activeSelf);
        Assert.Equal(10, Relaunch().bricks);
    }

    [Fact]
    public void The_days_bonus_waits_for_all_three_claims_then_pays_ten_once_with_its_flag()
    {
        Finish(1, 2, 3);
        var list = (PopupDailyMission)Sc.ShowPopupDailyMission()!;
        Host.RunSeconds(0.9f);
        // The flags are set by hand instead of claiming, so no mission bricks are added and the
        // later total of 10 is the bonus alone.
        Entry(1).isGotReward = Entry(2).isGotReward = true;
        // With two of the three paid, the call must be refused even though the button is bypassed.
        list.Btn_Claim();
        Assert.Equal(0, Save.bricks);
        Entry(3).isGotReward = true;
        // The flag was changed behind the open list, so the list is refreshed before its button
        // and counter are read.
        list.RefreshDailyMission();
        Assert.True(list.obj_BtnClaimTarget!.activeSelf);
        Assert.Equal("3/3", list.txt_ProgressTarget!.text);
        list.Btn_Claim();
        list.Btn_Claim();
        Assert.Equal(10, Save.bricks);
        var save = Relaunch();
        Assert.Equal(10, save.bricks);
        Assert.True(save.isClaimMissionCompleteReward);
        list = OpenList();
        Assert.False(list.obj_BtnClaimTarget!.activeSelf);
        Assert.False(list.sliderProgress!.gameObject.activeSelf);
        Assert.True(list.obj_AllDone!.activeSelf);
    }

    [Fact]
    public void Two_game_days_deal_the_first_three_then_the_next_three_and_a_start_later_the_same_day_keeps_the_progress()
    {
        Assert.Equal(new[] { 1, 2, 3 }, Save.saveMission.Select(m => m.idMission));
        MissionEvents.OnEventMission(3, 3);
        Data.Commit();
        Now = Now.AddHours(5);
        // Five hours later is still the same game day, so the list is kept, with 8 - 3 = 5 to do.
        Assert.Equal(5f, Relaunch().saveMission.Single(m => m.idMission == 3).progressMission);
        // Set on the first day so that the next deal can be seen to clear it.
        Save.isClaimMissionCompleteReward = true;
        Data.Commit();
        // One minute past midnight: the new deal follows the calendar date, not 24 hours since the
        // last one.
        Now = Now.Date.AddDays(1).AddMinutes(1);
        var day2 = Relaunch();
        Assert.Equal(new[] { 4, 5, 6 }, day2.saveMission.Select(m => m.idMission));
        Assert.All(day2.saveMission, m => Assert.False(m.isGotReward));
        Assert.False(day2.isClaimMissionCompleteReward);
        Now = Now.AddDays(1);
        var day3 = Relaunch().saveMission.Select(m => m.idMission).ToArray();
        // The first two days use up the six missions, so the third must repeat some. Only that the
        // three differ is required, not which they are.
        Assert.Equal(3, day3.Distinct().Count());
    }

    [Fact]
    public void Every_mission_of_the_content_is_one_kind_of_its_own_and_its_target_is_reached_by_its_events()
    {
        var data = Missions();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, data.missions.Select(m => m.id).Order());
        foreach (var m in data.missions)
        {
            // Leaves this mission alone in the list, so no other kind can affect the result.
            Save.saveMission.Clear();
            Save.saveMission.Add(new SaveMission(m.id, m.progressMission, false));
            // Each event of a kind brings one (a thousand gold for the gold kind); a day's play brings a handful.
            Assert.InRange(m.progressMission, 1, 10);
            // Stops one event short of the target. For a target of 3, two events leave 1 and the
            // claim is refused; the next brings it to 0 and opens it.
            for (int i = 0; i < m.progressMission - 1; i++) MissionEvents.OnEventMission(m.id, 1);
            Assert.False(PopupClaimBrick.Claimable(m.id), m.missionDes);
            MissionEvents.OnEventMission(m.id, 1);
            Assert.True(PopupClaimBrick.Claimable(m.id), m.missionDes);
        }
    }

    [Fact]
    public void Content_that_repeats_a_kind_is_refused_at_load_naming_the_entry()
    {
        var (data, check) = ContentLoader.Parse<MissionData>("missions.json",
            """{ "missions": [ { "id": 1, "missionDes": "a", "progressMission": 1 }, { "id": 1, "missionDes": "b", "progressMission": 2 } ] }""",
            MissionData.Validate);
        // The first mission with an id is kept and the repeat is dropped. The error names it by
        // its zero-based index, hence missions[1].
        Assert.Single(data!.missions);
        Assert.Contains("Content/missions.json: missions[1] (id 1): field 'id' repeats an earlier mission's id", check.Errors);
    }

    [Fact]
    public void Back_closes_the_list_and_a_claim_without_paying_returns_to_the_list()
    {
        Finish(1);
        var list = (PopupDailyMission)Sc.ShowPopupDailyMission()!;
        Host.RunSeconds(0.9f);
        Host.PressKey(Key.Escape);
        Host.RunSeconds(0.5f);
        Assert.False(list.IsShowing);
        var claim = Sc.ShowPopupClaimBrick(1)!;
        Host.RunSeconds(0.9f);
        Host.PressKey(Key.Escape);
        Host.RunSeconds(0.9f);
        Assert.False(claim.IsShowing);
        // The list had been closed before the claim was opened, so it is leaving the claim that
        // brings it back, without any bricks paid.
        Assert.True(list.IsShowing);
        Assert.Equal(0, Save.bricks);
    }
}

/// <summary>
/// Edits the saved list into shapes the normal deal does not give, and checks that the popup
/// neither shows nor pays for what is not there.
/// </summary>
public class DailyMissionRecordTests : MainLoopTestBase
{
    [Fact]
    public void A_damaged_list_with_an_unknown_kind_and_extra_entries_hides_the_unknown_row_and_still_gives_its_bonus()
    {
        Save.saveMission.Clear();
        // Nothing is left to do here, so it would count as finished if the unknown id did not rule
        // it out.
        Save.saveMission.Add(new SaveMission(99, 0, false));
        Save.saveMission.Add(new SaveMission(2, 0, true));
        Save.saveMission.Add(new SaveMission(3, 0, true));
        // A fourth entry, unpaid and beyond the three rows. It must not hold back the bonus.
        Save.saveMission.Add(new SaveMission(4, 1, false));
        var list = (PopupDailyMission)Sc.ShowPopupDailyMission()!;
        Host.RunSeconds(0.9f);
        // A kind the content no longer has has nothing to show: its row is hidden and it cannot be claimed.
        Assert.False(list.missionTasks[0].gameObject.activeSelf);
        Assert.Equal(2, list.missionTasks.Count(t => t.gameObject.activeSelf));
        Assert.False(PopupClaimBrick.Claimable(99));
        // The rows shown are paid, so the bonus is there (the entry past the third row does not hide it).
        Assert.True(list.obj_BtnClaimTarget!.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_list_shorter_than_three_shows_only_its_missions_and_no_row_without_one_can_be_claimed(int count)
    {
        // ToList copies the entries now. Without it the query would run only after Clear and find
        // nothing.
        var kept = Save.saveMission.Take(count).ToList();
        // Zero left to do makes each kept mission finished, so any row shown should be claimable.
        foreach (var m in kept) m.progressMission = 0;
        Save.saveMission.Clear();
        Save.saveMission.AddRange(kept);
        var list = (PopupDailyMission)Sc.ShowPopupDailyMission()!;
        Host.RunSeconds(0.9f);
        for (int i = 0; i < list.missionTasks.Count; i++)
        {
            var row = list.missionTasks[i];
            Assert.Equal(i < count, row.gameObject.activeSelf);
            // A text ending in (0/0) would mean that the row was filled without its mission's
            // target.
            if (i < count) Assert.DoesNotContain("(0/0)", row.txt_MissionDes!.text);
        }
        // Every row shown can be claimed; nothing else can.
        Assert.All(kept, m => Assert.True(PopupClaimBrick.Claimable(m.idMission)));
        Assert.False(PopupClaimBrick.Claimable(99));
        // No bonus in any case: the kept missions are finished but unpaid, and an empty list has
        // not earned one.
        Assert.False(list.obj_BtnClaimTarget!.activeSelf);
    }
}
