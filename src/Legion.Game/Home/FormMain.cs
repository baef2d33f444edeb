using System.Collections;
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Home;

/// <summary>
/// The main scene's form. Before a level it is the home screen (level label, start button, side buttons
/// with their dots, the extra-coin offer, keys, the first-level tutorials); in the arena it is the battle
/// bar (buy melee, buy ranged, fight); at a win it plays the fireworks that lead to the end-of-level popup.
/// It keeps no state of its own: everything comes from the save record.
/// </summary>
public sealed partial class FormMain : FormBase, ILevelScreens
{
    public const float RefreshPeriod = 0.1f;
    public const float ExtraCoinReshowDelay = 2f;

    // Start and battle.
    public GameObject? obj_btnStart, obj_StartGame, obj_Battle, obj_BuyMeleeButton, obj_BuyRangeButton, obj_FightButton;
    public GameObject? obj_UseGoldMelee, obj_UsegoldRanger, obj_WatchAds_Melee, obj_WatchAds_Ranger, obj_FreeMelee, obj_FreeRanger;
    public Text? txt_goldMelee, txt_GoldRanger, txt_countFreeMelee, txt_countFreeRanger;
    int goldMelee, goldRanger;

    // Level and level rise.
    public Text? txt_Level;
    /// <summary>The "HARD LEVEL" tag under the level label.</summary>
    public GameObject? obj_HardLevel;
    public GameObject? obj_BtnLevelRise, obj_DotBtnLevelRise;
    Tween levelRisePulse;

    // Lucky spin.
    public GameObject? obj_Spinable, obj_Cooldown, obj_BtnLuckySpin;
    public Text? txt_Time;
    public Transform? spinImageTransform;

    // Keys.
    public GameObject[] obj_Keys = Array.Empty<GameObject>();
    public GameObject[] obj_EmptyKeys = Array.Empty<GameObject>();
    public Transform? collectedKeysTransform;
    public AnimationCurve showKeysCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    // Extra coin.
    public Transform? extraCoinTransform;
    /// <summary>Parent of the extra-coin offer: off during the run, on at home and in the arena.</summary>
    public GameObject? obj_ExtraCoinHolder;
    public Text? txt_extraGold;
    int rewardExtraCoin;
    bool isExtraCoinOpened, isReshowing;

    // Tutorials.
    public GameObject? obj_BuyTutorial, obj_MergeTutorial;
    public Transform? handRTBuyTutorial;
    public RectTransform? mergeTutorialRT, arrowRTMergeTutorial, handRTMergeTutorial;
    public Image? arrowImageMergeTutorial;
    public Transform? handTransform;
    public SwipeHint? swipeHint;
    /// <summary>Says why a tap did nothing (a full grid, a top-level merge).</summary>
    public Notice? notice;
    /// <summary>The price shown beside the ad mark when gold falls short.</summary>
    public Text? txt_adPriceMelee, txt_adPriceRanger;

    // Side buttons and dots.
    public GameObject? obj_btnDailyChallenge, obj_BtnMoreFun, obj_btnCollection, obj_signCollection;
    public GameObject? obj_btnDailyMission, obj_signDailymission, obj_ButtonBossFight, obj_NotiBossFight;
    public GameObject? ButtonRescueBlock, obj_NotiBtnRescueBlock, obj_BtnSettings, obj_BtnAllCharacter;
    public CanvasGroup? cg_btnDailyMission;
    public TweenAnimation? da_btnDailyChallenge, da_btnBossFight;

    // Win sequence.
    public GameObject[] fireworks = Array.Empty<GameObject>();
    public float time_1stFW = 0.5f;
    public float time_Popup = 1.5f;

    static FormMain? live;
    Tween buyHandPulse, fightPulse, extraCoinPulse;
    readonly List<Tween> loops = new();
    Routine? refresh;

    public static FormMain? Live => live != null && live.IsAlive ? live : null;
    public int GoldMelee => goldMelee;
    public int GoldRanger => goldRanger;
    public int RewardExtraCoin => rewardExtraCoin;
    public bool IsExtraCoinShowing => extraCoinTransform != null && extraCoinTransform.gameObject.activeSelf;

