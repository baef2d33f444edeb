namespace Legion.Engine;

/// <summary>
/// Runs every tween of a world after the behaviours' Update and routines. Cores are pooled: killed ones
/// leave play at once and return to the pool at the end of the pass, so callbacks may kill anything safely.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<TweenCore> active = new(256);
    readonly Stack<TweenCore> pool = new(256);
    readonly List<TweenCore> recycleQueue = new(64);

    static World? cachedWorld;
    static TweenSystem? cachedSystem;

    /// <summary>The current world's tween system, created on first use.</summary>
    public static TweenSystem Current
    {
        get
        {
            var world = World.Current;
            if (!ReferenceEquals(world, cachedWorld) || cachedSystem == null)
            {
                cachedSystem = world.RequireSystem<TweenSystem>();
                cachedWorld = world;
            }
            return cachedSystem;
        }
    }

    /// <summary>Tweens alive and not paused or finished (delayed ones count).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
            {
                var c = active[i];
                if (c.alive && c.owner == null && c.playing && !c.completeFired) n++;
            }
            return n;
        }
    }

    /// <summary>Tweens alive, paused ones included, nested ones not.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (active[i].alive && active[i].owner == null) n++;
            return n;
        }
    }

    /// <summary>Cores waiting in the pool.</summary>
    public int PooledCount => pool.Count;

    internal TweenCore Spawn(TweenKind kind, object? target, float duration)
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        c.Init(kind, target, duration);
        c.inList = true;
        active.Add(c);
        return c;
    }

    readonly Stack<TweenCore.PathBuffer> pathPool = new(16);
    internal TweenCore.PathBuffer TakePath() => pathPool.Count > 0 ? pathPool.Pop() : new TweenCore.PathBuffer();
    internal void ReturnPath(TweenCore.PathBuffer buffer) => pathPool.Push(buffer);

    internal void QueueRecycle(TweenCore c) => recycleQueue.Add(c);

    public override void Update()
    {
        var time = World.Time;
        float dt = time.deltaTime, udt = time.unscaledDeltaTime;
        // Tweens made during the pass start next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = active[i];
            if (!c.alive || c.owner != null) continue;
            try { c.Tick(c.independent ? udt : dt); }
            catch (Exception e)
            {
                Debug.LogException(e, "Tween");
                c.Despawn(false);
            }
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var c = active[r];
            if (!c.alive) { c.inList = false; Recycle(c); continue; }
            if (c.owner != null) { c.inList = false; continue; }
            active[w++] = c;
        }
        active.RemoveRange(w, active.Count - w);
        for (int i = 0; i < recycleQueue.Count; i++) Recycle(recycleQueue[i]);
        recycleQueue.Clear();
    }

    void Recycle(TweenCore c)
    {
        c.Clear();
        pool.Push(c);
    }

    /// <summary>Kills (or completes) every tween whose target or id matches; null matches all. Answers how many.</summary>
    internal int KillMatching(object? targetOrId, bool complete)
    {
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var c = active[i];
            if (!c.alive || c.owner != null || !Matches(c, targetOrId)) continue;
            c.Kill(complete);
            n++;
        }
        return n;
    }

    internal int ForMatching(object targetOrId, Action<TweenCore> action)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!c.alive || c.owner != null || !Matches(c, targetOrId)) continue;
            action(c);
            n++;
        }
        return n;
    }

    internal bool Any(object targetOrId)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.alive && c.owner == null && Matches(c, targetOrId)) return true;
        }
        return false;
    }

    static bool Matches(TweenCore c, object? targetOrId) =>
        targetOrId == null || ReferenceEquals(c.target, targetOrId) || (c.tag != null && c.tag.Equals(targetOrId));
}

/// <summary>The tween library's static side: killing by target or id, counts, sequences and the default ease.</summary>
public static class Tweens
{
    /// <summary>The ease a new tween starts with; sequences always start linear.</summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Kills every tween; with <paramref name="complete"/> they jump to their end and fire OnComplete first. Safe inside tween callbacks.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.Current.KillMatching(null, complete);

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>.</summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenSystem.Current.KillMatching(targetOrId ?? throw new ArgumentNullException(nameof(targetOrId)), complete);

    public static int Complete(object targetOrId) => TweenSystem.Current.KillMatching(targetOrId ?? throw new ArgumentNullException(nameof(targetOrId)), true);
    public static int Pause(object targetOrId) => TweenSystem.Current.ForMatching(targetOrId, static c => c.playing = false);
    public static int Play(object targetOrId) => TweenSystem.Current.ForMatching(targetOrId, static c => c.playing = true);
    public static bool IsTweening(object targetOrId) => TweenSystem.Current.Any(targetOrId);

    public static int PlayingCount => TweenSystem.Current.PlayingCount;
    public static int ActiveCount => TweenSystem.Current.ActiveCount;

    /// <summary>An empty sequence; fill it in the same frame.</summary>
    public static Sequence Sequence() => new(TweenSystem.Current.Spawn(TweenKind.Sequence, null, 0f));
}
