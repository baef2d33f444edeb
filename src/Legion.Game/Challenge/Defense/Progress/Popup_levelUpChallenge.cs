/*
 * Deals three upgrade cards over the frozen run, animates them and applies the one taken. Open
 * sets the time scale to 0 and ChooseRandomUpdate picks from a free and an ad-backed option list,
 * both of which shrink as options run out. Update drives two clocks in unscaled time: one slides
 * the cards in, the other starts when Apply has applied a card and drops the rest. When that
 * second clock ends, AfterChoice either deals again for a waiting level-up or calls Finish, which
 * hides the panel and restores time. An option number from 0 to 9 is the common key for the card
 * objects, the lists and choosedSkills.
 */
using System.Globalization;
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Progress;

/// <summary>
/// The upgrade cards at each level-up: three cards over the paused run (one behind a rewarded ad every other
/// draw, the wall card when the wall is low), sliding down and fading in one after another in real time. The run
/// stays paused until a card is taken; waiting level-ups follow one after another.
/// </summary>
public sealed class Popup_levelUpChallenge : PopupBase
{
    public const string TemplateName = nameof(Popup_levelUpChallenge);
    /// <summary>
    /// The slot k card starts at 0.2 × (k + 1) s and takes 0.5 s, so the last one settles at 1.1 s.
    /// AfterTake must stay at least as long as DropSeconds, or the next draw would cut the drop
    /// short.
    /// </summary>
    public const float RevealGap = 0.2f, RevealSeconds = 0.5f, DropSeconds = 0.5f, AfterTake = 1f, CardRise = 100f;

    /// <summary>
    /// Both lists are shuffled in place and lose options during a run; ActiveSetup is what refills
    /// them.
    /// </summary>
    public readonly List<int> randomArrayInt = new();
    public readonly List<int> randomArrayInt_ads = new();
    /// <summary>
    /// The options on show, sorted ascending; the position in this array is the card's slot from
    /// left to right.
    /// </summary>
    public readonly int[] choosedIndex = new int[3];
    public int countUpdateSpaceStone, countUpdateOneHit, countDoubleShot;

    public GameObject?[] obj_btnUpdate = new GameObject?[10];
    public CanvasGroup?[] canvasGroups = new CanvasGroup?[10];
    public Text?[] nameUpdateButtons = new Text?[10];
    public string[] titles = new string[10];
    public Text? txt_atkStat, txt_goldStat, txt_atkSpeedStat, txt_critStat, txt_onehitStat, txt_spaceStoneStat, txt_levelUpFasterStat;
    /// <summary>Cards taken and ad cards taken in this run (the autoplayer's table, tests).</summary>
    public int taken, adTaken;

    /// <summary>
    /// A negative clock is not running. The reveal clock stays at 0 or above after the slide ends,
    /// because CardsReady reads it.
    /// </summary>
    float revealClock = -1f, dropClock = -1f;
    int chosen = -1;
    bool drawing;

    static ModeGameManager? Mode => ModeGameManager.ins;

    protected override void Awake() => ActiveSetup();

    /// <summary>Run start: the free options 0–5, the ad options 6–9, the counters at 0.</summary>
    public void ActiveSetup()
    {
        randomArrayInt.Clear();
        for (int i = 0; i <= 5; i++) randomArrayInt.Add(i);
        randomArrayInt_ads.Clear();
        for (int i = 6; i <= 9; i++) randomArrayInt_ads.Add(i);
        countUpdateSpaceStone = countUpdateOneHit = countDoubleShot = 0;
    }

    /// <summary>The three cards have slid in and can be taken.</summary>
    public bool CardsReady => isShowing && drawing && revealClock >= RevealGap * 3 + RevealSeconds && dropClock < 0f;

    public static string CardName(int option) => "Card_" + option.ToString(CultureInfo.InvariantCulture);

    public override void Show()
    {
        // Another level-up while the cards are up waits its turn: the count of waiting ones draws it.
        if (isShowing) return;
        base.Show();
        Open();
    }

    /// <summary>Pauses the run and draws three cards.</summary>
    public void Open()
    {
        var run = IngameManager_challenge.ins;
        // With no defender of id below 9 on the line, option 8 would have nothing to raise.
        // BestSoldier uses the same limit, so the two must change together.
        if (run != null && !AnyBelow(run, 9)) randomArrayInt_ads.Remove(8);
        RefreshStats();
        for (int i = 0; i < 10; i++)
            if (nameUpdateButtons[i] is { } t && titles[i] != null) t.text = titles[i];
        Time.timeScale = 0f;
        ChooseRandomUpdate();
    }

