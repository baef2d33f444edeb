namespace Legion.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Plain components have no lifecycle of their own.</summary>
public abstract class Component
{
    GameObject? gameObjectField;

    public GameObject gameObject => gameObjectField ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>False once this component or its object has been destroyed.</summary>
    public bool IsAlive => gameObjectField != null && !IsDestroyed && gameObjectField.IsAlive;

    internal bool IsDestroyed { get; set; }
    internal bool IsAttached => gameObjectField != null;

    internal void Attach(GameObject owner) => gameObjectField = owner;

    public bool CompareTag(string value) => gameObject.CompareTag(value);
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called when the object is marked destroyed or the component leaves play, before the end-of-frame teardown. Colliders stop here.</summary>
    protected internal virtual void OnMarkedDestroyed() { }

    /// <summary>Called on the copy right after a clone, before any lifecycle call; drop engine handles copied from the original here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObjectField = null;
        copy.IsDestroyed = false;
        return copy;
    }

    /// <summary>Called when the effective activity (object active in hierarchy and, for behaviours, enabled) changes.</summary>
    internal virtual void SetLive(bool live) { }

    internal virtual void RunAwake() { }
    internal virtual void RunDestroyed() { }

    public override string ToString() => gameObjectField == null ? GetType().Name : $"{gameObjectField.name} ({GetType().Name})";
}
