namespace Legion.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>The scene that holds objects kept alive across loads.</summary>
    public bool IsKeepAlive { get; }

    internal Scene(string name, bool keepAlive = false)
    {
        this.name = name;
        IsKeepAlive = keepAlive;
    }

    public IReadOnlyList<GameObject> RootObjects => roots;
    public override string ToString() => name;
}

/// <summary>An asynchronous scene load; done at the end of the frame after it was asked for.</summary>
public sealed class SceneLoad
{
    internal readonly List<Action<Scene>> callbacks = new(1);
    public string SceneName { get; }
    public bool isDone { get; internal set; }
    public bool Failed { get; internal set; }
    public float progress => isDone ? 1f : 0f;
    internal int requestedFrame;

    internal SceneLoad(string name) => SceneName = name;

    public SceneLoad OnCompleted(Action<Scene> callback)
    {
        if (isDone) callback(World.Current.SceneManager.activeScene);
        else callbacks.Add(callback);
        return this;
    }
}
