/*
 * Drives the daily-challenge popup by calling its button handlers directly and watches three
 * things: the free entries in the record, the ads asked for, and the scene the game manager is on.
 * Show writes the level and the free merge entries into the live record and then opens the popup.
 * The manager starts on Scene.Loading, so a test that still finds Loading after a press knows that
 * nothing was entered. The defense challenge hangs on a static switch, which has to be put back
 * after a test changes it.
 */
using Legion.Engine;
using Legion.Game.Challenge.Merge;
using Legion.Game.Tests.Flow;

namespace Legion.Game.Tests.Challenge.Merge;

/// <summary>The daily-challenge popup over a plain scene: what it opens from level 7, its free entries, then the ad.</summary>
public class DailyChallengePopupTests : MainLoopTestBase
{
    readonly GameManager gm;
    /// <summary>
    /// Taken before the test body runs, so it holds the delegate as it was before this test
    /// replaced it.
    /// </summary>
    readonly Func<bool> defenseBefore = PopupDailyChallenge.DefenseAvailable;

    public DailyChallengePopupTests()
    {
        ChallengePopupTemplates.RegisterAll();
        gm = Make<GameManager>("GameManager");
        // Disabled, the manager does not run its own boot, and currentScene changes only when the
        // popup sends it somewhere.
        gm.enabled = false;
        gm.gameObject.AddComponent<DontDestroyObject>();
        // An empty scene under the right name is enough, since only the arrival is checked.
        Host.World.SceneManager.Register(nameof(Scene.LevelChallenge), _ => { });
    }

    PopupDailyChallenge Show(int level, int freeMerge = 2)
    {
        Save.level = level;
        Save.timeFreeChallenge_Merge = freeMerge;
        var p = (PopupDailyChallenge)Sc.ShowPopupDailyChallenge()!;
        Host.RunSeconds(0.9f);
        return p;
    }

    [Fact]
    public void At_level_six_both_challenges_are_locked_with_their_unlock_texts_and_grey_icons()
    {
        var p = Show(6);
        Assert.False(p.obj_BtnGoToChallenge_Merge!.activeSelf);
        Assert.False(p.obj_BtnGoToChallenge_Defense!.activeSelf);
        Assert.True(p.obj_txt_UnlockInLevel_Merge!.activeSelf);
        Assert.True(p.obj_txt_UnlockInLevel_Defense!.activeSelf);
        Assert.False(p.obj_txtFreeChanceLeft_Merge!.activeSelf);
        Assert.Equal(p.iconLocked, p.img_Icon_merge!.color);
        // The button is hidden, but its handler is called anyway: the handler itself must refuse,
        // spending no entry and changing no scene.
        p.Btn_GoToOldChallenge();
        Assert.Equal(2, Save.timeFreeChallenge_Merge);
        Assert.Equal(Scene.Loading, gm.currentScene);
    }

    [Fact]
    public void With_one_free_entry_left_the_merge_button_enters_at_once_and_leaves_none()
    {
        var p = Show(7, freeMerge: 1);
        Assert.True(p.obj_BtnGoToChallenge_Merge!.activeSelf);
        Assert.Equal("Free chance left: 1", p.txt_FreeChanceLeft_merge!.text);
        Assert.False(p.obj_iconAds_merge!.activeSelf);
        p.Btn_GoToOldChallenge();
        Assert.Equal(Scene.LevelChallenge, gm.currentScene);
        Assert.Equal(0, Save.timeFreeChallenge_Merge);
        Assert.Empty(Ads.Asked);
    }

    /// <summary>
    /// The cap holds for spending as well as for the text: a saved 99 shows 2 and leaves 1, not 98.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(99)]
    [InlineData(int.MaxValue)]
    public void A_record_holding_more_free_entries_than_a_day_gives_shows_and_spends_a_days_two(int saved)
    {
        var p = Show(7, freeMerge: saved);
        Assert.Equal("Free chance left: 2", p.txt_FreeChanceLeft_merge!.text);
        p.Btn_GoToOldChallenge();
        Assert.Equal(Scene.LevelChallenge, gm.currentScene);
        Assert.Equal(1, Save.timeFreeChallenge_Merge);
    }

