using System.Numerics;

namespace Legion.Engine;

public interface ITriggerEnter2DHandler { void OnTriggerEnter2D(Collider2D other); }
public interface ITriggerExit2DHandler { void OnTriggerExit2D(Collider2D other); }
public interface ICollisionEnter2DHandler { void OnCollisionEnter2D(Collision2D collision); }
public interface ICollisionExit2DHandler { void OnCollisionExit2D(Collision2D collision); }

public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider);

/// <summary>
/// One side of a collision as the receiver sees it: <see cref="collider"/> is the one it hit, <see cref="otherCollider"/>
/// its own. The instance is reused after the callback returns; copy what you need to keep.
/// </summary>
public sealed class Collision2D
{
    ContactPoint2D contact0, contact1;

    public Collider2D collider { get; private set; } = null!;
    public Collider2D otherCollider { get; private set; } = null!;
    public Rigidbody2D? rigidbody { get; private set; }
    public Rigidbody2D? otherRigidbody { get; private set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>Velocity of the hit body minus the receiver's, in world units per second, just after the step.</summary>
    public Vector2 relativeVelocity { get; private set; }
    /// <summary>0 for exits, 1 or 2 for enters.</summary>
    public int contactCount { get; private set; }

    public ContactPoint2D GetContact(int index) => index switch
    {
        0 when contactCount > 0 => contact0,
        1 when contactCount > 1 => contact1,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    internal void Set(Collider2D hit, Rigidbody2D? hitBody, Collider2D own, Rigidbody2D? ownBody, in Physics2DSystem.PairEvent e, bool ownIsA)
    {
        collider = hit;
        otherCollider = own;
        rigidbody = hitBody;
        otherRigidbody = ownBody;
        relativeVelocity = (hitBody?.velocity ?? Vector2.Zero) - (ownBody?.velocity ?? Vector2.Zero);
        contactCount = e.pointCount;
        // The stored normal points from A to B; each side sees it pointing at itself.
        var n = ownIsA ? -e.normal : e.normal;
        contact0 = new ContactPoint2D(e.point0, n, hit, own);
        contact1 = new ContactPoint2D(e.point1, n, hit, own);
    }
}

/// <summary>What a ray hit; false (via the implicit conversion) when it hit nothing.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? collider { get; init; }
    public Vector2 point { get; init; }
    public Vector2 normal { get; init; }
    public float distance { get; init; }
    public float fraction { get; init; }
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
    public bool ToBoolean() => collider != null;
}
