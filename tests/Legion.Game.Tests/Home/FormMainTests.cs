/*
 * Checks the main form, from the home screen through the run and the battle bar to the win
 * sequence, against a save, a FakeMode grid that counts calls and ScriptedAds that succeed at
 * once. Most tests go through the Form helper, which edits the save, builds the form and enters
 * battle directly; tests about the home screen or the run build it by hand, because entering
 * battle would skip the state they check. Buttons are pressed by calling their Btn_ methods, and
 * results are read from the save, the counters and the visible objects.
 */
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Game.Audio;

namespace Legion.Game.Tests.Home;

public class FormMainTests : MainLoopTestBase
{
    FakeMode mode = null!;

    /// <summary>
    /// The save is edited and the grid created before the form is built, so its first layout
    /// already sees them. EnterBattle then skips the run, and the price update makes the buy
    /// buttons match the gold.
    /// </summary>
    FormMain Form(Action<GameSave>? prepare = null)
    {
        prepare?.Invoke(Save);
        mode = Make<FakeMode>("Level");
        FormMain f;
        using (World.Current.Construct()) f = FormMainTemplate.Build(Sc);
        Host.RunFrames(2);
        f.EnterBattle();
        f.UpdatePriceBuyArmyObject();
        return f;
    }

    /// <summary>
    /// Looks at the object's own switch only, not its parents', and counts a missing object as off.
    /// Tests that ask whether something is really on screen use activeInHierarchy.
    /// </summary>
    static bool On(GameObject? go) => go != null && go.activeSelf;

    /// <summary>
    /// The three payments come in order: a free soldier costs nothing, the next costs 100 and
    /// leaves 400 gold, and the price then rises to 405, so the button turns to the ad.
    /// </summary>
    [Fact]
    public void Free_soldiers_go_first_then_gold_raises_the_price_and_short_gold_asks_an_ad_that_does_not()
    {
        var f = Form(s => { s.isDoneTutorial = true; s.allLevelWin = 2; s.countFreeMelee = 1; s.gold = 500; });
        Assert.True(On(f.obj_FreeMelee));
        Assert.False(On(f.obj_UseGoldMelee));
        Assert.True(On(f.obj_UsegoldRanger));
        Assert.Equal("100", f.txt_GoldRanger!.text);

        f.Btn_BuyMelee();
        Assert.Equal((1, 0, 500), (mode.melee, Save.countFreeMelee, Save.gold));
        Assert.True(On(f.obj_UseGoldMelee));

        f.Btn_BuyMelee();
        Assert.Equal((2, 1, 400), (mode.melee, Save.countBuyMeleeGold, Save.gold));
        Assert.Equal(Constant.PRICE_BASE + Constant.PRICE_STEP, f.GoldMelee);
        Assert.True(On(f.obj_WatchAds_Melee));
        // Relaunch replaces the world and reads the record from disk, so this shows that buying
        // had already stored the gold and the purchase count.
        Assert.Equal(400, Relaunch().gold);
        Assert.Equal(1, Save.countBuyMeleeGold);
    }

    [Fact]
    public void A_soldier_from_an_ad_keeps_the_price_and_a_full_grid_buys_nothing()
    {
        // 50 gold is below the base price of 100, so the press goes to an ad. The gold purchase
        // count sets the price, so it must stay 0 here. With the grid full, a second press leaves
        // the soldier count at 1.
        var f = Form(s => { s.isDoneTutorial = true; s.allLevelWin = 2; s.gold = 50; });
        Assert.True(On(f.obj_WatchAds_Melee));
        f.Btn_BuyRanger();
        Assert.Equal(1, mode.ranged);
        Assert.Equal(0, Save.countBuyRangerGold);
        Assert.Contains("rewarded Btn_BuyRange BuyRange", Ads.Asked);
        mode.full = true;
        f.Btn_BuyRanger();
        Assert.Equal(1, mode.ranged);
    }

