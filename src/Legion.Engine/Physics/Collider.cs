using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Legion.Engine;

/// <summary>
/// A physics shape on an object. Solid colliders collide; triggers only report overlaps. Static colliders (no
/// rigidbody, or a kinematic one) follow their transform, whoever moves it: a tween, code or a moving parent.
/// Switching a collider off (disabled, object deactivated or destroyed) stops its reports at once: no further
/// enter or stay, and no exit for the pairs it was in.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;

    bool enabledField = true;
    bool isTriggerField;
    Vector3 centerField;
    bool objectLive;

    /// <summary>Creation order; callbacks are delivered sorted by it.</summary>
    internal int id = Interlocked.Increment(ref nextId);
    /// <summary>Bumped on every registration change so stale queued callbacks are dropped.</summary>
    internal int generation;
    internal bool registered;
    internal int pairCount;
    internal ColliderShape? shape;
    internal PhysicsBody? body;
    internal PhysicsSystem? system;
    internal Rigidbody? attached;

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            Refresh();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes or is pushed. Can be switched while running.</summary>
    public bool isTrigger
    {
        get => isTriggerField;
        set
        {
            if (isTriggerField == value) return;
            isTriggerField = value;
            if (registered) system!.TriggerChanged(this);
        }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => centerField;
        set { centerField = value; GeometryChanged(); }
    }

    /// <summary>The rigidbody on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => registered ? attached : GetComponentInParent<Rigidbody>(true);

    /// <summary>The object's layer, as filtering reads it.</summary>
    public int layer => gameObject.layer;

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            var b = new Bounds();
            if (shape != null && registered)
            {
                var box = shape.WorldBoundingBox;
                b.SetMinMax(PhysicsSystem.V(box.Min), PhysicsSystem.V(box.Max));
            }
            else b.center = transform.TransformPoint(centerField);
            return b;
        }
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!registered || shape == null) return false;
        var o = PhysicsSystem.J(ray.origin);
        var d = PhysicsSystem.J(ray.direction);
        if (!PhysicsSystem.ShapeRay(shape, ref o, ref d, maxDistance, out var n, out float lambda)) return false;
        hit = new RaycastHit { point = ray.GetPoint(lambda), normal = PhysicsSystem.V(n), distance = lambda, collider = this };
        return true;
    }

    internal override void SetLive(bool live)
    {
        objectLive = live;
        Refresh();
    }

    protected internal override void OnMarkedDestroyed()
    {
        objectLive = false;
        Refresh();
        system?.Forget(gameObject);
    }

    protected internal override void OnCloned(Component original)
    {
        id = Interlocked.Increment(ref nextId);
        generation = 0;
        registered = false;
        pairCount = 0;
        shape = null;
        body = null;
        system = null;
        attached = null;
        objectLive = false;
    }

    void Refresh()
    {
        bool want = objectLive && enabledField && IsAttached && !IsDestroyed && gameObject.IsAlive;
        if (want == registered) return;
        var sys = system ?? gameObject.world.RequireSystem<PhysicsSystem>();
        if (want) sys.Add(this);
        else sys.Remove(this);
    }

    /// <summary>Subclasses call this when a size changes, so the simulated shape follows.</summary>
    protected void GeometryChanged()
    {
        if (registered) system!.Reshape(this);
    }

    internal Vector3 ScaledCenter(Vector3 lossyScale) => centerField * lossyScale;

    /// <summary>The shape in the collider's own frame, sized for the object's scale (absolute values).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 absScale);

    /// <summary>Resizes a shape made by <see cref="CreateShape"/>.</summary>
    internal abstract void ResizeShape(RigidBodyShape inner, Vector3 absScale);

    /// <summary>Turns the shape's own frame into the object's (capsules along x or z).</summary>
    internal virtual JMatrix ShapeRotation => JMatrix.Identity;

    internal static float Positive(float v) => MathF.Max(v, 1e-4f);
}

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>Jitter's shape, offset by the collider's center and turned by its direction, knowing its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;
    public readonly RigidBodyShape inner;
    public readonly ShapeKind kind;

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        this.collider = collider;
        this.inner = inner;
        kind = inner switch { SphereShape => ShapeKind.Sphere, CapsuleShape => ShapeKind.Capsule, _ => ShapeKind.Box };
    }

    // Boxes and spheres have exact ray tests of their own; the general one iterates on the support map.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var local = JVector.TransposedTransform(origin - Translation, rotation);
        var localDirection = JVector.TransposedTransform(direction, rotation);
        if (!inner.LocalRayCast(in local, in localDirection, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, rotation);
        return true;
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sizeField = Vector3.One;

    public Vector3 size
    {
        get => sizeField;
        set { sizeField = value; GeometryChanged(); }
    }

    Vector3 Scaled(Vector3 s) => new(Positive(MathF.Abs(sizeField.X) * s.X), Positive(MathF.Abs(sizeField.Y) * s.Y), Positive(MathF.Abs(sizeField.Z) * s.Z));

    internal override RigidBodyShape CreateShape(Vector3 absScale) => new BoxShape(PhysicsSystem.J(Scaled(absScale)));
    internal override void ResizeShape(RigidBodyShape inner, Vector3 absScale) => ((BoxShape)inner).Size = PhysicsSystem.J(Scaled(absScale));
}

/// <summary>A ball of <see cref="radius"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float radiusField = 0.5f;

    public float radius
    {
        get => radiusField;
        set { radiusField = value; GeometryChanged(); }
    }

    float Scaled(Vector3 s) => Positive(MathF.Abs(radiusField) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));

    internal override RigidBodyShape CreateShape(Vector3 absScale) => new SphereShape(Scaled(absScale));
    internal override void ResizeShape(RigidBodyShape inner, Vector3 absScale) => ((SphereShape)inner).Radius = Scaled(absScale);
}

/// <summary>A capsule of full <see cref="height"/> (caps included) along axis <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    float radiusField = 0.5f;
    float heightField = 2f;
    int directionField = 1;

    public float radius
    {
        get => radiusField;
        set { radiusField = value; GeometryChanged(); }
    }

    public float height
    {
        get => heightField;
        set { heightField = value; GeometryChanged(); }
    }

    public int direction
    {
        get => directionField;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0 (x), 1 (y) or 2 (z).");
            directionField = value;
            GeometryChanged();
        }
    }

    void Scaled(Vector3 s, out float r, out float length)
    {
        float axis = directionField == 0 ? s.X : directionField == 1 ? s.Y : s.Z;
        float across = directionField == 0 ? MathF.Max(s.Y, s.Z) : directionField == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        r = Positive(MathF.Abs(radiusField) * across);
        length = MathF.Max(0f, MathF.Abs(heightField) * axis - 2f * r);
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        Scaled(absScale, out float r, out float length);
        return new CapsuleShape(r, length);
    }

    internal override void ResizeShape(RigidBodyShape inner, Vector3 absScale)
    {
        Scaled(absScale, out float r, out float length);
        var capsule = (CapsuleShape)inner;
        capsule.Radius = r;
        capsule.Length = length;
    }

    internal override JMatrix ShapeRotation => directionField switch
    {
        0 => JMatrix.CreateRotationZ(MathF.PI / 2f),
        2 => JMatrix.CreateRotationX(MathF.PI / 2f),
        _ => JMatrix.Identity,
    };
}
