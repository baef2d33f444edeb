using Legion.Engine;

namespace Legion.Game.Challenge.Defense.Pools;

/// <summary>One entry of a pool: the tag it answers, how to make a copy, and how many to make up front.</summary>
public sealed class PoolEntry
{
    public int tag;
    public Func<Transform, GameObject> template = null!;
    public int size;

    public PoolEntry() { }

    public PoolEntry(int tag, Func<Transform, GameObject> template, int size)
    {
        this.tag = tag;
        this.template = template;
        this.size = size;
    }
}

/// <summary>
/// The pattern every defense pool follows: per tag a first-in-first-out queue of inactive copies, made under the
/// pool when it fills; a dry queue makes one more copy of its entry's template. Pools that track what is out keep
/// <see cref="notInQueue"/>. A returned object is not reset here; the taker sets it up again.
/// </summary>
public abstract class TaggedPool : MonoBehaviour
{
    public readonly List<PoolEntry> pools = new();
    public readonly Dictionary<int, Queue<GameObject>> poolDictionary = new();
    public readonly List<GameObject>? notInQueue;
    /// <summary>The tag each copy was made for, so <see cref="EnQueueAll"/> can send it home.</summary>
    readonly Dictionary<GameObject, int> tagOf = new();
    bool filled;

    /// <summary>Copies made since filling (the pools grow only when a queue runs dry).</summary>
    public int Grown { get; private set; }

    protected TaggedPool(bool tracksOut) => notInQueue = tracksOut ? new List<GameObject>() : null;

    public bool IsFilled => filled;

    /// <summary>Makes every entry's copies; a second call does nothing. Two entries with one tag are an error.</summary>
    public void Fill()
    {
        if (filled) return;
        filled = true;
        for (int i = 0; i < pools.Count; i++)
        {
            var e = pools[i];
            if (poolDictionary.ContainsKey(e.tag))
            {
                Debug.LogError($"{GetType().Name}: tag {e.tag} has two entries; the second is left out.");
                continue;
            }
            var q = new Queue<GameObject>(Math.Max(4, e.size * 2));
            poolDictionary[e.tag] = q;
            for (int n = 0; n < e.size; n++) q.Enqueue(Make(e));
        }
    }

    GameObject Make(PoolEntry e)
    {
        var go = e.template(transform);
        go.SetActive(false);
        tagOf[go] = e.tag;
        return go;
    }

    PoolEntry? EntryOf(int tag)
    {
        PoolEntry? found = null;
        for (int i = 0; i < pools.Count; i++)
            if (pools[i].tag == tag) found = pools[i];
        return found;
    }

    /// <summary>The next copy of the tag, activated; null (and an error) for a tag without an entry.</summary>
    public GameObject? SpawnFromPool(int tag)
    {
        if (!filled) Fill();
        if (!poolDictionary.TryGetValue(tag, out var q))
        {
            Debug.LogError($"{GetType().Name}: no pool has tag {tag}.");
            return null;
        }
        if (q.Count == 0)
        {
            var e = EntryOf(tag)!;
            q.Enqueue(Make(e));
            Grown++;
        }
        var go = q.Dequeue();
        notInQueue?.Add(go);
        go.SetActive(true);
        return go;
    }

    public T? Spawn<T>(int tag) where T : Component => SpawnFromPool(tag)?.GetComponent<T>();

    /// <summary>Puts a copy back under its tag, inactive.</summary>
    public void EnQueueObj(int tag, GameObject obj)
    {
        if (obj == null || !obj.IsAlive) return;
        if (!poolDictionary.TryGetValue(tag, out var q))
        {
            Debug.LogError($"{GetType().Name}: cannot return an object under tag {tag}, which has no pool.");
            return;
        }
        obj.SetActive(false);
        if (notInQueue != null)
        {
            int i = notInQueue.IndexOf(obj);
            if (i < 0) return;
            // Order of what is out does not matter: swap with the last instead of shifting the list.
            notInQueue[i] = notInQueue[^1];
            notInQueue.RemoveAt(notInQueue.Count - 1);
        }
        else if (q.Contains(obj)) return;
        q.Enqueue(obj);
    }

