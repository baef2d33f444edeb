using System.Collections;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Counters;

/// <summary>
/// A currency counter at the top: the label, its canvas and pill, and the count-up the gold and brick counters
/// share. A payout is booked at once; the label counts up to the record while it swells and tints green.
/// </summary>
public abstract class CurrencyCounter : MonoBehaviour, ICurrencyCounter
{
    public Text? goldAmountTMP;
    /// <summary>The counter's own canvas: its sorting override puts it over the popups.</summary>
    public Canvas? canvas;
    public Transform? myTransform;
    public AnimationCurve scaleAnimationCurve = CounterCurves.Pulse();

    protected int goldAmount;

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

    /// <summary>The amount on the save record.</summary>
    protected abstract int Saved { get; }

    protected override void Start() => GoldAmount = Saved;

    public void SetAmount(int amount) => GoldAmount = amount;

    /// <summary>Shows the saved amount at once (after a purchase).</summary>
    public void StartDecreaseGold() => GoldAmount = Saved;

    /// <summary>After <paramref name="waitTime"/>, counts the label to the saved amount over <paramref name="increaseTime"/>, then calls <paramref name="action"/>.</summary>
    public void StartIncreaseGold(float waitTime, float increaseTime, Action? action)
    {
        if (!gameObject.activeInHierarchy)
        {
            // A hidden counter cannot run routines; it still ends on the saved value and lets the caller go on.
            GoldAmount = Saved;
            action?.Invoke();
            return;
        }
        StartCoroutine(CountUp(waitTime, increaseTime, action));
    }

    protected abstract IEnumerator CountUp(float waitTime, float increaseTime, Action? action);

    /// <summary>
    /// Counts the label from where it stands to the record over <paramref name="increaseTime"/> seconds of the
    /// clock (real time when <paramref name="realtime"/>, so it runs over a frozen game), whatever the frame rate:
    /// the count ends when its time is up and always lands on the record. Runs nested in the caller's routine.
    /// </summary>
    protected IEnumerator CountToSaved(float increaseTime, bool realtime)
    {
        int from = goldAmount;
        float t = 0f;
        while (t < increaseTime)
        {
            yield return null;
            t += realtime ? Time.unscaledDeltaTime : Time.deltaTime;
            int to = Saved;
            int shown = from + (int)((long)(to - from) * Math.Min(t, increaseTime) / increaseTime);
            if (shown != goldAmount) GoldAmount = shown;
        }
        GoldAmount = Saved;
    }

    /// <summary>The swell and green tint over a count of <paramref name="increaseTime"/>; <paramref name="realtime"/> runs it over a frozen game.</summary>
    protected void Swell(float increaseTime, bool realtime)
    {
        var t = myTransform ?? transform;
        t.DOScale(1.2f, increaseTime).SetEase(scaleAnimationCurve).SetUpdate(realtime);
        if (goldAmountTMP != null) goldAmountTMP.DOColor(Color.green, increaseTime).SetEase(scaleAnimationCurve).SetUpdate(realtime);
    }
}
