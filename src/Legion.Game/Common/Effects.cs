/*
 * Plays particle effects on reused objects and hands them back once their time is up, by two
 * separate routes. FxOnSpawn is given its return callback and delay at spawn and waits on a
 * scheduled timer. FxPlay counts time in Update and returns itself to PoolCollection, whose
 * GetPool places, activates and restarts a queued copy and whose ReturnPool clears that copy and
 * queues it again.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Common;

/// <summary>A pooled effect of <see cref="ObjectPooler"/>: plays its systems and goes back after <c>timeEnqueue</c> seconds.</summary>
public sealed class FxOnSpawn : MonoBehaviour, IObjectPooler
{
    public ParticleSystem[] fxs = Array.Empty<ParticleSystem>();
    public float timePlayFx;
    public bool isBullet;
    public bool isHorizontalRotate;
    Action? onComplete;

    public void OnSpawnObject(Action OnComplete, float timeEnqueue)
    {
        for (int i = 0; i < fxs.Length; i++) fxs[i].Play();
        // With 0 the effect stays out; the pooler makes new copies when its queue runs dry.
        if (timeEnqueue == 0f) return;
        onComplete = OnComplete;
        Timer.Schedule(this, timeEnqueue, BackToPool);
    }

    void BackToPool()
    {
        // The callback runs while the object is still active; deactivation follows it.
        onComplete?.Invoke();
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isBullet) return;
        var axis = isHorizontalRotate ? Vector3.UnitY : Vector3.UnitX;
        float speed = isHorizontalRotate ? 750f : 250f;
        // Scaling by deltaTime keeps the spin the same at any frame rate: a 0.02 s frame turns 15
        // degrees about Y or 5 about X.
        transform.localRotation *= Quaternion.CreateFromAxisAngle(axis, speed * MathX.Deg2Rad * Time.deltaTime);
    }
}

/// <summary>An effect handed out by <see cref="PoolCollection"/>; with <see cref="isReturnPool"/> it goes back after <see cref="timeReturn"/>.</summary>
public sealed class FxPlay : MonoBehaviour
{
    public ParticleSystem[] ps = Array.Empty<ParticleSystem>();
    public bool isReturnPool;
    public float timeReturn = 1f;
    /// <summary>
    /// Below 0 means no return is pending; Play sets it to 0 only for effects with isReturnPool.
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
        // The test comes before the addition, so with timeReturn 1 and frames of 0.25 s, four
        // updates fill the timer and the fifth returns the effect.
        if (timer >= timeReturn)
        {
            timer = -1f;
            PoolCollection.Live?.ReturnPool(this);
            return;
        }
        timer += Time.deltaTime;
    }
}

/// <summary>The statue collection's build effect, queued under this object.</summary>
public sealed class PoolCollection : Singleton<PoolCollection>
{
    public readonly Queue<FxPlay> qFx = new();
    public int amountStart = 3;
    public FxPlay? template;

    protected override void Start()
    {
        if (template == null)
        {
            Debug.LogError($"PoolCollection '{gameObject.name}' has no effect template; it makes no effects.");
            return;
        }
        for (int i = 0; i < amountStart; i++) qFx.Enqueue(MakeCopy());
    }

    FxPlay MakeCopy()
    {
        var fx = GameObject.Instantiate(template!, transform);
        fx.gameObject.SetActive(false);
        return fx;
    }

    public FxPlay? GetPool(Vector3 posSpawn)
    {
        if (template == null) return null;
        // An empty queue grows by one copy, so amountStart does not cap how many effects are out
        // at once.
        if (qFx.Count == 0) qFx.Enqueue(MakeCopy());
        var fx = qFx.Dequeue();
        fx.transform.position = posSpawn;
        fx.gameObject.SetActive(true);
        fx.Pause();
        fx.Play();
        return fx;
    }

    /// <summary>
    /// The queue must hold an effect once at most, as GetPool hands out whatever comes next.
    /// </summary>
    public void ReturnPool(FxPlay fx)
    {
        fx.Pause();
        fx.gameObject.SetActive(false);
        qFx.Enqueue(fx);
    }
}
