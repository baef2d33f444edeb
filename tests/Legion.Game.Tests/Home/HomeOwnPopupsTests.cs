using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Home;

/// <summary>The popups the home screen opens by itself come one a visit, each still by its own rule.</summary>
public class HomeOwnPopupsTests : MainLoopTestBase
{
    public HomeOwnPopupsTests()
    {
        Legion.Game.Challenge.Merge.ChallengePopupTemplates.RegisterAll();
        Legion.Game.BossMode.BossPopupTemplates.RegisterAll();
    }

    List<string> Visit()
    {
        FormMain f;
        using (World.Current.Construct()) f = FormMainTemplate.Build(Sc);
        Host.RunFrames(3);
        var open = new List<string>();
        var t = Sc.canvasPopup!.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<PopupBase>() is { IsShowing: true } p) open.Add(p.GetType().Name);
        // Leave: close what is up and take the form down, as the scene change does.
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<PopupBase>() is { IsShowing: true } p) p.Close();
        GameObject.Destroy(f.gameObject);
        Host.RunSeconds(0.5f);
        return open;
    }

    [Fact]
    public void At_the_first_homes_of_level_eight_each_visit_opens_one_popup_and_the_others_wait_their_turn()
    {
        Save.level = 8;
        Save.allLevelWin = 7;
        Save.totalSession = 2;
        Save.timeLastOfflineEarningShow = 0;
        Save.isFirstTimeUnlockLevelChallenge = true;
        Save.isFirstTimeShowPopupBoss = false;
        Save.starRate = -1;

        Assert.Equal(new[] { "PopupOfflineEarning" }, Visit());
        Assert.Equal(new[] { "PopupDailyChallenge" }, Visit());
        Assert.False(Save.isFirstTimeUnlockLevelChallenge);
        Assert.Equal(new[] { "PopupBossMode" }, Visit());
        Assert.True(Save.isFirstTimeShowPopupBoss);
        // Then the rating prompt, which asks on every visit until the player rates.
        Assert.Equal(new[] { "PopupRateGame" }, Visit());
    }

    [Fact]
    public void A_popup_whose_own_rule_does_not_hold_gives_its_turn_to_the_next()
    {
        // Level 6: the boss popup's first time, no daily challenge yet (six wins are needed), no rating yet asked.
        Save.level = 6;
        Save.allLevelWin = 5;
        Save.totalSession = 1;
        Save.isFirstTimeUnlockLevelChallenge = true;
        Save.isFirstTimeShowPopupBoss = false;
        Save.starRate = 3;
        Assert.Equal(new[] { "PopupBossMode" }, Visit());
        Assert.True(Save.isFirstTimeUnlockLevelChallenge);
        Assert.Empty(Visit());
    }
}
