using System.Collections;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Counters;

/// <summary>
/// The gold counter at the top. The label counts up while the coins land; everything runs in real time so it
/// also counts over a frozen game.
/// </summary>
public sealed class Gold : CurrencyCounter
{
    bool killPulse;

    protected override int Saved => DataManager.Live?.gameSave?.gold ?? 0;

    protected override void Awake() => CurrencyCounters.Gold = this;

    protected override IEnumerator CountUp(float waitTime, float increaseTime, Action? action)
    {
        if (waitTime > 0f) yield return new WaitForSecondsRealtime(waitTime);
        SoundManager.Live?.Play(SoundEffect.CollectCoin);
        if (increaseTime > 0f) Swell(increaseTime, realtime: true);
        yield return CountToSaved(increaseTime, realtime: true);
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
        save.gold = SaveRepair.Add(save.gold, value);
        if (goldAmountTMP != null) goldAmountTMP.color = Color.green;
        GoldAmount = save.gold;
        if (killPulse) yield break;
        killPulse = true;
        var t = goldAmountTMP != null ? goldAmountTMP.transform : transform;
        t.DOScale(1.1f, 0.0625f).SetLoops(16, LoopType.Yoyo);
        StartCoroutine(EndKillPulse(t));
    }

    IEnumerator EndKillPulse(Transform t)
    {
        yield return Cachee.GetWFS(0.5f);
        t.DOKill();
        t.localScale = System.Numerics.Vector3.One;
        if (goldAmountTMP != null) goldAmountTMP.color = Color.white;
        killPulse = false;
    }
}
