/*
 * Plays small puzzle boards through a simulated host and checks what the win, lose, entry and
 * tutorial popups and the board header pay, cost and show. A test opens copies of a board through
 * the base class, plays it with Move, TapHole and TapKey, and lets Host advance time before it
 * reads the popup from SceneController.Live. Outcomes are then read from Data.gameSave and from
 * Ads, which lists the rewarded placements asked for and can be told to succeed, fail or hold.
 * Popups and buttons appear after delays, so the order and length of the waits matter.
 */
using Legion.Engine;

namespace Legion.Game.Tests.NutBolt.Screens;

public class PuzzleScreensTests : NutBoltTestBase
{
    /// <summary>
    /// Two screws in holes 0 and 1 hold one plate, while holes 2 and 3 are empty. The plate spans x
    /// from -3 to 3, so it covers the key at (1.2, 2). Moving the screw from hole 0 to hole 2 lets
    /// the plate go, and the one key then meets keyTarget.
    /// </summary>
    const string Bar = """
    {
      "keyTarget": 1,
      "panel": { "width": 9, "height": 10 },
      "holes": [
        { "x": -2.4, "y": 2, "screw": true },
        { "x": 2.4, "y": 2, "screw": true },
        { "x": -2.4, "y": -3 },
        { "x": 2.4, "y": -3 }
      ],
      "plates": [ { "x": 0, "y": 2, "width": 6, "height": 1.2, "layer": 2, "holes": [0, 1] } ],
      "keys": [ { "kind": "tap", "x": 1.2, "y": 2 } ]
    }
    """;

    /// <summary>
    /// Plays one board from opening to the win popup. The first wait gives the plate time to clear
    /// the key before it is tapped, the second gives the popup time to appear. Each call opens a
    /// board again while the save carries on, so repeated calls count as successive wins.
    /// </summary>
    PopupNBWIn WinOnce()
    {
        OpenAt(Copies(Board(Bar), 3), 1);
        Move(0, 2);
        Host.RunSeconds(1.5f);
        TapKey();
        Host.RunSeconds(2.2f);
        return (PopupNBWIn)SceneController.Live!.current_popupNutBoltWin!;
    }

    [Fact]
    public void Wins_pay_melee_cards_ranged_cards_then_gold_at_once_and_the_fourth_starts_again()
    {
        Data = Launch();
        // The gold share depends on this count: 5 gives 1400 here, while 1 gives 200 in the
        // doubled claim test.
        Data.gameSave!.allLevelWin = 5;
        Data.gameSave.gold = 0;
        var expected = new (string title, string amount)[] { ("Earn Card Soldier", "x3"), ("Earn Card Soldier", "x3"), ("Earn Gold", "+1400"), ("Earn Card Soldier", "x3") };
        for (int i = 0; i < 4; i++)
        {
            var win = WinOnce();
            // The reward cycles with a period of three, so wins 0, 1, 2 and 3 give indexes 0, 1, 2
            // and 0.
            Assert.Equal(i % 3, win.indexReward);
            Assert.Equal(expected[i].title, win.txt_title!.text);
            Assert.Equal(expected[i].amount, win.txt_Amount!.text);
        }
        var save = Data.gameSave;
        // Melee is paid on the first and fourth wins, 3 + 3 = 6; ranged cards and gold are paid
        // once each.
        Assert.Equal(6, save.countFreeMelee);
        Assert.Equal(3, save.countFreeRanger);
        Assert.Equal(1400, save.gold);
        Assert.Equal(4, save.countTimeWinNutBolt);
        // The gold turn must also leave this error-level line in the log, although the gold itself
        // is paid.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Message == "indexReward : 2");
    }

    [Fact]
    public void The_base_reward_is_saved_at_the_win_so_quitting_on_the_popup_loses_nothing()
    {
        WinOnce();
        // No button is pressed before the restart, so the three cards can only come from the save
        // made at the win.
        Restart();
        var save = Launch().gameSave!;
        Assert.Equal(3, save.countFreeMelee);
        Assert.Equal(1, save.countTimeWinNutBolt);
    }

    [Fact]
    public void The_no_moves_banner_leaves_the_chained_cube_in_view()
    {
        OpenAt(Copies(Board(Bar), 3), 1);
        // The banner is hidden while moves remain, so the search has to include inactive objects.
        var banner = (Legion.Engine.UI.RectTransform)GameObject.FindObjectOfType<PopupWarning>(includeInactive: true)!.transform;
        var r = banner.GetWorldRect();
        var cube = GameObject.FindObjectOfType<NB_CubeLock>()!;
        // The margin of 60 below is half the cube's picture plus 10 px. Lying wholly beyond any
        // one side of the banner is enough to be clear.
        var at = Camera.main!.WorldToScreenPoint(cube.transform.position);
        // The cube's picture is about 100 px across around its centre.
        bool clear = at.X + 60 < r.x || at.X - 60 > r.xMax || at.Y + 60 < r.y || at.Y - 60 > r.yMax;
        Assert.True(clear, $"the banner {r} covers the cube at {at}");
    }

