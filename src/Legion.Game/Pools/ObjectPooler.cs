using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Pools;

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
    // Each copy's way back into its queue, made once with the copy: effects are handed out per hit.
    readonly Dictionary<GameObject, Action> backToQueue = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        GameObject.DontDestroyOnLoad(gameObject);
        for (int i = 0; i < pools.Count; i++)
        {
            var p = pools[i];
            if (!dictionaryPool.TryGetValue(p.tag, out var queue))
            {
                queue = new Queue<GameObject>(p.size);
                dictionaryPool[p.tag] = queue;
            }
            for (int n = 0; n < p.size; n++) AddCopy(p, queue);
        }
    }

    /// <summary>Adds a pool after start (scenes that bring their own effects); a tag already pooled is left alone.</summary>
    public void AddPool(string tag, GameObject template, int size)
    {
        if (dictionaryPool.ContainsKey(tag)) return;
        var p = new Pool(tag, template, size);
        pools.Add(p);
        var queue = new Queue<GameObject>(Math.Max(size, 4));
        dictionaryPool[tag] = queue;
        for (int n = 0; n < size; n++) AddCopy(p, queue);
    }

    void AddCopy(Pool p, Queue<GameObject> queue)
    {
        if (p.template == null) return;
        var copy = GameObject.Instantiate(p.template, transform);
        copy.SetActive(false);
        backToQueue[copy] = () => queue.Enqueue(copy);
        queue.Enqueue(copy);
    }

    public GameObject? SpawnFromPool(string tag, Vector3 position, Vector3 eulerAngles, float timeEnqueue)
    {
        if (!dictionaryPool.TryGetValue(tag, out var queue))
        {
            Debug.LogError(tag + "not excist !");
            return null;
        }
        if (queue.Count == 0)
        {
            for (int i = 0; i < pools.Count; i++)
                if (pools[i].tag == tag) AddCopy(pools[i], queue);
        }
        if (queue.Count == 0) return null;
        var obj = queue.Dequeue();
        if (obj == null || !obj.IsAlive) return null;
        obj.transform.eulerAngles = eulerAngles;
        obj.transform.position = position;
        obj.SetActive(true);
        obj.GetComponent<IObjectPooler>()?.OnSpawnObject(backToQueue[obj], timeEnqueue);
        return obj;
    }
}
