/*
 * Checks the prize wheel popup and the lucky chest against the real scene controller, save and
 * simulated frames supplied by the test base. Most wheel tests open the popup through OpenWheel,
 * press a spin button, then step the host until IsSpinning and then Blocked turn false. The drawn
 * piece is known from WinIndex as soon as a spin starts, so tests read it early and compare save,
 * missions or wheel angle with it. Calendar time is moved by hand through Now, while Host drives
 * animation, so the two clocks advance separately. Two further classes cover damaged stored spin
 * times and very slow frames.
 */
using System.Numerics;
using Legion.Engine;

using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;

namespace Legion.Game.Tests.Meta.LuckySpin;

public class LuckySpinTests : MainLoopTestBase
{
    /// <summary>
    /// Shows the wheel and steps 0.9 simulated seconds before handing it over, so presses do not
    /// land in the first frames of its opening. The popup object can be the same one on a later
    /// call, which is why some tests keep using an earlier reference.
    /// </summary>
    PopupLuckySpin OpenWheel()
    {
        var p = (PopupLuckySpin)Sc.ShowPopupLuckySpin()!;
        Host.RunSeconds(0.9f);
        return p;
    }

    static float WheelAngle(PopupLuckySpin p)
    {
        // For a turn about Z alone, Z is sin(a/2) and W is cos(a/2), so twice their Atan2 is the
        // angle. Z = -0.7071 and W = 0.7071 give -90 degrees.
        var q = p.spinningCircleTransform!.localRotation;
        float deg = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        // Brings the angle into 0 up to 360: the remainder keeps the sign of its input, so -90
        // stays -90, then becomes 270 after adding 360 and taking the remainder again.
        return ((deg % 360f) + 360f) % 360f;
    }

    [Fact]
    public void Prizes_scale_with_the_gold_purchases_as_the_wheel_and_the_chest_show_them()
    {
        Save.countBuyMeleeGold = 1;
        Save.countBuyRangerGold = 2;
        // Twice the next two prices (three purchases made): 2230 with a price step of 305, whatever the step is.
        int best = 2 * (Constant.PRICE_STEP * 3 + 2 * Constant.PRICE_BASE), box = (int)((Constant.PRICE_STEP * 3 + 2 * Constant.PRICE_BASE) * 2.5);
        Assert.Equal(best, PopupLuckySpin.BestReward(Save));
        Assert.Equal(box, PopupLuckyBox.BestPriceOf(Save));
        var p = OpenWheel();
        Assert.Equal(best, p.bestReward);
        // Each gold amount is its share of the best reward cut down to a whole number, not
        // rounded: a share of 0.25 of 2230 is 557.5 and shows 557.
        for (int i = 0; i < p.goldPieces.Length; i++) Assert.Equal((int)(p.rewardPercents[i] * best), p.goldPieces[i].Amount);
        Assert.Equal(new[] { 5, 10 }, p.brickPieces.Select(b => b.Amount));
        Assert.Equal(new[] { 2, 5 }, p.cardPieces.Select(b => b.Amount));
        // With both counts at the largest int the price formula is far beyond int range; the
        // rewards must stop at int.MaxValue and not wrap to a negative prize.
        Save.countBuyMeleeGold = Save.countBuyRangerGold = int.MaxValue;
        Assert.Equal(int.MaxValue, PopupLuckySpin.BestReward(Save));
        Assert.Equal(int.MaxValue, PopupLuckyBox.BestPriceOf(Save));
    }

