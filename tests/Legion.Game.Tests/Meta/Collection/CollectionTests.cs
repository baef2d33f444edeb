/*
 * Plays the collection scene from the tap on the build button to the claimed reward, and checks
 * both the live save and the copy stored in PlayerPrefs. A test passes Open a lambda that edits
 * the save before the scene loads, since the scene sets itself up from that record. It then taps
 * named buttons and steps the host until a state is reached. Relaunch plays a quit and a new start
 * on the same data, and the scripted ads decide whether an ad pays. The classes cover building and
 * claiming, the camera's limits, and very long frames.
 */
using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;
using Legion.Engine;
using Legion.Game.Meta.Collection;

namespace Legion.Game.Tests.Meta.Collection;

/// <summary>
/// A new save holds 200 gold. Building books the statue and marks its reward as owed, but the gold
/// moves only at the claim, so a plain first claim goes from 200 to 400.
/// </summary>
public class CollectionBuildTests : CollectionTestBase
{
    // The first statue (the soldier) takes 10 bricks; the base reward with no purchases is 200.
    const int SoldierSteps = 10;

    [Fact]
    public void A_build_books_progress_bricks_unlock_and_the_owed_reward_in_one_commit_before_a_block_drops()
    {
        // Two bricks more than the statue costs, so the build button shows and 12 - 10 = 2 must
        // remain afterwards.
        Open(s => s.bricks = 12);
        Assert.True(Showing("Btn_Build"));
        Assert.False(Showing("Btn_GetMoreBricks"));
        TapOn("Btn_Build");
        Assert.True(Blocked);
        // A kill now: what is on disk is the whole booking.
        var stored = JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave"));
        Assert.Equal(2, stored.bricks);
        Assert.Equal(SoldierSteps, Statue(stored, 1));
        Assert.True(stored.SaveStatues.Find(s => s.idStatue == 1)!.isDone);
        Assert.Equal(2, stored.idStatueUnlock);
        // The reward is only owed at this point: the field holds the id of the finished statue,
        // and 0 means nothing is owed. Gold therefore still reads 200.
        Assert.Equal(1, stored.idStatueRewardPending);
        Assert.Equal(200, stored.gold);
    }

    [Fact]
    public void Input_stays_blocked_from_the_build_until_the_reward_popup_is_up_and_the_claim_pays_once()
    {
        Open(s => s.bricks = SoldierSteps);
        TapOn("Btn_Build");
        var statue = Col.statues[0];
        Assert.True(Host.RunUntil(() => !statue.IsBuilding, 600));
        // The last block has landed: 1.5 s to the popup, and the back key and taps do nothing meanwhile.
        Host.RunSeconds(0.5f);
        Assert.True(Blocked);
        Host.PressKey(Key.Escape);
        // Still in the collection scene: the back key must not leave it while input is blocked.
        Assert.Equal(Legion.Game.Scenes.CollectionScene.Name, Legion.Engine.Scenes.ActiveSceneName);
        Assert.Null(RewardPopup);
        Assert.True(Host.RunUntil(() => RewardPopup is { IsShowing: true }, 120));
        Assert.False(Blocked);
        Assert.Equal("200", RewardPopup!.txt_GoldEarned!.text);
        Host.RunSeconds(1f);
        TapOn("Btn_NoThanks");
        Assert.Equal(400, Save.gold);
        Assert.Equal(0, Save.idStatueRewardPending);
        // TapOn asserts that the button is still showing, so this second tap does reach it, and
        // the gold must stay at 400.
        TapOn("Btn_NoThanks");
        Assert.Equal(400, Save.gold);
        Assert.True(Host.RunUntil(() => !Blocked && RewardPopup is { IsShowing: false }, 300));
        // Then on to the archer, which needs 15 bricks: the ad for more shows.
        Assert.True(Host.RunUntil(() => Col.cameraCollection!.currentIndexStatue == 1 && !Col.cameraCollection.IsMoving, 600));
        // The build used all 10 bricks, so the archer cannot be paid for. Left leads back to the
        // finished soldier, while right is hidden because the camera may not pass the first
        // unfinished statue.
        Assert.True(Showing("Btn_GetMoreBricks"));
        Assert.True(Showing("Btn_Left"));
        Assert.False(Showing("Btn_Right"));
    }

