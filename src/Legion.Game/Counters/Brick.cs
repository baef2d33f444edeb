using System.Collections;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Counters;

/// <summary>
/// The brick counter at the top. Like the gold counter, but in game time, and small amounts count one
/// brick at a time so each is seen.
/// </summary>
public sealed class Brick : CurrencyCounter
{
    protected override int Saved => DataManager.Live?.gameSave?.bricks ?? 0;

    protected override void Awake() => CurrencyCounters.Brick = this;

    protected override IEnumerator CountUp(float waitTime, float increaseTime, Action? action)
    {
        if (waitTime > 0f) yield return Cachee.GetWFS(waitTime);
        SoundManager.Live?.Play(SoundEffect.CollectCoin);
        if (increaseTime > 0f) Swell(increaseTime, realtime: false);
        // The step the old tick of 0.02 s would take, for the log; the count itself runs by time.
        int ticks = (int)(increaseTime / 0.02f);
        Debug.Log("Brick step: " + (ticks == 0 ? 0 : (Saved - goldAmount) / ticks));
        if (Saved - goldAmount <= 0)
        {
            action?.Invoke();
            yield break;
        }
        yield return CountToSaved(increaseTime, realtime: false);
        action?.Invoke();
    }
}
