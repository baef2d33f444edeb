using Legion.Engine;

using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;

namespace Legion.Game.Tests.Meta.DailyMission;

/// <summary>Progress reported by play itself, through the one door.</summary>
public class MissionReportTests : ArenaTestBase
{
    [Fact]
    public void Every_soldier_bought_on_the_grid_counts_towards_the_buying_mission()
    {
        OpenMain();
        Save.saveMission.Clear();
        Save.saveMission.Add(new SaveMission(MissionEvents.SoldierBought, 8, false));
        Save.gold = 150;
        // The first is paid in gold, the second placed without it: both are purchases of the grid.
        Tap(BuyMelee);
        Host.RunSeconds(0.3f);
        Tap(BuyRange);
        Host.RunSeconds(0.3f);
        Assert.Equal(6f, Save.saveMission[0].progressMission);
        // Soldiers placed by a merge or a level are no purchases.
        Arena.SpawnMeleeLv(3);
        Assert.Equal(6f, Save.saveMission[0].progressMission);
    }
}

public class MissionDotTests : MainLoopTestBase
{
    [Fact]
    public void The_home_screens_dot_shows_while_a_finished_mission_waits_and_the_button_dims_once_the_bonus_is_taken()
    {
        Save.allLevelWin = 3;
        FormMain f;
        using (World.Current.Construct()) f = FormMainTemplate.Build(Sc);
        Host.RunFrames(2);
        Assert.True(f.obj_btnDailyMission!.activeSelf);
        Assert.False(f.obj_signDailymission!.activeSelf);
        MissionEvents.OnEventMission(MissionEvents.LevelWin, 3);
        Assert.True(f.obj_signDailymission.activeSelf);
        foreach (var m in Save.saveMission) m.isGotReward = true;
        Save.isClaimMissionCompleteReward = true;
        MissionEvents.OnEventMission(MissionEvents.Gold, 1);
        Assert.False(f.obj_signDailymission.activeSelf);
        Assert.Equal(0.5f, f.cg_btnDailyMission!.alpha);
        Assert.True(f.obj_BtnLuckySpin!.activeSelf);
    }

    [Fact]
    public void A_home_screen_left_in_another_world_is_not_refreshed_by_a_report_in_this_one()
    {
        FormMain stale;
        using (World.Current.Construct()) stale = FormMainTemplate.Build(Sc);
        Host.RunFrames(2);
        Assert.False(stale.obj_signDailymission!.activeSelf);
        // A second world opens while the first still stands (as runs one after another in one process do).
        using var other = new HeadlessHost(seed: 2);
        other.World.SceneManager.Register("Empty", _ => { });
        other.World.SceneManager.LoadScene("Empty");
        other.RunFrames(1);
        var dm = Make<DataManager>("DataManager");
        dm.LoadData();
        dm.Load_SaveMission(Missions());
        // This world's buying mission is done: a stale form would light its dot and touch the other world's lists.
        MissionEvents.OnEventMission(MissionEvents.SoldierBought, 8);
        Assert.False(Log.Contains(LogLevel.Error, "OnEventMission"));
        Assert.Equal(0f, dm.gameSave!.saveMission.Single(m => m.idMission == MissionEvents.SoldierBought).progressMission);
        Assert.False(stale.obj_signDailymission.activeSelf);
    }
}
