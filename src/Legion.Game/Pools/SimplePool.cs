/*
 * Hands out and takes back GameUnit objects through one Pool per PoolType. The static Spawn
 * overloads go through PoolFor, which preloads a pool when the type has no usable one, and Despawn
 * finds the pool again by the unit's poolType. The static tables outlive a scene, so templates and
 * pools are checked for life before use and dead entries are replaced. PoolControler fills pools
 * ahead of time when it is enabled and serves as their default parent.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Pools;

/// <summary>Pools of <see cref="GameUnit"/> keyed by their <see cref="PoolType"/>.</summary>
public static class SimplePool
{
    public const int DEFAULT_POOL_SIZE = 3;

    static readonly Dictionary<PoolType, GameUnit> poolTypes = new();
    /// <summary>
    /// Units now under a foreign parent; Pool.Despawn reads this to decide which ones to move back.
    /// Membership goes by object reference.
    /// </summary>
    static readonly HashSet<GameUnit> memberInParent = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<PoolType, Pool> poolInstance = new();
    static Transform? root;

    /// <summary>Templates that stand in for the resource folder "Pool"; scene builders add to it.</summary>
    public static readonly List<GameUnit> resourceTemplates = new();

    /// <summary>The scene's <c>PoolControler</c> transform, otherwise a new object named "Pool".</summary>
    public static Transform Root => PoolControler.SceneRoot(ref root, "Pool");

    public static void Preload(GameUnit? template, int qty, Transform? parent, bool collect)
    {
        if (template == null)
        {
            Debug.LogError((parent != null ? parent.name : "") + " : IS EMPTY!!!");
            return;
        }
        // The first live template of a type keeps its entry; a later one takes over only when the
        // known one is gone.
        if (!poolTypes.TryGetValue(template.poolType, out var known) || !Exists(known)) poolTypes[template.poolType] = template;
        // With a usable pool already there this changes nothing, so that pool keeps its own
        // template, parent and collect setting, and the loops below top it up.
        InitPool(template, qty, parent, collect);
        var pool = poolInstance[template.poolType];
        var spawned = new GameUnit[qty];
        // All units are taken out before any goes back; returning each at once would hand out the
        // same unit every time. With qty 3 and one unit idle, two new ones are made and three end
        // up queued. A negative qty throws at the array above.
        for (int i = 0; i < qty; i++) spawned[i] = pool.Spawn();
        for (int i = 0; i < qty; i++) pool.Despawn(spawned[i]);
    }

    public static void InitPool(GameUnit? template, int qty, Transform? parent, bool collect)
    {
        if (template == null) return;
        if (poolInstance.TryGetValue(template.poolType, out var existing) && existing.IsUsable) return;
        // Overwrites the entry of a pool whose root is gone. Root is evaluated only without a
        // parent, so no default object is created needlessly.
        poolInstance[template.poolType] = new Pool(template, qty, parent ?? Root, collect);
    }

    public static bool IsHasPool(GameUnit unit) => GetPool(unit.poolType) != null;
    public static Pool? GetPool(GameUnit unit) => GetPool(unit.poolType);

    /// <summary>
    /// A pool whose root has died counts as no pool, which makes callers build a new one or fall
    /// back.
    /// </summary>
    static Pool? GetPool(PoolType type) => poolInstance.TryGetValue(type, out var p) && p.IsUsable ? p : null;

    public static GameUnit? GetTemplateByType(PoolType poolType)
    {
        if (poolTypes.TryGetValue(poolType, out var t) && Exists(t)) return t;
        // On a miss every live resource template is registered, not just the wanted type. Where
        // two share a type, the later one in the list wins.
        for (int i = 0; i < resourceTemplates.Count; i++)
            if (Exists(resourceTemplates[i])) poolTypes[resourceTemplates[i].poolType] = resourceTemplates[i];
        return poolTypes.TryGetValue(poolType, out t) && Exists(t) ? t : null;
    }

    public static GameUnit Spawn(GameUnit template) => PoolFor(template).Spawn();

    public static GameUnit Spawn(GameUnit template, Vector3 pos, Quaternion rot) => PoolFor(template).Spawn(pos, rot);

    /// <summary>
    /// The cast runs after the unit has been spawned, so a wrong T throws with the unit already
    /// active.
    /// </summary>
    public static T Spawn<T>(GameUnit template, Vector3 pos, Quaternion rot) where T : GameUnit => (T)Spawn(template, pos, rot);

    public static T? Spawn<T>(PoolType poolType, Vector3 pos, Quaternion rot) where T : GameUnit
    {
        var template = GetTemplateByType(poolType);
        return template == null ? null : Spawn<T>(template, pos, rot);
    }

    /// <summary>Under <paramref name="parent"/> at the template's own local position and rotation.</summary>
    public static T Spawn<T>(GameUnit template, Transform parent) where T : GameUnit =>
        Spawn<T>(template, template.TF.localPosition, template.TF.localRotation, parent);

    public static T? Spawn<T>(PoolType poolType, Transform parent) where T : GameUnit
    {
        var template = GetTemplateByType(poolType);
        return template == null ? null : Spawn<T>(template, parent);
    }

    /// <summary>Under a foreign parent at a local position and rotation with scale 1; it goes back to its pool's root on despawn.</summary>
    public static T Spawn<T>(GameUnit template, Vector3 localPoint, Quaternion localRot, Transform parent) where T : GameUnit
    {
        // The plain Spawn comes first because position, rotation and scale must be set relative to
        // the new parent, after SetParent.
        var unit = PoolFor(template).Spawn();
        var tf = unit.TF;
        tf.SetParent(parent, false);
        tf.localPosition = localPoint;
        tf.localRotation = localRot;
        tf.localScale = Vector3.One;
        // Without this mark the unit would stay under the foreign parent after despawn and be lost
        // if that parent were destroyed.
        memberInParent.Add(unit);
        return (T)unit;
    }

    public static T? Spawn<T>(PoolType poolType, Vector3 localPoint, Quaternion localRot, Transform parent) where T : GameUnit
    {
        var template = GetTemplateByType(poolType);
        return template == null ? null : Spawn<T>(template, localPoint, localRot, parent);
    }

    static Pool PoolFor(GameUnit template)
    {
        var pool = GetPool(template.poolType);
        if (pool != null) return pool;
        var container = new GameObject(template.name, Root).transform;
        // Preloads a single unit, which the caller's Spawn then takes from the queue. Pools made
        // on demand track their active units, so CollectAll reaches them.
        Preload(template, 1, container, true);
        return poolInstance[template.poolType];
    }

    public static void Despawn(GameUnit unit)
    {
        // An inactive unit is taken as already returned. Queuing it twice would let two later
        // spawns share one object.
        if (!unit.gameObject.activeSelf) return;
        // A unit whose pool is missing or lost its root is destroyed instead of queued.
        var pool = GetPool(unit.poolType);
        if (pool != null) pool.Despawn(unit);
        else GameObject.Destroy(unit.gameObject);
    }

    public static void Release(GameUnit unit) => Release(unit.poolType);
    /// <summary>
    /// Destroys the idle units only; those in use stay and can still return to the same pool.
    /// </summary>
    public static void Release(PoolType poolType) => GetPool(poolType)?.Release();

    public static void ReleaseAll()
    {
        foreach (var p in poolInstance.Values) if (p.IsUsable) p.Release();
    }

    public static void Collect(GameUnit unit) => Collect(unit.poolType);
    public static void Collect(PoolType poolType) => GetPool(poolType)?.Collect();

    public static void CollectAll()
    {
        // Pools built without collect are skipped, since they hold no record of their active
        // units.
        foreach (var p in poolInstance.Values) if (p.IsUsable && p.IsCollect) p.Collect();
    }

    static readonly HashSet<GameUnit> noUnits = new();

    public static IReadOnlySet<GameUnit> GetAllUnitIsActive(GameUnit unit) => GetAllUnitIsActive(unit.poolType);
    /// <summary>
    /// Gives the pool's live set, not a copy: spawning from that pool during a loop over it breaks
    /// the enumeration. No pool, or one without tracking, gives the shared empty set.
    /// </summary>
    public static IReadOnlySet<GameUnit> GetAllUnitIsActive(PoolType poolType) => GetPool(poolType)?.Active ?? (IReadOnlySet<GameUnit>)noUnits;

    static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] GameUnit? u) => u.IsLiveInWorld();

    /// <summary>One pool: units queue while inactive; with <c>collect</c> the active ones are tracked too.</summary>
    public sealed class Pool
    {
        readonly Transform m_sRoot;
        readonly bool m_collect;
        readonly Queue<GameUnit> m_inactive;
        readonly HashSet<GameUnit>? m_active;
        readonly GameUnit m_template;

        public Pool(GameUnit template, int initialQty, Transform parent, bool collect)
        {
            m_template = template;
            m_sRoot = parent;
            m_collect = collect;
            // The quantity only reserves queue space and creates no units; Preload does that.
            // Negative values are raised to 0 because Queue rejects them.
            m_inactive = new Queue<GameUnit>(Math.Max(0, initialQty));
            if (collect) m_active = new HashSet<GameUnit>(ReferenceEqualityComparer.Instance);
        }

        public bool IsCollect => m_collect;
        public IReadOnlySet<GameUnit> Active => m_active ?? (IReadOnlySet<GameUnit>)noUnits;
        /// <summary>
        /// With 3 units idle and 2 in use this is 5 when tracking, but 3 without, as units in use
        /// are then unknown.
        /// </summary>
        public int Count => m_inactive.Count + (m_active?.Count ?? 0);
        public Transform Root => m_sRoot;

        /// <summary>False once its root went with its scene; the next spawn builds a new pool.</summary>
        internal bool IsUsable => m_sRoot.IsLiveInWorld();

        public GameUnit Spawn()
        {
            GameUnit? unit = null;
            // Idle units may have been destroyed while queued, so dead ones are dropped until a
            // live one turns up. A queue of dead, live, live gives the second and keeps the third;
            // an empty queue leads to a new instance.
            while (m_inactive.Count > 0 && unit == null)
            {
                var next = m_inactive.Dequeue();
                if (Exists(next)) unit = next;
            }
            unit ??= GameObject.Instantiate(m_template, m_sRoot);
            m_active?.Add(unit);
            unit.gameObject.SetActive(true);
            return unit;
        }

        public GameUnit Spawn(Vector3 pos, Quaternion rot)
        {
            // The unit is already active when its world position and rotation are set.
            var unit = Spawn();
            unit.TF.position = pos;
            unit.TF.rotation = rot;
            return unit;
        }

        /// <summary>
        /// Expects a unit that is not in the queue; the static Despawn filters out inactive ones
        /// before calling this.
        /// </summary>
        public void Despawn(GameUnit unit)
        {
            unit.gameObject.SetActive(false);
            m_inactive.Enqueue(unit);
            // Remove is true only for units marked by a parented Spawn, so the others skip the
            // reparenting.
            if (memberInParent.Remove(unit)) unit.TF.SetParent(m_sRoot, false);
            m_active?.Remove(unit);
        }

        public void Release()
        {
            while (m_inactive.Count > 0)
            {
                var u = m_inactive.Dequeue();
                if (u.IsAlive) GameObject.Destroy(u.gameObject);
            }
        }

        public void Collect()
        {
            if (m_active == null) return;
            var copy = ListPool<GameUnit>.Get();
            // Despawn removes each unit from m_active, so the loop walks a borrowed copy that goes
            // back to ListPool afterwards.
            copy.AddRange(m_active);
            for (int i = 0; i < copy.Count; i++) Despawn(copy[i]);
            ListPool<GameUnit>.Release(copy);
        }
    }
}

/// <summary>A scene's pool amounts, preloaded when it is enabled.</summary>
public sealed class PoolControler : MonoBehaviour
{
    /// <summary>The pools' parent: the scene's controller, otherwise a new object named <paramref name="name"/>; kept while it lives.</summary>
    internal static Transform SceneRoot(ref Transform? cached, string name)
    {
        // Null or a dead transform falls through to a new search, and the result is written into
        // the caller's field through the ref.
        if (cached.IsLiveInWorld()) return cached;
        var controller = GameObject.FindObjectOfType<PoolControler>();
        cached = controller != null ? controller.transform : new GameObject(name).transform;
        return cached;
    }

    public List<PoolAmount> Pool = new();
    public ParticleAmount[] Particle = Array.Empty<ParticleAmount>();

    protected override void OnEnable()
    {
        // Enabling the controller again makes no duplicates while enough units are idle, because
        // Preload reuses them before creating more.
        for (int i = 0; i < Pool.Count; i++)
        {
            var p = Pool[i];
            SimplePool.Preload(p.template, p.amount, p.root, p.collect);
        }
        for (int i = 0; i < Particle.Length; i++)
        {
            var p = Particle[i];
            // An entry without a template is skipped silently here, while Preload logs an error
            // for the unit entries above.
            if (p.template == null) continue;
            ParticlePool.Preload(p.template, p.amount, p.root ?? transform);
            ParticlePool.Shortcut(p.particleType, p.template);
        }
    }
}

/// <summary>
/// One entry of the controller's unit list; a null root puts the pool under SimplePool.Root.
/// </summary>
public sealed class PoolAmount(Transform? root, GameUnit? template, int amount, bool collect)
{
    public Transform? root = root;
    public GameUnit? template = template;
    public int amount = amount;
    public bool collect = collect;
}
