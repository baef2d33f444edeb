/*
 * Checks the puzzle's rules one at a time: which board is chosen, which moves are refused, when a
 * stuck board is lost, and what ads, pauses and popups do to that. Tests open a board with OpenAt
 * or Open, act by taps or form buttons, run simulated time and read the live singletons. Many rest
 * on one timeline: a stuck board waits 3 s, then counts down from five, then is lost. Opening a
 * scene already uses 0.45 s of it, so the waits below are chosen around those limits.
 */
using Legion.Engine;

namespace Legion.Game.Tests.NutBolt.Rules;

public class PuzzleRulesTests : NutBoltTestBase
{
    // Plate A over holes 0 and 1 covers hole 2 (no hole of A there); hole 3 is open; hole 4 is closed by an ad lock.
    const string Covered = """
    {
      "keyTarget": 1,
      "panel": { "width": 9, "height": 10 },
      "holes": [
        { "x": -2.4, "y": 2, "screw": true },
        { "x": 2.4, "y": 2, "screw": true },
        { "x": 0, "y": 2 },
        { "x": -2.4, "y": -3 },
        { "x": 2.4, "y": -3, "ad": true },
        { "x": 0, "y": -1, "screw": true }
      ],
      "plates": [ { "x": 0, "y": 2, "width": 6, "height": 1.2, "layer": 2, "holes": [0, 1] } ],
      "keys": [ { "kind": "tap", "x": 1.2, "y": 2 } ]
    }
    """;

    // Every empty hole is covered or ad-locked: stuck from the first frame, until the ad lock opens.
    const string StuckAtOnce = """
    {
      "keyTarget": 1,
      "panel": { "width": 9, "height": 10 },
      "holes": [
        { "x": -2.4, "y": 2, "screw": true },
        { "x": 2.4, "y": 2, "screw": true },
        { "x": 0, "y": 2 },
        { "x": 2.4, "y": -3, "ad": true }
      ],
      "plates": [ { "x": 0, "y": 2, "width": 6, "height": 1.2, "layer": 2, "holes": [0, 1] } ],
      "keys": [ { "kind": "tap", "x": 1.2, "y": 2 } ]
    }
    """;

    /// <summary>
    /// Covers the order of choice: a replay comes before the first visit, and the first visit
    /// before the random draw.
    /// </summary>
    [Fact]
    public void With_seven_boards_ordinary_plays_draw_levels_one_to_five_and_a_replay_wins_over_the_first_visit()
    {
        Data = Launch();
        Data.gameSave!.isFirstTime_NutBolt = false;
        var seen = new HashSet<int>();
        // With five equally likely levels, 400 draws make missing one practically impossible.
        // Indexes 0 and 6, the first and last of the seven boards, must stay out of the draw.
        for (int i = 0; i < 400; i++) seen.Add(NB_LevelManager.ChooseIndex(7));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen.OrderBy(x => x));

        Data.gameSave.isFirstTime_NutBolt = true;
        Assert.Equal(0, NB_LevelManager.ChooseIndex(7));
        Assert.False(Data.gameSave.isFirstTime_NutBolt);

