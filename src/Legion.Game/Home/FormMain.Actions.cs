/*
 * Turns taps on the main form into calls on the level (Mode), the scene controller (Sc) and the
 * save, then refreshes what the form shows. A usual level runs through Btn_Start, EnterBattle at
 * the arena, purchases through Buy, Btn_Fight and, after a victory, Win. Purchases and the
 * extra-coin offer both depend on the save's gold and the current soldier prices, so a change to
 * either has to refresh the buy buttons. Ads and timers answer later through callbacks, when the
 * level or the prices may have changed.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Home;

// ---- buttons, buying, the extra coin, dots, keys, tutorials and the win ----
public sealed partial class FormMain
{
    /// <summary>
    /// The number of icons that fly to the gold counter, whatever the amount paid.
    /// </summary>
    public const int ExtraCoinIcons = 8;

    public void Btn_Start()
    {
        var save = Save;
        Mode?.StartRun();
        Sc?.bricksTransform?.gameObject.SetActive(false);
        obj_btnStart?.SetActive(false);
        obj_StartGame?.SetActive(false);
        swipeHint?.OnRunStart(save?.level ?? 1);
        freeMeleeAtStart = save?.countFreeMelee ?? 0;
        obj_ExtraCoinHolder?.SetActive(false);
        // An odd number of won levels plays Run2; an even number, or no save, plays Run1. After 3
        // wins, 3 % 2 is 1, so Run2 plays.
        Sfx.Music(save != null && save.allLevelWin % 2 == 1 ? BGMusic.Run2 : BGMusic.Run1);
    }

    public void Btn_Fight()
    {
        Sfx.Click();
        // A missing level gives null, which also differs from true, so both it and a refused
        // battle leave the bar up for another try.
        if (Mode?.StartBattle() != true) return;
        Sfx.Music(BGMusic.Battle);
        obj_Battle?.SetActive(false);
        Sfx.Play(SoundEffect.Fight);
    }

    public void Btn_BuyMelee() => Buy(SoldierType.Melee);

    public void Btn_BuyRanger() => Buy(SoldierType.Range);

    /// <summary>The army reached the arena: the battle bar comes up.</summary>
    public void EnterBattle()
    {
        // Entered without a run too (a level reopened in the arena): nothing of the start screen stays up.
        obj_btnStart?.SetActive(false);
        obj_StartGame?.SetActive(false);
        // The steering hint belongs to the road; a battle bar opened without a run (a boss fight) never shows it.
        swipeHint?.gameObject.SetActive(false);
        Sc?.bricksTransform?.gameObject.SetActive(false);
        obj_Battle?.SetActive(true);
        obj_ExtraCoinHolder?.SetActive(true);
        if (extraCoinTransform is RectTransform offer) offer.anchoredPosition = FormMainTemplate.ExtraCoinArenaPos;
        var save = Save;
        // With exactly one level won, the tutorial holds the controls until the first melee buy
        // releases them in Buy; with another win count the block is cleared here.
        if (save != null && !save.isDoneTutorial && FirstLevelTutorials && Sc is { } sc) sc.isBlockControl = save.allLevelWin == 1;
        ExplainFreeSurvivors(save);
    }

    /// <summary>
    /// The free melee count when the run began. ExplainFreeSurvivors compares with it: 2 before and
    /// 2 after shows nothing, 2 before and 3 after shows the notice.
    /// </summary>
    int freeMeleeAtStart;

    /// <summary>The first time survivors beyond the grid turn into free buys, the melee button says what its count is.</summary>
    void ExplainFreeSurvivors(GameSave? save)
    {
        if (save == null || save.isExplainedFreeSurvivors || save.countFreeMelee <= freeMeleeAtStart) return;
        save.isExplainedFreeSurvivors = true;
        notice?.Show(Notice.FreeSurvivors, obj_BuyMeleeButton?.transform, 14f, 4f);
    }

    /// <summary>
    /// Runs the tutorial step first, then the full-grid check, then the purchase, whose answer
    /// decides what follows: None stops, Short offers an ad, Gold animates the counter. The answers
    /// that do not return end in a price refresh.
    /// </summary>
    void Buy(SoldierType type)
    {
        Sfx.Click();
        var save = Save;
        var dm = DataManager.Live;
        if (save == null || dm == null) return;
        bool melee = type == SoldierType.Melee;
        // This step runs once, as it sets isDoneTutorial, and then carries on into the purchase
        // itself. The controls are released because the merge that comes next needs the player's
        // input on the grid.
        if (melee && save.allLevelWin == 1 && !save.isDoneTutorial && FirstLevelTutorials)
        {
            obj_BuyTutorial?.SetActive(false);
            obj_BuyMeleeButton?.SetActive(false);
            obj_FightButton?.SetActive(false);
            obj_MergeTutorial?.SetActive(true);
            if (Sc is { } sc0) sc0.isBlockControl = false;
            save.isDoneTutorial = true;
            if (Mode is { } m) ShowTutorial(m.TutorialFrom, m.TutorialTo);
        }
        var mode = Mode;
        if (mode == null) return;
        // Asked before any payment, so a player is not charged for a soldier that has no cell.
        // MainModeBridge also answers true when there is no arena.
        if (mode.CheckFullMatrix())
        {
            notice?.Show(Notice.GridFull, (melee ? obj_BuyMeleeButton : obj_BuyRangeButton)?.transform);
            return;
        }
        // Read before the purchase, so the Gold case compares the remaining gold with the price
        // this buy started from.
        int price = dm.GetSoldierPrice(type);
        switch (SoldierShop.Buy(mode, type))
        {
            case SoldierPayment.None:
                return;
            case SoldierPayment.Short:
                Sc?.BlockInput(0.3f);
                // The reward arrives later, when the grid may have filled or the level gone, so
                // both are checked again. It calls Place and not Buy because the ad was the
                // payment.
                GameServices.Ads.ShowRewardedAd(melee ? "Btn_BuyMelee" : "Btn_BuyRange", melee ? "BuyMelee" : "BuyRange", () =>
                {
                    if (Mode is { } m2 && !m2.CheckFullMatrix()) SoldierShop.Place(m2, type);
                    UpdatePriceBuyArmyObject();
                }, null);
                break;
            case SoldierPayment.Gold:
                Sc?.GoldCounter?.StartDecreaseGold();
                // When the gold no longer covers that price, the button may turn into its ad
                // variant under the player's finger. The request for 0.3 s is rounded up by
                // BlockInput to 0.5 s, which absorbs a quick second tap.
                if (save.gold < price) Sc?.BlockInput(0.3f);
                CheckForExtraCoin();
                break;
        }
        UpdatePriceBuyArmyObject();
    }

    /// <summary>Prices, and which of the three variants each buy button shows.</summary>
    public void UpdatePriceBuyArmyObject()
    {
        var dm = DataManager.Live;
        var save = dm?.gameSave;
        if (dm == null || save == null) return;
        goldMelee = dm.GetSoldierPrice(SoldierType.Melee);
        goldRanger = dm.GetSoldierPrice(SoldierType.Range);
        Variant(save.countFreeMelee, goldMelee, save.gold, obj_FreeMelee, obj_WatchAds_Melee, obj_UseGoldMelee, txt_countFreeMelee, txt_goldMelee, txt_adPriceMelee);
        Variant(save.countFreeRanger, goldRanger, save.gold, obj_FreeRanger, obj_WatchAds_Ranger, obj_UsegoldRanger, txt_countFreeRanger, txt_GoldRanger, txt_adPriceRanger);
    }

    /// <summary>
    /// Free buys come before gold, and gold before the ad. With no free buys and a price of 500,
    /// 500 gold shows the gold variant and 499 the ad. Outside the battle no object is switched,
    /// and only the free count's text is written.
    /// </summary>
    void Variant(int free, int price, int gold, GameObject? objFree, GameObject? objAds, GameObject? objGold, Text? txtFree, Text? txtGold, Text? txtAdPrice)
    {
        bool battle = BattleActive;
        if (free > 0)
        {
            if (txtFree != null) txtFree.text = free.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!battle) return;
            objFree?.SetActive(true);
            objAds?.SetActive(false);
            objGold?.SetActive(false);
            return;
        }
        if (!battle) return;
        objFree?.SetActive(false);
        bool short_ = gold < price;
        objAds?.SetActive(short_);
        objGold?.SetActive(!short_);
        if (!short_ && txtGold != null) txtGold.text = Util.LargeNumberConvert(price, TextColor.white);
        if (short_ && txtAdPrice != null) txtAdPrice.text = Util.LargeNumberConvert(price, TextColor.white);
    }

    /// <summary>The offer of both soldiers' price in gold, for an ad, when gold covers neither.</summary>
    public void CheckForExtraCoin()
    {
        if (InMergeChallenge || extraCoinTransform == null) return;
        var save = Save;
        var dm = DataManager.Live;
        if (save == null || dm == null) return;
        int melee = dm.GetSoldierPrice(SoldierType.Melee), ranged = dm.GetSoldierPrice(SoldierType.Range);
        // Gold must be short of both prices: at 300 and 400, a player with 350 can still buy one
        // soldier and gets no offer. The offer also needs at least three won levels.
        bool wanted = save.gold < melee && save.gold < ranged && save.allLevelWin > 2;
        if (!wanted)
        {
            extraCoinTransform.gameObject.SetActive(false);
            return;
        }
        // Until isExtraCoinOpened is set the offer appears at once; after that it waits for
        // ExtraCoinReshowDelay, and isReshowing keeps repeated calls from stacking timers.
        if (!isExtraCoinOpened)
        {
            SetExtraCoin(melee + ranged);
            extraCoinTransform.gameObject.SetActive(true);
            if (!extraCoinPulse.IsActive()) extraCoinPulse = Loop(extraCoinTransform.DOScale(1.2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
            isExtraCoinOpened = true;
            return;
        }
        if (isReshowing) return;
        isReshowing = true;
        Timer.Schedule(this, ExtraCoinReshowDelay, () =>
        {
            isReshowing = false;
            var d = DataManager.Live;
            if (d == null || extraCoinTransform == null) return;
            // Prices are read anew because purchases during the delay may have moved them.
            SetExtraCoin(d.GetSoldierPrice(SoldierType.Melee) + d.GetSoldierPrice(SoldierType.Range));
            extraCoinTransform.gameObject.SetActive(true);
        });
    }

    /// <summary>
    /// Keeps the amount together with its label, so that Btn_ExtraCoin pays what was last shown.
    /// </summary>
    void SetExtraCoin(int reward)
    {
        rewardExtraCoin = reward;
        if (txt_extraGold != null) txt_extraGold.text = Util.LargeNumberConvert(reward, TextColor.white);
    }

    public void Btn_ExtraCoin()
    {
        Sfx.Click();
        var sc = Sc;
        // This block has no time limit, so both ad callbacks have to lift it, or the form would
        // stay closed to touches.
        sc?.BlockInput(true);
        GameServices.Ads.ShowRewardedAd("Btn_ExtraCoin", "ExtraCoin", () =>
        {
            // The gold is credited and committed before the animation, so the payment does not
            // depend on the flight or the counter finishing.
            DataManager.Live?.ChangeCurrency(Currency.Gold, rewardExtraCoin, "ExtraCoin", true, false);
            // The amount is reported in thousands: a reward of 2500 is passed as 2.5.
            MissionEvents.OnEventMission(1, rewardExtraCoin / 1000f);
            DataManager.Live?.Commit();
            var spawner = sc?.GoldSpawner;
            if (spawner != null && sc?.goldTransform != null && extraCoinTransform != null)
            {
                spawner.transform.position = extraCoinTransform.position;
                spawner.StartFlyReward(ExtraCoinIcons, sc.goldTransform.position, null);
            }
            void End()
            {
                extraCoinTransform?.gameObject.SetActive(false);
                sc?.BlockInput(false);
                if (BattleActive) UpdatePriceBuyArmyObject();
            }
            // End hides the offer and lifts the input block, so it has to run even without a
            // counter. The 0.9 and 0.4 are used when no spawner can give its timings.
            if (sc?.GoldCounter is { } g) g.StartIncreaseGold(spawner?.CountWait ?? 0.9f, spawner?.CountTime ?? 0.4f, End);
            else End();
        }, () => sc?.BlockInput(false));
    }

    public void Btn_LevelRise()
    {
        Sfx.Click();
        Sc?.ShowPopupLevelRise();
    }

    public void Btn_LuckySpin() { Sfx.Click(); Sc?.ShowPopupLuckySpin(); }
    public void Btn_Settings() { Sfx.Click(); Sc?.ShowPopupSetting(); }
    public void Btn_AllCharacter() { Sfx.Click(); Sc?.ShowPopupAllCharacter(); }
    public void Btn_LevelChallenge() { Sfx.Click(); Sc?.ShowPopupDailyChallenge(); }
    public void Btn_DailyMission() { Sfx.Click(); Sc?.ShowPopupDailyMission(); }
    public void Btn_Collection() => GameManager.Live?.ChangeScene(Scene.Collection);
    public void Btn_NutBolt() => Sc?.ShowPopupNutbolt();

    /// <summary>The level label opens the developer panel, only in a start with --cheat.</summary>
    public void Btn_TxtLevel_Cheat()
    {
        if (GameManager.Live is { isCheat: true }) Sc?.ShowPopupCheat();
    }

    public void Btn_MoreFun()
    {
        Sc?.ShowPopupPlayVideo();
        Services.AnalyticsManager.Live?.button_more_fun_click();
    }

    public void Btn_BossMode()
    {
        Sfx.Click();
        Sc?.ShowPopupBossMode();
        // An active dot means the news has not been seen yet. Opening the popup records it as
        // seen, and the scale is reset because a paused pulse would leave the button at whatever
        // size it had reached.
        if (obj_NotiBossFight != null && obj_NotiBossFight.activeSelf && Save is { } save)
        {
            save.isCheckUnlockNewLevelBossMode = true;
            da_btnBossFight?.DOPause();
            if (obj_ButtonBossFight != null) obj_ButtonBossFight.transform.localScale = Vector3.One;
            obj_NotiBossFight.SetActive(false);
        }
    }

    /// <summary>The dot and pulse of the level-rise button while an unlocked reward waits.</summary>
    public void UpdateLevelRiseAnimation()
    {
        var save = Save;
        if (save == null) return;
        bool waiting = HasUnclaimedLevelReward(save);
        obj_DotBtnLevelRise?.SetActive(waiting);
        if (waiting)
        {
            // The pulse is created once and resumed afterwards, so repeated calls do not stack
            // tweens on the same button.
            if (!levelRisePulse.IsActive() && obj_BtnLevelRise != null)
                levelRisePulse = Loop(obj_BtnLevelRise.transform.DOScale(1.1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false));
            else levelRisePulse.Play();
        }
        else if (levelRisePulse.IsActive())
        {
            // Rewinding puts the button back to its starting size before the pulse stops.
            levelRisePulse.Rewind();
            levelRisePulse.Pause();
        }
    }

    /// <summary>Reward i unlocks at 4 × (i + 1) won levels.</summary>
    public static bool HasUnclaimedLevelReward(GameSave save)
    {
        // With 9 wins, rewards 0 and 1 are unlocked (at 4 and 8) and reward 2 (at 12) is not, so
        // the answer is true if either of the first two is uncollected. An empty list gives false.
        for (int i = 0; i < save.levelRewardCollected.Count; i++)
            if (save.allLevelWin >= 4 * (i + 1) && !save.levelRewardCollected[i]) return true;
        return false;
    }

    public void CheckSignDailyMissionAndCollection()
    {
        var save = Save;
        if (save == null) return;
        bool missionDone = false;
        // A mission is finished when progressMission is zero or less, so the value works as what
        // is left to do.
        foreach (var m in save.saveMission)
            if (m.progressMission <= 0 && !m.isGotReward) missionDone = true;
        obj_signDailymission?.SetActive(missionDone);
        // This claim overrides the loop's answer: the sign goes off and the button is dimmed.
        if (save.isClaimMissionCompleteReward)
        {
            obj_signDailymission?.SetActive(false);
            if (cg_btnDailyMission != null) cg_btnDailyMission.alpha = 0.5f;
        }
        var max = GameManager.Live?.maxBlocks;
        bool statue = false;
        if (max != null && max.Count > 0)
        {
            // With no statue saved yet, the bricks are held against the first cost. Otherwise each
            // unfinished statue is held against the cost at its own index, up to the shorter
            // list's end. With costs 50 and 80 and the first statue done, 80 bricks light the sign
            // and 79 do not.
            if (save.SaveStatues.Count == 0) statue = save.bricks >= max[0];
            else
                for (int i = 0; i < save.SaveStatues.Count && i < max.Count; i++)
                    if (!save.SaveStatues[i].isDone && save.bricks >= max[i]) statue = true;
        }
        obj_signCollection?.SetActive(statue);
    }

    /// <summary>A soldier of the run touched a key.</summary>
    public void CollectKey()
    {
        var save = Save;
        if (save == null) return;
        save.keyCollected = SaveRepair.Increment(save.keyCollected);
        ShowKeys(save.keyCollected);
        if (collectedKeysTransform != null)
        {
            // A key collected during the slide replaces the running move with a fresh one from the
            // current position.
            collectedKeysTransform.DOKill();
            collectedKeysTransform.DOLocalMoveX(0f, 1.5f).SetEase(showKeysCurve);
        }
    }

    /// <summary>The three slots: full up to the keys held (more than three show all three full).</summary>
    public void ShowKeys(int keys)
    {
        for (int i = 0; i < 3; i++)
        {
            // Two keys fill slots 0 and 1 and leave slot 2 empty. The length checks allow for
            // arrays shorter than three.
            if (i < obj_Keys.Length) obj_Keys[i].SetActive(i < keys);
            if (i < obj_EmptyKeys.Length) obj_EmptyKeys[i].SetActive(i >= keys);
        }
    }

    /// <summary>The merge tutorial's arrow and hand between two world points.</summary>
    public void ShowTutorial(Vector3 from, Vector3 to)
    {
        if (mergeTutorialRT == null) return;
        var a = PositionConverter.WorldToCanvasCameraExpand(from, 1080f, 1920f);
        var b = PositionConverter.WorldToCanvasCameraExpand(to, 1080f, 1920f);
        mergeTutorialRT.anchoredPosition = a;
        float width = b.X - a.X;
        // Points almost above each other would give an arrow of no length, so the vertical
        // distance is used. From (300, 200) to (300.5, 500) the width 0.5 becomes 300.
        if (MathF.Abs(width) < 1f) width = b.Y - a.Y;
        if (arrowRTMergeTutorial != null) arrowRTMergeTutorial.sizeDelta = new Vector2(width, arrowRTMergeTutorial.sizeDelta.Y);
        if (arrowImageMergeTutorial != null)
        {
            // The tutorial can be shown again while its loops run, and an old loop would go on
            // driving the same fill.
            arrowImageMergeTutorial.DOKill();
            arrowImageMergeTutorial.fillAmount = 0f;
            Loop(arrowImageMergeTutorial.DOFillAmount(1f, 2f).SetEase(Ease.OutQuart).SetLoops(-1, LoopType.Restart));
        }
        if (handRTMergeTutorial != null)
        {
            handRTMergeTutorial.DOKill();
            var p = handRTMergeTutorial.localPosition;
            // A restarting loop jumps back to where it began, so the hand must stand at x 0 before
            // the move is created.
            handRTMergeTutorial.localPosition = new Vector3(0f, p.Y, p.Z);
            Loop(handRTMergeTutorial.DOLocalMoveX(width, 2f).SetEase(Ease.OutQuart).SetLoops(-1, LoopType.Restart));
        }
    }

    public void ShowPopupEndLevel(bool isWin) => Sc?.ShowPopupEndLevel(isWin);

    public void ShowPopupLose() => Sc?.ShowPopupLose();

    /// <summary>The win: fanfare, fireworks, then the end-of-level popup.</summary>
    public void Win()
    {
        Sfx.PauseMusic();
        Sfx.Play(SoundEffect.Victory);
        // The music comes back when the fanfare ends.
        Timer.Schedule(this, Sfx.Length(SoundEffect.Victory), () => Sfx.Music(BGMusic.Menu));
        // This timer runs beside the music one, so the popup comes at time_1stFW plus time_Popup
        // after the call, however long the fanfare is.
        Timer.Schedule(this, time_1stFW, () =>
        {
            for (int i = 0; i < fireworks.Length && i < 2; i++) fireworks[i].SetActive(true);
            Timer.Schedule(this, time_Popup, () => Sc?.ShowPopupEndLevel(true));
        });
    }
}
