using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Pools;

/// <summary>
/// A pooled effect that replays its particles from the start each time it is switched on, and goes back to its pool
/// after <see cref="Lifetime"/> game seconds.
/// </summary>
public abstract class PooledBurst : MonoBehaviour
{
    public ParticleSystem[] fxs = Array.Empty<ParticleSystem>();
    float left = -1f;

    protected abstract float Lifetime { get; }

    /// <summary>Hands the effect back to its pool, or switches it off when the pool is gone.</summary>
    protected abstract void GoBack();

    protected override void OnEnable()
    {
        left = Lifetime;
        for (int i = 0; i < fxs.Length; i++)
        {
            fxs[i].Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            fxs[i].Play();
        }
    }

    protected override void Update()
    {
        if (left < 0f) return;
        left -= Time.deltaTime;
        if (left > 0f) return;
        left = -1f;
        GoBack();
    }
}
