/*
 * Drives the scene's Mode, Wall and card popup directly, with kills added by hand, so each reward
 * or pause has a known cause. OpenWithCards opens a run of five defenders and silences them
 * through HoldFire, which also lifts the level-up threshold to 100000; a test that wants cards
 * must set amoutNeedKillToLevelUp afterwards. AddKill then raises expLevel and opens the cards,
 * which are taken by a tap or by Take. Save, Time.timeScale and the scripted Ads are shared with
 * the scene, and the tests read them to judge the result.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Challenge.Defense.Boosters;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Progress;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Challenge.Defense.Units;
using Legion.Game.Scenes;

namespace Legion.Game.Tests.Challenge.Defense;

/// <summary>Experience and the cards, stage rewards, speed, pause and quit.</summary>
public sealed class DefenseProgressTests : DefenseTestBase
{
    /// <summary>
    /// The popup exists only once cards have been opened, so read this after the kill that levels
    /// up; the null-forgiving marks check nothing at run time.
    /// </summary>
    Popup_levelUpChallenge Cards => (Popup_levelUpChallenge)SceneController.Live!.current_popupLevelUpChallenge!;

    void OpenWithCards(int level = 2)
    {
        Open(Grid(level, 3, 3, 3, 3, 3), Stages(Stage(Wave(40)), Stage(Wave(40))));
        HoldFire();
        // The scene's fade-in runs in game time; cards opened under it would wait behind the curtain.
        PastFade();
    }

    /// <summary>
    /// Each threshold counts from the last level-up, not from the start: 10, then 20 more makes 30,
    /// then 30 more makes 60. Past the end of the table its last entry repeats, giving 90 and 120.
    /// </summary>
    [Fact]
    public void Thresholds_10_20_30_level_up_at_the_10th_then_20_more_then_every_30()
    {
        OpenWithCards();
        Mode.amoutNeedKillToLevelUp = new[] { 10, 20, 30 };
        int ups = 0;
        var at = new List<int>();
        for (int k = 1; k <= 120; k++)
        {
            Mode.AddKill();
            if (Mode.expLevel != ups) { ups = Mode.expLevel; at.Add(k); }
        }
        Assert.Equal(new[] { 10, 30, 60, 90, 120 }, at);
    }

    [Fact]
    public void Level_up_faster_rescales_to_8_17_26_and_a_count_past_the_threshold_still_levels_up()
    {
        OpenWithCards();
        Mode.amoutNeedKillToLevelUp = new[] { 10, 20, 30 };
        for (int i = 0; i < 7; i++) Mode.AddKill();
        Mode.LevelUpFaster();
        // A cut of 15 % gives 8.5, 17 and 25.5; the expected 8 and 26 are what rounding halves to
        // the even number yields. The 7 kills shrink alike, 5.95 to 6, which stays under 8 and so
        // gives no level.
        Assert.Equal(new[] { 8, 17, 26 }, Mode.amoutNeedKillToLevelUp);
        Assert.Equal(6, Mode.coutKilled);
        Assert.Equal(0, Mode.expLevel);
        // 3 of 4 cut by 15 %: both round to 3, and a count that reaches its threshold levels up.
        Mode.amoutNeedKillToLevelUp = new[] { 4 };
        Mode.coutKilled = 3;
        Mode.LevelUpFaster();
        Assert.Equal(1, Mode.expLevel);
    }

    [Fact]
    public void The_first_cards_hold_an_ad_card_the_second_are_free_and_the_run_stays_paused_until_one_is_taken()
    {
        OpenWithCards();
        Mode.amoutNeedKillToLevelUp = new[] { 1 };
        Mode.AddKill();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Host.RunUntil(() => Cards.CardsReady, 120));
        // Options from 6 up are the ones paid for with an ad, those below 6 are free; the same
        // split is used to pick and check cards throughout.
        Assert.Contains(Cards.choosedIndex, o => o >= 6);
        // The ad's curtain gives the time back: the cards hold the run still.
        Time.timeScale = 1f;
        Host.RunFrames(1);
        Assert.Equal(0f, Time.timeScale);
        int free = Cards.choosedIndex.First(o => o < 6);
        // A second level-up while cards are still open must not be lost: the level rises at once,
        // and its own cards open after the first are taken.
        Mode.AddKill();
        Assert.Equal(2, Mode.expLevel);
        TapCard(free);
        Assert.True(Host.RunUntil(() => Cards.CardsReady, 200));
        Assert.All(Cards.choosedIndex, o => Assert.True(o < 6));
        TapCard(Cards.choosedIndex[0]);
        Assert.True(Host.RunUntil(() => !Cards.IsShowing, 200));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(2, Mode.choosedSkills.Count);
    }

    /// <summary>
    /// Taps a card through the real input queue, at the centre of its rectangle, so the button must
    /// be active and reachable. Two frames are run for the press and release to be handled before
    /// the caller looks at the outcome.
    /// </summary>
    void TapCard(int option)
    {
        var go = GameObject.Find(Popup_levelUpChallenge.CardName(option))!;
        var r = ((RectTransform)go.transform).GetWorldRect();
        Host.World.Input.Enqueue(new PointerEvent(PointerKind.Press, new Vector2(r.x + r.width / 2f, r.y + r.height / 2f)));
        Host.World.Input.Enqueue(new PointerEvent(PointerKind.Release, new Vector2(r.x + r.width / 2f, r.y + r.height / 2f)));
        Host.RunFrames(2);
    }

    /// <summary>
    /// The scripted gateway calls back inside the request itself, so the outcome can be checked
    /// right after the tap. A failed ad is still recorded in Asked, but must leave the skill list
    /// empty and the cards open, so that the same card can be tried again.
    /// </summary>
    [Fact]
    public void An_ad_card_pays_only_when_the_reward_is_earned()
    {
        OpenWithCards();
        Mode.amoutNeedKillToLevelUp = new[] { 1 };
        Ads.rewarded = DefenseAds.Mode.Fail;
        Mode.AddKill();
        Assert.True(Host.RunUntil(() => Cards.CardsReady, 120));
        int ad = Cards.choosedIndex.First(o => o >= 6);
        TapCard(ad);
        Assert.Equal(new[] { "update_stat_challenge/" + Popup_levelUpChallenge.Placement(ad) }, Ads.Asked);
        Assert.Empty(Mode.choosedSkills);
        Assert.True(Cards.IsShowing);
        Ads.rewarded = DefenseAds.Mode.Succeed;
        TapCard(ad);
        Assert.Equal(new[] { ad }, Mode.choosedSkills);
        Assert.Contains("update_stat_challenge/" + Popup_levelUpChallenge.Placement(ad), Ads.Asked);
    }

    /// <summary>
    /// A full wall of 2000 gains 200 on both health and maximum. A hurt one gains 400 of its 2000
    /// and keeps its maximum: 1000 becomes 1400, while 1900 stops at 2000 instead of 2300.
    /// </summary>
    [Theory]
    [InlineData(2000f, 2000f, 2200f, 2200f)]
    [InlineData(1000f, 2000f, 1400f, 2000f)]
    [InlineData(1900f, 2000f, 2000f, 2000f)]
    public void The_wall_card_mends_a_hurt_wall_or_grows_a_full_one(float health, float max, float after, float afterMax)
    {
        OpenWithCards();
        Wall.maxHealth = max;
        Wall.health = health;
        Wall.Upgrade();
        Assert.Equal(after, Wall.health);
        Assert.Equal(afterMax, Wall.maxHealth);
    }

    /// <summary>
    /// Each use arms one more defender, so option 4 must stay in the draw until all three have the
    /// double shot.
    /// </summary>
    [Fact]
    public void Three_double_shots_for_three_defenders_then_the_card_is_no_longer_offered()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(40))));
        HoldFire();
        var p = SceneController.Live!.ShowPopupLevelUpChallenge()!;
        for (int i = 0; i < 3; i++)
        {
            Assert.Contains(4, p.randomArrayInt);
            // DoubleShot is private and found by its name as text, so renaming it breaks this line
            // at run time and not at compile time.
            typeof(Popup_levelUpChallenge).GetMethod("DoubleShot", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(p, new object?[] { Run });
        }
        Assert.DoesNotContain(4, p.randomArrayInt);
        // The line has five spots and only three are filled; the other two hold no soldier and
        // must be left out.
        Assert.All(Run.frontline.Take(3), s => Assert.True(s.soldier!.canDoubleShot));
    }

    /// <summary>
    /// Raising a level puts a new object on the spot, so the double shot has to be carried over to
    /// it. Spot 0 holds the level 5 soldier, the highest of the three, because spots are filled
    /// from the highest level down.
    /// </summary>
    [Fact]
    public void The_best_defender_card_raises_it_a_level_and_it_keeps_its_double_shot()
    {
        Open(Grid(2, 5, 3, 3), Stages(Stage(Wave(40))));
        HoldFire();
        var best = Run.frontline[0].soldier!;
        best.canDoubleShot = true;
        Mode.amoutNeedKillToLevelUp = new[] { 1 };
        Mode.countUpdateStateGame = 0;
        Mode.AddKill();
        Assert.True(Host.RunUntil(() => Cards.CardsReady, 120));
        // Force the card on show, as a draw with it would.
        Cards.choosedIndex[2] = 8;
        Cards.obj_btnUpdate[8]!.SetActive(true);
        Cards.Take(8);
        var up = Run.frontline[0].soldier!;
        Assert.NotSame(best, up);
        Assert.Equal(6, up.level);
        Assert.True(up.canDoubleShot);
        // With the upgrade taken, option 8 must leave the draw of ad cards.
        Assert.DoesNotContain(8, Cards.randomArrayInt_ads);
    }

    [Fact]
    public void One_hit_fells_an_ordinary_attacker_outright_when_it_rolls()
    {
        OpenWithCards();
        Assert.True(Host.RunUntil(() => Alive().Any(), 60 * 5));
        var e = Alive().First();
        // The shot is set up with a damage of 10, so only the one-hit roll can lift it to 100000;
        // a base rate of 100 makes that roll certain.
        e.maxHealth = 100000;
        e.health = e.fakeHealth = 100000;
        Mode.canOneHit = true;
        Mode.rateKillOneHit_base = 100f;
        var d = Run.frontline[0].soldier!;
        var shot = Bullet_Fire(d, e);
        Assert.True(shot.damage >= 100000);
    }

    /// <summary>
    /// Takes the shot from the live scene's pool under the tag for this defender's type and id, so
    /// the scene must be open. The shot is returned right after Setup, before any frame moves it,
    /// which lets the test read its damage.
    /// </summary>
    static Bullet Bullet_Fire(Soldier_challenge d, Enemy e)
    {
        var b = Legion.Game.Challenge.Defense.Pools.Bullet_ObjectPooling.ins!.Spawn<Bullet>(Bullet.ShotTag(d.soldierType, d.id))!;
        b.Setup(e, 10f, d, false);
        return b;
    }

    [Fact]
    public void A_stage_s_reward_is_on_disk_at_the_pass_and_its_labels_follow_two_seconds_later()
    {
        Open(Grid(2, 3), Stages(Stage(Wave(3)), Stage(Wave(3))));
        HoldFire();
        // All three must be alive together, so that killing them ends the stage in one go.
        Assert.True(Host.RunUntil(() => Alive().Count() == 3, 60 * 10));
        int bricks = Save.bricks;
        var reward = Mode.RewardOf(1);
        KillAllAlive();
        // On disk already: a kill -9 now keeps it.
        var disk = JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave"));
        Assert.Equal(bricks + reward.earnCubeAmount, disk.bricks);
        Assert.False(Mode.txt_brickPass!.gameObject.activeSelf);
        // Runs just past the two-second delay; the label was checked as hidden before it.
        Host.RunSeconds(2.2f);
        Assert.True(Mode.txt_brickPass.gameObject.activeSelf);
        Assert.Equal("+" + reward.earnCubeAmount, Mode.txt_brickPass.text);
    }

    [Fact]
    public void Stage_rewards_past_the_table_use_its_last_entry_and_an_empty_table_pays_nothing()
    {
        OpenWithCards();
        // Index 900 lies far past the table and is held to its last entry, the very same object.
        Assert.Same(Mode.rewardPassStages[^1], Mode.RewardOf(900));
        Mode.rewardPassStages = Array.Empty<RewardPassStage>();
        int bricks = Save.bricks;
        Mode.PassStage(4);
        Assert.Equal(bricks, Save.bricks);
    }

    [Fact]
    public void The_speed_button_toggles_1_3_and_the_next_run_starts_with_it()
    {
        OpenWithCards();
        Mode.btn_x2Speedgame();
        Assert.Equal(1.3f, Save.speedGame);
        Assert.Equal("x1.3", Mode.txt_speed!.text);
        Restart();
        // Grid writes levels and soldiers but not the speed, so the 1.3 read next can only come
        // from the record the first run saved.
        Open(Grid(2, 3));
        Assert.Equal(1.3f, IngameManager_challenge.SpeedGame);
        Mode.btn_x2Speedgame();
        Assert.Equal(1f, Save.speedGame);
    }

    [Fact]
    public void Pause_holds_the_run_resume_frees_it_and_quit_reaches_main_at_full_speed()
    {
        OpenWithCards();
        // An empty main scene is registered so that quitting has somewhere to land without
        // building the real one.
        Host.World.SceneManager.Register(MainScene.Name, _ => { });
        PastFade();
        Mode.btn_setting();
        Assert.Equal(0f, Time.timeScale);
        var panel = (Popup_SettingChallenge)SceneController.Live!.current_popupSettingChallenge!;
        Assert.True(panel.IsShowing);
        panel.btn_continue();
        Assert.Equal(1f, Time.timeScale);
        Mode.btn_setting();
        panel.btn_quit();
        Host.RunSeconds(1f);
        Assert.Equal(MainScene.Name, Host.World.SceneManager.activeScene.name);
        // Quitting happens from a paused run, so the time scale must be given back or the next
        // scene would stand still.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Esc_pauses_the_run_and_a_second_Esc_resumes()
    {
        OpenWithCards();
        PastFade();
        // Both presses go through the keyboard path, with frames run after each so the scene can
        // react; the second must be read even though game time stands at 0.
        Host.PressKey(Key.Escape);
        Host.RunFrames(2);
        Assert.Equal(0f, Time.timeScale);
        Host.PressKey(Key.Escape);
        Host.RunFrames(2);
        Assert.Equal(1f, Time.timeScale);
    }
}
