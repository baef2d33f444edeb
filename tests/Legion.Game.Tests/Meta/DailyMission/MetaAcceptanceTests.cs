using Legion.Engine;
using Legion.Engine.UI;
using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;

namespace Legion.Game.Tests.Meta.DailyMission;

/// <summary>Two game days of the meta, driven by taps on the named buttons, from the home screen.</summary>
public class MetaAcceptanceTests : MainLoopTestBase
{
    FormMain form = null!;

    void Home()
    {
        Save.allLevelWin = 3;
        using (World.Current.Construct()) form = FormMainTemplate.Build(Sc);
        Host.RunSeconds(1f);
    }

    /// <summary>A finger on the named, showing element, then the popup's zoom settles.</summary>
    void TapOn(string name, float settle = 0.9f)
    {
        var go = GameObject.Find(name);
        Assert.True(go != null && go.activeInHierarchy, name + " is not showing");
        var r = ((RectTransform)go!.transform).GetWorldRect();
        Host.Tap(r.center.X, Host.World.ScreenHeight - r.center.Y);
        Host.RunSeconds(settle);
    }

    bool Showing(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    [Fact]
    public void Missions_the_wheel_and_the_chest_over_two_days()
    {
        Home();
        // Day 1: the first three missions, progressed by what play reports.
        Assert.Equal(new[] { 1, 2, 3 }, Save.saveMission.Select(m => m.idMission));
        for (int i = 0; i < 3; i++) MissionEvents.OnEventMission(MissionEvents.LevelWin, 1);
        MissionEvents.OnEventMission(MissionEvents.Gold, 3.2f);
        for (int i = 0; i < 8; i++) MissionEvents.OnEventMission(MissionEvents.SoldierBought, 1);
        Assert.True(form.obj_signDailymission!.activeSelf);

        // Claimed singly, doubled, then the bonus.
        TapOn("Btn_DailyMission");
        Assert.True(Sc.TopPopup() is PopupDailyMission);
        TapOn("Btn_Collect_0", 2.5f);
        TapOn("Btn_NoThanks", 3f);
        TapOn("Btn_Collect_1");
        TapOn("Btn_ClaimX2", 3f);
        TapOn("Btn_Collect_2");
        TapOn("Btn_ClaimX2", 3f);
        Assert.Equal(25, Save.bricks);
        TapOn("Btn_ClaimTarget", 3f);
        Assert.Equal(35, Save.bricks);
        Assert.True(Save.isClaimMissionCompleteReward);
        TapOn("Btn_Close", 0.5f);
        Assert.False(form.obj_signDailymission.activeSelf);

        // A free spin, its countdown, an ad spin.
        TapOn("Btn_LuckySpin");
        TapOn("Btn_Spin", 0.3f);
        var wheel = (PopupLuckySpin)Sc.current_popupLuckySpin!;
        Assert.True(Host.RunUntil(() => !wheel.IsSpinning && !Blocked, 60 * 10));
        Assert.True(Showing("SpinCooldown"));
        Assert.Contains(wheel.spinCooldownTMP!.text, new[] { "10:00", "09:59" });
        TapOn("Btn_SpinAds", 0.3f);
        Assert.True(wheel.IsSpinning);
        Assert.True(Host.RunUntil(() => !wheel.IsSpinning && !Blocked, 60 * 10));
        Assert.Contains("rewarded PopupLuckySpin SpinAds", Ads.Asked);
        TapOn("Btn_Close", 0.5f);

        // Keys picked up on the road; the chest after the end-of-level claim; three boxes, then three more keys by ad.
        for (int i = 0; i < 3; i++) form.CollectKey();
        Sc.ShowPopupEndLevel(true);
        Host.RunSeconds(3.5f);
        TapOn("Btn_NoThanks", 0.1f);
        Assert.True(Host.RunUntil(() => Sc.TopPopup() is PopupLuckyBox && !Blocked, 60 * 5));
        Host.RunSeconds(0.9f);
        int gold = Save.gold;
        TapOn("Box_0", 0.3f);
        TapOn("Box_4", 0.3f);
        TapOn("Box_8", 0.3f);
        var chest = (PopupLuckyBox)Sc.TopPopup()!;
        Assert.Equal(3, chest.BoxesOpened);
        Assert.Equal(gold + chest.boxes[0].GoldAmount + chest.boxes[4].GoldAmount + chest.boxes[8].GoldAmount, Save.gold);
        TapOn("Btn_GetMore", 0.3f);
        Assert.Equal(3, chest.countKey);
        Assert.Equal(3, Save.keyCollected);
        TapOn("Box_1", 0.3f);
        Assert.Equal(2, Save.keyCollected);
        var keptGold = Save.gold;

        // Day 2: the next three missions, the bonus open again; what was won stays.
        Now = Now.Date.AddDays(1).AddHours(8);
        var save = Relaunch();
        Assert.Equal(new[] { 4, 5, 6 }, save.saveMission.Select(m => m.idMission));
        Assert.False(save.isClaimMissionCompleteReward);
        Assert.Equal((35, keptGold, 2), (save.bricks, save.gold, save.keyCollected));
        Assert.True(Data.spinResetTimestamp <= Now);
    }
}
