using System.Collections;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.EndLevel;

/// <summary>
/// Closes every won and every arena-lost level: books the result, shows the earned gold with a swinging
/// multiplier for a rewarded ad, and after a few seconds a plain claim; the coins fly and the game moves on.
/// </summary>
public sealed class PopupEndLevel : PopupBase
{
    /// <summary>
    /// The first win pays 200 and each further one 300 more: 200, 500, 800.
    /// </summary>
    public const int REWARD_BASE = 200, REWARD_STEP = 300;
    public const float PlainClaimDelay = 3f;
    public const int CoinsFlown = 8;

    public bool isVictory;
    public int goldEarned { get; private set; }
    public float damagePercent { get; private set; }
    public float indicatorSpeed = 0.8f;
    float bonus = 2f;
    Tween indicatorTween;

    public GameObject? victoryTitleObj, loseTitleObj;
    public Image? earnGoldBG;
    public Text? goldEarnedTMP;
    public Text? goldInClaimButton, goldInClaimButton_Challenge;
    public Transform? indicatorTransform;
    public RectTransform? bonusBarRectTransform;
    public GameObject[] obj_Light = Array.Empty<GameObject>();
    public GameObject? victory_btn, lose_btn, noThanksButtonObj;
    public FlyRewardSpawner? rewardSpawner;
    /// <summary>The look of the result: ribbon colour and the picture over the gold.</summary>
    public Image? ribbonImage;
    public GameObject? winPicture, losePicture;
    public Color winRibbon = GamePalette.PlayerBlue, loseRibbon = GamePalette.EnemyRed;

    /// <summary>Gold already booked for this result (paid when the popup opens, so a quit loses nothing).</summary>
    int goldPaid;
    bool claimed;
    Routine? readout;
    int shownBonus = -1;
    bool interstitialDue;

    public float Bonus => bonus;
    public bool Claimed => claimed;

    static GameSave? Save => DataManager.Live?.gameSave;

    public override void Show()
    {
        if (isShowing) return;
        base.Show();
        claimed = false;
        goldPaid = 0;
        var sc = SceneController.Live;
        var scene = GameManager.Live?.currentScene ?? Scene.Main;
        bool mergeChallenge = sc?.isLevelBonus ?? false;
        bool boss = sc?.isBossMode ?? false;
        // Opened alone (--scene NewChallenge) there is no game manager to name the scene; its controller knows.
        bool defense = scene == Scene.NewChallenge || (sc?.isDefenseRunning ?? false);
        if (mergeChallenge) GameServices.Ads.ShowMRECsAds();
        noThanksButtonObj?.SetActive(false);
        var save = Save;
        if (save == null) return;

        if (!Application.internetReachability() && save.allLevelWin > 1) sc?.ShowPopupNoInternet();

        victoryTitleObj?.SetActive(isVictory);
        loseTitleObj?.SetActive(!isVictory);
        // The amount sits on its dark pill on a loss too (the defense pays a loss): every end popup looks alike.
        if (earnGoldBG != null) earnGoldBG.enabled = true;
        if (ribbonImage != null) ribbonImage.color = isVictory ? winRibbon : loseRibbon;
        winPicture?.SetActive(isVictory);
        losePicture?.SetActive(!isVictory);

        goldEarned = BaseGold(save, boss, mergeChallenge);
        StartIndicator();

        if (isVictory)
        {
            victory_btn?.SetActive(true);
            lose_btn?.SetActive(false);
            BookWin(save, boss, mergeChallenge);
        }
        else
        {
            Sfx.PauseMusic();
            Sfx.Play(SoundEffect.Lose);
            Timer.Schedule(this, Sfx.Length(SoundEffect.Lose), () => Sfx.Music(BGMusic.Menu));
            if (!defense)
            {
                damagePercent = DamageShare(GameObject.FindObjectOfType<IEnemyHealthReport>());
                goldEarned = (int)(damagePercent * goldEarned);
                victory_btn?.SetActive(false);
                // Nothing dealt, nothing to multiply: no ad for 0 gold, only the way on.
                bool anything = goldEarned > 0;
                lose_btn?.SetActive(anything);
                if (!anything) noThanksButtonObj?.SetActive(true);
            }
            else
            {
                victory_btn?.SetActive(true);
                lose_btn?.SetActive(false);
                noThanksButtonObj?.SetActive(true);
            }
            if (mergeChallenge) save.isNoAds_LevelChallenge = true;
            else
            {
                save.amountLoseCurrentLevel = SaveRepair.Increment(save.amountLoseCurrentLevel);
                // The battle is over: the next attempt runs the road again and its survivors count anew.
                if (!boss && !defense) save.arenaReachedLevel = 0;
            }
        }
        if (goldEarnedTMP != null) goldEarnedTMP.text = Util.LargeNumberConvert(goldEarned, TextColor.white);
        // The result and its base gold are one booking, one commit: a kill at any moment keeps both or neither.
        goldPaid = goldEarned;
        DataManager.Live?.ChangeCurrency(Currency.Gold, goldEarned, "Claim_Endgame", true, false);
        DataManager.Live?.Commit();

        // The interstitial waits for the plain claim: shown over the popup as it opened, it took the tap meant
        // for "No thanks" and left the popup behind it.
        interstitialDue = save.allLevelWin > 2;
        Timer.Schedule(this, PlainClaimDelay, () => noThanksButtonObj?.SetActive(true));
    }

