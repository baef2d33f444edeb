using System.Collections;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Common;

/// <summary>
/// The gold counter at the top. A payout is booked at once, but the label counts up to it while the coins
/// land, swelling and tinting green; everything runs in real time so it also counts over a frozen game.
/// </summary>
public sealed class Gold : MonoBehaviour, ICurrencyCounter
{
    public const float FrameStep = 0.02f;

    public Text? goldAmountTMP;
    /// <summary>The counter's own canvas: its sorting override puts it over the popups.</summary>
    public Canvas? canvas;
    public Transform? myTransform;
    public AnimationCurve scaleAnimationCurve = CounterCurves.Pulse();

    int goldAmount;
    Routine? increaseGold;
    bool killPulse;

    /// <summary>Shows <paramref name="value"/> in the short form.</summary>
    public int GoldAmount
    {
        set
        {
            goldAmount = value;
            if (goldAmountTMP != null) goldAmountTMP.text = Util.LargeNumberConvert(value, TextColor.white);
        }
    }

    /// <summary>The amount on the label, which may lag behind the record.</summary>
    public int Shown => goldAmount;

    static int Saved => DataManager.Live?.gameSave?.gold ?? 0;

    protected override void Awake() => CurrencyCounters.Gold = this;

    protected override void Start() => GoldAmount = Saved;

    public void SetAmount(int amount) => GoldAmount = amount;

    /// <summary>Shows the saved amount at once (after a purchase).</summary>
    public void StartDecreaseGold() => GoldAmount = Saved;

    /// <summary>After <paramref name="waitTime"/>, counts the label to the saved gold over <paramref name="increaseTime"/>, then calls <paramref name="action"/>.</summary>
    public void StartIncreaseGold(float waitTime, float increaseTime, Action? action)
    {
        if (!gameObject.activeInHierarchy)
        {
            // A hidden counter cannot run routines; it still ends on the saved value and lets the caller go on.
            GoldAmount = Saved;
            action?.Invoke();
            return;
        }
        StartCoroutine(IncreaseGold(waitTime, increaseTime, action));
    }

    IEnumerator IncreaseGold(float waitTime, float increaseTime, Action? action)
    {
        if (waitTime > 0f) yield return new WaitForSecondsRealtime(waitTime);
        SoundManager.Live?.Play(SoundEffect.CollectCoin);
        if (increaseTime > 0f)
        {
            var t = myTransform ?? transform;
            t.DOScale(1.2f, increaseTime).SetEase(scaleAnimationCurve).SetUpdate(true);
            if (goldAmountTMP != null) goldAmountTMP.DOColor(Color.green, increaseTime).SetEase(scaleAnimationCurve).SetUpdate(true);
        }
        int frames = (int)(increaseTime / FrameStep);
        int step = frames == 0 ? 0 : (Saved - goldAmount) / frames;
        var wait = new WaitForSecondsRealtime(FrameStep);
        for (int i = 0; i < frames - 1; i++)
        {
            GoldAmount = goldAmount + step;
            yield return wait;
        }
        // The last step always lands on the record, also when there were no steps at all.
        GoldAmount = Saved;
        if (frames > 0) yield return wait;
        action?.Invoke();
    }

    /// <summary>The defense challenge's gold per kill: booked after 2 s, with one green pulse at a time.</summary>
    public void GetMoneyKillEnemy_Challenge(int value)
    {
        if (value <= 0) return;
        StartCoroutine(KillMoney(value));
    }

    IEnumerator KillMoney(int value)
    {
        yield return Cachee.GetWFS(2f);
        var save = DataManager.Live?.gameSave;
        if (save == null) yield break;
        save.gold += value;
        if (goldAmountTMP != null) goldAmountTMP.color = Color.green;
        GoldAmount = save.gold;
        if (killPulse) yield break;
        killPulse = true;
        var t = goldAmountTMP != null ? goldAmountTMP.transform : transform;
        t.DOScale(1.1f, 0.0625f).SetLoops(16, LoopType.Yoyo);
        increaseGold = StartCoroutine(EndKillPulse(t));
    }

    IEnumerator EndKillPulse(Transform t)
    {
        yield return Cachee.GetWFS(0.5f);
        t.DOKill();
        t.localScale = System.Numerics.Vector3.One;
        if (goldAmountTMP != null) goldAmountTMP.color = Color.white;
        killPulse = false;
        increaseGold = null;
    }
}

/// <summary>Curves the counters share.</summary>
public static class CounterCurves
{
    /// <summary>Rises to 1 at the middle and falls back to 0: the counter swells and tints, then returns.</summary>
    public static AnimationCurve Pulse() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
}