    void RefreshStats()
    {
        var m = Mode;
        if (m == null) return;
        var ci = CultureInfo.InvariantCulture;
        if (txt_atkStat != null) txt_atkStat.text = "+" + m.percentUpdateDame.ToString(ci) + "%";
        if (txt_goldStat != null) txt_goldStat.text = "+" + m.percentUpdateGold.ToString(ci) + "%";
        if (txt_atkSpeedStat != null) txt_atkSpeedStat.text = "+" + m.percentUpdateAtkSpeed.ToString(ci) + "%";
        if (txt_critStat != null) txt_critStat.text = "+" + m.rateCrit.ToString(ci) + "%";
        if (txt_onehitStat != null) txt_onehitStat.text = "+" + m.rateKillOneHit.ToString(ci) + "%";
        // Shows the interval as it would be after taking the card: 10 s now reads "per 8.5s". The
        // 1.5 must match the step in Apply.
        if (txt_spaceStoneStat != null) txt_spaceStoneStat.text = "per " + (m.timeBetween2SpaceStone_base - 1.5f).ToString(ci) + "s";
        if (txt_levelUpFasterStat != null) txt_levelUpFasterStat.text = m.reduceLevelUp.ToString(ci) + "%";
    }

    static bool AnyBelow(IngameManager_challenge run, int id)
    {
        for (int i = 0; i < run.frontline.Length; i++)
            if (run.frontline[i].soldier is { } s && s.id < id) return true;
        return false;
    }