    /// <summary>Gold of this result before the multiplier.</summary>
    public static int BaseGold(GameSave save, bool boss, bool mergeChallenge)
    {
        if (boss)
        {
            var dm = DataManager.Live;
            int lvl = dm?.BossModeLevel ?? 0;
            // A missing manager or a level outside the table gives a reward of 0, and so no gold.
            float reward = dm != null && lvl >= 0 && lvl < dm.Rewards.Length ? dm.Rewards[lvl] : 0f;
            bool first = lvl >= 0 && lvl < save.bossModeFirstComplete.Length && !save.bossModeFirstComplete[lvl];
            // The fraction is dropped before multiplying: a reward of 2.5 gives 2000 on the first
            // completion and 200 after it.
            return (int)reward * (first ? 1000 : 100);
        }
        // Long arithmetic: a record deep in the levels must not wrap its reward into a negative payout.
        long gold = REWARD_BASE + (long)REWARD_STEP * (Math.Max(1, save.allLevelWin) - 1);
        // With allLevelWin at 3 this is 200 + 300 * 2 = 800, or 2400 for a merge challenge. The
        // cap is applied before the cast, so the result fits an int.
        return (int)Math.Min(int.MaxValue, mergeChallenge ? gold * 3 : gold);
    }

    /// <summary>Share of the enemy health destroyed, kept to 0..1; nothing from an army of no health.</summary>
    public static float DamageShare(IEnemyHealthReport? arena)
    {
        if (arena == null) return 0f;
        float baseHp = arena.totalEnemyHPBase;
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // totals.
        if (!(baseHp > 0f) || float.IsInfinity(baseHp)) return 0f;
        float share = (baseHp - arena.CurrentEnemyHealth) / baseHp;
        // With a base of 1000 and 250 left the share is 0.75. Health above the base would give a
        // negative share, which is clamped to 0; NaN needs its own test because Clamp passes it
        // through.
        return float.IsNaN(share) ? 0f : Math.Clamp(share, 0f, 1f);
    }

    /// <summary>The win's own fields; they reach disk with its gold in the popup's one commit.</summary>
    static void BookWin(GameSave save, bool boss, bool mergeChallenge)
    {
        if (mergeChallenge)
        {
            MissionEvents.OnEventMission(4, 1);
            save.levelChallenge = SaveRepair.Increment(save.levelChallenge);
            save.allLevelChallengeWin = SaveRepair.Increment(save.allLevelChallengeWin);
            save.isNoAds_LevelChallenge = false;
        }
        else if (boss)
        {
            int lvl = DataManager.Live?.BossModeLevel ?? 0;
            if (lvl >= 0 && lvl < save.bossModeFirstComplete.Length) save.bossModeFirstComplete[lvl] = true;
        }
        else
        {
            MissionEvents.OnEventMission(2, 1);
            if (save.level % 5 == 0) save.isCheckUnlockNewLevelBossMode = false;
            save.level = SaveRepair.Increment(save.level);
            save.allLevelWin = SaveRepair.Increment(save.allLevelWin);
            save.TrackRetryCurrentLevel = 0;
            save.amountLoseCurrentLevel = 0;
            save.arenaReachedLevel = 0;
        }
    }

