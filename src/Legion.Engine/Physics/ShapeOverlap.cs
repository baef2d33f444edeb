/*
 * Decides whether two collider shapes touch by ordering the pair by kind and choosing a formula
 * for it. Spheres and capsules reduce to a point or a segment plus a radius, so their cases
 * compare a squared distance with the squared sum of radii; exact contact counts as overlap. World
 * positions are worked out afresh from the body's pose and the shape's own placement on each call,
 * and no state is kept.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Legion.Engine;

/// <summary>
/// Exact overlap tests for the pairs triggers meet most (spheres, capsules, upright boxes); the rest go to
/// Jitter's general convex test. Callers have already checked that the world boxes touch.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(ColliderShape a, ColliderShape b)
    {
        // The cases list each mixed pair in one order. Sphere must sort before Capsule and Box in
        // ShapeKind, or those pairs would miss their case and drop to the general test.
        if (a.kind > b.kind) (a, b) = (b, a);
        switch (a.kind, b.kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
            {
                float r = Radius(a) + Radius(b);
                return Vector3.DistanceSquared(Center(a), Center(b)) <= r * r;
            }
            case (ShapeKind.Sphere, ShapeKind.Capsule):
            {
                Segment(b, out var p, out var q);
                float r = Radius(a) + Radius(b);
                return PointSegmentDistanceSquared(Center(a), p, q) <= r * r;
            }
            case (ShapeKind.Capsule, ShapeKind.Capsule):
            {
                Segment(a, out var p1, out var q1);
                Segment(b, out var p2, out var q2);
                float r = Radius(a) + Radius(b);
                return SegmentSegmentDistanceSquared(p1, q1, p2, q2) <= r * r;
            }
            case (ShapeKind.Sphere, ShapeKind.Box):
                return SphereBox(a, b);
            case (ShapeKind.Box, ShapeKind.Box) when Upright(a) && Upright(b):
                // Unrotated boxes are their own world boxes, which the caller found touching.
                return true;
            // Capsule against box lands here, and so do two boxes when either is turned.
            default:
                return General(a, b);
        }
    }

    /// <summary>
    /// Hands over the poses of the bodies, not the shape centres that Center computes. The locals
    /// are needed because an explicit in argument must be a variable, not a property.
    /// </summary>
    static bool General(ColliderShape a, ColliderShape b)
    {
        var ja = a.RigidBody;
        var jb = b.RigidBody;
        var pa = ja.Position;
        var pb = jb.Position;
        var qa = ja.Orientation;
        var qb = jb.Orientation;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    /// <summary>
    /// Turns the shape's local offset by the body's orientation before adding the position. A body
    /// at (10, 0, 0) turned 90 degrees about Z with offset (1, 0, 0) gives (10, 1, 0).
    /// </summary>
    static Vector3 Center(ColliderShape s)
    {
        var body = s.RigidBody;
        return PhysicsSystem.V(body.Position) + Vector3.Transform(PhysicsSystem.V(s.Translation), PhysicsSystem.Q(body.Orientation));
    }

    /// <summary>
    /// Only for spheres and capsules: a box would fail the cast.
    /// </summary>
    static float Radius(ColliderShape s) => s.kind == ShapeKind.Sphere ? ((SphereShape)s.inner).Radius : ((CapsuleShape)s.inner).Radius;

    /// <summary>
    /// The ends are the centres of the round caps, so callers add the radius themselves. A Length
    /// of 2 puts them 1 unit either side of the centre.
    /// </summary>
    static void Segment(ColliderShape s, out Vector3 p, out Vector3 q)
    {
        var capsule = (CapsuleShape)s.inner;
        var axis = PhysicsSystem.V(JVector.Transform(JVector.UnitY, s.Transformation));
        var half = Vector3.Transform(axis, PhysicsSystem.Q(s.RigidBody.Orientation)) * (capsule.Length * 0.5f);
        var c = Center(s);
        p = c - half;
        q = c + half;
    }

    /// <summary>
    /// W is the cosine of half the turn, so this limit allows about 0.16 degrees. Abs is needed
    /// because q and -q are the same rotation.
    /// </summary>
    static bool Upright(ColliderShape s) => MathF.Abs(s.RigidBody.Orientation.W) > 0.999999f;

    /// <summary>
    /// Works in the box's frame, where clamping to the half extents yields the nearest point. With
    /// half extents of 1 and the sphere at (3, 0, 0), that point is (1, 0, 0), so a radius of 2
    /// just touches. A centre inside the box clamps to itself and gives distance zero.
    /// </summary>
    static bool SphereBox(ColliderShape sphere, ColliderShape box)
    {
        var rotation = PhysicsSystem.Q(box.RigidBody.Orientation);
        var d = Vector3.Transform(Center(sphere) - Center(box), Quaternion.Conjugate(rotation));
        var half = PhysicsSystem.V(((BoxShape)box.inner).Size) * 0.5f;
        var closest = Vector3.Clamp(d, -half, half);
        float r = Radius(sphere);
        return Vector3.DistanceSquared(d, closest) <= r * r;
    }

    static float PointSegmentDistanceSquared(Vector3 c, Vector3 p, Vector3 q)
    {
        var pq = q - p;
        float len = pq.LengthSquared();
        // A segment of almost no length is treated as the point p, which avoids dividing by zero.
        float t = len > 1e-12f ? Math.Clamp(Vector3.Dot(c - p, pq) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(c, p + pq * t);
    }

    /// <summary>Closest distance between segments p1q1 and p2q2, squared.</summary>
    static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t is solved
                // to match.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, s must be solved again for that end. With p1 (0,
                // 0), d1 (4, 0), p2 (3, 2) and d2 (1, 1), s is first 0.25 and t is -2; clamping t
                // to 0 moves s to 0.75, and the squared distance is 4.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