    [Fact]
    public void A_free_spin_books_its_prize_when_drawn_so_a_quit_mid_spin_keeps_it_and_the_next_free_spin_is_ten_minutes_away()
    {
        var p = OpenWheel();
        Assert.True(p.spinButtonEnableObj!.activeSelf);
        // The two free soldier counts are added together because a card piece may raise either
        // one; the sum grows by the piece's amount in both cases.
        var before = (Save.gold, Save.bricks, Save.countFreeMelee + Save.countFreeRanger);
        p.ButtonSpin();
        Assert.True(p.IsSpinning);
        Assert.True(Blocked);
        // WinIndex is read right after the press, while the wheel still turns, because the draw is
        // already settled there. Reading it from the relaunched game would lose the link to this
        // spin.
        var won = p.pieces[p.WinIndex];
        Host.RunSeconds(0.5f);
        // Killed while the wheel turns.
        var save = Relaunch();
        var after = (save.gold, save.bricks, save.countFreeMelee + save.countFreeRanger);
        // Exactly one of the three totals may move. A brick piece of 10 turns (g, b, c) into (g, b
        // + 10, c); the default arm stands for the card pieces.
        var expected = won.rewardType switch
        {
            spinRewardType.Gold => (before.Item1 + won.Amount, before.Item2, before.Item3),
            spinRewardType.Brick => (before.Item1, before.Item2 + won.Amount, before.Item3),
            _ => (before.Item1, before.Item2, before.Item3 + won.Amount),
        };
        Assert.Equal(expected, after);
        // Exact equality holds although half a second of frames has run, because Now only moves
        // when the test sets it.
        Assert.Equal(Now.AddMinutes(10), Data.spinResetTimestamp);
        p = OpenWheel();
        Assert.False(p.spinButtonEnableObj!.activeSelf);
        Assert.Equal("10:00", p.spinCooldownTMP!.text);
        // No free spin before its time: the button does nothing.
        var gold = Save.gold;
        p.ButtonSpin();
        Assert.False(p.IsSpinning);
        Assert.Equal(gold, Save.gold);
        // 600 seconds less 61 leaves 539, shown as 08:59. The short run afterwards gives the
        // popup's countdown loop time to repaint the text.
        Now = Now.AddSeconds(61);
        Host.RunSeconds(0.3f);
        Assert.Equal("08:59", p.spinCooldownTMP.text);
        // Together with the 61 seconds this makes 601, one second past the ten minutes, so the
        // free button must be back.
        Now = Now.AddMinutes(9);
        Host.RunSeconds(0.3f);
        Assert.True(p.spinButtonEnableObj.activeSelf);
    }

    [Fact]
    public void The_wheel_stops_with_the_drawn_piece_under_the_pointer_and_its_picture_then_releases_the_touch()
    {
        var p = OpenWheel();
        // Four draws in a row check several landings, and also that each spin starts correctly
        // from wherever the last one left the wheel.
        for (int spin = 0; spin < 4; spin++)
        {
            p.ButtonSpinAds();
            Assert.True(p.IsSpinning);
            Assert.False(p.spinButtonAdsObj!.activeSelf);
            Assert.True(Host.RunUntil(() => !p.IsSpinning, 60 * 8));
            float slice = 360f / p.pieces.Length;
            float angle = WheelAngle(p);
            // Piece i sits i slices round the wheel, so the wheel must turn back by that much.
            // With 8 pieces a slice is 45 degrees and index 3 wants 225; index 0 gives 360, which
            // the remainder turns into 0.
            float expected = ((360f - p.WinIndex * slice) % 360f + 360f) % 360f;
            float off = MathF.Abs(angle - expected);
            // The second condition covers the seam at zero: a wheel at 359.8 with 0 expected is
            // off by 359.8 in plain subtraction, yet only 0.2 degrees away.
            Assert.True(off < 0.5f || off > 359.5f, $"wheel at {angle}, piece {p.WinIndex} wants {expected}");
            // The touch block can outlast the spin itself, so the next press has to wait for this
            // as well as for IsSpinning.
            Assert.True(Host.RunUntil(() => !Blocked, 60 * 5));
            Assert.True(p.spinButtonAdsObj.activeSelf);
        }
        Assert.Equal(4, Ads.Asked.Count(a => a == "rewarded PopupLuckySpin SpinAds"));
    }

