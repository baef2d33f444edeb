/*
 * Answers point, circle and ray queries against the solver's world. The overlap methods first run
 * CollectPoint or CollectCircle, which search the world with a small box, let a callback filter
 * the fixtures into colliderScratch and sort that list; then they hand it on in the form the
 * caller wants. Raycast has its callback shorten the ray until the nearest accepted hit is left in
 * the ray fields. A running query passes its input to the callbacks through fields such as
 * queryMask and queryPoint, so one query must end before the next begins.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Legion.Engine;

// Point, circle and ray queries; they sync moved transforms first so they see this frame's poses.
public sealed partial class Physics2DSystem
{
    // Query state, reused so queries do not allocate.
    readonly QueryReportFixtureDelegate pointQuery;
    readonly QueryReportFixtureDelegate circleQuery;
    readonly RayCastReportFixtureDelegate rayQuery;
    readonly CircleShape queryCircle = new(1f, 0f);
    AVec queryPoint;
    int queryMask;
    Collider2D? rayHit;
    AVec rayPoint, rayNormal;
    float rayFraction;

    /// <summary>
    /// Relies on BuildFixtures putting the collider in each fixture's Tag; a fixture with another
    /// tag is skipped, and c is then null. The mask holds one bit per layer, so a mask of 8 (1
    /// &lt;&lt; 3) lets only layer 3 through.
    /// </summary>
    bool Accepts(Fixture f, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        if (c == null) return false;
        if (f.IsSensor && !queriesHitTriggers) return false;
        return (queryMask & (1 << (c.gameObject.layer & 31))) != 0;
    }

    bool OnPointQuery(Fixture f)
    {
        // One collider can own several fixtures, so Contains keeps it from being listed twice.
        // TestPoint is needed because the world search only shows that boxes overlap.
        if (Accepts(f, out var c) && !colliderScratch.Contains(c) && f.TestPoint(ref queryPoint)) colliderScratch.Add(c);
        return true;
    }

    bool OnCircleQuery(Fixture f)
    {
        if (!Accepts(f, out var c) || colliderScratch.Contains(c)) return true;
        var xfQuery = new ATransform(queryPoint, 0f);
        f.Body.GetTransform(out var xf);
        if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(queryCircle, 0, f.Shape, 0, ref xfQuery, ref xf)) colliderScratch.Add(c);
        return true;
    }

    float OnRay(Fixture f, AVec point, AVec normal, float fraction)
    {
        // Returning -1 makes the solver ignore this fixture and go on. Returning the fraction
        // below cuts the ray there, so later reports can only be nearer and the last one stored is
        // the closest.
        if (!Accepts(f, out var c)) return -1f;
        rayHit = c;
        rayPoint = point;
        rayNormal = normal;
        rayFraction = fraction;
        return fraction;
    }

    /// <summary>Colliders containing the point into the scratch list, ordered by z then creation.</summary>
    void CollectPoint(Vector2 point, int layerMask)
    {
        SyncTransforms();
        colliderScratch.Clear();
        queryMask = layerMask;
        queryPoint = Physics2DSettings.ToPhysics(point);
        // The box gets a little width around the point; OnPointQuery then does the exact test.
        var d = new AVec(1e-4f, 1e-4f);
        var box = new AABB(queryPoint - d, queryPoint + d);
        world.QueryAABB(pointQuery, ref box);
        SortScratch();
    }

    void CollectCircle(Vector2 point, float radius, int layerMask)
    {
        SyncTransforms();
        colliderScratch.Clear();
        queryMask = layerMask;
        queryPoint = Physics2DSettings.ToPhysics(point);
        // A zero or negative radius becomes a tiny one, so the circle keeps a positive size.
        float r = Physics2DSettings.ToPhysics(MathF.Max(radius, 1e-5f));
        queryCircle.Radius = r;
        var d = new AVec(r, r);
        var box = new AABB(queryPoint - d, queryPoint + d);
        world.QueryAABB(circleQuery, ref box);
        SortScratch();
    }

    void SortScratch()
    {
        // Insertion sort: query results are few, and this keeps the order stable without allocating.
        for (int i = 1; i < colliderScratch.Count; i++)
        {
            var x = colliderScratch[i];
            int j = i - 1;
            while (j >= 0 && Before(x, colliderScratch[j])) { colliderScratch[j + 1] = colliderScratch[j]; j--; }
            colliderScratch[j + 1] = x;
        }
    }

    /// <summary>
    /// Lower z comes first, and equal z falls back to the lower id: ids 7 and 3 at the same z come
    /// out as 3, 7.
    /// </summary>
    static bool Before(Collider2D x, Collider2D y)
    {
        float zx = x.transform.position.Z, zy = y.transform.position.Z;
        return zx != zy ? zx < zy : x.id < y.id;
    }

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask)
    {
        CollectPoint(point, layerMask);
        return QueryResults.TakeAll(colliderScratch);
    }

    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectPoint(point, layerMask);
        return QueryResults.Drain(colliderScratch, results);
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        CollectPoint(point, layerMask);
        // After the sort this is the collider with the lowest z.
        var first = colliderScratch.Count > 0 ? colliderScratch[0] : null;
        colliderScratch.Clear();
        return first;
    }

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask)
    {
        CollectCircle(point, radius, layerMask);
        return QueryResults.TakeAll(colliderScratch);
    }

    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectCircle(point, radius, layerMask);
        return QueryResults.Drain(colliderScratch, results);
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        SyncTransforms();
        // A direction this short cannot be normalized reliably, so it counts as no hit.
        if (direction.LengthSquared() < 1e-12f) return default;
        direction = Vector2.Normalize(direction);
        // The solver needs a finite end point, so an infinite distance becomes 100000 metres in
        // world units.
        if (!float.IsFinite(distance)) distance = 1e5f * Physics2DSettings.UnitsPerMeter;
        if (distance <= 0f) return default;
        queryMask = layerMask;
        rayHit = null;
        var p1 = Physics2DSettings.ToPhysics(origin);
        var p2 = Physics2DSettings.ToPhysics(origin + direction * distance);
        world.RayCast(rayQuery, p1, p2);
        var hit = rayHit;
        // Cleared so the field does not keep the collider alive after the query.
        rayHit = null;
        if (hit == null) return default;
        // The fraction runs along the whole ray: 0.25 of a distance of 10 gives a hit distance of
        // 2.5.
        return new RaycastHit2D
        {
            collider = hit,
            point = Physics2DSettings.ToWorld(rayPoint),
            normal = new Vector2(rayNormal.X, rayNormal.Y),
            fraction = rayFraction,
            distance = rayFraction * distance,
        };
    }
}
