/*
 * Sells two timed boosters for rewarded ads and counts them down. A button calls Ask, which blocks
 * input and stops time while the ad is up; a reward runs Done_x2Coin or Done_x2Atk, which add
 * seconds and set the multiplier. Update then feeds each running countdown to the shared Tick,
 * which writes the label once a second and calls the end action that puts the multiplier back to
 * 1. Attack speed also has to be pushed to the frontline soldiers whenever its multiplier changes.
 */
using System.Globalization;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Challenge.Defense.Boosters;

/// <summary>The two timed boosters bought with a rewarded ad: gold ×2 for 300 s and attack speed ×1.3 for 90 s.</summary>
public sealed class BoosterManager : MonoBehaviour
{
    public static BoosterManager? ins;

    public float multiBuff_gold = 1f;
    public float multiBuff_atk = 1f;
    public int timeAmount_gold, timeAmount_atk;
    public Text? txt_timeCoin, txt_timeAtk;
    public BoostersFile settings = new();
    /// <summary>Boosters taken in this run (the autoplayer's table).</summary>
    public int goldTaken, atkTaken;

    // The countdowns: seconds left to show, and the game time to the next tick.
    int goldShow, atkShow;
    /// <summary>
    /// Below 0 no countdown runs; 0 makes the first tick fall in the next Update, so the label
    /// appears at once.
    /// </summary>
    float goldTick = -1f, atkTick = -1f;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a late destroy cannot wipe a newer instance.
        if (ins == this) ins = null;
    }

    public void btn_x2Coin() => Ask("x2_coin", Done_x2Coin);

    public void btn_x2AtkSpeed() => Ask("x2_atk", Done_x2Atk);

    void Ask(string button, Action done)
    {
        Sfx.Click();
        if (IngameManager_challenge.ins is { isLoseGame: true }) return;
        var sc = SceneController.Live;
        sc?.BlockInput(true);
        float before = Time.timeScale;
        Time.timeScale = 0f;
        // Shared by both callbacks: the first to arrive settles the ad, so the reward and the
        // restored time scale happen at most once.
        bool answered = false;
        GameServices.Ads.ShowRewardedAd("challenge", button, () =>
        {
            if (answered) return;
            answered = true;
            done();
            sc?.BlockInput(false);
            Time.timeScale = RunScale(before);
        }, () =>
        {
            if (answered) return;
            answered = true;
            sc?.BlockInput(false);
            Time.timeScale = RunScale(before);
        });
    }

    /// <summary>The scale to go back to: a level-up or the pause panel still up keeps the run paused.</summary>
    static float RunScale(float before) => DefensePause.Held ? 0f : 1f;

    public void Done_x2Coin()
    {
        goldTaken++;
        // Seconds add up but the multiplier is set, not multiplied: buying again with 100 s left
        // gives 400 s, still at ×2.
        timeAmount_gold += settings.goldBoostSeconds;
        goldShow = timeAmount_gold;
        goldTick = 0f;
        multiBuff_gold = settings.goldBoostMultiplier;
    }

    public void Done_x2Atk()
    {
        atkTaken++;
        Debug.LogWarning("timeAmount_atk_before : " + timeAmount_atk.ToString(CultureInfo.InvariantCulture));
        timeAmount_atk += settings.atkBoostSeconds;
        Debug.LogWarning("timeAmount_after : " + timeAmount_atk.ToString(CultureInfo.InvariantCulture));
        atkShow = timeAmount_atk;
        atkTick = 0f;
        multiBuff_atk = settings.atkBoostMultiplier;
        UpdateSpeedSoldier();
    }

    /// <summary>
    /// Call it after multiBuff_atk has changed, as both the start and the end of the boost do;
    /// empty frontline places are skipped.
    /// </summary>
    public void UpdateSpeedSoldier()
    {
        var run = IngameManager_challenge.ins;
        if (run == null) return;
        for (int i = 0; i < run.frontline.Length; i++) run.frontline[i].soldier?.SetAtkSpeed();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (goldTick >= 0f) Tick(ref goldTick, ref goldShow, ref timeAmount_gold, txt_timeCoin, dt, () => multiBuff_gold = 1f);
        if (atkTick >= 0f) Tick(ref atkTick, ref atkShow, ref timeAmount_atk, txt_timeAtk, dt, EndAtk);
    }

    void EndAtk()
    {
        multiBuff_atk = 1f;
        UpdateSpeedSoldier();
    }

    static void Tick(ref float tick, ref int show, ref int left, Text? label, float dt, Action end)
    {
        // dt is scaled time, so the countdown stands still while the run is paused.
        tick -= dt;
        if (tick > 0f) return;
        if (show > 0)
        {
            if (label != null) label.text = Clock(show);
            left = Math.Max(0, left - 1);
            show--;
            tick += 1f;
            // After a long frame the tick can still be negative (0.2 - 2 + 1 = -0.8); starting a
            // fresh second counts that frame as one second instead of a burst of ticks.
            if (tick <= 0f) tick = 1f;
            return;
        }
        // Comes one second after "00:01" was shown: 300 s shows 300 values, from 05:00 down, and
        // then ends.
        tick = -1f;
        left = 0;
        if (label != null) label.text = "";
        end();
    }

    static readonly string[] TwoDigits = MakeDigits();

    static string[] MakeDigits()
    {
        var d = new string[100];
        for (int i = 0; i < 100; i++) d[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return d;
    }

    /// <summary>Minutes and seconds as "mm:ss" (300 → "05:00").</summary>
    public static string Clock(int seconds)
    {
        // 75 gives "01:15"; the clamps keep both indexes inside the table, so minutes stop at 99.
        int m = Math.Clamp(seconds / 60, 0, 99), s = Math.Clamp(seconds % 60, 0, 59);
        return TwoDigits[m] + ":" + TwoDigits[s];
    }

    public bool GoldRunning => multiBuff_gold > 1f;
    public bool AtkRunning => multiBuff_atk > 1f;
}
