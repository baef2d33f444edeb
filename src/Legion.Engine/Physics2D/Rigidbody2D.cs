/*
 * Keeps a rigidbody's settings in its own fields and passes them on to the Aether body while there
 * is one. Settings can therefore be changed before the object is live: ConfigureNew loads them
 * into a new body, and CaptureState saves the velocities before that body goes. SetLive starts and
 * ends this cycle through Physics2DSystem, which sets body and system; a null body means the
 * component is not in the simulation. ApplyMass turns the mass into fixture densities, so it must
 * run again when the fixtures change.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Legion.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// Puts an object under 2D physics. Colliders on it and on its children move with it; a dynamic body writes
/// its pose back to the transform after each step (position x, y and a pure z rotation), static and kinematic
/// ones follow their transform.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D bodyTypeField = RigidbodyType2D.Dynamic;
    float massField = 1f;
    float gravityScaleField = 1f;
    float dragField;
    float angularDragField = 0.05f;
    bool simulatedField = true;
    bool freezeRotationField;
    /// <summary>
    /// Velocities to start the next body with; while a body is live, the getters read from it
    /// instead.
    /// </summary>
    Vector2 pendingVelocity;
    float pendingAngularVelocity;

    internal Body? body;
    internal Physics2DSystem? system;
    internal List<Collider2D> colliders = new(2);
    /// <summary>
    /// Transform version last exchanged with the body; a different version makes SyncTransforms
    /// push the pose again.
    /// </summary>
    internal int seenVersion = -1;
    /// <summary>
    /// Set by MovePosition and used up by the next FixedStep, which sets movedThisStep so that the
    /// velocity is cleared after the step.
    /// </summary>
    internal bool hasMoveTarget;
    internal bool movedThisStep;
    internal Vector2 moveTarget;

    public RigidbodyType2D bodyType
    {
        get => bodyTypeField;
        set
        {
            if (bodyTypeField == value) return;
            bodyTypeField = value;
            if (body == null) return;
            body.BodyType = ToNative(value);
            // The solver gives mass only to dynamic bodies, so the mass is worked out again for
            // the new type.
            ApplyMass();
            body.Awake = true;
        }
    }

    public bool isKinematic
    {
        get => bodyTypeField == RigidbodyType2D.Kinematic;
        // Setting false makes the body dynamic, even if it was static before.
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Kilograms, spread over the non-trigger colliders by area.</summary>
    public float mass
    {
        get => massField;
        // Zero and negative values are raised to 0.0001, so the density in ApplyMass stays
        // positive.
        set { massField = MathF.Max(1e-4f, value); ApplyMass(); }
    }

    public float gravityScale
    {
        get => gravityScaleField;
        // At any scale but 1 the solver's own gravity is switched off and FixedStep applies the
        // scaled pull. Waking the body lets a resting one feel the change.
        set { gravityScaleField = value; if (body != null) { body.IgnoreGravity = value != 1f; body.Awake = true; } }
    }

    /// <summary>Linear damping.</summary>
    public float drag
    {
        get => dragField;
        set { dragField = value; if (body != null) body.LinearDamping = value; }
    }

    public float angularDrag
    {
        get => angularDragField;
        set { angularDragField = value; if (body != null) body.AngularDamping = value; }
    }

    /// <summary>Off: the body and its colliders leave the simulation (no contacts, no queries) but keep their state.</summary>
    public bool simulated
    {
        get => simulatedField;
        set { simulatedField = value; if (body != null) body.Enabled = value; }
    }

    public bool freezeRotation
    {
        get => freezeRotationField;
        set
        {
            freezeRotationField = value;
            if (body == null) return;
            body.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => body != null ? Physics2DSettings.ToWorld(body.LinearVelocity) : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (body != null) body.LinearVelocity = Physics2DSettings.ToPhysics(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * MathX.Rad2Deg : pendingAngularVelocity;
        set
        {
            pendingAngularVelocity = value;
            if (body != null) body.AngularVelocity = value * MathX.Deg2Rad;
        }
    }

    /// <summary>The body's origin in world units; setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get => body != null ? Physics2DSettings.ToWorld(body.Position) : new Vector2(transform.position.X, transform.position.Y);
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value.X, value.Y, p.Z);
            // Synced at once because the getter reads the live body, which would otherwise show
            // the old position until the next sync.
            system?.SyncBody(this);
        }
    }

    /// <summary>Z rotation in degrees.</summary>
    public float rotation
    {
        // Setting goes through the transform, so 370 reads back as about 10. A live body's angle
        // can still grow past a full turn as it spins.
        get => body != null ? body.Rotation * MathX.Rad2Deg : Physics2DSystem.ZAngle(transform.rotation) * MathX.Rad2Deg;
        set
        {
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathX.Deg2Rad);
            system?.SyncBody(this);
        }
    }

    public bool IsAwake() => body?.Awake ?? false;
    public void WakeUp() { if (body != null) body.Awake = true; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // Forces are not stored for later: without a live dynamic body the call does nothing,
        // unlike setting the velocity.
        if (body == null || bodyTypeField != RigidbodyType2D.Dynamic) return;
        var f = Physics2DSettings.ToPhysics(force);
        // An impulse changes the velocity at once, while a force is gathered and acts over the
        // next step.
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(f);
        else body.ApplyForce(f);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || bodyTypeField != RigidbodyType2D.Dynamic) return;
        var f = Physics2DSettings.ToPhysics(force);
        var p = Physics2DSettings.ToPhysics(worldPoint);
        // Applied away from the centre of mass, the push also turns the body.
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(f, p);
        else body.ApplyForce(f, p);
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || bodyTypeField != RigidbodyType2D.Dynamic) return;
        float t = Physics2DSettings.TorqueToPhysics(torque);
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(t);
        else body.ApplyTorque(t);
    }

    /// <summary>Moves a kinematic body to <paramref name="target"/> over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 target)
    {
        // Only the target is stored here, so a second call before the next step replaces the
        // first.
        moveTarget = target;
        hasMoveTarget = true;
    }

    // ---- engine side ----

    internal override void SetLive(bool live)
    {
        // Having a body is what counts as being live, so a repeated call changes nothing.
        if (live == (body != null)) return;
        if (live) gameObject.world.RequireSystem<Physics2DSystem>().AddBody(this);
        else system?.RemoveBody(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy must not share the body or collider list of its source; with a null body, SetLive
        // gives it one of its own.
        body = null;
        system = null;
        seenVersion = -1;
        hasMoveTarget = false;
        colliders = new List<Collider2D>(2);
    }

    internal void ConfigureNew(Body b)
    {
        b.BodyType = ToNative(bodyTypeField);
        b.FixedRotation = freezeRotationField;
        b.IgnoreGravity = gravityScaleField != 1f;
        b.LinearDamping = dragField;
        b.AngularDamping = angularDragField;
        b.LinearVelocity = Physics2DSettings.ToPhysics(pendingVelocity);
        b.AngularVelocity = pendingAngularVelocity * MathX.Deg2Rad;
        b.Enabled = simulatedField;
        b.Tag = this;
    }

    internal void CaptureState()
    {
        if (body == null) return;
        // The velocity getters read the live body and convert to world units and degrees, so this
        // must run before body is cleared.
        pendingVelocity = velocity;
        pendingAngularVelocity = angularVelocity;
    }

    /// <summary>Spreads the mass over the solid fixtures by area so the inertia follows the shapes.</summary>
    internal void ApplyMass()
    {
        if (body == null) return;
        float solidArea = 0f, allArea = 0f;
        foreach (var f in body.FixtureList)
        {
            var a = AreaOf(f);
            allArea += a;
            if (!f.IsSensor) solidArea += a;
        }
        // If the body has only triggers, they carry the mass instead, so it is not lost.
        bool useAll = solidArea <= 0f;
        float area = useAll ? allArea : solidArea;
        // With no area there is nothing to divide the mass by, so the solver's own handling of an
        // empty body applies.
        if (area <= 0f) { body.ResetMassData(); return; }
        // A mass of 6 over solid areas of 1 and 2 gives a density of 2, so the fixtures weigh 2
        // and 4.
        float density = massField / area;
        foreach (var f in body.FixtureList)
            f.Shape.Density = useAll || !f.IsSensor ? density : 0f;
        body.ResetMassData();
    }

    static float AreaOf(Fixture f)
    {
        var s = f.Shape;
        if (s.Density > 0f) return s.MassData.Area;
        // Shapes may not work out their area at zero density, so a trial density is set first;
        // ApplyMass replaces it once the total is known.
        s.Density = 1f;
        return s.MassData.Area;
    }

    static BodyType ToNative(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Static => BodyType.Static,
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };
}