    /// <summary>Each entry swapped with one drawn from the whole list.</summary>
    public static void ShuffleArrayInt(List<int> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Engine.Random.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public void ChooseRandomUpdate()
    {
        ShuffleArrayInt(randomArrayInt);
        ShuffleArrayInt(randomArrayInt_ads);
        var wall = Wall.ins;
        // At 40% health or less the wall card is forced on one draw in three: with a maximum of
        // 100, that starts at 40.
        bool forceWall = wall != null && wall.health <= 0.4f * wall.maxHealth && Engine.Random.Range(0, 3) == 0;
        // Even counts (0, 2, 4) deal two free cards and one ad card; odd counts deal from the free
        // list first.
        int even = (Mode?.countUpdateStateGame ?? 0) % 2;
        int f = randomArrayInt.Count;
        if (even == 0 && randomArrayInt_ads.Count > 0 && f >= 2)
        {
            choosedIndex[0] = randomArrayInt[0];
            choosedIndex[1] = randomArrayInt[1];
            choosedIndex[2] = randomArrayInt_ads[0];
        }
        else
        {
            // Never fewer than three cards: when the free list runs short an ad card fills the gap.
            choosedIndex[0] = f > 0 ? randomArrayInt[0] : 5;
            // Each slot tries the free list, then the ad list, then a fixed option. With one free
            // option left and ad options 7 and 9 in that order, the slots get the free one, 7 and
            // 9.
            choosedIndex[1] = f > 1 ? randomArrayInt[1] : randomArrayInt_ads.Count > 0 ? randomArrayInt_ads[0] : 0;
            choosedIndex[2] = f > 2 ? randomArrayInt[2] : randomArrayInt_ads.Count > 1 ? randomArrayInt_ads[1] : 1;
        }
        // Only done when 5 was not dealt anyway, so the wall card cannot appear twice. Slot 1 is
        // replaced because slot 2 holds the ad card on even draws.
        if (forceWall && choosedIndex[0] != 5 && choosedIndex[1] != 5 && choosedIndex[2] != 5) choosedIndex[1] = 5;
        // Orders the cards on screen by option number, which puts ad cards (6 and up) to the right
        // of free ones: 4, 1, 7 becomes 1, 4, 7.
        Array.Sort(choosedIndex);
        // Clears the previous draw's cards, which stay active after they have dropped and faded.
        for (int i = 0; i < 10; i++) obj_btnUpdate[i]?.SetActive(false);
        for (int k = 0; k < 3; k++)
        {
            int o = choosedIndex[k];
            obj_btnUpdate[o]?.SetActive(true);
            // Cards start invisible and raised, so nothing flashes at its resting place before the
            // first Update moves it.
            if (canvasGroups[o] is { } g) g.alpha = 0f;
            if (obj_btnUpdate[o]?.transform is RectTransform rt) rt.anchoredPosition = new Vector2(CardX(k), CardRise);
        }
        revealClock = 0f;
        dropClock = -1f;
        chosen = -1;
        drawing = true;
    }

    /// <summary>
    /// Slots 0, 1 and 2 sit at -310, 0 and 310, centred on the anchor.
    /// </summary>
    static float CardX(int k) => (k - 1) * 310f;

    protected override void Update()
    {
        if (!isShowing) return;
        // The ad's curtain gives the time back when it lowers: the run stays paused while the cards are up.
        if (Time.timeScale != 0f) Time.timeScale = 0f;
        // Scaled delta time would be 0 while the run is frozen, and the cards would never move.
        float dt = Time.unscaledDeltaTime;
        if (revealClock >= 0f && dropClock < 0f)
        {
            revealClock += dt;
            // Staggers the cards: at 0.65 s, slot 0 is 90% in, slot 1 is 50% and slot 2 is 10%.
            for (int k = 0; k < 3; k++) Place(choosedIndex[k], k, Math.Clamp((revealClock - RevealGap * (k + 1)) / RevealSeconds, 0f, 1f), 1f);
        }
        if (dropClock >= 0f)
        {
            dropClock += dt;
            float kDrop = Math.Clamp(dropClock / DropSeconds, 0f, 1f);
            // The taken card stays put while the other two fall and fade over 0.5 s; it remains
            // alone until AfterTake has passed.
            for (int k = 0; k < 3; k++)
                if (choosedIndex[k] != chosen) Place(choosedIndex[k], k, 1f, 1f - kDrop, down: true);
            if (dropClock >= AfterTake) AfterChoice();
        }
    }

    /// <summary>
    /// On the way in, inK is eased so the card slows as it lands: 0.5 becomes 0.75, giving a height
    /// of 25 and an alpha of 0.75. On the way down only alpha matters: 0.4 puts the card at -60.
    /// </summary>
    void Place(int option, int slot, float inK, float alpha, bool down = false)
    {
        var ease = 1f - (1f - inK) * (1f - inK);
        if (obj_btnUpdate[option]?.transform is RectTransform rt)
            rt.anchoredPosition = new Vector2(CardX(slot), down ? -CardRise * (1f - alpha) : CardRise * (1f - ease));
        if (canvasGroups[option] is { } g) g.alpha = down ? alpha : ease;
    }

    // ---- the ten cards ----

    public void btn_updateDamage() => Take(0);
    public void btn_updateGold() => Take(1);
    public void btn_updateAtkSpeed() => Take(2);
    public void btn_Update_RateCrit() => Take(3);
    public void btn_Update_DoubleShot() => Take(4);
    public void btn_updatWall() => Take(5);
    public void btn_Update_KillOneHit() => Take(6);
    public void btn_Update_SpaceStone() => Take(7);
    public void btn_Update_BestSoldier() => Take(8);
    public void btn_LevelUpFaster() => Take(9);

    public static string Placement(int option) => option switch { 6 => "kill_one_hit", 7 => "space_stone", _ => "update_best_soldier" };

    /// <summary>Takes a card on show; an ad card only once its reward is earned (without it the cards stay).</summary>
    public void Take(int option)
    {
        Sfx.Click();
        // Refuses presses while the cards slide in, after one has been taken, and for an option
        // that was not dealt.
        if (!CardsReady || Array.IndexOf(choosedIndex, option) < 0) return;
        if (option < 6)
        {
            Apply(option);
            return;
        }
        GameServices.Ads.ShowRewardedAd("update_stat_challenge", Placement(option), () =>
        {
            // Checked again because the reward may arrive after the press, when a card could
            // already have been taken and be playing its drop.
            if (!CardsReady) return;
            adTaken++;
            Apply(option);
        }, null);
    }

    /// <summary>
    /// Records the option, applies its effect and starts the drop clock, which makes CardsReady
    /// false. Without a mode manager nothing changes and the cards stay up.
    /// </summary>
    void Apply(int option)
    {
        var m = Mode;
        if (m == null) return;
        taken++;
        // Added before the switch because case 9 counts this taking as well: its second taking
        // finds two entries and retires the option.
        m.choosedSkills.Add(option);
        var run = IngameManager_challenge.ins;
        switch (option)
        {
            // Turns a percentage into a ratio, so 10 adds 0.1; repeated cards add up rather than
            // multiply.
            case 0: m.ratioDame += m.percentUpdateDame * 0.01f; break;
            case 1: m.ratioGold += m.percentUpdateGold * 0.01f; break;
            case 2: m.UpdateAtkSpeedSoldierModeChallenge(); break;
            case 3: m.rateCrit_base += m.rateCrit; break;
            case 4: DoubleShot(run); break;
            case 5: Wall.ins?.Upgrade(); break;
            case 6:
                // The fourth taking retires the option for the rest of the run; case 7 follows the
                // same limit.
                if (++countUpdateOneHit >= 4) randomArrayInt_ads.Remove(6);
                m.canOneHit = true;
                m.rateKillOneHit_base += m.rateKillOneHit;
                break;
            case 7:
                if (++countUpdateSpaceStone >= 4) randomArrayInt_ads.Remove(7);
                m.hasSpaceStone = true;
                // Four takings at most remove 6 s in total, so the starting interval has to be
                // longer than that.
                m.timeBetween2SpaceStone_base -= 1.5f;
                break;
            case 8: BestSoldier(run); break;
            case 9:
                if (m.choosedSkills.Count(9) > 1) randomArrayInt_ads.Remove(9);
                m.LevelUpFaster();
                break;
        }
        chosen = option;
        dropClock = 0f;
    }

    /// <summary>
    /// Gives the double shot to the defender with the lowest id that lacks it; on a tie the earlier
    /// spot wins. The option is retired once its takings reach the number of defenders, so with
    /// five on the line the fifth does it.
    /// </summary>
    void DoubleShot(IngameManager_challenge? run)
    {
        if (run == null) return;
        countDoubleShot++;
        if (countDoubleShot >= run.DefenderCount) randomArrayInt.Remove(4);
        Units.Soldier_challenge? pick = null;
        for (int i = 0; i < run.frontline.Length; i++)
            if (run.frontline[i].soldier is { canDoubleShot: false } s && (pick == null || s.id < pick.id)) pick = s;
        if (pick != null) pick.canDoubleShot = true;
    }

    void BestSoldier(IngameManager_challenge? run)
    {
        // Retired before the checks below, so the option is spent even when no defender ends up
        // being raised.
        randomArrayInt_ads.Remove(8);
        if (run == null) return;
        Run.Spot? spot = null;
        for (int i = 0; i < run.frontline.Length; i++)
            if (run.frontline[i].soldier is { } s && s.id < 9 && (spot == null || s.id > spot.soldier!.id)) spot = run.frontline[i];
        if (spot?.soldier is not { } old) return;
        // Picks the same type one level up for the strongest defender with an id below 9. Nothing
        // on the line changes if there is no such entry.
        var next = run.content.Defender(old.soldierType, old.level + 1);
        if (next == null) return;
        var up = run.MakeDefender(next);
        if (up == null) return;
        // The card raises the defender; what it had already earned (the double shot) stays.
        bool hadDouble = old.canDoubleShot;
        // The spot gets its new defender before the old object is destroyed, so it is not left
        // pointing at a destroyed one.
        spot.SetSoldier(up, old.soldierType);
        up.canDoubleShot = hadDouble;
        GameObject.Destroy(old.gameObject);
        if (run.upSoldierFX != null)
        {
            run.upSoldierFX.transform.position = spot.transform.position;
            run.upSoldierFX.Play();
        }
    }

    void AfterChoice()
    {
        dropClock = -1f;
        revealClock = -1f;
        drawing = false;
        var m = Mode;
        if (m == null) { Finish(); return; }
        // Counts the answered level-ups against the level reached: at 2 answered and level 4, this
        // makes 3 and deals again, and the next card makes 4 and closes the panel.
        m.countUpdateStateGame++;
        if (m.countUpdateStateGame < m.expLevel)
        {
            // The previous card may have changed a figure shown on the cards, such as the space
            // stone interval.
            RefreshStats();
            ChooseRandomUpdate();
            return;
        }
        Finish();
    }

    void Finish()
    {
        GameServices.Ads.ShowBanner();
        // Must be cleared, or Update would set the time scale back to 0.
        isShowing = false;
        gameObject.SetActive(false);
        Time.timeScale = DefensePause.Held ? 0f : 1f;
    }

    /// <summary>The cards must be answered; the back key leaves them up.</summary>
    public override void OnBack() { }
}

static class ListCount
{
    /// <summary>
    /// Shares its name with the list's Count property; the argument tells them apart. Apply uses it
    /// to see how often an option was taken.
    /// </summary>
    public static int Count(this List<int> list, int value)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] == value) n++;
        return n;
    }
}