        // Both flags are set on purpose. The replay index is used, and both flags must be cleared
        // by that one call, or the next play would be sent to the wrong board.
        Data.gameSave.isFirstTime_NutBolt = true;
        NbSession.NB_isReplay = true;
        NbSession.NB_indexlevel = 6;
        Assert.Equal(6, NB_LevelManager.ChooseIndex(7));
        Assert.False(NbSession.NB_isReplay);
        Assert.False(Data.gameSave.isFirstTime_NutBolt);
    }

    [Fact]
    public void The_first_puzzle_load_plays_level_zero_and_saves_that_it_happened()
    {
        var lm = Open(Copies(Board(Covered), 4), firstTime: true);
        Assert.Equal(0, lm.indexLevel);
        Assert.Equal(0, NbSession.NB_indexlevel);
        // Launching again after a restart reads the flag from the save, so a change made just in
        // memory would not pass.
        Restart();
        Assert.False(Launch().gameSave!.isFirstTime_NutBolt);
    }

    [Fact]
    public void Every_hole_owns_a_screw_object_and_an_ad_lock_marker_sits_offset_at_rest_scale()
    {
        OpenAt(Copies(Board(Covered), 3), 1);
        Assert.Equal(Level.holes.Count, Level.screws.Count);
        // Hole 3 starts empty yet has a screw object, merely inactive. Whether a hole is filled is
        // therefore told by hasScrew and not by screw being null.
        Assert.False(Level.holes[3].screw!.gameObject.activeSelf);
        var marker = Level.holes[4].adsHole!;
        var d = marker.transform.position - Level.holes[4].transform.position;
        Assert.Equal(0.15f, d.X, 3);
        Assert.Equal(0.15f, d.Y, 3);
        Assert.Equal(AdsHole.RestScale, marker.transform.localScale.X, 3);
    }

    [Fact]
    public void A_move_into_a_hole_under_a_plate_without_a_hole_there_is_refused_and_drops_the_pick()
    {
        OpenAt(Copies(Board(Covered), 3), 1);
        var gp = GamePlay.instance!;
        // Hole 5's screw holds no plate, so picking it changes nothing else on the board.
        TapHole(5);
        Assert.True(gp.isClick);
        Assert.Same(Level.holes[5].screw, gp.currentScrew);

        // Hole 2 at x 0 lies under the plate, which spans x -3 to 3 and has holes at -2.4 and 2.4
        // alone.
        TapHole(2);
        Assert.False(gp.isClick);
        Assert.Null(gp.currentScrew);
        Assert.True(Level.holes[5].hasScrew);
        Assert.False(Level.holes[2].hasScrew);
        Assert.False(gp.isFirstChange);
        // The pick is cleared at once, but the screw needs a moment to sink back to its hole.
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, Level.holes[5].screw!.CurrentLift, 2);
    }

    [Fact]
    public void A_touch_on_another_screw_while_one_is_picked_switches_the_pick_without_moving()
    {
        OpenAt(Copies(Board(Covered), 3), 1);
        var gp = GamePlay.instance!;
        TapHole(5);
        Assert.True(Level.holes[5].screw!.flinker!.isOn);
        // Hole 0 is filled, so the tap counts as a new pick and not as a target for the screw from
        // hole 5.
        TapHole(0);
        Assert.True(gp.isClick);
        Assert.Same(Level.holes[0].screw, gp.currentScrew);
        Assert.True(Level.holes[0].screw!.flinker!.isOn);
        Assert.False(Level.holes[5].screw!.flinker!.isOn);
        Assert.True(Level.holes[5].hasScrew && Level.holes[0].hasScrew);
        Host.RunSeconds(0.5f);
        Assert.True(Level.holes[0].screw!.CurrentLift > 0.9f);
        Assert.Equal(0f, Level.holes[5].screw!.CurrentLift, 2);

        // Moving the last but one screw of the plate leaves it swinging on the other.
        TapHole(3);
        Assert.True(Level.holes[3].hasScrew);
        // The screw of hole 0 was the one picked last, so it is the one that moved; the plate
        // keeps the screw in hole 1.
        Assert.Equal(1, Level.irons[0].HoleHasScrew());
    }

    [Fact]
    public void A_screw_put_back_through_a_hanging_plates_hole_screws_the_plate_again()
    {
        const string upright = """
        {
          "keyTarget": 1,
          "panel": { "width": 9, "height": 10 },
          "holes": [ { "x": 0, "y": 3, "screw": true }, { "x": 0, "y": 0, "screw": true }, { "x": 3, "y": -3 } ],
          "plates": [ { "x": 0, "y": 1.5, "width": 1.1, "height": 4.1, "layer": 1, "holes": [0, 1] } ],
          "keys": [ { "kind": "tap", "x": 0, "y": 1.5 } ]
        }
        """;
        OpenAt(Copies(Board(upright), 3), 1);
        var plate = Level.irons[0];
        // Removing the lower screw leaves the plate hanging straight from the upper one. It hardly
        // moves, so its lower hole stays in line with board hole 1 and can take a screw again.
        Move(1, 2);
        Host.RunSeconds(1f);
        Assert.Equal(RigidbodyType2D.Dynamic, plate.rb!.bodyType);
        Assert.True(Level.CanTakeScrew(Level.holes[1]), "the hanging plate's own hole is still over its old hole");
        Move(2, 1);
        Assert.Equal(2, plate.HoleHasScrew());
        // The screw count is right as soon as the move is made; the change back to a static body
        // is given two frames.
        Host.RunFrames(2);
        Assert.Equal(RigidbodyType2D.Static, plate.rb.bodyType);
        Assert.Null(plate.hinge);
    }

    [Fact]
    public void A_board_stuck_and_freed_within_three_seconds_shows_no_countdown()
    {
        // RawBoard is needed because Board asserts that the loader's checks pass, and the loader
        // refuses a board that is stuck from the start.
        var lm = OpenAt(Copies(RawBoard(StuckAtOnce), 3), 1);
        Assert.True(Level.IsStuck());
        Assert.True(Level.DefeatRunning);
        Host.RunSeconds(1.5f);
        // The scripted ads succeed by default, so the tap both requests the ad and opens the lock,
        // about 2 s into the 3 s wait.
        TapHole(3);
        Assert.Equal(new[] { "rescue_block/adsHole" }, Ads.Rewarded);
        Assert.False(Level.holes[3].hasAdsHole);
        // Runs well past the moment the countdown would have started, so a wait that was not
        // cancelled would show.
        Host.RunSeconds(5f);
        Assert.False(lm.CountdownRunning);
        Assert.False(lm.countPanel!.activeSelf);
        Assert.False(lm.ResultReached);
    }

    [Fact]
    public void A_board_that_stays_stuck_counts_five_down_to_zero_and_then_loses()
    {
        var lm = OpenAt(Copies(RawBoard(StuckAtOnce), 3), 1);
        // The scene has run half a second already: the countdown waits 3 s from the first stuck frame.
        Host.RunSeconds(2.4f);
        Assert.False(lm.CountdownRunning);
        var shown = new List<int>();
        // The frame limit ends the loop even if the loss never comes. Stepping a single frame at a
        // time catches each displayed value, and a value is stored just when it differs from the
        // last one.
        for (int i = 0; i < 60 * 6 && !lm.ResultReached; i++)
        {
            Host.RunFrames(1);
            if (lm.CountdownRunning && (shown.Count == 0 || shown[^1] != lm.CountValue)) shown.Add(lm.CountValue);
        }
        // Taking five entries leaves open whether a final 0 is seen before the result.
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, shown.Take(5));
        Assert.True(lm.ResultReached);
        Assert.Equal(GameState.FINISH, Nb_GameManager.instance!.state);
        Host.RunSeconds(0.2f);
        Assert.True(SceneController.Live!.current_popupNutBoltLose is PopupNBLose { IsShowing: true });
        Assert.Contains(Log.Lines, l => l.Message == "Losseeeee");

        // A key that comes free under the lose popup counts for nothing.
        Level.tapKeys[0].CollectKey();
        Host.RunSeconds(2.5f);
        Assert.Equal(1, Level.keyTarget);
        Assert.Null(SceneController.Live.current_popupNutBoltWin);
    }

    [Fact]
    public void A_plate_swinging_over_the_hole_a_screw_just_left_can_leave_the_board_stuck_and_lost()
    {
        var boards = ContentBoards();
        // Looks the board up by its file name, so the test does not depend on its place in the
        // list.
        var lm = OpenAt(boards, boards.FindIndex(b => b.file == "level13.json"));
        // The long upper plate swings down over the lower plate's right screw; once that screw moves, its hole
        // lies under a plate with no hole there, and no hole is left.
        Move(3, 4);
        Host.RunSeconds(3f);
        Assert.False(Level.IsStuck());
        Move(1, 3);
        Host.RunSeconds(0.5f);
        Assert.False(Level.CanTakeScrew(Level.holes[1]));
        Assert.True(Level.IsStuck());
        // With the 0.5 s before it, this makes 3.2 s since the move, just past the 3 s wait.
        Host.RunSeconds(2.7f);
        Assert.True(lm.CountdownRunning);
        Assert.True(Level.holes[5].adsHole!.IsPulsing);
        Host.RunSeconds(5.2f);
        Assert.True(lm.ResultReached);
        Assert.Equal(2, Level.keyTarget);
    }

    [Fact]
    public void An_ad_lock_opened_during_the_countdown_hides_it_and_stops_the_markers_pulse()
    {
        var lm = OpenAt(Copies(RawBoard(StuckAtOnce), 3), 1);
        // Puts the board about one second into the countdown, with the lock's marker pulsing.
        Host.RunSeconds(4f);
        Assert.True(lm.CountdownRunning);
        var marker = Level.holes[3].adsHole!;
        Assert.True(marker.IsPulsing);
        TapHole(3);
        Assert.False(lm.CountdownRunning);
        Assert.False(lm.countPanel!.activeSelf);
        Assert.False(marker.IsPulsing);
        Assert.Equal(AdsHole.RestScale, marker.transform.localScale.X, 3);
        // Longer than a full count of five, so a countdown that was merely hidden would end in a
        // loss here.
        Host.RunSeconds(6f);
        Assert.False(lm.ResultReached);
    }

    [Fact]
    public void A_countdown_paused_longer_than_its_run_still_notices_a_freed_board_after_the_pause()
    {
        var lm = OpenAt(Copies(RawBoard(StuckAtOnce), 3), 1);
        Host.RunSeconds(4f);
        Assert.True(lm.CountdownRunning);
        var form = FormGame.instance!;
        form.OnClickBtnSetting();
        // Seven seconds would use up the whole count if it kept going behind the settings panel.
        Host.RunSeconds(7f);
        // A paused countdown still reports CountdownRunning; code that wants to know whether time
        // is passing has to look at CountdownPaused as well.
        Assert.True(lm.CountdownRunning && lm.CountdownPaused);
        Assert.False(lm.ResultReached);
        form.CloseSetting();
        Host.RunSeconds(1f);
        Assert.True(lm.CountdownRunning);
        // Freed in the countdown's last seconds: the board is not lost.
        TapHole(3);
        Host.RunSeconds(6f);
        Assert.False(lm.ResultReached);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_lock_ad_watched_during_the_countdown_holds_it_until_the_ad_ends(bool earned)
    {
        var lm = OpenAt(Copies(RawBoard(StuckAtOnce), 3), 1);
        // About 7 s after opening, roughly four of the countdown's five seconds are gone.
        Host.RunSeconds(6.5f);
        Assert.True(lm.CountdownRunning);
        // Hold keeps the ad's callbacks instead of calling them, so the test decides when and how
        // the ad ends.
        Ads.rewarded = ScriptedAds.Mode.Hold;
        TapHole(3);
        // An ad longer than the countdown's last seconds: the board is not lost behind it.
        Host.RunSeconds(8f);
        Assert.False(lm.ResultReached);
        if (earned)
        {
            // Earning the reward opens the lock, which ends the stuck state and the countdown with
            // it.
            Ads.heldFinish!();
            Host.RunSeconds(8f);
            Assert.False(Level.holes[3].hasAdsHole);
            Assert.False(lm.CountdownRunning);
            Assert.False(lm.ResultReached);
            return;
        }
        // Closed early: the countdown goes on from where it stood and the board is lost.
        Ads.heldFail!();
        Host.RunSeconds(1f);
        Assert.True(lm.CountdownRunning);
        Assert.False(lm.ResultReached);
        // Four seconds after the ad failed the board is lost. A countdown begun again at five
        // would still be running, so this shows it resumed.
        Host.RunSeconds(3f);
        Assert.True(lm.ResultReached);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_or_replaying_in_the_countdowns_last_moment_stops_play_so_nothing_is_lost_in_the_fade(bool back)
    {
        var lm = OpenAt(Copies(RawBoard(StuckAtOnce), 3), 1);
        while (!(lm.CountdownRunning && lm.CountValue == 0)) Host.RunFrames(1);
        // The count shows 0 but no result has been reached: the narrow moment in which leaving and
        // losing could both happen.
        var form = FormGame.instance!;
        if (back) form.OnClickBtnBack();
        else form.Replay();
        // Play must stop in the button call itself, not when the next scene arrives, because the
        // countdown could otherwise finish during the fade.
        Assert.Equal(GameState.FINISH, Nb_GameManager.instance!.state);
        Assert.False(form.btnBack!.interactable);
        Host.RunSeconds(0.3f);
        Assert.DoesNotContain(Log.Lines, l => l.Message == "Losseeeee");
        Assert.Null(SceneController.Live!.current_popupNutBoltLose);
        Assert.Empty(Ads.Interstitials);
    }

    [Fact]
    public void The_countdown_waits_behind_the_header_replays_ad_and_goes_on_if_it_fails()
    {
        var lm = OpenAt(Copies(RawBoard(StuckAtOnce), 3), 1);
        // Without free turns, the header's replay has to ask for a rewarded ad, which is then held
        // open.
        Data.gameSave!.NutBolt_FreeTurn = 0;
        Host.RunSeconds(6.5f);
        Assert.True(lm.CountdownRunning);
        Ads.rewarded = ScriptedAds.Mode.Hold;
        FormGame.instance!.Replay();
        Host.RunSeconds(8f);
        Assert.False(lm.ResultReached);
        Ads.heldFail!();
        // Little of the count was left when the ad opened, so 4 s are enough for the loss once it
        // fails.
        Host.RunSeconds(4f);
        Assert.True(lm.ResultReached);
    }

    [Fact]
    public void An_ad_locks_reward_arriving_after_the_board_is_won_leaves_play_stopped()
    {
        var lm = OpenAt(Copies(RawBoard(StuckAtOnce), 3), 1);
        Ads.rewarded = ScriptedAds.Mode.Hold;
        TapHole(3);
        // A plate falling through a key wins the board while the ad plays.
        Level.tapKeys[0].CollectKey();
        Assert.True(lm.ResultReached);
        Ads.heldFinish!();
        // The late reward must not put the game back into play, since the result is already
        // settled.
        Assert.Equal(GameState.FINISH, Nb_GameManager.instance!.state);
        Assert.True(GamePlay.instance!.blockPlay);
    }

    [Fact]
    public void The_pause_panel_holds_the_wait_before_the_countdown_too()
    {
        var lm = OpenAt(Copies(RawBoard(StuckAtOnce), 3), 1);
        Host.RunSeconds(1f);
        Assert.True(Level.DefeatRunning);
        var form = FormGame.instance!;
        form.OnClickBtnSetting();
        // Twelve seconds cover the 3 s wait and the count of five together, so a timer that
        // ignored the panel would have lost the board.
        Host.RunSeconds(12f);
        Assert.True(form.SettingsShowing);
        // No countdown starts, runs or is thrown away behind the panel.
        Assert.False(lm.countPanel!.activeSelf);
        Assert.False(lm.CountdownRunning && !lm.CountdownPaused);
        Assert.False(lm.ResultReached);
        // The back key closes the panel.
        Host.PressKey(Key.Escape);
        Host.RunFrames(2);
        Assert.False(form.SettingsShowing);
        // About 1.5 s of the wait had passed before the panel opened, so 2.5 s more take it beyond
        // 3 s and into the countdown.
        Host.RunSeconds(2.5f);
        Assert.True(lm.CountdownRunning);
        Host.RunSeconds(5.5f);
        Assert.True(lm.ResultReached);
    }

    [Fact]
    public void An_ad_lock_asked_for_with_a_screw_picked_drops_the_pick_whatever_the_ad_does()
    {
        OpenAt(Copies(Board(Covered), 3), 1);
        var gp = GamePlay.instance!;
        // The ad fails here, which shows that the pick is dropped by asking for the ad and not by
        // earning it.
        Ads.rewarded = ScriptedAds.Mode.Fail;
        TapHole(5);
        TapHole(4);
        Assert.Null(gp.currentScrew);
        Assert.False(gp.isClick);
        Assert.True(Level.holes[4].hasAdsHole);
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, Level.holes[5].screw!.CurrentLift, 2);

        // An earned reward counts even when it arrives while the form is paused.
        Ads.rewarded = ScriptedAds.Mode.Hold;
        TapHole(5);
        TapHole(4);
        // Pauses between the request and the reward: the lock must still open, because the player
        // has already watched the ad.
        FormGame.instance!.PauseGame();
        Ads.heldFinish!();
        Assert.False(Level.holes[4].hasAdsHole);
        Assert.Null(Level.holes[4].adsHole);
    }

    [Fact]
    public void A_win_stops_play_blocks_the_board_and_header_and_a_second_result_cannot_follow()
    {
        var lm = OpenAt(Copies(Board(Covered), 3), 1);
        // Leaves the plate on the screw of hole 1. It swings down and uncovers the key at (1.2,
        // 2), which makes this the shortest way to win this board.
        Move(0, 3);
        Host.RunSeconds(1.5f);
        TapKey();
        Assert.True(lm.ResultReached);
        Assert.Equal(GameState.FINISH, Nb_GameManager.instance!.state);
        Assert.False(FormGame.instance!.btnReplay!.interactable);

        TapHole(5);
        Assert.False(GamePlay.instance!.isClick);
        int turns = Data.gameSave!.NutBolt_FreeTurn;
        // After the win both header actions must do nothing; a replay that went through would
        // change the number of free turns.
        FormGame.instance.Replay();
        FormGame.instance.OnClickBtnBack();
        Assert.Equal(turns, Data.gameSave.NutBolt_FreeTurn);
        // Calls Defeat directly to check that it respects a result already reached, and not just
        // that the countdown has stopped.
        lm.Defeat();
        Host.RunSeconds(2.5f);
        Assert.True(SceneController.Live!.current_popupNutBoltWin is PopupNBWIn { IsShowing: true });
        Assert.Null(SceneController.Live.current_popupNutBoltLose);
    }

    [Fact]
    public void The_second_result_in_a_row_asks_for_an_interstitial_and_a_win_past_level_zero_always_does()
    {
        var boards = Copies(RawBoard(StuckAtOnce), 3);
        OpenAt(boards, 1);
        // Long enough for the 3 s wait and the whole countdown, so the board loses without any
        // input.
        Host.RunSeconds(8.5f);
        Assert.True(NB_LevelManager.instance!.ResultReached);
        Assert.Empty(Ads.Interstitials);
        OpenAt(boards, 1);
        Host.RunSeconds(8.5f);
        Assert.Single(Ads.Interstitials);
        // Showing the interstitial resets the counter, so the next result starts a new pair.
        Assert.Equal(0, NbSession.countShowInter);

        OpenAt(Copies(Board(Covered), 3), 1);
        Move(0, 3);
        Host.RunSeconds(1.5f);
        TapKey();
        // The counter was just reset, so this second request comes from winning at an index above
        // zero and not from the count of results.
        Assert.Equal(2, Ads.Interstitials.Count);
    }

    [Fact]
    public void The_win_popup_waits_for_the_interstitial_to_end_however_long_it_takes()
    {
        Ads.interstitial = ScriptedAds.Mode.Hold;
        var lm = OpenAt(Copies(Board(Covered), 3), 1);
        Move(0, 3);
        Host.RunSeconds(1.5f);
        TapKey();
        // Longer than the usual delay before the win popup, so it is the held interstitial that
        // keeps the popup away.
        Host.RunSeconds(4f);
        Assert.Null(SceneController.Live!.current_popupNutBoltWin);
        Ads.heldInter!();
        Host.RunFrames(2);
        Assert.True(SceneController.Live.current_popupNutBoltWin is PopupNBWIn { IsShowing: true });
    }

    [Fact]
    public void Winning_the_first_level_leads_straight_into_the_last_one_without_a_popup()
    {
        var boards = Copies(Board(Covered), 4);
        var lm = Open(boards, firstTime: true);
        Assert.Equal(0, lm.indexLevel);
        Move(0, 3);
        Host.RunSeconds(1.5f);
        TapKey();
        // The first level hands over through the replay flag and index, here 3 as the last of four
        // boards. They are read before the new scene loads, because choosing its board clears the
        // flag.
        Host.RunSeconds(2.1f);
        Assert.Null(SceneController.Live!.current_popupNutBoltWin);
        Assert.True(NbSession.NB_isReplay);
        Assert.Equal(3, NbSession.NB_indexlevel);
        Host.RunSeconds(1f);
        Assert.Equal(3, NB_LevelManager.instance!.indexLevel);
        // A different manager instance proves that a new scene was opened rather than the old one
        // being renumbered.
        Assert.NotSame(lm, NB_LevelManager.instance);
    }

    [Fact]
    public void A_tap_key_under_a_plate_cannot_be_taken_until_the_plate_has_gone()
    {
        OpenAt(Copies(Board(Covered), 3), 1);
        // The key at (1.2, 2) is behind the plate, so the tap leaves the target at 1.
        TapKey();
        Assert.Equal(1, Level.keyTarget);
        Move(0, 3);
        Host.RunSeconds(1.5f);
        // The plate has not fallen, just swung aside on its other screw; that is enough to uncover
        // the key.
        Assert.False(Level.tapKeys[0].IsCovered);
        Assert.True(Level.tapKeys[0].sparkle!.gameObject.activeSelf);
        TapKey();
        Assert.Equal(0, Level.keyTarget);
        Assert.Equal("0", FormGame.instance!.targetCount!.text);
    }
}

