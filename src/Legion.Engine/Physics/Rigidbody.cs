using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// Puts an object under the simulation: gravity, forces and contacts move it, and each fixed step writes its pose
/// back to the transform. A kinematic rigidbody follows its transform instead and pushes dynamic bodies it meets.
/// The colliders on its own object make its shape; colliders on child objects follow it as kinematic shapes.
/// </summary>
public sealed class Rigidbody : Component
{
    bool isKinematicField;
    bool useGravityField = true;
    float massField = 1f;
    float dragField;
    float angularDragField = 0.05f;
    RigidbodyConstraints constraintsField;
    Vector3 velocityField;
    Vector3 angularVelocityField;
    bool objectLive;

    internal bool registered;
    internal PhysicsBody? body;
    internal PhysicsSystem? system;
    // Forces wait for the next fixed step, as their mode says.
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingImpulse;
    internal Vector3 pendingVelocityChange;

    public bool isKinematic
    {
        get => isKinematicField;
        set
        {
            if (isKinematicField == value) return;
            isKinematicField = value;
            if (registered) system!.MotionChanged(this);
        }
    }

    public bool useGravity
    {
        get => useGravityField;
        set { useGravityField = value; if (registered) system!.MotionChanged(this); }
    }

    public float mass
    {
        get => massField;
        set { massField = MathF.Max(1e-6f, value); if (registered) system!.MotionChanged(this); }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag
    {
        get => dragField;
        set { dragField = MathF.Max(0f, value); if (registered) system!.MotionChanged(this); }
    }

    public float angularDrag
    {
        get => angularDragField;
        set { angularDragField = MathF.Max(0f, value); if (registered) system!.MotionChanged(this); }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => constraintsField;
        set { constraintsField = value; if (registered) system!.MotionChanged(this); }
    }

    internal bool Dynamic => registered && !isKinematicField;

    public Vector3 velocity
    {
        get => Dynamic ? PhysicsSystem.V(body!.jb.Velocity) : velocityField;
        set
        {
            velocityField = value;
            if (Dynamic) body!.jb.Velocity = PhysicsSystem.J(value);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Dynamic ? PhysicsSystem.V(body!.jb.AngularVelocity) : angularVelocityField;
        set
        {
            angularVelocityField = value;
            if (Dynamic) body!.jb.AngularVelocity = PhysicsSystem.J(value);
        }
    }

    /// <summary>The simulated position; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get => registered ? PhysicsSystem.V(body!.jb.Position) : transform.position;
        set
        {
            transform.position = value;
            if (registered) system!.SyncNow(body!);
        }
    }

    public Quaternion rotation
    {
        get => registered ? PhysicsSystem.Q(body!.jb.Orientation) : transform.rotation;
        set
        {
            transform.rotation = value;
            if (registered) system!.SyncNow(body!);
        }
    }

    public bool IsSleeping() => registered && !body!.jb.IsActive;
    public void WakeUp() { if (registered) body!.jb.SetActivationState(true); }
    public void Sleep() { if (registered) body!.jb.SetActivationState(false); }

    /// <summary>Moves the body to <paramref name="target"/> for the next step (kinematic bodies push what they meet).</summary>
    public void MovePosition(Vector3 target) => position = target;
    public void MoveRotation(Quaternion target) => rotation = target;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            default: pendingVelocityChange += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>The velocity change the pending forces make over a step of <paramref name="dt"/>; clears them.</summary>
    internal Vector3 TakePendingVelocityChange(float dt)
    {
        var dv = (pendingForce / massField + pendingAcceleration) * dt + pendingImpulse / massField + pendingVelocityChange;
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        return dv;
    }

    internal Vector3 StoredVelocity => velocityField;
    internal Vector3 StoredAngularVelocity => angularVelocityField;

    /// <summary>Keeps the last simulated velocity when the body leaves the simulation.</summary>
    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        velocityField = linear;
        angularVelocityField = angular;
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
        registered = false;
        body = null;
        system = null;
        objectLive = false;
    }

    void Refresh()
    {
        bool want = objectLive && IsAttached && !IsDestroyed && gameObject.IsAlive;
        if (want == registered) return;
        var sys = system ?? gameObject.world.RequireSystem<PhysicsSystem>();
        if (want) sys.Add(this);
        else sys.Remove(this);
    }
}