    [Fact]
    public void The_extra_coin_offer_waits_for_level_three_and_short_gold_and_comes_back_two_seconds_after_use()
    {
        // Both conditions are tried in turn: gold is short from the start, but the offer appears
        // only once allLevelWin reaches 3. Its reward of 200 takes the gold from 50 to 250.
        var f = Form(s => { s.allLevelWin = 2; s.gold = 50; });
        Assert.False(f.IsExtraCoinShowing);
        Save.allLevelWin = 3;
        f.CheckForExtraCoin();
        Assert.True(f.IsExtraCoinShowing);
        Assert.Equal(200, f.RewardExtraCoin);

        f.Btn_ExtraCoin();
        Assert.Equal(250, Save.gold);
        Assert.True(Host.RunUntil(() => !Blocked, 180));
        Assert.False(f.IsExtraCoinShowing);
        f.CheckForExtraCoin();   // 250 covers a soldier: not wanted
        Assert.False(f.IsExtraCoinShowing);
        // Gold is short again, yet the offer stays away until its delay has passed. It then comes
        // back without another call to CheckForExtraCoin.
        Save.gold = 10;
        f.CheckForExtraCoin();
        Assert.False(f.IsExtraCoinShowing);
        Host.RunSeconds(2.05f);
        Assert.True(f.IsExtraCoinShowing);
    }

    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(4, true, false)]
    [InlineData(8, true, true)]    // the second reward waits although the first is taken
    public void The_level_rise_dot_shows_while_an_unlocked_reward_waits(int won, bool firstTaken, bool dot)
    {
        // The button needs more than 3 levels, while the dot also needs an unlocked reward that is
        // not yet collected: at 4 with the first one taken, the button is there without its dot.
        var f = Form(s => { s.allLevelWin = won; s.levelRewardCollected[0] = firstTaken; });
        Assert.Equal(won > 3, On(f.obj_BtnLevelRise));
        Assert.Equal(dot, On(f.obj_DotBtnLevelRise));
    }

    [Fact]
    public void A_fourth_key_counts_and_all_three_slots_show_full()
    {
        // The save's count may go beyond the key slots, so the drawing code has to cope with a
        // count larger than its arrays.
        var f = Form();
        for (int i = 0; i < 4; i++) f.CollectKey();
        Assert.Equal(4, Save.keyCollected);
        Assert.All(f.obj_Keys, k => Assert.True(k.activeSelf));
        Assert.All(f.obj_EmptyKeys, k => Assert.False(k.activeSelf));
    }

    [Fact]
    public void The_side_buttons_leave_the_road_when_the_run_starts()
    {
        // Built without the Form helper, since that enters battle and the side buttons belong to
        // the home state before Btn_Start. activeInHierarchy also notices a parent being hidden.
        Save.allLevelWin = 7;
        Make<FakeMode>("Level");
        FormMain f;
        using (World.Current.Construct()) f = FormMainTemplate.Build(Sc);
        Host.RunFrames(2);
        Assert.True(f.obj_BtnLevelRise!.activeInHierarchy);
        f.Btn_Start();
        Host.RunFrames(1);
        // Nothing to tap by mistake over the road while swiping.
        Assert.False(f.obj_BtnLevelRise.activeInHierarchy);
    }

    [Fact]
    public void The_extra_coin_offer_waits_off_the_road_during_the_run_and_is_back_in_the_arena()
    {
        Save.allLevelWin = 3;
        Save.gold = 0;
        Make<FakeMode>("Level");
        FormMain f;
        using (World.Current.Construct()) f = FormMainTemplate.Build(Sc);
        Host.RunFrames(2);
        // The offer is followed through three states: shown at home, hidden in the run, shown
        // again in the arena. The run lasts half a second longer than the reshow delay, so a timer
        // that brings the offer back would be caught.
        var offer = f.extraCoinTransform!.gameObject;
        Assert.True(offer.activeInHierarchy);
        f.Btn_Start();
        // A tap on it mid-run would open a full-screen ad over the swiping.
        Host.RunSeconds(FormMain.ExtraCoinReshowDelay + 0.5f);
        Assert.False(offer.activeInHierarchy);
        f.EnterBattle();
        f.UpdatePriceBuyArmyObject();
        Host.RunFrames(1);
        Assert.True(offer.activeInHierarchy);

        // In the arena it waits on the road below the grid (whose near edge the arena camera frames 1312 px from the
        // top, 608 from the bottom) and above the battle bar's buttons, even at the top of its pulse (rects count up).
        var rect = ((Legion.Engine.UI.RectTransform)offer.transform).GetWorldRect();
        var fight = ((Legion.Engine.UI.RectTransform)f.obj_FightButton!.transform).GetWorldRect();
        // A tenth of the height on either edge allows for a pulse of up to 1.2 times the size: an
        // offer 100 px tall needs 10 px free above and below.
        float grow = rect.height * 0.1f;
        Assert.True(rect.yMax + grow <= 608f, $"the offer reaches up to {rect.yMax + grow} px, over the grid");
        Assert.True(rect.yMin - grow >= fight.yMax, $"the offer reaches down to {rect.yMin - grow} px, over the battle bar");
    }

    [Fact]
    public void The_buy_tutorial_hand_never_covers_the_price_it_points_at()
    {
        // An untouched save starts the buy tutorial. The test point is the centre of the price
        // text, checked over 70 frames, a little more than a second, because the hand's size
        // changes from frame to frame.
        var f = Form();
        var hand = (Legion.Engine.UI.RectTransform)f.handRTBuyTutorial!;
        var price = f.txt_goldMelee!.rectTransform.GetWorldRect();
        var digits = new System.Numerics.Vector3(price.center.X, price.center.Y, 0f);
        // Over a whole pulse of the hand, which grows to 1.2 times its size.
        for (int i = 0; i < 70; i++)
        {
            Assert.False(hand.ContainsWorldPoint(digits), $"frame {i}: the hand covers the price");
            Host.RunFrames(1);
        }
    }

    [Fact]
    public void The_first_level_tutorial_runs_from_buy_to_merge_to_fight()
    {
        // On a new save the controls are blocked and only the melee buy is offered. That first buy
        // already marks the tutorial as done and frees the controls, but the fight button stays
        // hidden until a merge.
        var f = Form();
        Assert.True(On(f.obj_BuyTutorial));
        Assert.False(On(f.obj_BuyRangeButton));
        Assert.True(Sc.isBlockControl);
        f.Btn_BuyMelee();
        Assert.True(Save.isDoneTutorial);
        Assert.False(Sc.isBlockControl);
        Assert.True(On(f.obj_MergeTutorial));
        Assert.False(On(f.obj_FightButton));
        // FakeMode does not merge, so the test writes the new id itself. The form must notice it
        // within 0.2 s without being called.
        Save.newestMeleeId = 2;
        Host.RunSeconds(0.2f);
        Assert.False(On(f.obj_MergeTutorial));
        Assert.True(On(f.obj_FightButton));
        f.Btn_Fight();
        Assert.Equal(1, mode.battles);
        Assert.False(On(f.obj_Battle));
    }

    [Fact]
    public void The_level_label_and_the_win_sequence_lead_to_the_end_popup()
    {
        // The two delays add up: the first firework appears after time_1stFW, and the popup only
        // after a further time_Popup.
        var f = Form(s => s.allLevelWin = 7);
        Assert.Equal("Level 7", f.txt_Level!.text);
        f.Win();
        Host.RunSeconds(f.time_1stFW + 0.05f);
        Assert.True(f.fireworks[0].activeSelf);
        Assert.Null(Sc.current_popupEndLevel);
        Host.RunSeconds(f.time_Popup);
        Assert.NotNull(Sc.current_popupEndLevel);
        // The countdown shows minutes and seconds only, so 1 h 4 min 7 s reads 04:07.
        Assert.Equal("04:07", FormMain.SpinCountdown(new TimeSpan(1, 4, 7)));
    }

    [Fact]
    public void The_win_music_comes_back_when_the_victory_clip_ends_not_after_the_loss_clip()
    {
        var f = Form(s => s.allLevelWin = 3);
        SoundManager sound;
        using (World.Current.Construct()) sound = SoundManagerTemplate.Build();
        // Clips of known, different lengths: a short fanfare and a long loss jingle.
        static AudioClip Tone(string name, float seconds) => new(name, 8000, 1, new float[(int)(8000 * seconds)]);
        // The clips are swapped before the sound manager's first frame. They are silent and only
        // their lengths count: 0.6 s at 8000 Hz is 4800 samples.
        sound.soundEffects[(int)SoundEffect.Victory].listDataSound![0].clip = Tone("victory", 0.6f);
        sound.soundEffects[(int)SoundEffect.Lose].listDataSound![0].clip = Tone("lose", 2.5f);
        Host.RunFrames(1);
        sound.PlayMusic(BGMusic.Menu);
        Assert.True(Sfx.IsMusicPlaying);

        // Winning stops the music at once. It is still off about 0.52 s later and back by 0.72 s,
        // which fits the 0.6 s victory clip and not the 2.5 s loss clip.
        f.Win();
        Host.RunFrames(1);
        Assert.False(Sfx.IsMusicPlaying);
        Host.RunSeconds(0.5f);
        Assert.False(Sfx.IsMusicPlaying);
        Host.RunSeconds(0.2f);
        Assert.True(Sfx.IsMusicPlaying);
    }

    [Fact]
    public void The_puzzle_button_shows_a_bolt_and_the_ad_buy_says_ad_not_free()
    {
        // 10 gold covers neither soldier, so both buy buttons take their ad form. The icons and
        // labels are found by child name, so renaming those children in the template breaks this
        // test.
        var f = Form(s => { s.isDoneTutorial = true; s.allLevelWin = 7; s.gold = 10; });
        Assert.Equal(IconKind.Bolt, f.ButtonRescueBlock!.transform.Find("Icon")!.GetComponent<Image>()!.sprite!.icon);
        foreach (var ads in new[] { f.obj_WatchAds_Melee!, f.obj_WatchAds_Ranger! })
        {
            Assert.True(ads.activeSelf);
            Assert.Equal(IconKind.Video, ads.transform.Find("Video")!.GetComponent<Image>()!.sprite!.icon);
            Assert.Equal("AD", ads.transform.Find("Label")!.GetComponent<Text>()!.text);
        }
    }

    [Fact]
    public void A_full_grid_says_so_and_shakes_the_button_instead_of_buying_nothing_in_silence()
    {
        // 500 gold covers the price, so the full grid is the only reason to refuse. Neither a
        // soldier nor gold may change hands, and the notice must go away by itself.
        var f = Form(s => { s.isDoneTutorial = true; s.allLevelWin = 2; s.gold = 500; });
        mode.full = true;
        Assert.False(f.notice!.Showing);
        f.Btn_BuyMelee();
        Assert.Equal((0, 500), (mode.melee, Save.gold));
        Assert.True(f.notice.Showing);
        Assert.Equal(Notice.GridFull, f.notice.Text);
        Host.RunSeconds(Notice.ShowTime + 0.2f);
        Assert.False(f.notice.Showing);
    }

    [Fact]
    public void Short_of_gold_the_ad_form_of_the_buy_button_still_shows_the_price()
    {
        // 695 gold against the first ranger price above it (710 with a step of 305): the player sees how close it is.
        int buys = (695 - Constant.PRICE_BASE) / Constant.PRICE_STEP + 1;
        // With a base of 100 and a step of 305, (695 - 100) / 305 is 1 in whole numbers, plus 1
        // gives 2 purchases, and 100 + 2 * 305 = 710 is the first price above 695.
        var f = Form(s => { s.isDoneTutorial = true; s.allLevelWin = 5; s.gold = 695; s.countBuyRangerGold = buys; });
        Assert.True(On(f.obj_WatchAds_Ranger));
        Assert.Equal(f.GoldRanger.ToString(System.Globalization.CultureInfo.InvariantCulture), f.txt_adPriceRanger!.text);
        Assert.True(f.GoldRanger > 695);
    }

    [Fact]
    public void Survivors_beyond_the_grid_are_explained_the_first_time_they_become_free_soldiers()
    {
        // The free count has to rise between Btn_Start and EnterBattle, as it would when a run
        // brings home more survivors than the grid holds.
        var f = Form(s => { s.isDoneTutorial = true; s.allLevelWin = 3; });
        f.Btn_Start();
        // The arena turned 16 survivors without a cell into free buys.
        Save.countFreeMelee += 16;
        f.EnterBattle();
        f.UpdatePriceBuyArmyObject();
        Assert.True(f.notice!.Showing);
        Assert.Equal(Notice.FreeSurvivors, f.notice.Text);
        // The flag is kept in the save, and it is what silences the second round, where 3 more
        // free soldiers bring no notice.
        Assert.True(Save.isExplainedFreeSurvivors);
        Host.RunSeconds(5f);
        Assert.False(f.notice.Showing);
        // Once is enough.
        f.Btn_Start();
        Save.countFreeMelee += 3;
        f.EnterBattle();
        Assert.False(f.notice.Showing);
    }

    [Fact]
    public void The_held_keys_show_on_the_screen()
    {
        // Being active is not enough, as the bar could sit outside the view, so its rectangle must
        // also lie within the screen on all four sides. The slots must then match the 2 keys in
        // the save.
        var f = Form(s => { s.isDoneTutorial = true; s.allLevelWin = 3; s.keyCollected = 2; });
        var bar = (RectTransform)f.collectedKeysTransform!;
        var r = bar.GetWorldRect();
        Assert.True(r.x >= 0 && r.xMax <= Host.World.ScreenWidth && r.y >= 0 && r.yMax <= Host.World.ScreenHeight, $"the key bar sits at {r.x}..{r.xMax}, {r.y}..{r.yMax}");
        Assert.True(bar.gameObject.activeInHierarchy);
        Assert.Equal(2, f.obj_Keys.Count(k => k.activeSelf));
    }
}