    /// <summary>Sends every copy that is out back to its own tag.</summary>
    public void EnQueueAll()
    {
        if (notInQueue == null) return;
        while (notInQueue.Count > 0)
        {
            var go = notInQueue[^1];
            EnQueueObj(tagOf.TryGetValue(go, out int t) ? t : 0, go);
            if (notInQueue.Count > 0 && notInQueue[^1] == go) notInQueue.RemoveAt(notInQueue.Count - 1);
        }
    }

    /// <summary>How many copies of a tag wait in its queue.</summary>
    public int Waiting(int tag) => poolDictionary.TryGetValue(tag, out var q) ? q.Count : 0;
}

/// <summary>Ordinary attackers by kind (0–9); filled when the run sets up.</summary>
public sealed class Enemy_ObjectPooling : TaggedPool
{
    public static Enemy_ObjectPooling? ins;
    public Enemy_ObjectPooling() : base(true) { }
    protected override void Awake() => ins = this;
    public void Setup() => Fill();
}

/// <summary>Bosses, mini-bosses and summoned minions by boss kind.</summary>
public sealed class Boss_ObjectPooling : TaggedPool
{
    public static Boss_ObjectPooling? ins;
    public Boss_ObjectPooling() : base(false) { }
    protected override void Awake() => ins = this;
    protected override void Start() => Fill();
}

/// <summary>Defender shots by defender id.</summary>
public sealed class Bullet_ObjectPooling : TaggedPool
{
    public static Bullet_ObjectPooling? ins;
    public Bullet_ObjectPooling() : base(true) { }
    protected override void Awake() => ins = this;
    protected override void Start() => Fill();
}

/// <summary>Attacker projectiles by their id.</summary>
public sealed class VFX_Enemy_Pooling : TaggedPool
{
    public static VFX_Enemy_Pooling? ins;
    public VFX_Enemy_Pooling() : base(true) { }
    protected override void Awake() => ins = this;
    protected override void Start() => Setup();
    public void Setup() => Fill();
}

/// <summary>Effects: 0–4 hit sparks, 5 the summoning burst, 6 a meteor's impact; each sends itself back.</summary>
public sealed class VFX_ObjectPooling : TaggedPool
{
    public const int SummonBurst = 5, StoneImpact = 6;
    public static VFX_ObjectPooling? ins;
    public VFX_ObjectPooling() : base(false) { }
    protected override void Awake() => ins = this;
    protected override void Start() => Fill();
}

/// <summary>Kill-coin bursts (tag 0).</summary>
public sealed class VFXgold_ObjectPooling : TaggedPool
{
    public static VFXgold_ObjectPooling? ins;
    public VFXgold_ObjectPooling() : base(true) { }
    protected override void Awake() => ins = this;
    protected override void Start() => Fill();
}

/// <summary>Gift boxes (tag 0).</summary>
public sealed class Gift_ObjectPooling : TaggedPool
{
    public static Gift_ObjectPooling? ins;
    public Gift_ObjectPooling() : base(false) { }
    protected override void Awake() => ins = this;
    protected override void Start() => Fill();
}

/// <summary>Meteors (tag 0).</summary>
public sealed class SpaceStone_ObjectPooling : TaggedPool
{
    public static SpaceStone_ObjectPooling? ins;
    public SpaceStone_ObjectPooling() : base(false) { }
    protected override void Awake() => ins = this;
    protected override void Start() => Fill();
}

/// <summary>On a pooled effect: each time it is switched on, it goes back to the effect pool after <see cref="timeEnQueue"/> game seconds.</summary>
public sealed class AutoEnqueue_VFX : PooledBurst
{
    public int id;
    public float timeEnQueue = 2f;

    protected override float Lifetime => timeEnQueue;

    protected override void GoBack()
    {
        if (VFX_ObjectPooling.ins is { } pool && pool.IsAlive) pool.EnQueueObj(id, gameObject);
        else gameObject.SetActive(false);
    }
}
