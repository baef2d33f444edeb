/*
 * Keeps reusable particle instances for each template and plays them in turn. Init or Preload can
 * fill a pool ahead of time; otherwise the first Play creates one under Root. Calls by
 * ParticleType go through the shortcuts table, which Shortcut must fill first. A pool depends on
 * its parent transform, and once that is no longer live, the next Init or Play for the template
 * replaces the pool.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Pools;

public enum ParticleType { Hit = 0 }

/// <summary>Particle instances per template, played round-robin; a still-playing slot grows the pool by one.</summary>
public static class ParticlePool
{
    public const int DEFAULT_POOL_SIZE = 3;

    static Transform? root;
    static readonly Dictionary<ParticleType, ParticleSystem> shortcuts = new();
    /// <summary>
    /// Keyed by reference, so two templates with equal contents still get separate pools.
    /// </summary>
    static readonly Dictionary<ParticleSystem, Pool> pools = new(ReferenceEqualityComparer.Instance);

    /// <summary>The scene's <c>PoolControler</c> transform, otherwise a new object named "ParticlePool".</summary>
    public static Transform Root => PoolControler.SceneRoot(ref root, "ParticlePool");

    public static void Init(ParticleSystem? template, int qty, Transform parent)
    {
        if (template == null) return;
        // A usable pool is kept as it is, even if qty differs; one whose parent is gone is
        // overwritten below.
        if (pools.TryGetValue(template, out var p) && p.IsUsable) return;
        pools[template] = new Pool(template, qty, parent);
    }

    public static void Preload(ParticleSystem? template, int qty, Transform parent) => Init(template, qty, parent);

    public static void Play(ParticleSystem template, Vector3 pos, Quaternion rot)
    {
        if (!pools.TryGetValue(template, out var pool) || !pool.IsUsable)
        {
            var container = new GameObject("VFX_" + template.name, Root).transform;
            pool = new Pool(template, 10, container);
            pools[template] = pool;
        }
        pool.Play(pos, rot);
    }

    public static void Play(ParticleType particleType, Vector3 pos, Quaternion rot)
    {
        // A type without a shortcut plays nothing and raises no error.
        if (shortcuts.TryGetValue(particleType, out var template)) Play(template, pos, rot);
    }

    /// <summary>
    /// With a pool, destroys its instances and leaves the template alone; without one, destroys the
    /// template's own object.
    /// </summary>
    public static void Release(ParticleSystem template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            GameObject.Destroy(template.gameObject);
            return;
        }
        pool.Release();
        pools.Remove(template);
    }

    /// <summary>
    /// The shortcut entry stays, so a later Play by this type looks up the same template again.
    /// </summary>
    public static void Release(ParticleType particleType)
    {
        if (shortcuts.TryGetValue(particleType, out var template)) Release(template);
    }

    public static void Shortcut(ParticleType particleType, ParticleSystem template) => shortcuts[particleType] = template;

    /// <summary>Instances currently held for a template (tests and tools).</summary>
    public static int CountOf(ParticleSystem template) => pools.TryGetValue(template, out var p) ? p.inactive.Count : 0;

    sealed class Pool
    {
        readonly Transform m_sRoot;
        /// <summary>
        /// Holds every instance of the pool, including those now playing; Play never takes one out.
        /// </summary>
        internal readonly List<ParticleSystem> inactive;
        readonly ParticleSystem template;
        int index;

        public Pool(ParticleSystem template, int qty, Transform parent)
        {
            this.template = template;
            m_sRoot = parent;
            inactive = new List<ParticleSystem>(qty);
            for (int i = 0; i < qty; i++) inactive.Add(NewInstance());
        }

        internal bool IsUsable => m_sRoot.IsLiveInWorld();

        ParticleSystem NewInstance()
        {
            var ps = GameObject.Instantiate(template, m_sRoot);
            // The copy is made active but stopped and cleared, so it stays invisible until Play.
            ps.gameObject.SetActive(true);
            ps.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            return ps;
        }

        public void Play(Vector3 pos, Quaternion rot)
        {
            // Advances before use: a new pool of 3 plays slots 1, 2, 0, 1. An empty pool starts at
            // 0 and gets its first instance below.
            index = inactive.Count == 0 ? 0 : (index + 1) % inactive.Count;
            // A busy or destroyed instance is not reused. If slot 1 of 3 is still playing, a new
            // instance goes in at 1, the old one moves to 2, and the pool now holds 4.
            if (inactive.Count == 0) inactive.Add(NewInstance());
            else if (inactive[index].isPlaying || !inactive[index].IsAlive) inactive.Insert(index, NewInstance());
            var ps = inactive[index];
            ps.transform.position = pos;
            ps.transform.rotation = rot;
            ps.Play();
        }

        public void Release()
        {
            // Instances may already have been destroyed along with their parent, so only live ones
            // are destroyed here.
            for (int i = 0; i < inactive.Count; i++)
                if (inactive[i].IsAlive) GameObject.Destroy(inactive[i].gameObject);
            inactive.Clear();
        }
    }
}

/// <summary>
/// Plain data without logic; its fields line up with the arguments of Shortcut and Preload.
/// </summary>
public sealed class ParticleAmount
{
    public Transform? root;
    public ParticleType particleType;
    public ParticleSystem? template;
    public int amount;
}
