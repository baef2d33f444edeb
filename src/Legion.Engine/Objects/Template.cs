using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// A recipe that builds an object tree: the code equivalent of a prefab. Instantiating runs the recipe under a
/// parent and places the root; Awake and OnEnable run once the whole tree is built, with its fields already set.
/// </summary>
public sealed class Template
{
    readonly Func<Transform?, GameObject> build;

    public Template(string name, Func<Transform?, GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Instantiate(parent, position, rotation);

    GameObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        using (World.Current.Construct())
        {
            var root = build(parent);
            if (root.transform.parent != parent) root.transform.SetParent(parent, false);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            return root;
        }
    }

    /// <summary>Builds the tree and returns the first <typeparamref name="T"/> on its root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{name}' builds no {typeof(T).Name} on its root.");

    public override string ToString() => name;
}

/// <summary>Templates registered by name, for content that names them (levels, popups, effects).</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    public static Template Register(string name, Func<Transform?, GameObject> build)
    {
        var t = new Template(name, build);
        byName[name] = t;
        return t;
    }

    public static bool Exists(string name) => byName.ContainsKey(name);

    /// <summary>Builds the named template, or logs which name is missing and answers null; play goes on.</summary>
    public static GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (byName.TryGetValue(name, out var t)) return t.Instantiate(parent);
        Debug.LogError($"Template '{name}' does not exist; known templates: {string.Join(", ", byName.Keys.Order(StringComparer.Ordinal))}.");
        return null;
    }
}