    [Fact]
    public void Ad_spins_never_touch_the_free_spin_time_and_a_failed_ad_gives_nothing()
    {
        var p = OpenWheel();
        var reset = Data.spinResetTimestamp;
        // The failing ad comes first: the wheel must stay at rest, and the same button must still
        // work once ads succeed.
        Ads.mode = ScriptedAds.Mode.Fail;
        p.ButtonSpinAds();
        Assert.False(p.IsSpinning);
        Ads.mode = ScriptedAds.Mode.Succeed;
        p.ButtonSpinAds();
        Assert.True(p.IsSpinning);
        Assert.Equal(reset, Data.spinResetTimestamp);
        // The free spin is still due, but its button is hidden while the wheel turns and returns
        // when it stops, since the ad spin did not use it up.
        Assert.True(p.spinButtonEnableObj!.activeSelf == false);
        Assert.True(Host.RunUntil(() => !p.IsSpinning, 60 * 8));
        Assert.True(p.spinButtonEnableObj.activeSelf);
    }

    [Fact]
    public void Every_spin_reports_one_spin_and_the_pieces_amount_in_thousands_whatever_it_pays()
    {
        Save.saveMission.Clear();
        // Targets of 2 and 3 leave room for one spin to show its effect without finishing the spin
        // mission; progress counts down from the target.
        Save.saveMission.Add(new SaveMission(MissionEvents.Spin, 2, false));
        Save.saveMission.Add(new SaveMission(MissionEvents.Gold, 3, false));
        var p = OpenWheel();
        p.ButtonSpin();
        var won = p.pieces[p.WinIndex].Amount;
        var save = Relaunch();
        Assert.Equal(1f, save.saveMission[0].progressMission);
        // The amount counts in thousands even when it is bricks or cards: 5 bricks leave 3 - 0.005
        // = 2.995, and 400 gold leaves 2.6. Max keeps a large prize from going below zero.
        Assert.Equal(Math.Max(0f, 3f - won / 1000f), save.saveMission[1].progressMission, 3);
    }

    [Fact]
    public void Showing_the_wheel_again_keeps_one_countdown_loop_and_closing_stops_it()
    {
        var p = OpenWheel();
        Sc.ShowPopupLuckySpin();
        Sc.ShowPopupLuckySpin();
        int start = p.uiUpdates;
        Host.RunSeconds(2f);
        // The loop updates about ten times a second, so two seconds give about 20. Three showings
        // with a loop each would give about 60.
        Assert.InRange(p.uiUpdates - start, 18, 22);
        p.Close();
        Host.RunSeconds(0.5f);
        // The count is taken half a second after closing, so that any update during the close is
        // not mistaken for a loop that lives on.
        int closed = p.uiUpdates;
        Host.RunSeconds(1f);
        Assert.Equal(closed, p.uiUpdates);
        OpenWheel();
        // Reading the counter through the old reference works because showing the wheel again
        // reuses the same popup. About 10 updates in a second means one loop was restarted.
        start = p.uiUpdates;
        Host.RunSeconds(1f);
        Assert.InRange(p.uiUpdates - start, 9, 11);
    }

