/*
 * Duplicates a GameObject and everything below it in two stages that share one map from each
 * original object or component to its copy. CopyTree walks the hierarchy, builds the new objects
 * and fills the map. Once the map is complete, Remap rewrites the fields of the copied components
 * other than transforms, and only then does OnCloned run on the copies. Fields supplies Remap with
 * each type's reflected fields from a static cache.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Legion.Engine;

/// <summary>
/// Copies a live object tree. Component fields are copied shallowly; lists and arrays get copies of their own,
/// references that point into the original tree (objects and components) are redirected to the copies, and
/// routine and tween handles are left empty.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// Clones the whole object that owns the component, then looks up the component's twin in the
    /// map. A destroyed component has no twin, because CopyTree leaves it out, and the lookup
    /// throws.
    /// </summary>
    public static T CloneComponent<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Clone(original.gameObject, parent, position, rotation, map);
        return (T)map[original];
    }

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Clone(original, parent, position, rotation, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, Dictionary<object, object> map)
    {
        var world = World.Current;
        GameObject copy;
        using (world.Construct())
        {
            copy = CopyTree(original, parent, map);
            // The copy keeps the original's local placement unless told where to go.
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            // Remapping waits for the full map because a component may refer to an object copied
            // after it, such as a parent's script holding a child. Transforms are built anew by
            // CopyTree, so they carry no shallow-copied fields.
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) Remap(c, map);
            foreach (var pair in map)
                if (pair.Value is Component c && pair.Key is Component o) c.OnCloned(o);
        }
        return copy;
    }

    static GameObject CopyTree(GameObject original, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(original.name, parent, original.transform.GetType()) { tag = original.tag, layer = original.layer };
        if (!original.activeSelf) copy.SetActive(false);
        var t = copy.transform;
        if (t is UI.RectTransform rt) rt.CopyLayout((UI.RectTransform)original.transform);
        t.localPosition = original.transform.localPosition;
        t.localRotation = original.transform.localRotation;
        t.localScale = original.transform.localScale;
        map[original] = copy;
        map[original.transform] = t;
        foreach (var c in original.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            if (cc is Behaviour b) ResetBehaviour(b);
            map[c] = cc;
            copy.AddComponent(cc);
        }
        for (int i = 0; i < original.transform.childCount; i++)
            CopyTree(original.transform.GetChild(i).gameObject, t, map);
        return copy;
    }

    /// <summary>
    /// The shallow copy arrives with the original's lifecycle state. Left as it is, RunAwake would
    /// return early, and removing the copy from the BehaviourList would blank the original's slot.
    /// The routines list needs a new instance because both would otherwise share one; the enabled
    /// setting is kept.
    /// </summary>
    static void ResetBehaviour(Behaviour b)
    {
        b.awoken = false;
        b.started = false;
        b.live = false;
        b.pendingStart = false;
        b.updateSlot = -1;
        b.phaseSlots = PhaseSlots.None;
        b.routines = new List<Routine>(0);
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            // Handles of running routines and tweens belong to the original; the copy starts its own.
            if (f.FieldType == typeof(Routine)) { f.SetValue(c, null); continue; }
            if (f.FieldType == typeof(Tween)) { f.SetValue(c, default(Tween)); continue; }
            if (f.FieldType == typeof(Sequence)) { f.SetValue(c, default(Sequence)); continue; }
            var value = f.GetValue(c);
            if (value == null) continue;
            if (value is GameObject or Component)
            {
                // A reference to something outside the cloned tree is not in the map and stays
                // shared with the original.
                if (map.TryGetValue(value, out var replaced)) f.SetValue(c, replaced);
            }
            else if (value is Array array)
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var r)) copy.SetValue(r, i);
                }
                f.SetValue(c, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                // With A inside the tree and X outside, [A, X, null] becomes [A's copy, X, null].
                // Only direct elements are redirected; a list nested in this one stays shared.
                foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var r) ? r : e);
                f.SetValue(c, copy);
            }
        }
    }

    static FieldInfo[] Fields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Walks up the base types because reflection does not return a base class's private
            // fields from the derived type. Stopping at Behaviour or Component keeps Remap away
            // from the engine's own state, such as the owner and the routines.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    list.Add(f);
            cached = list.ToArray();
            fieldCache[type] = cached;
            return cached;
        }
    }
}
