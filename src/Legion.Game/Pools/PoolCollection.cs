/*
 * Keeps a queue of inactive effect copies: Start fills it, GetPool takes one out, places it and
 * plays it, and ReturnPool hides it and queues it again.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Pools;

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
        // A request beyond the queued copies, or before Start has run, makes one more, so the pool
        // grows with demand and amountStart is no upper limit.
        if (qFx.Count == 0) qFx.Enqueue(MakeCopy());
        var fx = qFx.Dequeue();
        fx.transform.position = posSpawn;
        fx.gameObject.SetActive(true);
        fx.Pause();
        fx.Play();
        return fx;
    }

    public void ReturnPool(FxPlay fx)
    {
        fx.Pause();
        fx.gameObject.SetActive(false);
        qFx.Enqueue(fx);
    }
}