    [Fact]
    public void No_thanks_shows_after_a_second_and_pays_nothing_more_however_often_it_is_tapped()
    {
        OpenAt(Copies(Board(Bar), 3), 1);
        Move(0, 2);
        Host.RunSeconds(1.5f);
        TapKey();
        // This stops soon after the popup opens, while No thanks is still hidden; the further 1.05
        // seconds carry it past the one-second delay.
        Host.RunSeconds(2.1f);
        var win = (PopupNBWIn)SceneController.Live!.current_popupNutBoltWin!;
        Assert.False(win.obj_btnNoThanks!.activeSelf);
        Host.RunSeconds(1.05f);
        Assert.True(win.obj_btnNoThanks.activeSelf);
        // A button that looks like one, not bare text.
        Assert.True(win.obj_btnNoThanks.GetComponent<Legion.Engine.UI.Image>()!.color.a > 0.9f);
        win.NoThanks();
        win.NoThanks();
        // Once No thanks has acted, the doubled claim must be dead too: the count stays at the
        // base 3 and no ad is requested.
        win.OnClickX2Reward();
        Assert.Equal(3, Data.gameSave!.countFreeMelee);
        Assert.Empty(Ads.Rewarded);
    }

    [Fact]
    public void The_back_key_leaves_the_win_popup_only_as_no_thanks_would_and_never_during_the_doubled_claim()
    {
        var win = WinOnce();
        Host.RunSeconds(0.6f);
        // No thanks is not offered yet: the back key waits for it too.
        Host.PressKey(Key.Escape);
        Host.RunFrames(2);
        // Two waits of 0.6 seconds pass the one-second delay. The button can show only if the
        // early back key left the popup open.
        Host.RunSeconds(0.6f);
        Assert.True(win.obj_btnNoThanks!.activeSelf);
        // Hold leaves the ad unfinished until heldFinish is called, which makes room for a key
        // press in between.
        Ads.rewarded = ScriptedAds.Mode.Hold;
        win.OnClickX2Reward();
        Assert.Single(Ads.Rewarded);
        // The back key while the ad plays must not drop the doubled share the ad then earns.
        Host.PressKey(Key.Escape);
        Host.RunFrames(2);
        // Finishing the ad pays the second share on top of the base one, 3 + 3 = 6.
        Ads.heldFinish!();
        Assert.Equal(6, Data.gameSave!.countFreeMelee);
    }

    [Fact]
    public void The_doubled_claim_adds_the_second_share_once_and_a_failed_ad_can_be_tried_again()
    {
        Data = Launch();
        // Two earlier wins make this the third in the cycle, index 2, which pays gold.
        Data.gameSave!.countTimeWinNutBolt = 2;
        Data.gameSave.allLevelWin = 1;
        Data.gameSave.gold = 0;
        var missions = new List<(int, float)>();
        MissionEvents.handler = (id, p) => missions.Add((id, p));
        var win = WinOnce();
        Assert.Equal(200, Data.gameSave.gold);
        // A failed ad must leave the gold at 200 and the claim open, or the retry below could not
        // pay.
        Ads.rewarded = ScriptedAds.Mode.Fail;
        win.OnClickX2Reward();
        Assert.Equal(200, Data.gameSave.gold);
        Ads.rewarded = ScriptedAds.Mode.Succeed;
        // Only the first of these two clicks may count: a second payment would make 600 and a
        // third ad entry.
        win.OnClickX2Reward();
        win.OnClickX2Reward();
        win.NoThanks();
        Assert.Equal(400, Data.gameSave.gold);
        // The handler is static, so left in place it would go on feeding this test's list
        // afterwards.
        MissionEvents.handler = null;
        Assert.Equal(new[] { (1, 0.2f), (1, 0.2f) }, missions);
        // The first entry is the failed ad and the second the successful one; the extra click and
        // No thanks add none.
        Assert.Equal(new[] { "RescueBlock/x2reward_win_gold", "RescueBlock/x2reward_win_gold" }, Ads.Rewarded);
        Assert.Equal("+400", win.txt_AmountGoldx2!.text);
    }

