using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>
/// Caches of shared waits and component look-ups for hot paths; entries are made on first use and never removed.
/// Enemy and spot look-ups use <see cref="Get{T}(Component)"/> with their component type.
/// </summary>
public static class Cachee
{
    static readonly Dictionary<float, WaitForSeconds> waits = new();

    public static WaitForSeconds GetWFS(float seconds)
    {
        if (!waits.TryGetValue(seconds, out var w))
        {
            w = new WaitForSeconds(seconds);
            waits[seconds] = w;
        }
        return w;
    }

    public static Legion.Engine.UI.Image? GetImage(GameObject obj) => Get<Legion.Engine.UI.Image>(obj);

    /// <summary>The <typeparamref name="T"/> on the key's object (a collider, a transform...), cached by key.</summary>
    public static T? Get<T>(Component key) where T : class => Map<T>.Lookup(key, key.gameObject);

    public static T? Get<T>(GameObject key) where T : class => Map<T>.Lookup(key, key);

    static class Map<T> where T : class
    {
        static readonly Dictionary<object, T?> entries = new(ReferenceEqualityComparer.Instance);

        public static T? Lookup(object key, GameObject owner)
        {
            if (!entries.TryGetValue(key, out var v))
            {
                v = owner.GetComponent<T>();
                entries[key] = v;
            }
            return v;
        }
    }
}
