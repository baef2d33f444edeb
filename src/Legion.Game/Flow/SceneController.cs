using System.Collections;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Flow;

/// <summary>
/// One per scene: the three canvases, the fade curtain, the input blocker, the curtain before full-screen
/// ads, the no-ad notice, the currency counters' slots and one slot per popup kind.
/// </summary>
public sealed partial class SceneController : Singleton<SceneController>
{
    public bool isStartGame;
    public bool isBlockControl;
    public bool isLevelBonus, isCollection, isBossMode, isNutBolt;

    public Canvas? canvasForm, canvasPopup, canvasBlock;
    public CanvasGroup? cgForm, cgPopup, cgBlock;
    public FormLoading? formLoading;
    public FormBase? formMain, formCollection;
    /// <summary>The main mode's level flow, where present.</summary>
    public MonoBehaviour? levelManager;

    // Currency counters and their flights. The counters are the ones a currency change refreshes, so they are
    // kept in one place (CurrencyCounters) and reached from here.
    public ICurrencyCounter? gold { get => CurrencyCounters.Gold; set => CurrencyCounters.Gold = value; }
    public Transform? goldTransform;
    public Text? txt_UIMoney;
    public MonoBehaviour? rewardSpawner;
    public ICurrencyCounter? brick { get => CurrencyCounters.Brick; set => CurrencyCounters.Brick = value; }
    public Transform? bricksTransform;
    public Text? txt_UIBrick;
    public MonoBehaviour? brickSpawner;

    public bool isBlockInput;
    /// <summary>Seconds left of the timed input block; 0 when none.</summary>
    public float timeBlock;
    public GameObject? obj_BlockInput;
    public Image? img_Black;
    public float time_FadeIn = 0.35f;
    public float time_FadeOut = 0.35f;
    public GameObject? obj_RewardAdsNotAvailable;
    public CanvasGroup? cg_SmoothAds;

    // The live popup of each kind, empty until first opened.
    public MonoBehaviour? current_popupExample, current_popupAllCharacter, current_popupNewCharacter, current_popupLuckySpin,
        current_popupEndLevel, current_popupLuckyBox, current_popupSetting, current_popupLose, current_popupExtraCoin,
        current_popupNoInternet, current_popupLevelRise, current_popupRateGame, current_popupCheat,
        current_popupOfflineEarning, current_popupDailyChallenge, current_popupDailyMission,
        current_popupRewardCollection, current_popupClaimBrick, current_popupPlayVideo, current_popupBossMode,
        current_popupNutBolt, current_popupNutBoltWin, current_popupNutBoltLose;

    static double GameNow => World.Current.Time.timeAsDouble;

    double blockDeadline;
    bool fadedIn;
    Routine? fadeRoutine;
    float timeScaleBeforeAds = 1f;
    bool smoothAdsUp;

    protected override void OnEnable()
    {
        if (fadedIn || !isRegistered) return;
        fadedIn = true;
        if (img_Black == null) return;
        img_Black.gameObject.SetActive(true);
        fadeRoutine = StartCoroutine(Fade(img_Black, 1f, 0f, time_FadeIn, realTime: false, () => img_Black.gameObject.SetActive(false)));
    }

    protected override void Start()
    {
        var gm = GameManager.Live;
        if (gm != null && gm.currentScene == Scene.Main && gm.isHideUI)
        {
            if (cgForm != null) cgForm.alpha = 0f;
            if (cgBlock != null) cgBlock.alpha = 0f;
        }
    }

    /// <summary>Covers the screen with black in real time, then calls <paramref name="action"/>.</summary>
    public void FadeOut(Action? action)
    {
        if (img_Black == null)
        {
            action?.Invoke();
            return;
        }
        StopCoroutine(fadeRoutine);
        img_Black.gameObject.SetActive(true);
        fadeRoutine = StartCoroutine(Fade(img_Black, 0f, 1f, time_FadeOut, realTime: true, action));
    }

    static IEnumerator Fade(Image img, float from, float to, float duration, bool realTime, Action? done)
    {
        img.color = img.color.WithAlpha(from);
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += realTime ? Time.unscaledDeltaTime : Time.deltaTime;
            img.color = img.color.WithAlpha(from + (to - from) * MathF.Min(1f, t / duration));
        }
        img.color = img.color.WithAlpha(to);
        done?.Invoke();
    }

    /// <summary>Freezes the game and raises the curtain before a full-screen ad; <paramref name="OnComplete"/> shows the ad.</summary>
    public void ShowSmoothAds(Action? OnComplete)
    {
        // A second request while the curtain is up keeps the scale found by the first.
        if (!smoothAdsUp) timeScaleBeforeAds = Time.timeScale;
        smoothAdsUp = true;
        Time.timeScale = 0f;
        StartCoroutine(SmoothAds(OnComplete));
    }

    const float SmoothAdsFade = 0.75f, SmoothAdsHold = 1.5f;

    // The curtain's fade runs inside the 1.5 s wait, not before it: the ad comes 1.5 s after the request.
    IEnumerator SmoothAds(Action? onComplete)
    {
        if (cg_SmoothAds != null)
        {
            cg_SmoothAds.gameObject.SetActive(true);
            cg_SmoothAds.alpha = 0f;
        }
        float t = 0f;
        while (t < SmoothAdsHold)
        {
            yield return null;
            t += Time.unscaledDeltaTime;
            if (cg_SmoothAds != null) cg_SmoothAds.alpha = MathF.Min(1f, t / SmoothAdsFade);
        }
        onComplete?.Invoke();
    }

    /// <summary>Lowers the ad curtain and gives back the time scale found when it was raised.</summary>
    public void HideSmoothAds()
    {
        cg_SmoothAds?.gameObject.SetActive(false);
        // Lowered more than once per ad (displayed, then closed): only the first gives the scale back.
        if (!smoothAdsUp) return;
        smoothAdsUp = false;
        Time.timeScale = timeScaleBeforeAds;
    }

    /// <summary>Blocks touches by flag; a release during a timed block leaves the blocker up until the time runs out.</summary>
    public void BlockInput(bool isBlock)
    {
        isBlockInput = isBlock;
        if (timeBlock <= 0f || isBlock) obj_BlockInput?.SetActive(isBlock);
    }

    /// <summary>
    /// Blocks touches for <paramref name="second"/> seconds of game time, rounded up to the half second. One
    /// deadline is kept: a request ending later moves it, a shorter one never shortens it. A request of no
    /// time (zero, negative, NaN, or too small to round up to a half second) blocks nothing.
    /// </summary>
    public void BlockInput(float second)
    {
        float rounded = MathF.Ceiling(second * 2f - 1e-4f) * 0.5f;
        if (!(rounded > 0f)) return;
        obj_BlockInput?.SetActive(true);
        double until = GameNow + rounded;
        if (until > blockDeadline) blockDeadline = until;
        timeBlock = (float)(blockDeadline - GameNow);
    }

    protected override void Update()
    {
        if (timeBlock <= 0f) return;
        timeBlock = (float)(blockDeadline - GameNow);
        if (timeBlock > 1e-4f) return;
        timeBlock = 0f;
        if (!isBlockInput) obj_BlockInput?.SetActive(false);
    }

    /// <summary>Shows the notice that no rewarded ad is ready; it hides itself.</summary>
    public void ShowRewardAdsNotAvailable() => obj_RewardAdsNotAvailable?.SetActive(true);
}
