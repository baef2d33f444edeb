namespace Legion.Engine;

/// <summary>
/// Everything one running game owns: objects, behaviours, scenes, time, routines and the engine systems.
/// One world is current at a time; the host creates it and drives its frames.
/// </summary>
public sealed class World : IDisposable
{
    static World? current;

    /// <summary>The running world. Hosts set it; engine statics (Time, Input, Scenes) read through it.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running; create a host first.");
    public static bool HasCurrent => current != null;

    internal readonly BehaviourList Behaviours = new();
    readonly List<GameObject> objects = new(1024);
    readonly List<EngineSystem> systems = new();
    List<Component> deferredLive = new();
    List<Component>? spareDeferredLive;
    readonly List<(GameObject obj, float at)> delayedDestroys = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    int constructing;
    int objectHoles;

    public TimeState Time { get; } = new();
    public SceneManager SceneManager { get; }
    public InputState Input { get; } = new();
    internal RoutineRunner Routines { get; } = new();

    /// <summary>Reference canvas the screen coordinates live on: 1080 × 1920, origin bottom-left.</summary>
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    /// <summary>
    /// Whether anyone sees the frames: false in a host that draws nothing (headless runs), so work done only for
    /// the picture (limb poses, say) can wait. A world made without a host counts as seen.
    /// </summary>
    public bool Presented { get; set; } = true;

    public World()
    {
        SceneManager = new SceneManager(this);
        current = this;
    }

    public static void MakeCurrent(World world) => current = world;

    public void Dispose()
    {
        foreach (var s in systems) s.Dispose();
        if (current == this) current = null;
    }

    // ---- systems ----

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.World = this;
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        system.OnAdded();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    /// <summary>The system of that type, created on first use with its parameterless constructor.</summary>
    public T RequireSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    public IReadOnlyList<EngineSystem> Systems => systems;

