namespace Legion.Engine;

/// <summary>A scene object: a name, a tag, a layer, an activity flag, a transform and its components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new(4);
    bool activeSelfField = true;
    /// <summary>
    /// Cached result of this object's own flag combined with its ancestors'. MarkDestroyed doesn't
    /// update it, which is why the public property also checks markedDestroyed.
    /// </summary>
    bool activeInHierarchyField;
    int layerField;
    /// <summary>
    /// Read only from the root of a tree; a child finds its scene by climbing to that root.
    /// </summary>
    internal Scene? sceneField;
    internal bool markedDestroyed;
    internal int worldIndex = -1;

    string nameField;

    public string name
    {
        get => nameField;
        set
        {
            if (string.Equals(nameField, value, StringComparison.Ordinal)) return;
            var old = nameField;
            nameField = value;
            if (worldIndex >= 0) world.Renamed(this, old);
        }
    }

    /// <summary>The world this object lives in.</summary>
    public World world { get; }
    public string tag = "Untagged";
    public Transform transform { get; }

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent) : this(name, parent, typeof(Transform)) { }

    /// <summary>Creates the object with a transform of the given kind: <c>typeof(RectTransform)</c> for UI objects.</summary>
    public GameObject(string name, Transform? parent, Type transformType)
    {
        nameField = name;
        transform = transformType == typeof(Transform) ? new Transform()
            : typeof(Transform).IsAssignableFrom(transformType) ? (Transform)Activator.CreateInstance(transformType)!
            : throw new ArgumentException($"{transformType.Name} is not a kind of Transform.", nameof(transformType));
        components.Add(transform);
        transform.Attach(this);
        var world = World.Current;
        this.world = world;
        world.Register(this);
        if (parent != null) transform.SetParentInternal(parent, false);
        else world.SceneManager.AdoptRoot(this);
        activeInHierarchyField = activeSelfField && (parent == null || parent.gameObject.activeInHierarchy);
        (transform as UI.RectTransform)?.SnapToAnchors();
    }

    /// <summary>A UI object: its transform is a <see cref="UI.RectTransform"/>.</summary>
    public static GameObject CreateUi(string name, Transform? parent = null) => new(name, parent, typeof(UI.RectTransform));

    /// <summary>The transform as a <see cref="UI.RectTransform"/>, or null for a plain object.</summary>
    public UI.RectTransform? rectTransform => transform as UI.RectTransform;

    public bool activeSelf => activeSelfField;
    public bool activeInHierarchy => activeInHierarchyField && !markedDestroyed;

    /// <summary>False once <see cref="Destroy(GameObject)"/> has been called on it or a parent.</summary>
    public bool IsAlive => !markedDestroyed;

    public int layer
    {
        get => layerField;
        set
        {
            // Assigning the same layer raises no event; otherwise listeners see the new value
            // already stored. Children keep their own layers.
            if (layerField == value) return;
            layerField = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so colliders can update their filters.</summary>
    public event Action<GameObject>? LayerChanged;

    public Scene scene => transform.root.gameObject.sceneField ?? throw new InvalidOperationException($"{name} belongs to no scene.");

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        if (markedDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {name}.");
        components.Add(component);
        CountUi(component, 1);
        component.Attach(this);
        RefreshLive(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface, and a disabled
    /// behaviour still counts.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing the list; GetComponentsInChildren relies on this to gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Objects below an inactive one are inactive as well, so the whole branch can be skipped.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = transform;
        // Depth first: everything under the first child is searched before the second child is
        // looked at.
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Only this object is skipped, not the climb: a hidden button under an active panel
            // still finds the panel's component.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        // Under an inactive parent the new flag is stored but RefreshHierarchy finds no change; it
        // takes effect when the parent becomes active.
        if (activeSelfField == value) return;
        activeSelfField = value;
        RefreshHierarchy();
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree after an activation or parent change.</summary>
    internal void RefreshHierarchy()
    {
        var parent = transform.parent;
        // Reads the parent's cached state, so a parent must be updated before its children. With
        // the parent on and this flag switched off, the result goes from true to false and the
        // walk continues downwards.
        bool now = activeSelfField && (parent == null || parent.gameObject.activeInHierarchyField) && !markedDestroyed;
        // A child's state follows only its own flag and its parent's state, so an unchanged object leaves its subtree as it is.
        if (now == activeInHierarchyField) return;
        activeInHierarchyField = now;
        // Parents wake before children; children are told before the parent when going dark.
        if (now) RefreshAllLive();
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.RefreshHierarchy();
        if (!now) RefreshAllLive();
    }

    void RefreshAllLive()
    {
        // An index loop, because Awake may add components to this list, and a foreach would throw
        // when that happens.
        for (int i = 0; i < components.Count; i++) RefreshLive(components[i]);
    }

    /// <summary>
    /// Brings one component in line with the current activity. It may run many times for the same
    /// component, as each activation of the object comes through here.
    /// </summary>
    internal void RefreshLive(Component c)
    {
        var world = World.Current;
        // While a tree is being built, the component is only queued, so Awake doesn't run before
        // fields and references are set.
        if (world.Constructing) { world.DeferLive(c); return; }
        // The enabled flag plays no part yet: a disabled behaviour on an active object is woken
        // but doesn't go live.
        bool active = activeInHierarchy && !c.IsDestroyed;
        if (active) c.RunAwake();
        // Awake may have switched the object off or destroyed the component.
        bool live = active && activeInHierarchy && !c.IsDestroyed && (c is not Behaviour b || b.enabled);
        c.SetLive(live);
    }

    internal void MarkDestroyed()
    {
        if (markedDestroyed) return;
        // Set before anything else, so a callback that leads back here returns at once and
        // activeInHierarchy already reads false. Children are marked before this object's own
        // components are told.
        markedDestroyed = true;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.MarkDestroyed();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue; // destroyed on its own already; the component queue finishes it
            c.SetLive(false);
            c.OnMarkedDestroyed();
        }
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) CountUi(c, -1);
    }

    /// <summary>How many attached components shape the UI walk (canvases, groups, masks), and how many draw.</summary>
    internal int uiShapers, uiGraphics;

    void CountUi(Component c, int by)
    {
        if (c is UI.Graphic) uiGraphics += by;
        else if (c is UI.Canvas or UI.CanvasGroup or UI.Mask or UI.RectMask2D) uiShapers += by;
    }

    /// <summary>Tears the object down now: OnDestroy for every component, children first.</summary>
    internal void CarryOutDestroy()
    {
        // Walked backwards, so a child leaving the list wouldn't shift the ones still to be
        // visited.
        for (int i = transform.childCount - 1; i >= 0; i--) transform.GetChild(i).gameObject.CarryOutDestroy();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            // The destroyed flag is set only after the callback, so a component can still be found
            // by GetComponent during its own teardown, while those torn down before it can't.
            c.RunDestroyed();
            c.IsDestroyed = true;
        }
        World.Current.Unregister(this);
    }

    // Static helpers in the shape game code expects.

    /// <summary>Marks the object dead at once (it reads as gone, its colliders stop) and frees it at end of frame.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        // Null and objects already marked are ignored, so calling this twice does no harm.
        if (obj == null || obj.markedDestroyed) return;
        World.Current.ScheduleDestroy(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        // An object can't exist without its transform, so destroying the transform destroys the
        // whole object.
        if (component is Transform) { Destroy(component.gameObject); return; }
        World.Current.ScheduleDestroy(component);
    }

    public static void DontDestroyOnLoad(GameObject obj) => World.Current.SceneManager.KeepAlive(obj);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Cloner.Clone(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    /// <summary>
    /// Copies the component's entire object with its children, not just the component, and returns
    /// the counterpart on the copy.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        Cloner.CloneComponent(original, parent, null, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component =>
        Cloner.CloneComponent(original, parent, position, rotation);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public override string ToString() => name;
}