    /// <summary>
    /// Both quits fall after the build is booked and before the reward is paid. The next launch
    /// must find the pending id in the stored record and open the popup without another build.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]   // blocks still dropping
    [InlineData(2.0f)]   // landed, the popup not yet up
    public void A_quit_between_the_build_and_the_claim_is_paid_at_the_next_visit(float quitAfter)
    {
        Open(s => s.bricks = SoldierSteps);
        TapOn("Btn_Build");
        Host.RunSeconds(quitAfter);
        // Guards the case itself: if the popup were already up, this would no longer be a quit
        // before it.
        Assert.Null(RewardPopup);
        Relaunch();
        Assert.True(Col.statues[0].isDone);
        // The statue stands complete after the restart, even when the quit came while its blocks
        // were still dropping.
        Assert.Equal(SoldierSteps, Col.statues[0].progress);
        Assert.True(Host.RunUntil(() => RewardPopup is { IsShowing: true }, 120));
        Host.RunSeconds(1f);
        TapOn("Btn_NoThanks");
        Assert.Equal(400, Save.gold);
        Assert.Equal(0, Save.idStatueRewardPending);
        // Paid once: the visit after that owes nothing.
        Relaunch();
        // Gives an owed popup time to appear, so that its absence means something.
        Host.RunSeconds(2f);
        Assert.Null(RewardPopup);
        Assert.Equal(400, Save.gold);
    }

    [Fact]
    public void The_tripled_claim_pays_three_times_the_tier_only_when_the_ad_pays()
    {
        // Statue 4 with 2 melee and 1 ranged purchases: 3 × (305 × 3 + 200) = 3345, 10035 with the ad.
        Open(s =>
        {
            s.countBuyMeleeGold = 2;
            s.countBuyRangerGold = 1;
            for (int id = 1; id <= 3; id++) s.SaveStatues.Add(new SaveStatue(id, 999) { isDone = true });
            s.idStatueUnlock = 4;
            s.bricks = 24;
        });
        // Statue ids start at 1 and camera indexes at 0, so unlocked statue 4 is index 3.
        Assert.Equal(3, Col.cameraCollection!.currentIndexStatue);
        TapOn("Btn_Build");
        Assert.True(Host.RunUntil(() => RewardPopup is { IsShowing: true }, 900));
        Host.RunSeconds(1f);
        // The outer 3 of the sum is the tier of statue 4, the inner 3 is the 2 + 1 purchases: 305
        // × 3 + 200 = 1115, and 1115 × 3 = 3345. The soldier, tier 1 with no purchases, gets 1 ×
        // 200 by the same rule.
        Assert.Equal("3345", RewardPopup!.txt_GoldEarned!.text);
        Ads.mode = ScriptedAds.Mode.Fail;
        TapOn("Btn_ClaimX3");
        // A failed ad pays nothing and keeps the reward owed, so the same popup can be tried
        // again.
        Assert.Equal(200, Save.gold);
        Assert.Equal(4, Save.idStatueRewardPending);
        Ads.mode = ScriptedAds.Mode.Succeed;
        TapOn("Btn_ClaimX3");
        Assert.Contains("rewarded collection claim_x3_gold", Ads.Asked);
        Assert.Equal(200 + 10035, Save.gold);
        Assert.Equal(0, Save.idStatueRewardPending);
    }

    [Fact]
    public void More_bricks_come_by_ad_ten_at_a_time_and_nothing_comes_when_it_fails()
    {
        // Three bricks fall short of the soldier's 10, so the ad button stands in place of the
        // build button. After one ad, 13 are enough and the two change over.
        Open(s => s.bricks = 3);
        Assert.True(Showing("Btn_GetMoreBricks"));
        Assert.False(Showing("Btn_Build"));
        Assert.Equal("+ 10", Col.form!.txt_btnGetMoreBricks!.text);
        Ads.mode = ScriptedAds.Mode.Fail;
        TapOn("Btn_GetMoreBricks");
        Assert.Equal(3, Save.bricks);
        Ads.mode = ScriptedAds.Mode.Succeed;
        TapOn("Btn_GetMoreBricks");
        Assert.Contains("rewarded Collection get_more_bricks", Ads.Asked);
        Assert.Equal(13, Save.bricks);
        // The bricks must be on disk as soon as they are granted, while input may still be
        // blocked.
        Assert.Equal(13, JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave")).bricks);
        Assert.True(Host.RunUntil(() => !Blocked, 300));
        Assert.True(Showing("Btn_Build"));
    }
}

public class CollectionCameraTests : CollectionTestBase
{
    [Fact]
    public void The_camera_never_passes_the_first_unfinished_statue()
    {
        Open(s => s.bricks = 0);
        var cam = Col.cameraCollection!;
        Assert.Equal(0, cam.currentIndexStatue);
        Assert.False(Showing("Btn_Right"));
        Assert.False(Showing("Btn_Left"));
        // One past the unfinished statue, the last statue, and one before the first: all three
        // moves must be refused.
        cam.MoveToStatue(1);
        cam.MoveToStatue(5);
        cam.MoveToStatue(-1);
        bool called = false;
        // The callback must stay silent when the move is refused, or its caller would act as if
        // the camera had arrived.
        cam.MoveToStatue(Col.statues[2], () => called = true);
        Host.RunSeconds(2f);
        Assert.Equal(0, cam.currentIndexStatue);
        Assert.False(called);
    }

