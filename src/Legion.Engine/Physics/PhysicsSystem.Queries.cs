/*
 * Finds colliders along a ray or touching a sphere, in two stages: the tree offers rough
 * candidates, then each is filtered by layer and trigger setting and tested against its exact
 * shape. Raycast hands both stages to the tree's own ray cast, passing the filters as delegates;
 * the other queries gather proxies into the shared candidates list and test them here. BeginQuery
 * must run before any filter does, because the mask and trigger choice travel in fields, not
 * arguments. Those fields and the scratch lists are shared, so one query has to finish before the
 * next starts on the same system.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Legion.Engine;

// Ray and sphere queries over Jitter's tree. They see the bodies as of the last step (or SyncTransforms).
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Prepare caps distances here, so an infinite maxDistance reaches the tree as a finite number.
    /// </summary>
    const float MaxRayLength = 1e7f;

    /// <summary>
    /// Both delegates are made once in the constructor, so a ray cast allocates none.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly List<RaycastHit> hitScratch = new();
    readonly List<Collider> overlapScratch = new();
    int queryMask;
    bool queryTriggers;

    /// <summary>
    /// Equal distances fall back to the collider id, since the span sort is not stable and ties
    /// would otherwise come out in no fixed order.
    /// </summary>
    static readonly Comparison<RaycastHit> hitOrder = (x, y) =>
    {
        int c = x.distance.CompareTo(y.distance);
        return c != 0 ? c : x.collider!.id.CompareTo(y.collider!.id);
    };

    static readonly Comparison<Collider> colliderOrder = (x, y) => x.id.CompareTo(y.id);

    void BeginQuery(int mask, QueryTriggerInteraction triggers)
    {
        queryMask = mask;
        // Collide and Ignore override the global setting; only UseGlobal reads queriesHitTriggers.
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        // Turning away foreign proxies here is what makes the later casts to ColliderShape hold.
        if (proxy is not ColliderShape s) return false;
        var c = s.collider;
        // Bit n of the mask stands for layer n: a mask of 8 accepts layer 3 and nothing else.
        if (!c.registered || (queryMask & (1 << c.gameObject.layer)) == 0) return false;
        return queryTriggers || !c.isTrigger;
    }

    static bool AcceptRayResult(DynamicTree.RayCastResult result) => StartsOutside(result.Lambda, result.Normal);

    // A ray that starts inside a shape does not hit it: Jitter reports that as no distance and no normal.
    static bool StartsOutside(float lambda, in JVector normal) => lambda > 0f || normal.LengthSquared() > 0f;

    /// <summary>
    /// Scales the direction to length 1 so that lambda is a distance in world units: (0, 0, 5)
    /// becomes (0, 0, 1). The negated comparisons also reject NaN, which a plain "less than or
    /// equal" test would let through.
    /// </summary>
    static bool Prepare(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        direction /= len;
        maxDistance = MathF.Min(maxDistance, MaxRayLength);
        return true;
    }

    /// <summary>The nearest hit along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        BeginQuery(layerMask, triggers);
        if (!world.DynamicTree.RayCast(J(origin), J(direction), maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        // The direction is already normalised by Prepare, as MakeHit needs.
        hit = MakeHit((ColliderShape)proxy!, origin, direction, normal, lambda);
        return true;
    }

    /// <summary>The first hit among the tree's candidates, not necessarily the nearest: for "is anything there" tests.</summary>
    public bool RaycastFirst(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        BeginQuery(layerMask, triggers);
        var o = J(origin);
        var d = J(direction);
        CollectRayCandidates(ref o, ref d);
        for (int i = 0; i < candidates.Count; i++)
        {
            // Candidates are tried in the order the tree gave them, and the first that passes ends
            // the search.
            if (!CandidateHit(i, ref o, ref d, origin, direction, maxDistance, out hit)) continue;
            candidates.Clear();
            return true;
        }
        candidates.Clear();
        return false;
    }

    /// <summary>Every hit along the ray into <paramref name="results"/>, nearest first; returns how many were stored.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // All hits are collected and sorted before the copy, so an array that is too short keeps
        // the nearest ones.
        CollectHits(origin, direction, maxDistance, layerMask, triggers);
        return QueryResults.Drain(hitScratch, results);
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectHits(origin, direction, maxDistance, layerMask, triggers);
        return QueryResults.TakeAll(hitScratch);
    }

    void CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Cleared before Prepare can reject the ray, so a rejected ray yields an empty result.
        hitScratch.Clear();
        if (!Prepare(ref direction, ref maxDistance)) return;
        BeginQuery(layerMask, triggers);
        var o = J(origin);
        var d = J(direction);
        CollectRayCandidates(ref o, ref d);
        for (int i = 0; i < candidates.Count; i++)
            if (CandidateHit(i, ref o, ref d, origin, direction, maxDistance, out var hit)) hitScratch.Add(hit);
        candidates.Clear();
        // Sorts the list's own storage in place; the list must not grow or shrink while the span
        // is in use.
        CollectionsMarshal.AsSpan(hitScratch).Sort(hitOrder);
    }

    /// <summary>Whether broadphase candidate <paramref name="i"/> passes the query's filter and the ray meets its shape.</summary>
    bool CandidateHit(int i, ref JVector o, ref JVector d, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!AcceptProxy(candidates[i])) return false;
        var shape = (ColliderShape)candidates[i];
        if (!ShapeRay(shape, ref o, ref d, maxDistance, out var n, out float lambda)) return false;
        hit = MakeHit(shape, origin, direction, n, lambda);
        return true;
    }

    /// <summary>
    /// The tree query is given no length, so candidates may lie beyond the ray's end; ShapeRay
    /// drops those later.
    /// </summary>
    void CollectRayCandidates(ref JVector origin, ref JVector direction)
    {
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, in origin, in direction);
    }

    /// <summary>One shape's hit within <paramref name="maxDistance"/>; a ray that starts inside it misses.</summary>
    internal static bool ShapeRay(ColliderShape shape, ref JVector origin, ref JVector direction, float maxDistance, out JVector normal, out float lambda)
    {
        if (!shape.RayCast(in origin, in direction, out normal, out lambda)) return false;
        // The limit is exclusive: with a maxDistance of 10, a hit at exactly 10 is a miss. A
        // lambda of 0 still counts when it comes with a normal.
        return lambda < maxDistance && StartsOutside(lambda, normal);
    }

    /// <summary>
    /// Expects a unit direction: from (0, 1, 0) along (0, 0, 1) with lambda 4 the point is (0, 1,
    /// 4).
    /// </summary>
    static RaycastHit MakeHit(ColliderShape shape, Vector3 origin, Vector3 direction, JVector normal, float lambda) => new()
    {
        point = origin + direction * lambda,
        normal = V(normal),
        distance = lambda,
        collider = shape.collider,
    };

    /// <summary>Colliders touching the sphere into <paramref name="results"/>, in creation order; returns how many were stored.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        return QueryResults.Drain(overlapScratch, results);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        return QueryResults.TakeAll(overlapScratch);
    }

    void CollectOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        overlapScratch.Clear();
        // A negative or NaN radius finds nothing. Zero is allowed and is widened to 1e-6 below for
        // the narrow phase.
        if (!(radius >= 0f)) return;
        BeginQuery(layerMask, triggers);
        var c = J(center);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!AcceptProxy(candidates[i])) continue;
            var shape = (ColliderShape)candidates[i];
            var other = shape.WorldBoundingBox;
            // Compares the shape's current box with the query box first, to spare the costlier
            // exact test.
            if (JBoundingBox.Disjoint(in box, in other)) continue;
            var body = shape.RigidBody;
            var p = body.Position;
            var q = body.Orientation;
            // The sphere needs no rotation, hence the identity. The body's pose is enough for the
            // other side, because the collider's own offset and rotation are stored in the shape
            // by ResizeShape.
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in q, in c, in p))
                overlapScratch.Add(shape.collider);
        }
        candidates.Clear();
        // Sorting before the results are handed out means a short array receives the colliders
        // with the lowest ids.
        CollectionsMarshal.AsSpan(overlapScratch).Sort(colliderOrder);
    }
}
