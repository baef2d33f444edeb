/*
 * Restarts a group of particle systems from empty and, with isReturnPool set, counts up in Update
 * until it hands itself back to PoolCollection.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Pools;

/// <summary>An effect handed out by <see cref="PoolCollection"/>; with <see cref="isReturnPool"/> it goes back after <see cref="timeReturn"/>.</summary>
public sealed class FxPlay : MonoBehaviour
{
    public ParticleSystem[] ps = Array.Empty<ParticleSystem>();
    public bool isReturnPool;
    public float timeReturn = 1f;
    /// <summary>
    /// Negative means no return is pending; Play sets it to 0 to start counting.
    /// </summary>
    float timer = -1f;

    public void Play()
    {
        for (int i = 0; i < ps.Length; i++)
        {
            ps[i].gameObject.SetActive(true);
            ps[i].Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            ps[i].Play();
        }
        if (isReturnPool) timer = 0f;
    }

    /// <summary>
    /// Clears and hides the systems but does not touch the timer, so a pending return is not
    /// cancelled.
    /// </summary>
    public void Pause()
    {
        for (int i = 0; i < ps.Length; i++)
        {
            ps[i].Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            ps[i].gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (timer < 0f) return;
        if (timer >= timeReturn)
        {
            // Reset before the return, so the object is handed back once per Play.
            timer = -1f;
            PoolCollection.Live?.ReturnPool(this);
            return;
        }
        timer += Time.deltaTime;
    }
}