    static GameSave? Save => DataManager.Live?.gameSave;
    static SceneController? Sc => SceneController.Live;
    static IMainMode? Mode => GameObject.FindObjectOfType<IMainMode>();
    bool InMergeChallenge => Sc?.isLevelBonus ?? false;
    /// <summary>The first level's buy and merge lessons belong to the main mode, not to a boss fight's battle bar.</summary>
    bool FirstLevelTutorials => Sc is not { isBossMode: true };
    bool BattleActive => obj_Battle != null && obj_Battle.activeSelf;

    protected override void Awake()
    {
        live = this;
        base.Awake();
    }

    /// <summary>Set once a popup that opens by itself has opened in this visit of the home screen.</summary>
    bool ownPopupOpened;

    public override void Show()
    {
        var save = Save;
        if (save == null) return;
        var sc = Sc;
        // 1. The puzzle button, with its dot and pulse while free turns are left.
        bool nutBolt = save.level > 6 && SceneController.HasPopup("PopupNutBolt");
        ButtonRescueBlock?.SetActive(nutBolt);
        if (nutBolt && save.NutBolt_FreeTurn > 0)
        {
            obj_NotiBtnRescueBlock?.SetActive(true);
            Loop(ButtonRescueBlock!.transform.DOScale(1.1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        }
        // 2–4. Popups the home screen opens on its own (at home: the boss fight's battle bar opens none).
        // One of them per visit: the others keep their own conditions and wait for a later visit.
        bool home = sc is not { isBossMode: true };
        if (home && !ownPopupOpened && sc?.ShowPopupOfflineEarning() != null) ownPopupOpened = true;
        if (home && !ownPopupOpened && save.isFirstTimeUnlockLevelChallenge && save.allLevelWin > 6 && SceneController.HasPopup("PopupDailyChallenge"))
        {
            ownPopupOpened = sc?.ShowPopupDailyChallenge() != null;
            save.isFirstTimeUnlockLevelChallenge = false;
        }
        bool bossReady = SceneController.HasPopup("PopupBossMode");
        if (home && save.level > 5 && !save.isFirstTimeShowPopupBoss && bossReady)
        {
            obj_ButtonBossFight?.SetActive(true);
            if (!ownPopupOpened)
            {
                ownPopupOpened = sc?.ShowPopupBossMode() != null;
                save.isFirstTimeShowPopupBoss = true;
            }
        }
        // 5–6. Daily challenge, video offer and the boss dot.
        if (save.allLevelWin > 1)
        {
            obj_btnDailyChallenge?.SetActive(SceneController.HasPopup("PopupDailyChallenge"));
            obj_BtnMoreFun?.SetActive(SceneController.HasPopup("PopupPlayVideo"));
            if (save.level > 6) da_btnDailyChallenge?.DORestart();
        }
        else
        {
            obj_btnDailyChallenge?.SetActive(false);
            obj_BtnMoreFun?.SetActive(false);
        }
        if (save.level > 5)
        {
            if (!save.isCheckUnlockNewLevelBossMode)
            {
                obj_NotiBossFight?.SetActive(true);
                da_btnBossFight?.DORestart();
            }
            else obj_NotiBossFight?.SetActive(false);
        }
        // 7–8.
        isExtraCoinOpened = false;
        if (extraCoinTransform != null) extraCoinTransform.localScale = Vector3.One;
        if (txt_Level != null) txt_Level.raycastTarget = GameManager.Live is { isCheat: true };
        if (txt_Level != null) txt_Level.text = "Level " + save.allLevelWin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        HardLevelTag.Refresh(obj_HardLevel, save.allLevelWin);
        // 9.
        if (!ownPopupOpened && !Application.internetReachability() && save.level > 1) ownPopupOpened = sc?.ShowPopupNoInternet() != null;
        // The keys held so far, in their slots; the bar slides in when one is picked up on the road.
        ShowKeys(save.keyCollected);
        // 10–12. Tutorials and the level-rise button.
        obj_BuyTutorial?.SetActive(false);
        obj_MergeTutorial?.SetActive(false);
        handRTBuyTutorial?.gameObject.SetActive(false);
        obj_BtnLevelRise?.SetActive(save.allLevelWin > 3);
        UpdateLevelRiseAnimation();
        if (save.allLevelWin == 1 && !save.isDoneTutorial && FirstLevelTutorials)
        {
            obj_BuyTutorial?.SetActive(true);
            obj_BuyRangeButton?.SetActive(false);
            if (handRTBuyTutorial != null)
            {
                handRTBuyTutorial.gameObject.SetActive(true);
                buyHandPulse = Loop(handRTBuyTutorial.DOScale(1.2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
            }
        }
        // 13–16.
        if (!Sfx.IsMusicPlaying) Sfx.Music(BGMusic.Menu);
        foreach (var fw in fireworks) fw.SetActive(false);
        if (handTransform != null)
        {
            var p = handTransform.localPosition;
            handTransform.localPosition = new Vector3(-100f, p.Y, p.Z);
            Loop(handTransform.DOLocalMoveX(150f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        }
        if (spinImageTransform != null)
        {
            spinImageTransform.localRotation = Quaternion.Identity;
            Loop(spinImageTransform.DOLocalRotate(new Vector3(0, 0, -360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart));
        }
        // 17–19.
        var gm = GameManager.Live;
        if (gm is not { isRemoveBannerAds: true } && save.allLevelWin > 1) GameServices.Ads.ReloadBanner();
        CheckForExtraCoin();
        StopCoroutine(refresh);
        refresh = StartCoroutine(Refresh());
    }

    protected override void Start()
    {
        var save = Save;
        if (save == null) return;
        if (save.level != 0) GameServices.Ads.ShowBanner();
        if (InMergeChallenge)
        {
            if (save.isFirstTimePlayLevelChallenge && Mode is { } m) ShowTutorial(m.TutorialFrom, m.TutorialTo);
            return;
        }
        if (Sc is { isBossMode: true }) return;
        if (!ownPopupOpened && save.allLevelWin > 3 && save.starRate < 0 && SceneController.HasPopup("PopupRateGame")) ownPopupOpened = Sc?.ShowPopupRateGame() != null;
        if (save.allLevelWin < 2)
        {
            obj_btnCollection?.SetActive(false);
            obj_btnDailyMission?.SetActive(false);
        }
        else
        {
            obj_btnCollection?.SetActive(World.Current.SceneManager.IsRegistered(nameof(Scene.Collection)));
            obj_btnDailyMission?.SetActive(SceneController.HasPopup("PopupDailyMission"));
            CheckSignDailyMissionAndCollection();
        }
        Sc?.bricksTransform?.gameObject.SetActive(true);
        if (save.level > 5) obj_ButtonBossFight?.SetActive(SceneController.HasPopup("PopupBossMode"));
    }

    protected override void OnDestroy()
    {
        foreach (var t in loops) t.Kill();
        loops.Clear();
    }

    Tween Loop(Tween t)
    {
        t.SetUpdate(true);
        loops.Add(t);
        return t;
    }

    IEnumerator Refresh()
    {
        var wait = new WaitForSecondsRealtime(RefreshPeriod);
        while (true)
        {
            UpdateUI();
            yield return wait;
        }
    }

    public void UpdateUI()
    {
        var save = Save;
        var dm = DataManager.Live;
        if (save == null || dm == null) return;
        var left = dm.spinResetTimestamp - Clock.Now;
        bool ready = left <= TimeSpan.Zero;
        obj_Spinable?.SetActive(ready);
        obj_Cooldown?.SetActive(!ready);
        if (!ready && txt_Time != null) txt_Time.text = SpinCountdown(left);
        if (save.newestMeleeId > 1 && obj_MergeTutorial != null && obj_MergeTutorial.activeSelf && !InMergeChallenge)
        {
            obj_MergeTutorial.SetActive(false);
            if (obj_FightButton != null)
            {
                obj_FightButton.SetActive(true);
                if (!fightPulse.IsActive()) fightPulse = Loop(obj_FightButton.transform.DOScale(1.2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
            }
        }
        if (InMergeChallenge && !save.isFirstTimePlayLevelChallenge) obj_MergeTutorial?.SetActive(false);
    }

    /// <summary>"mm:ss" of the time left; hours are not shown.</summary>
    public static string SpinCountdown(TimeSpan left) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", left.Minutes, left.Seconds);
}
