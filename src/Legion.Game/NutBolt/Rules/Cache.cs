/*
 * Remembers which component a collider or object leads to, so repeated touches and queries skip
 * the search. A getter looks in its table first, and on a miss searches and stores the result. A
 * null is stored too, so a component added later stays unseen until Clear is called.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Rules;

/// <summary>Component lookups from colliders, fetched once each.</summary>
public static class Cache
{
    static readonly Dictionary<Collider2D, Iron?> irons = new(64);
    static readonly Dictionary<Collider2D, NB_Screw?> screws = new(64);
    static readonly Dictionary<Collider2D, NB_Hole?> holes = new(64);
    static readonly Dictionary<GameObject, Flinker?> flinkers = new(64);
    static readonly Dictionary<Collider2D, NB_NewKey?> keys = new(8);

    public static NB_NewKey? GetKey(Collider2D c)
    {
        if (!keys.TryGetValue(c, out var v)) keys[c] = v = c.GetComponent<NB_NewKey>();
        return v;
    }

    public static Iron? GetIron(Collider2D c)
    {
        if (!irons.TryGetValue(c, out var v)) irons[c] = v = c.GetComponent<Iron>();
        return v;
    }

    public static Iron? GetIronBySphere(Collider2D c)
    {
        // Looks on the collider's parent but stores into the same table as GetIron, so for one
        // collider the first of the two getters to be asked settles the answer for both.
        if (!irons.TryGetValue(c, out var v)) irons[c] = v = c.transform.parent?.GetComponent<Iron>();
        return v;
    }

    public static NB_Screw? GetScrew(Collider2D c)
    {
        if (!screws.TryGetValue(c, out var v)) screws[c] = v = c.GetComponent<NB_Screw>();
        return v;
    }

    public static NB_Hole? GetHole(Collider2D c)
    {
        // The hole is reached through the CollideRange on the collider's object; without one the
        // answer is null.
        if (!holes.TryGetValue(c, out var v)) holes[c] = v = c.GetComponent<CollideRange>()?.thisHole;
        return v;
    }

    public static Flinker? GetFlinker(GameObject o)
    {
        if (!flinkers.TryGetValue(o, out var v)) flinkers[o] = v = o.GetComponent<Flinker>();
        return v;
    }

    /// <summary>Tables keep dead objects of earlier worlds; a new scene starts them afresh.</summary>
    public static void Clear()
    {
        irons.Clear();
        screws.Clear();
        holes.Clear();
        flinkers.Clear();
        keys.Clear();
    }
}
