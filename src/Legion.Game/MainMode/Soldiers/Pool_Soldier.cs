using System.Numerics;
using Legion.Engine;

namespace Legion.Game.MainMode.Soldiers;

/// <summary>
/// The grid's soldiers, made up front and reused: one queue per type and level ("melee1" … "range12"), kept
/// across scene changes. Taking a soldier from a filled queue creates nothing.
/// </summary>
public sealed class Pool_Soldier : Singleton<Pool_Soldier>, ISoldierPool
{
    public sealed class PoolSoldier
    {
        public string tag = "";
        public Template? obj;
        public int sizeInit;

        public PoolSoldier() { }

        public PoolSoldier(string tag, Template obj, int sizeInit)
        {
            this.tag = tag;
            this.obj = obj;
            this.sizeInit = sizeInit;
        }
    }

    public List<PoolSoldier> poolsSoldier = new();
    public readonly Dictionary<string, Queue<SoldierBase>> dicPool = new(StringComparer.Ordinal);
    public readonly List<SoldierBase> soldiers = new();

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        GameObject.DontDestroyOnLoad(gameObject);
        for (int i = 0; i < poolsSoldier.Count; i++)
        {
            var entry = poolsSoldier[i];
            var queue = QueueOf(entry.tag, entry.sizeInit);
            for (int n = 0; n < entry.sizeInit; n++) AddCopy(entry, queue);
        }
    }

    /// <summary>One entry for every type and level of the data, each filled with its content's pool size.</summary>
    public static Pool_Soldier Build(SoldierData melee, SoldierData range, SoldierContent content)
    {
        using var scope = World.Current.Construct();
        var go = new GameObject("Pool_Soldier");
        go.SetActive(false);
        var pool = go.AddComponent<Pool_Soldier>();
        foreach (var data in new[] { melee, range })
            foreach (var (lv, template) in data.lvTemplates)
                pool.poolsSoldier.Add(new PoolSoldier(SoldierNames.Tag(data.type, lv), template, content.Stats(data.type, lv)?.poolSize ?? 1));
        go.SetActive(true);
        return pool;
    }

    Queue<SoldierBase> QueueOf(string tag, int capacity = 4)
    {
        if (!dicPool.TryGetValue(tag, out var q)) dicPool[tag] = q = new Queue<SoldierBase>(Math.Max(capacity, 4));
        return q;
    }

    SoldierBase? AddCopy(PoolSoldier entry, Queue<SoldierBase> queue)
    {
        if (entry.obj == null) return null;
        var go = entry.obj.Instantiate(transform);
        go.SetActive(false);
        var s = go.GetComponent<SoldierBase>();
        if (s == null)
        {
            Debug.LogError($"Pool_Soldier: template '{entry.obj.name}' builds no soldier.");
            GameObject.Destroy(go);
            return null;
        }
        s.isOnPool = true;
        queue.Enqueue(s);
        soldiers.Add(s);
        return s;
    }

    /// <summary>The oldest idle soldier of the tag, placed and shown; the caller then calls <see cref="SoldierBase.InitFromPool"/>.</summary>
    public SoldierBase? Get(string tag, Vector3 position, Quaternion quater)
    {
        var queue = QueueOf(tag);
        if (queue.Count == 0)
        {
            for (int i = 0; i < poolsSoldier.Count; i++)
                if (poolsSoldier[i].tag == tag) { AddCopy(poolsSoldier[i], queue); break; }
        }
        // Skip copies a scene destroyed by mistake.
        while (queue.Count > 0 && !queue.Peek().IsAlive) queue.Dequeue();
        if (queue.Count == 0)
        {
            Debug.LogError($"Pool_Soldier: no soldier for tag '{tag}' (no pool entry).");
            return null;
        }
        var s = queue.Dequeue();
        s.transform.SetParent(transform, false);
        s.transform.position = position;
        s.transform.rotation = quater;
        s.gameObject.SetActive(true);
        return s;
    }

    public void Return(string tag, SoldierBase obj)
    {
        obj.transform.DOKill();
        obj.gameObject.SetActive(false);
        // Waiting in the pool it has no cell, so a script looking for a cell's soldier never finds it here.
        obj.gameObject.name = tag;
        obj.transform.SetParent(transform, false);
        var queue = QueueOf(tag);
        if (!queue.Contains(obj)) queue.Enqueue(obj);
    }

    /// <summary>Every soldier standing in a scene goes back under its own type-and-level tag.</summary>
    public void ReturnAll()
    {
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (s.IsAlive && s.gameObject.activeSelf) Return(SoldierNames.Tag(s.type, s.level), s);
        }
    }

    /// <summary>Idle soldiers waiting under <paramref name="tag"/>.</summary>
    public int Idle(string tag) => dicPool.TryGetValue(tag, out var q) ? q.Count : 0;
}
