namespace Legion.Engine;

/// <summary>
/// Scene builders registered by name, the active scene and the keep-alive scene.
/// Loading destroys every object not kept alive, then runs the target's builder.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<SceneLoad> pending = new();
    Scene active;
    readonly Scene keepAlive = new("DontDestroyOnLoad", keepAlive: true) { isLoaded = true };

    internal SceneManager(World world)
    {
        this.world = world;
        active = new Scene("Untitled") { isLoaded = true };
    }

    public Scene activeScene => active;
    public Scene keepAliveScene => keepAlive;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>Starts loading <paramref name="name"/>; it completes at the end of the next frame. An unknown name logs an error and changes nothing.</summary>
    public SceneLoad LoadSceneAsync(string name, Action<Scene>? onLoaded = null)
    {
        var load = new SceneLoad(name) { requestedFrame = world.Time.frameCount };
        if (!builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' does not exist; registered scenes: {string.Join(", ", builders.Keys)}.");
            load.Failed = true;
            return load;
        }
        if (onLoaded != null) load.callbacks.Add(onLoaded);
        pending.Add(load);
        return load;
    }

    /// <summary>Loads at once (tests and the first scene).</summary>
    public Scene LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' does not exist; registered scenes: {string.Join(", ", builders.Keys)}.");
            return active;
        }
        Swap(name);
        return active;
    }

    internal void FinishPendingLoads()
    {
        if (pending.Count == 0) return;
        // A load asked for this frame completes at the end of the next one, so a fade can finish drawing.
        var due = pending[0];
        if (due.requestedFrame >= world.Time.frameCount) return;
        pending.RemoveAt(0);
        Swap(due.SceneName);
        due.isDone = true;
        foreach (var cb in due.callbacks)
        {
            try { cb(active); }
            catch (Exception e) { Debug.LogException(e, $"scene '{due.SceneName}' loaded callback"); }
        }
    }

    void Swap(string name)
    {
        var old = active;
        // Last root first; an OnDestroy that makes an object adds a root, which goes too.
        while (old.roots.Count > 0)
        {
            var root = old.roots[^1];
            world.DestroyNow(root);
            ReleaseRoot(root); // already gone unless it was torn down before (a dead child set loose by its parent)
        }
        old.isLoaded = false;
        foreach (var s in world.Systems) s.SceneUnloaded(old);
        SceneUnloaded?.Invoke(old);

        active = new Scene(name) { isLoaded = true };
        using (world.Construct())
        {
            try { builders[name](active); }
            catch (Exception e) { Debug.LogException(e, $"building scene '{name}'"); }
        }
        SceneLoaded?.Invoke(active);
    }

    public string GetActiveSceneName() => active.name;

    internal void AdoptRoot(GameObject obj, Scene? scene = null)
    {
        var into = scene is { isLoaded: true } ? scene : active;
        obj.sceneField = into;
        into.roots.Add(obj);
    }

    internal void ReleaseRoot(GameObject obj)
    {
        obj.sceneField?.roots.Remove(obj);
        obj.sceneField = null;
    }

    internal int RootIndex(GameObject obj) => obj.sceneField?.roots.IndexOf(obj) ?? -1;

    internal void KeepAlive(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (root.sceneField == keepAlive) return;
        ReleaseRoot(root);
        root.sceneField = keepAlive;
        keepAlive.roots.Add(root);
    }

    /// <summary>The loaded scenes: the active one and the keep-alive one.</summary>
    public IEnumerable<Scene> LoadedScenes()
    {
        yield return active;
        yield return keepAlive;
    }
}

/// <summary>Game code's view of the current world's scenes.</summary>
public static class Scenes
{
    public static SceneLoad LoadSceneAsync(string name, Action<Scene>? onLoaded = null) => World.Current.SceneManager.LoadSceneAsync(name, onLoaded);
    public static Scene ActiveScene => World.Current.SceneManager.activeScene;
    public static string ActiveSceneName => World.Current.SceneManager.activeScene.name;
}