    void StartIndicator()
    {
        indicatorTween.Kill();
        if (indicatorTransform != null && bonusBarRectTransform != null)
        {
            float w = bonusBarRectTransform.sizeDelta.X;
            var p = indicatorTransform.localPosition;
            indicatorTransform.localPosition = new System.Numerics.Vector3(-w / 2f, p.Y, p.Z);
            // One pass takes the inverse of the speed: 0.8 gives 1.25 seconds. A speed of zero or
            // below falls back to one second, avoiding a division by zero.
            float sweep = indicatorSpeed > 0f ? 1f / indicatorSpeed : 1f;
            // Swings between the ends until killed or paused, and on unscaled time, so a changed
            // Time.timeScale doesn't affect it.
            indicatorTween = indicatorTransform.DOLocalMoveX(w / 2f, sweep).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        // Ends the readout of an earlier showing, so that two never run side by side.
        StopCoroutine(readout);
        shownBonus = -1;
        readout = StartCoroutine(Readout());
    }

    IEnumerator Readout()
    {
        // Waits in real time like the arrow's tween, so the amounts keep up with it even when game
        // time is stopped.
        var wait = new WaitForSecondsRealtime(0.02f);
        while (true)
        {
            UpdateBonus();
            yield return wait;
        }
    }

    /// <summary>
    /// Reads the multiplier from where the arrow is now, so bonus is only as fresh as the last
    /// call. The button texts are rewritten only when the total changes, which spares formatting on
    /// most ticks within a zone.
    /// </summary>
    void UpdateBonus()
    {
        if (indicatorTransform == null || bonusBarRectTransform == null) return;
        float w = bonusBarRectTransform.sizeDelta.X;
        var (b, light) = Zone(indicatorTransform.localPosition.X, w);
        bonus = b;
        TurnOnLight(light);
        int total = (int)(bonus * goldEarned);
        if (total == shownBonus) return;
        shownBonus = total;
        var text = Util.LargeNumberConvert(total, TextColor.white);
        if (goldInClaimButton != null) goldInClaimButton.text = text;
        if (goldInClaimButton_Challenge != null) goldInClaimButton_Challenge.text = text;
    }

    /// <summary>The multiplier and the light under the indicator at <paramref name="x"/> on a bar of width <paramref name="w"/>.</summary>
    public static (float bonus, int light) Zone(float x, float w)
    {
        // Five equal zones around the bar's centre. For a width of 820 each is 164 wide, so x =
        // -100 lies between -246 and -82 and gives x3 with light 3. The right end, x = 410, falls
        // through to x2 with light 0, as does anything off the bar.
        float a = w / 5f;
        if (x >= -2.5f * a && x < -1.5f * a) return (2f, 4);
        if (x >= -1.5f * a && x < -0.5f * a) return (3f, 3);
        if (x >= -0.5f * a && x < 0.5f * a) return (5f, 2);
        if (x >= 0.5f * a && x < 1.5f * a) return (3f, 1);
        return (2f, 0);
    }

    /// <summary>
    /// Lights the given index and turns the others off, calling SetActive only on those whose state
    /// differs.
    /// </summary>
    public void TurnOnLight(int index)
    {
        for (int i = 0; i < obj_Light.Length; i++)
            if (obj_Light[i].activeSelf != (i == index)) obj_Light[i].SetActive(i == index);
    }

    /// <summary>The claim with the multiplier, for a rewarded ad.</summary>
    public void ClaimButton()
    {
        Sfx.Click();
        if (claimed) return;
        indicatorTween.Pause();
        StopCoroutine(readout);
        UpdateBonus();
        var sc = SceneController.Live;
        // Held while the ad is asked for, so the plain claim cannot be tapped under the curtain as well.
        sc?.BlockInput(true);
        GameServices.Ads.ShowRewardedAd("PopupEndLevel", "MultiGold", () =>
        {
            if (claimed) return;
            claimed = true;
            int total = (int)(bonus * goldEarned);
            DataManager.Live?.ChangeCurrency(Currency.Gold, total - goldPaid, "MultiReward_Endgame", true, false);
            goldPaid = total;
            MissionEvents.OnEventMission(1, total / 1000f);
            DataManager.Live?.Commit();
            FlyRewardAndChangeScene();
        }, () =>
        {
            sc?.BlockInput(false);
            indicatorTween.Play();
            readout = StartCoroutine(Readout());
        });
    }

    /// <summary>
    /// The plain claim, shown after a few seconds: the base gold, already booked. From the third won level an
    /// interstitial comes first; whether one shows or not, this one tap moves on once it is over.
    /// </summary>
    public void NoThanksButton()
    {
        Sfx.Click();
        if (claimed) return;
        claimed = true;
        Debug.Log("Claim: " + goldEarned);
        indicatorTween.Pause();
        StopCoroutine(readout);
        MissionEvents.OnEventMission(1, goldEarned / 1000f);
        if (!interstitialDue)
        {
            FlyRewardAndChangeScene();
            return;
        }
        interstitialDue = false;
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        if (sc != null && sc.isLevelBonus && AdManager.Live is { } ads) ads.isChallenge = true;
        GameServices.Ads.ShowInterstitial(isVictory ? "Win" : "Lose", FlyRewardAndChangeScene, false);
    }

    public void FlyRewardAndChangeScene()
    {
        // Blocks input for the flight and lets the gold counter call AfterCount when it has
        // finished. Without a counter AfterCount runs at once, so the scene still changes.
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        var counter = sc?.GoldCounter;
        // The popup's own spawner comes first, then the scene's; with neither, no coins fly and
        // the default timings below are used.
        var spawner = rewardSpawner ?? sc?.GoldSpawner;
        var target = sc?.goldTransform != null ? sc.goldTransform.position : System.Numerics.Vector3.Zero;
        if (spawner != null) spawner.StartFlyReward(CoinsFlown, target, null);
        float wait = spawner?.CountWait ?? 0.9f, count = spawner?.CountTime ?? 0.4f;
        if (counter != null) counter.StartIncreaseGold(wait, count, AfterCount);
        else AfterCount();
    }

    void AfterCount()
    {
        var gm = GameManager.Live;
        var scene = gm?.currentScene ?? Scene.Main;
        var save = Save;
        if (scene == Scene.NewChallenge || (SceneController.Live?.isDefenseRunning ?? false))
        {
            Time.timeScale = 1f;
            if (gm != null) gm.ChangeScene(Scene.Main);
            else Legion.Engine.Scenes.LoadSceneAsync(nameof(Scene.Main));
            return;
        }
        // The key chest takes over when it exists; until then the keys wait and the game goes on.
        // A challenge opened on its own has no game manager to name its scene; its controller's flag says it.
        bool challenge = scene == Scene.LevelChallenge || (SceneController.Live?.isLevelBonus ?? false);
        if (save != null && save.keyCollected > 2 && !challenge && scene != Scene.NewChallenge
            && SceneController.HasPopup("PopupLuckyBox"))
        {
            SceneController.Live?.ShowPopupLuckyBox();
            SceneController.Live?.BlockInput(false);
            Close();
            return;
        }
        if (gm != null) gm.ChangeScene(Scene.Main);
        // A side mode opened on its own still leads back to the main scene.
        else if (SceneController.Live is { isLevelBonus: true } or { isBossMode: true } && ModeFlow.CanChange(Scene.Main)) ModeFlow.ChangeScene(Scene.Main);
        else SceneController.Live?.BlockInput(false);
    }

    public override void OnBack()
    {
        // Leaving the result is done by claiming it.
    }

    public override void Close()
    {
        // The tween and the readout both loop without end, so they are stopped here before the
        // popup closes.
        indicatorTween.Kill();
        StopCoroutine(readout);
        base.Close();
        GameServices.Ads.ShowBanner();
    }
}

/// <summary>The arena's enemy health as the end of a level reads it.</summary>
public interface IEnemyHealthReport
{
    /// <summary>
    /// The health the army is measured against; DamageShare divides by it and returns 0 unless it
    /// is positive and finite.
    /// </summary>
    float totalEnemyHPBase { get; }
    float CurrentEnemyHealth { get; }
}
