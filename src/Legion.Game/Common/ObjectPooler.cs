/*
 * Hands out reusable effect objects from one queue per tag. Awake fills the queues with inactive
 * copies; SpawnFromPool takes one, places and activates it, and the effect's own IObjectPooler
 * component decides when the callback puts it back. Queues are created only in Awake, so a tag
 * first added to the list later is refused with an error.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Common;

/// <summary>What a pooled effect does when handed out; <paramref name="OnComplete"/> puts it back in its queue.</summary>
public interface IObjectPooler
{
    void OnSpawnObject(Action OnComplete, float timeEnqueue);
}

/// <summary>Effects of the main mode by text tag ("Merge", "DieOnRoad", "CollectKeyFX", shots, hits). Kept across scenes.</summary>
public sealed class ObjectPooler : Singleton<ObjectPooler>
{
    public sealed class Pool
    {
        public string tag = "";
        public GameObject? template;
        public int size;

        public Pool() { }

        public Pool(string tag, GameObject template, int size)
        {
            this.tag = tag;
            this.template = template;
            this.size = size;
        }
    }

    public List<Pool> pools = new();
    public readonly Dictionary<string, Queue<GameObject>> dictionaryPool = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        GameObject.DontDestroyOnLoad(gameObject);
        for (int i = 0; i < pools.Count; i++)
        {
            var p = pools[i];
            // Entries with the same tag share one queue: sizes 3 and 2 give five copies.
            if (!dictionaryPool.TryGetValue(p.tag, out var queue))
            {
                queue = new Queue<GameObject>(p.size);
                dictionaryPool[p.tag] = queue;
            }
            for (int n = 0; n < p.size; n++) { var c = MakeCopy(p); if (c != null) queue.Enqueue(c); }
        }
    }

    GameObject? MakeCopy(Pool p)
    {
        if (p.template == null) return null;
        var copy = GameObject.Instantiate(p.template, transform);
        copy.SetActive(false);
        return copy;
    }

    public GameObject? SpawnFromPool(string tag, Vector3 position, Vector3 eulerAngles, float timeEnqueue)
    {
        if (!dictionaryPool.TryGetValue(tag, out var queue))
        {
            Debug.LogError(tag + "not excist !");
            return null;
        }
        // An empty queue grows by one copy per entry with this tag, so size is a starting count
        // and not a limit.
        if (queue.Count == 0)
        {
            for (int i = 0; i < pools.Count; i++)
                if (pools[i].tag == tag) { var c = MakeCopy(pools[i]); if (c != null) queue.Enqueue(c); }
        }
        if (queue.Count == 0) return null;
        var obj = queue.Dequeue();
        // A destroyed copy has left the queue for good; this call gives null.
        if (obj == null || !obj.IsAlive) return null;
        obj.transform.eulerAngles = eulerAngles;
        obj.transform.position = position;
        obj.SetActive(true);
        // The callback must run once per spawn: a second run would queue the same object twice.
        obj.GetComponent<IObjectPooler>()?.OnSpawnObject(() => queue.Enqueue(obj), timeEnqueue);
        return obj;
    }
}