    [Fact]
    public void The_entry_popup_shows_a_life_per_free_turn_and_play_spends_one_turn_however_often_it_is_tapped()
    {
        Data = Launch();
        var sc = SceneControllerTemplate.Build();
        // The scene gets an empty setup, so Play has somewhere to go without a board being built.
        Host.World.SceneManager.Register("NutBolt", _ => { });
        Host.RunFrames(1);
        // Full and empty hearts must always add up to three: with one turn left, one is full and
        // two are empty.
        for (int turns = 3; turns >= 0; turns--)
        {
            var p = (PopupNutBolt)sc.ShowPopupNutbolt()!;
            Assert.Equal(turns, p.live.Count(l => l.gameObject.activeSelf));
            Assert.Equal(3 - turns, p.liveHide.Count(l => l.gameObject.activeSelf));
            Assert.Equal(turns == 0, p.obj_IconAds!.activeSelf);
            // With no turns left Play asks for an ad instead, which is checked after the loop.
            if (turns == 0) break;
            p.OnClickBtnPlay();
            p.OnClickBtnPlay();
            Assert.Equal(turns - 1, Data.gameSave!.NutBolt_FreeTurn);
            Assert.Empty(Ads.Rewarded);
        }
        var last = (PopupNutBolt)sc.ShowPopupNutbolt()!;
        // The hint clears the turns' caption, and an empty slot is solid (a see-through heart shows its seams).
        var texts = last.GetComponentsInChildren<Legion.Engine.UI.Text>();
        var hint = texts.First(t => t.name == "Hint").rectTransform.GetWorldRect();
        var caption = texts.First(t => t.name == "Free").rectTransform.GetWorldRect();
        // Rectangles count up from the bottom, so this places the hint above the caption.
        Assert.True(hint.yMin >= caption.yMax, $"hint {hint}, caption {caption}");
        Assert.All(last.liveHide, h => Assert.Equal(1f, h.color.a));
        last.OnClickBtnPlay();
        Assert.Equal(new[] { "form_main/button_nutbolt" }, Ads.Rewarded);
    }

    [Fact]
    public void The_lose_popup_replays_the_same_board_for_a_turn_or_an_ad_and_acts_once()
    {
        // The only empty hole, at (0, 2), lies under the plate, which covers x from -3 to 3 and y
        // from 1.4 to 2.6. Neither screw has anywhere to go, so the board is lost without a touch.
        const string stuck = """
        {
          "keyTarget": 1,
          "panel": { "width": 9, "height": 10 },
          "holes": [ { "x": -2.4, "y": 2, "screw": true }, { "x": 2.4, "y": 2, "screw": true }, { "x": 0, "y": 2 } ],
          "plates": [ { "x": 0, "y": 2, "width": 6, "height": 1.2, "layer": 2, "holes": [0, 1] } ],
          "keys": [ { "kind": "tap", "x": 1.2, "y": 2 } ]
        }
        """;
        OpenAt(Copies(RawBoard(stuck), 3), 1);
        Host.RunSeconds(8.5f);
        var lose = (PopupNBLose)SceneController.Live!.current_popupNutBoltLose!;
        Assert.False(lose.obj_Ads!.activeSelf);
        Assert.Equal(0f, lose.rt_txtReplay!.anchoredPosition.X);
        lose.OnClickBtn_Replay();
        lose.OnClickBtn_Replay();
        lose.OnClickBtn_Back();
        // One turn of the three is spent, although Replay was tapped twice and Back once.
        Assert.Equal(2, Data.gameSave!.NutBolt_FreeTurn);
        Assert.True(NbSession.NB_isReplay);

        Data.gameSave.NutBolt_FreeTurn = 0;
        // Showing the popup again must rearm its buttons, which had already acted, and refresh the
        // ad mark. The label moves from 0 to 42 to make room for that mark.
        lose.Show();
        Assert.True(lose.obj_Ads.activeSelf);
        Assert.Equal(42f, lose.rt_txtReplay.anchoredPosition.X);
        Ads.rewarded = ScriptedAds.Mode.Fail;
        // The earlier replay left this flag set, so it is cleared to show that a failed ad does
        // not set it.
        NbSession.NB_isReplay = false;
        lose.OnClickBtn_Replay();
        Assert.Equal(new[] { "nutbolt_lose/button_replay" }, Ads.Rewarded);
        // A failed ad paid for no replay: the next visit plays the next board, and the button works again.
        Assert.False(NbSession.NB_isReplay);
        Ads.rewarded = ScriptedAds.Mode.Succeed;
        lose.OnClickBtn_Replay();
        Assert.True(NbSession.NB_isReplay);
    }