    [Fact]
    public void With_no_free_entry_left_the_merge_button_enters_only_after_a_rewarded_ad()
    {
        var again = Show(7, freeMerge: 0);
        Assert.False(again.obj_txtFreeChanceLeft_Merge!.activeSelf);
        Assert.True(again.obj_iconAds_merge!.activeSelf);
        Ads.mode = Legion.Game.Tests.Flow.ScriptedAds.Mode.Fail;
        again.Btn_GoToOldChallenge();
        // The failed ad was asked for once and let nobody in, so the scene below is still Loading.
        Assert.Equal(["rewarded LevelChallenge Btn_GoToLvChallenge_Merge"], Ads.Asked);
        Assert.Equal(Scene.Loading, gm.currentScene);
        Ads.mode = Legion.Game.Tests.Flow.ScriptedAds.Mode.Succeed;
        again.Btn_GoToOldChallenge();
        Assert.Equal(Scene.LevelChallenge, gm.currentScene);
        // An entry paid for with an ad spends no free one: the count stays at 0 and does not drop
        // to -1.
        Assert.Equal(0, Save.timeFreeChallenge_Merge);
    }

    [Fact]
    public void Two_quick_taps_spend_one_entry_and_it_is_on_disk_before_the_scene_changes()
    {
        var p = Show(7);
        p.Btn_GoToOldChallenge();
        // The second tap comes before any frame has run. Were it counted, the two entries would be
        // down to 0.
        p.Btn_GoToOldChallenge();
        Assert.Equal(1, Save.timeFreeChallenge_Merge);
        // A quit on the way cannot give the entry back.
        Assert.Equal(1, Relaunch().timeFreeChallenge_Merge);
    }

    [Fact]
    public void The_defense_challenge_shows_as_coming_until_its_scene_is_in_the_game_and_then_goes_there()
    {
        // The switch is static and outlives this test, so it is restored even when an assertion
        // throws. Otherwise later tests would get the replaced delegate.
        try
        {
            PopupDailyChallenge.DefenseAvailable = () => false;
            var p = Show(7);
            Assert.False(p.obj_BtnGoToChallenge_Defense!.activeSelf);
            Assert.True(p.obj_txt_Coming_Defense!.activeSelf);
            // Pressed while the challenge is still marked as coming, the handler must leave both
            // defense entries in place.
            p.Btn_GoToChallengeLevel();
            Assert.Equal(2, Save.timeFreeChallenge_Defense);
            p.Close();
            Host.RunSeconds(0.5f);

            PopupDailyChallenge.DefenseAvailable = () => true;
            Host.World.SceneManager.Register(nameof(Scene.NewChallenge), _ => { });
            p = Show(7);
            Assert.True(p.obj_BtnGoToChallenge_Defense!.activeSelf);
            Assert.False(p.obj_txt_Coming_Defense!.activeSelf);
            p.Btn_GoToChallengeLevel();
            Assert.Equal(Scene.NewChallenge, gm.currentScene);
            Assert.Equal(1, Save.timeFreeChallenge_Defense);
        }
        finally { PopupDailyChallenge.DefenseAvailable = defenseBefore; }
    }

    [Fact]
    public void The_defense_button_asks_the_world_whether_its_scene_is_registered()
    {
        // Uses the delegate the class came with, and asks twice: the answer follows the
        // registration made in between, so it is worked out at each call.
        Assert.False(PopupDailyChallenge.DefenseAvailable());
        Host.World.SceneManager.Register(nameof(Scene.NewChallenge), _ => { });
        Assert.True(PopupDailyChallenge.DefenseAvailable());
    }

    [Fact]
    public void A_new_day_gives_two_free_entries_again()
    {
        Save.timeFreeChallenge_Merge = 0;
        // The zero is committed before the clock moves, so the two entries after the relaunch can
        // only come from the new day.
        Data.Commit();
        Now = Now.AddDays(1);
        Assert.Equal(2, Relaunch().timeFreeChallenge_Merge);
    }

    [Fact]
    public void The_back_key_closes_the_popup()
    {
        var p = Show(7);
        // The key is held for one frame and then let go, and the half second after it gives the
        // popup time to close.
        Host.World.Input.SetKey(Key.Escape, true);
        Host.RunFrames(1);
        Host.World.Input.SetKey(Key.Escape, false);
        Host.RunSeconds(0.5f);
        Assert.False(p.IsShowing);
    }
}