    [Fact]
    public void With_every_statue_finished_the_camera_stays_on_the_last_and_nothing_is_left_to_build()
    {
        // All six are finished and the unlock id is 7, one past the last statue, so the camera has
        // to hold at index 5 instead of following the id.
        Open(s =>
        {
            for (int id = 1; id <= 6; id++) s.SaveStatues.Add(new SaveStatue(id, 999) { isDone = true });
            s.idStatueUnlock = 7;
            s.bricks = 50;
        });
        var cam = Col.cameraCollection!;
        Assert.Equal(5, cam.currentIndexStatue);
        // Looks for an unfinished statue when there is none, and must leave the camera where it
        // is.
        Col.CheckNotDoneStatueAndMoveCam();
        Host.RunSeconds(1f);
        Assert.Equal(5, cam.currentIndexStatue);
        Assert.False(Showing("Btn_Build"));
        Assert.False(Showing("Btn_GetMoreBricks"));
        Assert.True(Showing("Btn_Left"));
        Assert.False(Showing("Btn_Right"));
        TapOn("Btn_Left");
        Assert.True(Host.RunUntil(() => !cam.IsMoving, 600));
        Assert.Equal(4, cam.currentIndexStatue);
        Assert.True(Showing("Btn_Right"));
        // The finished statue in view turns at 30° a second; the one left stands back at 180°.
        float a = Col.statues[4].Angle;
        Host.RunSeconds(1f);
        // Adding 360 before the remainder keeps the difference positive when the angle wraps: from
        // 350 to 20 gives 20 - 350 + 360 = 30.
        Assert.InRange((Col.statues[4].Angle - a + 360f) % 360f, 29f, 31f);
        Assert.Equal(Legion.Game.Meta.Collection.Statue.RestAngle, Col.statues[5].Angle);
    }

    [Fact]
    public void A_saved_progress_beyond_the_statue_is_clamped_and_written_back()
    {
        // The statue has 10 steps, so 999 is cut to 10 in the scene and in the stored record. The
        // entry is not marked isDone and the unlock id is left alone, so the second statue stays
        // locked.
        Open(s => s.SaveStatues.Add(new SaveStatue(1, 999)));
        Assert.Equal(10, Col.statues[0].progress);
        Assert.Equal(10, Statue(JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave")), 1));
        Assert.False(Col.statues[0].obj_lock!.activeSelf);
        Assert.True(Col.statues[1].obj_lock!.activeSelf);
        // Every statue has an entry now.
        Assert.Equal(6, Save.SaveStatues.Count);
    }

    [Fact]
    public void The_back_button_and_the_back_key_go_home()
    {
        // An empty scene under this name gives the way home something to load. It has to be
        // registered before the key is pressed.
        Host.World.SceneManager.Register("Main", _ => { });
        Open();
        Host.PressKey(Key.Escape);
        Assert.True(Host.RunUntil(() => Legion.Engine.Scenes.ActiveSceneName == "Main", 120));
    }
}

public class CollectionSlowFrameTests : CollectionTestBase
{
    [Fact]
    public void At_eight_frames_a_second_every_block_lands_in_place_and_the_reward_still_comes()
    {
        Open(s => s.bricks = 10);
        TapOn("Btn_Build");
        var statue = Col.statues[0];
        // Runs at most 160 frames of an eighth of a second, 20 seconds in all, and stops as soon
        // as the popup shows.
        for (int i = 0; i < 8 * 20 && RewardPopup is not { IsShowing: true }; i++) Host.RunFrame(1f / 8f);
        Assert.True(RewardPopup is { IsShowing: true });
        Assert.False(Blocked);
        Assert.Equal(10, statue.progress);
        // Every block stands where it was built, none left in the air.
        var again = Legion.Game.Meta.Collection.StatueBuilder.Build(Content?.statues[0] ?? Legion.Game.Meta.Collection.StatueContent.Default.statues[0], statue.transform.position + new System.Numerics.Vector3(0, 0, 50));
        // The second copy was built 50 units away, so it gives the expected places without
        // touching the tested statue. Comparing local positions leaves that offset out.
        for (int p = 0; p < statue.parts.Count; p++)
            for (int b = 0; b < statue.parts[p].blocks.Count; b++)
            {
                Assert.True(statue.parts[p].blocks[b].gameObject.activeSelf);
                Assert.True(System.Numerics.Vector3.Distance(statue.parts[p].blocks[b].localPosition, again.parts[p].blocks[b].localPosition) < 1e-3f);
            }
    }
}