/// <summary>
/// Covers boards that list no holes for their plates and set linkUnderScrews, so that the links
/// come from where plates and screwed holes overlap.
/// </summary>
public class LinkedUnderScrewsTests : NutBoltTestBase
{
    // No hole lists: plate A lies under holes 0 and 1, plate B under holes 1 and 2; hole 3 is open.
    const string LinkedUnderScrews = """
    {
      "linkUnderScrews": true,
      "keyTarget": 1,
      "panel": { "width": 9, "height": 10 },
      "holes": [
        { "x": -3, "y": 2, "screw": true },
        { "x": 0, "y": 2, "screw": true },
        { "x": 3, "y": 2, "screw": true },
        { "x": 0, "y": -3 }
      ],
      "plates": [
        { "x": -1.5, "y": 2, "width": 4.2, "height": 1.1, "layer": 1 },
        { "x": 1.5, "y": 2, "width": 4.2, "height": 1.1, "layer": 2, "color": "#3D8BFF" }
      ],
      "keys": [ { "kind": "tap", "x": -1.5, "y": 2 } ]
    }
    """;

    [Fact]
    public void A_board_linked_under_its_screws_links_each_plate_under_every_screwed_hole_with_its_own_hole_picture()
    {
        OpenAt(Copies(Board(LinkedUnderScrews), 3), 1);
        var a = Level.irons[0];
        var b = Level.irons[1];
        // Plate A spans x -3.6 to 0.6 and plate B x -0.6 to 3.6. The hole at x 0 lies under both,
        // so its index 1 appears in both lists.
        Assert.Equal(new[] { 0, 1 }, a.screws_holes.Select(l => l.hole.index));
        Assert.Equal(new[] { 1, 2 }, b.screws_holes.Select(l => l.hole.index));
        Assert.Equal(2, a.GetComponentsInChildren<HoleInIron>().Length);
        Assert.Equal(NbOrder.HoleInPlate(2), b.GetComponentsInChildren<HoleInIron>()[0].spriteRenderer!.sortingOrder);
        Assert.Equal(Level.holes[1].screw, b.screws_holes[0].screw);
        Assert.Equal(3, a.allRends.Count);

        // The shared screw leaves both plates; each then hangs on its other screw, and its cut swings with it.
        Move(1, 3);
        Host.RunSeconds(2f);
        Assert.Equal(1, a.HoleHasScrew());
        Assert.Equal(1, b.HoleHasScrew());
        Assert.NotNull(a.hinge);
        // Entry 1 is the cut made for hole 1, the one the shared screw left. It has to be a child
        // of the plate to turn with it; the hole on the board stays where it was.
        var cut = a.GetComponentsInChildren<HoleInIron>()[1].transform.position;
        Assert.True(MathF.Abs(cut.X - Level.holes[1].transform.position.X) > 1f, "the cut moved away with the plate");
        TapKey();
        Assert.Equal(0, Level.keyTarget);
    }
}