    [Fact]
    public void The_wheel_ticks_with_its_own_sound_as_pieces_pass_and_never_with_the_button_click()
    {
        SoundManager sound;
        using (World.Current.Construct()) sound = SoundManagerTemplate.Build();
        // Looks for the effect's clip among the sounds now in the manager's list. The list is
        // therefore cleared before each observed frame, or one tick would be counted again and
        // again.
        bool Heard(SoundEffect e) => sound.listSound.Contains(sound.soundEffects[(int)e]);
        var p = OpenWheel();
        p.ButtonSpin();
        Assert.True(p.IsSpinning);
        // The wheel makes roundCount turns less the drawn piece's offset. With 5 turns, 8 pieces
        // and index 3 that is 37 edges; adding 0.5 before the cast guards against a product
        // slightly below a whole number.
        int pieces = p.pieces.Length;
        // Every piece edge that reaches the pointer, at most one tick a frame.
        int edges = (int)((p.roundCount * pieces - p.WinIndex) + 0.5f);
        int tickFrames = 0, clickFrames = 0;
        for (int f = 0; f < 60 * 10 && p.IsSpinning; f++)
        {
            sound.listSound.Clear();
            Host.RunFrames(1);
            if (Heard(SoundEffect.WheelTick)) tickFrames++;
            if (Heard(SoundEffect.ClickButton)) clickFrames++;
        }
        Assert.False(p.IsSpinning);
        Assert.Equal(0, clickFrames);
        // Fast frames can carry several edges past the pointer yet count once, so the total may
        // fall below the edge count. It must still reach one tick for each piece on the wheel.
        Assert.InRange(tickFrames, pieces, edges);

        // The tick is a clip of its own, not the click under another name.
        Assert.NotSame(GameSounds.Effect(SoundEffect.ClickButton), GameSounds.Effect(SoundEffect.WheelTick));
        Assert.NotEqual(GameSounds.Effect(SoundEffect.ClickButton).data, GameSounds.Effect(SoundEffect.WheelTick).data);

        // A tap on close mid-spin still clicks: the listener hears the click when there is one.
        sound.listSound.Clear();
        p.ButtonSpinAds();
        Host.RunFrames(1);
        Assert.True(p.IsSpinning);
        // Drops whatever the spin press and its first frame played, so a click found below can
        // only come from Btn_Close.
        sound.listSound.Clear();
        p.Btn_Close();
        Assert.True(Heard(SoundEffect.ClickButton));
    }

    [Fact]
    public void Back_waits_for_the_wheel_to_stop_and_then_closes_it()
    {
        var p = OpenWheel();
        p.ButtonSpin();
        // Back is called directly while the wheel turns and must be ignored. The Escape press
        // later goes through the host's input once spin and touch block are both over.
        p.OnBack();
        Assert.True(p.IsShowing);
        Assert.True(Host.RunUntil(() => !p.IsSpinning && !Blocked, 60 * 10));
        Host.PressKey(Key.Escape);
        Host.RunSeconds(0.5f);
        Assert.False(p.IsShowing);
    }

    [Fact]
    public void The_wheel_content_has_gold_pieces_two_brick_and_two_card_pieces_and_the_chest_nine_factors_with_a_best_of_one()
    {
        var data = LuckySpinData.LoadDefault();
        Assert.Equal(2, data.pieces.Count(x => x.kind == "Brick"));
        Assert.Equal(2, data.pieces.Count(x => x.kind == "Card"));
        // Gold factors multiply the best reward, so a zero or negative one would make a piece that
        // pays nothing.
        Assert.All(data.pieces.Where(x => x.kind == "Gold"), x => Assert.InRange(x.factor, 0.01f, 10f));
        Assert.Equal(9, data.boxFactors.Count);
        Assert.Equal(1f, data.boxFactors.Max());
        // One text breaks four rules at once: an unknown kind at index 3, one brick piece, two box
        // factors, and no factor of 1.0. The check must collect them all and not stop at the
        // first.
        var (bad, check) = ContentLoader.Parse<LuckySpinData>("luckyspin.json",
            """{ "pieces": [ { "kind": "Gold", "factor": 1 }, { "kind": "Brick" }, { "kind": "Card" }, { "kind": "Gem" } ], "boxFactors": [ 0.5, 0.2 ] }""",
            LuckySpinData.Validate);
        Assert.Contains("Content/luckyspin.json: pieces[3] (Gem): field 'kind' must be Gold, Brick or Card", check.Errors);
        Assert.Contains(check.Errors, e => e.Contains("exactly 2 Brick pieces (has 1)", StringComparison.Ordinal));
        Assert.Contains(check.Errors, e => e.Contains("needs exactly 9 factors (has 2)", StringComparison.Ordinal));
        Assert.Contains(check.Errors, e => e.Contains("needs one factor of 1.0", StringComparison.Ordinal));
        // What failed is replaced by the built-in wheel and chest, so the popups still open.
        Assert.Equal(2, bad!.pieces.Count(x => x.kind == "Card"));
        Assert.Equal(9, bad.boxFactors.Count);
    }
}