    // ---- the frame ----

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta) => Frame(realDelta, 0, 1);

    /// <summary>
    /// Runs step <paramref name="step"/> of the <paramref name="steps"/> a host frame is cut into: the input the
    /// host collected for its frame is seen in the first, a held pointer's motion spread across them all.
    /// </summary>
    public void Frame(float realDelta, int step, int steps)
    {
        Time.BeginFrame(realDelta);
        Time.firstStepOfFrame = step == 0;
        Input.BeginFrame(step, steps);
        for (int i = 0; i < systems.Count; i++) systems[i].EarlyUpdate();

        Time.inFixedStep = true;
        while (Time.TakeFixedStep())
        {
            Behaviours.ForEach(BehaviourList.Phase.FixedUpdate);
            for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(Time.fixedDeltaTime);
        }
        Time.inFixedStep = false;
        for (int i = 0; i < systems.Count; i++) systems[i].AfterFixedSteps();

        Behaviours.RunStarts();
        Behaviours.ForEach(BehaviourList.Phase.Update);
        Routines.Resume(RoutineRunner.Slot.Frame);
        for (int i = 0; i < systems.Count; i++) systems[i].Update();
        Behaviours.ForEach(BehaviourList.Phase.LateUpdate);
        for (int i = 0; i < systems.Count; i++) systems[i].LateUpdate();
        Routines.Resume(RoutineRunner.Slot.EndOfFrame);
        CarryOutDestroys();
        SceneManager.FinishPendingLoads();
        CarryOutDestroys();
        for (int i = 0; i < systems.Count; i++) systems[i].EndOfFrame();
    }

    public void BroadcastPause(bool paused) => Behaviours.Broadcast(b => b.OnApplicationPause(paused));
    public void BroadcastFocus(bool focused) => Behaviours.Broadcast(b => b.OnApplicationFocus(focused));
    public void BroadcastQuit() => Behaviours.Broadcast(b => b.OnApplicationQuit());

    // ---- construction: lifecycle waits until a whole tree is built ----

    internal bool Constructing => constructing > 0;

    /// <summary>While the returned scope is open, Awake and OnEnable wait; they run in creation order when it closes.</summary>
    public ConstructionScope Construct()
    {
        constructing++;
        return new ConstructionScope(this);
    }

    internal void EndConstruct()
    {
        if (--constructing > 0 || deferredLive.Count == 0) return;
        // An Awake may build a tree of its own; that scope must wake only its own objects, so it gets a fresh list.
        var batch = deferredLive;
        deferredLive = spareDeferredLive ?? new List<Component>();
        spareDeferredLive = null;
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.IsAttached && !c.IsDestroyed) c.gameObject.RefreshLive(c);
        }
        batch.Clear();
        spareDeferredLive = batch;
    }

    internal void DeferLive(Component c) => deferredLive.Add(c);

    public readonly struct ConstructionScope(World world) : IDisposable
    {
        public void Dispose() => world.EndConstruct();
    }

    // ---- objects ----

    // Objects by name, each list in creation order like the object list, so a search by name (scripts, the
    // bot and game code look things up every frame) reads a few entries instead of every object.
    readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);

    internal void Register(GameObject obj)
    {
        obj.worldIndex = objects.Count;
        objects.Add(obj);
        if (obj.name != null) Named(obj.name).Add(obj);
    }

    List<GameObject> Named(string name)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<GameObject>(2);
        return list;
    }

    void Unname(GameObject obj, string name)
    {
        if (!byName.TryGetValue(name, out var list)) return;
        list.Remove(obj);
        // Names made once (numbered copies) must not pile up over a long session.
        if (list.Count == 0) byName.Remove(name);
    }

    internal void Renamed(GameObject obj, string? old)
    {
        if (old != null) Unname(obj, old);
        if (obj.name == null) return;
        var list = Named(obj.name);
        // Keep creation order: the object list's indexes only ever shrink together, so they still compare.
        int at = list.Count;
        while (at > 0 && list[at - 1].worldIndex > obj.worldIndex) at--;
        list.Insert(at, obj);
    }

    internal void Unregister(GameObject obj)
    {
        if (obj.worldIndex < 0) return;
        if (obj.name != null) Unname(obj, obj.name);
        objects[obj.worldIndex] = null!;
        obj.worldIndex = -1;
        objectHoles++;
        if (objectHoles > 64 && objectHoles > objects.Count / 4) CompactObjects();
    }

    void CompactObjects()
    {
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
        {
            var o = objects[r];
            if (o == null) continue;
            o.worldIndex = w;
            objects[w++] = o;
        }
        objects.RemoveRange(w, objects.Count - w);
        objectHoles = 0;
    }

    /// <summary>Every object not yet torn down, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] != null) yield return objects[i];
    }

    public int ObjectCount => objects.Count - objectHoles;

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == null || !o.IsAlive || (!includeInactive && !o.activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == null || !o.IsAlive || (!includeInactive && !o.activeInHierarchy)) continue;
            o.GetComponents(list);
        }
        return list.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        if (name != null)
        {
            if (!byName.TryGetValue(name, out var named)) return null;
            for (int i = 0; i < named.Count; i++)
            {
                var o = named[i];
                if (o.IsAlive && o.activeInHierarchy) return o;
            }
            return null;
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && o.IsAlive && o.activeInHierarchy && o.name == name) return o;
        }
        return null;
    }

    // ---- destruction ----

    internal void ScheduleDestroy(GameObject obj, float delay)
    {
        if (delay > 0f) { delayedDestroys.Add((obj, Time.time + delay)); return; }
        obj.MarkDestroyed();
        destroyQueue.Add(obj);
    }

    internal void ScheduleDestroy(Component c)
    {
        c.SetLive(false);
        c.OnMarkedDestroyed();
        c.IsDestroyed = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object at once, as a scene unload does.</summary>
    internal void DestroyNow(GameObject obj)
    {
        obj.MarkDestroyed();
        Teardown(obj);
    }

    void CarryOutDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = delayedDestroys[i];
            if (Time.time < at) continue;
            delayedDestroys.RemoveAt(i);
            if (obj.IsAlive) { obj.MarkDestroyed(); destroyQueue.Add(obj); }
        }
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            c.RunDestroyed();
            if (c.IsAttached) c.gameObject.RemoveComponent(c);
        }
        componentDestroyQueue.Clear();
        // Destroys requested by OnDestroy join this pass.
        for (int i = 0; i < destroyQueue.Count; i++) Teardown(destroyQueue[i]);
        destroyQueue.Clear();
    }

    void Teardown(GameObject obj)
    {
        if (obj.worldIndex < 0) return;
        obj.CarryOutDestroy();
        var t = obj.transform;
        if (t.parent == null) SceneManager.ReleaseRoot(obj);
        else t.DetachFromParent();
    }
}

/// <summary>A piece of the engine that runs at fixed points of the frame (physics, tweens, UI, steering, audio).</summary>
public abstract class EngineSystem : IDisposable
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    public virtual void OnAdded() { }
    /// <summary>After input is read, before physics.</summary>
    public virtual void EarlyUpdate() { }
    public virtual void FixedStep(float dt) { }
    /// <summary>After all fixed steps of the frame: contact and trigger callbacks.</summary>
    public virtual void AfterFixedSteps() { }
    /// <summary>After behaviours' Update and routines: tweens run here.</summary>
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void EndOfFrame() { }
    /// <summary>A scene was unloaded; drop what belonged to it.</summary>
    public virtual void SceneUnloaded(Scene scene) { }
    public virtual void Dispose() { }
}