    [Fact]
    public void The_header_replay_uses_a_turn_when_there_is_one_and_a_rewarded_ad_otherwise_and_replays_the_board()
    {
        var boards = Copies(Board(Bar), 5);
        var lm = OpenAt(boards, 3);
        var form = FormGame.instance!;
        Assert.False(form.obj_iconAdsReplay!.activeSelf);
        form.Replay();
        // The second tap must not cost another turn, so three turns become two.
        form.Replay();
        Assert.Equal(2, Data.gameSave!.NutBolt_FreeTurn);
        Host.RunSeconds(1f);
        // A normal visit could move on to another board; a replay has to come back to index 3.
        Assert.Equal(3, NB_LevelManager.instance!.indexLevel);

        Data.gameSave.NutBolt_FreeTurn = 0;
        OpenAt(boards, 2);
        Assert.True(FormGame.instance!.obj_iconAdsReplay!.activeSelf);
        // The label makes room for the ad mark and stays on the button.
        var label = FormGame.instance.rt_txtReplay!.GetWorldRect();
        var mark = ((Legion.Engine.UI.RectTransform)FormGame.instance.obj_iconAdsReplay.transform).GetWorldRect();
        var button = ((Legion.Engine.UI.RectTransform)FormGame.instance.btnReplay!.transform).GetWorldRect();
        Assert.True(label.xMin >= mark.xMax && label.xMax <= button.xMax, $"label {label}, mark {mark}, button {button}");
        FormGame.instance.Replay();
        Assert.Equal(new[] { "rescue_block/replay1" }, Ads.Rewarded);
        Host.RunSeconds(1f);
        Assert.Equal(2, NB_LevelManager.instance!.indexLevel);
        // The ad pays for this replay, so the turn count stays at zero and does not go negative.
        Assert.Equal(0, Data.gameSave.NutBolt_FreeTurn);
    }

    [Fact]
    public void The_tutorial_points_at_a_screw_then_at_an_empty_hole_and_back_when_the_pick_is_dropped()
    {
        var tut = Board(Bar);
        tut.tutorial = true;
        var boards = new List<BoardData> { tut, Board(Bar), Board(Bar) };
        Open(boards, firstTime: true);
        var guide = Level.tutorial!;
        var popup = FormGame.instance!.popupTutorial!;
        Assert.True(guide.isPullUp);
        Assert.True(popup.textPullUp!.activeSelf);
        Assert.True(Level.holes[0].screw!.flinker!.isOn);
        // The arrow hovers one unit above the screw to lift; positions are compared to three
        // decimals.
        Assert.Equal(Level.holes[0].transform.position.Y + 1f, guide.currentArrow!.position.Y, 3);

        // Tapping the hole lifts its screw, and the guide then marks hole 2, the first empty one.
        TapHole(0);
        Host.RunFrames(2);
        Assert.False(guide.isPullUp);
        Assert.True(popup.textPullDown!.activeSelf);
        Assert.NotNull(guide.currenStroke);
        Assert.Equal(Level.holes[2].transform.position.X, guide.currenStroke!.position.X, 3);

        // A second tap on the same hole puts the screw back, so the guide must return to its first
        // step.
        TapHole(0);
        Host.RunFrames(2);
        Assert.True(guide.isPullUp);
        Assert.True(popup.textPullUp.activeSelf);

        Move(0, 2);
        Host.RunFrames(2);
        Assert.True(guide.done);
        // With the screw moved the pointing is over: the arrow goes and the text turns to the key.
        Assert.True(popup.textKey!.activeSelf);
        Assert.False(guide.currentArrow!.gameObject.activeSelf);
    }
    [Fact]
    public void The_tutorial_text_sits_clear_of_the_banner_and_of_the_board()
    {
        var boards = ContentBoards();
        Open(boards, firstTime: true);
        var panel = (Legion.Engine.UI.RectTransform)FormGame.instance!.popupTutorial!.popupGO!.transform;
        Assert.True(panel.gameObject.activeInHierarchy);
        var r = panel.GetWorldRect();
        // Screen rectangles count up from the bottom; the banner takes the bottom of the puzzle scene too.
        Assert.True(r.yMin >= Legion.Sdk.Ads.HouseAdPresenter.BannerHeight, $"panel {r}");
        var board = boards[0].panel;
        float boardBottom = Legion.Game.Scenes.NutBoltScene.BoardToCanvas(0f, -board.height * 0.5f).Y;
        // BoardToCanvas counts down from the top of a 1920-high canvas, so the panel's top edge is
        // flipped before the two are compared.
        Assert.True(1920f - r.yMax >= boardBottom, $"panel {r}, board bottom {boardBottom}");
    }
}