public class LuckySpinRecordTests : MainLoopTestBase
{
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void A_damaged_or_far_spin_time_never_locks_the_free_spin_out_for_more_than_ten_minutes(int stored)
    {
        // Commit writes the save text first, so the number replaced below is the one really
        // stored.
        Data.Commit();
        // The save writes the time back from the manager's timestamp; put the damaged number in the stored text itself.
        var text = PlayerPrefs.GetString("GameSave").Replace("\"spinResetTime\":" + Save.spinResetTime, "\"spinResetTime\":" + stored, StringComparison.Ordinal);
        // Replace leaves the text alone when it finds nothing; without this check an undamaged
        // save could pass the test.
        Assert.Contains("\"spinResetTime\":" + stored, text, StringComparison.Ordinal);
        PlayerPrefs.SetString("GameSave", text);
        PlayerPrefs.Save();
        Relaunch();
        Assert.True(Data.spinResetTimestamp <= Now.AddMinutes(10));
        var p = (PopupLuckySpin)Sc.ShowPopupLuckySpin()!;
        Host.RunSeconds(0.9f);
        // Ten minutes from now must be enough for either stored number, which proves the limit
        // through the popup as well as through the timestamp.
        Now = Now.AddMinutes(10);
        Host.RunSeconds(0.3f);
        Assert.True(p.IsFreeSpinReady);
    }
}

public class LuckySpinSlowFrameTests : MainLoopTestBase
{
    // A loaded machine can fall to 8 frames a second: the wheel and the chest must still finish and land right.
    const float SlowFrame = 1f / 8f;

    /// <summary>
    /// Steps 0.125-second frames until the condition holds or the time is used up, and returns
    /// whether it held. It tests before each frame and once after the last; 12 seconds allow 96
    /// frames. A condition that stays false turns it into a plain wait.
    /// </summary>
    bool RunSlow(Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds; t += SlowFrame)
        {
            if (done()) return true;
            Host.RunFrame(SlowFrame);
        }
        return done();
    }

    [Fact]
    public void At_eight_frames_a_second_the_wheel_still_stops_on_the_drawn_piece_and_a_box_still_bursts_open()
    {
        var wheel = (PopupLuckySpin)Sc.ShowPopupLuckySpin()!;
        RunSlow(() => false, 1f);
        wheel.ButtonSpin();
        // Waits for the touch block too, so the wheel can be closed and the chest used afterwards.
        Assert.True(RunSlow(() => !wheel.IsSpinning && !Blocked, 12f));
        var q = wheel.spinningCircleTransform!.localRotation;
        float angle = ((2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI) % 360f + 360f) % 360f;
        float expected = ((360f - wheel.WinIndex * 360f / wheel.pieces.Length) % 360f + 360f) % 360f;
        float off = MathF.Abs(angle - expected);
        Assert.True(off < 0.5f || off > 359.5f, $"wheel at {angle}, wants {expected}");
        wheel.Close();

        // The keys are put in the save before the chest is shown, so it opens with keys to spend.
        Save.keyCollected = 3;
        var chest = (PopupLuckyBox)Sc.ShowPopupLuckyBox()!;
        RunSlow(() => false, 1f);
        chest.boxes[3].Btn_OpenBox();
        // Two seconds are only 16 frames here. Both states are required together: the gold visible
        // and the closed box gone.
        Assert.True(RunSlow(() => chest.boxes[3].goldObj!.activeSelf && !chest.boxes[3].boxObj!.activeSelf, 2f));
    }
}
