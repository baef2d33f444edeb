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
        int frames = (int)(increaseTime / FrameStep);
        int step = frames == 0 ? 0 : (Saved - goldAmount) / frames;
        Debug.Log("Brick step: " + step);
        if (step == 0)
        {
            int d = Saved - goldAmount;
            if (d <= 0)
            {
                action?.Invoke();
                yield break;
            }
            for (int i = 0; i < d; i++)
            {
                GoldAmount = i == d - 1 ? Saved : goldAmount + 1;
                yield return Cachee.GetWFS(increaseTime / d);
            }
            GoldAmount = Saved;
            action?.Invoke();
            yield break;
        }
        yield return StepToSaved(frames, step, Cachee.GetWFS(FrameStep));
        action?.Invoke();
    }
}
