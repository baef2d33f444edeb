/*
 * Keeps one Jitter body per game object that has a registered collider or rigidbody, and moves
 * poses between transforms and those bodies. Add and Remove maintain the lists and lookups,
 * ApplyMotion decides whether a body is static, kinematic or dynamic, and SyncPose and WriteBack
 * carry poses in and out. Changes are recorded in changedStep through ChangeStep, which lets the
 * trigger search reuse old answers for bodies at rest. FixedStep may run several times before
 * AfterFixedSteps, so events pile up across steps while pairs persist from one to the next.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Legion.Engine;

/// <summary>
/// The 3D simulation on Jitter2. Each fixed step: bodies without a dynamic rigidbody take their transform's pose,
/// the world steps, dynamic bodies write their pose back, then contact and trigger pairs are found. Callbacks
/// wait for <see cref="AfterFixedSteps"/>, sorted by collider creation order within each step.
/// Created by the first collider or rigidbody; <c>World.Current.RequireSystem&lt;PhysicsSystem&gt;()</c>.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    readonly JWorld world;
    /// <summary>
    /// Order carries no meaning: DestroyBody fills a gap with the last body, and each body's index
    /// field must match its slot.
    /// </summary>
    readonly List<PhysicsBody> bodies = new();
    readonly Dictionary<GameObject, PhysicsBody> bodyOf = new(ReferenceEqualityComparer.Instance);
    // Bodies of objects that are only switched off (pooled units, effects): kept without shapes so switching the
    // object on again reuses them instead of making new ones.
    readonly Dictionary<GameObject, PhysicsBody> parked = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Contacts name shapes by id; this leads back to the collider and holds registered ones only.
    /// </summary>
    readonly Dictionary<ulong, Collider> colliderOfShape = new();
    readonly List<Collider> triggers = new();
    readonly Dictionary<long, PairState> pairs = new();
    readonly List<PhysicsEvent> events = new();
    /// <summary>
    /// Reused between queries to spare allocations; it holds nothing between steps.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<Collider> scratchColliders = new();
    readonly LayerCollisionMatrix layerMatrix = new();
    readonly Collision collision = new();
    readonly Action<GameObject> layerChanged;
    Vector3 gravityField = new(0f, -9.81f, 0f);
    /// <summary>
    /// Raised at the start of each fixed step; pair stamps and changedStep are compared with it.
    /// </summary>
    int stepIndex;
    bool insideStep;

    /// <summary>The step a change made now is first seen by.</summary>
    int ChangeStep => insideStep ? stepIndex : stepIndex + 1;

    public PhysicsSystem()
    {
        world = new JWorld { BroadPhaseFilter = this };
        world.Gravity = J(gravityField);
        layerChanged = OnLayerChanged;
        rayPre = AcceptProxy;
        rayPost = AcceptRayResult;
    }

    public override int Order => -100;

    public Vector3 gravity
    {
        get => gravityField;
        set
        {
            gravityField = value;
            world.Gravity = J(value);
            // A sleeping body would not feel the new gravity until something woke it.
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].dynamic) bodies[i].jb.SetActivationState(true);
        }
    }

    /// <summary>Whether queries see triggers when they say UseGlobal.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Whether resting bodies may fall asleep (and stop costing a solve) until something wakes them.</summary>
    public bool sleepingAllowed
    {
        get => world.AllowDeactivation;
        set
        {
            world.AllowDeactivation = value;
            if (value) return;
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].dynamic) bodies[i].jb.SetActivationState(true);
        }
    }

    public int BodyCount => bodies.Count;

    public override void Dispose() => world.Dispose();

    /// <summary>An object destroyed while switched off lets its kept body go.</summary>
    internal void Forget(GameObject obj)
    {
        // A body still in use is not in parked, so this does nothing for it; such a body leaves
        // through DestroyBody.
        if (parked.Remove(obj, out var body)) world.Remove(body.jb);
    }

    // ---- the layer matrix ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (!layerMatrix.SetIgnore(layer1, layer2, ignore)) return;
        // Contacts already formed would outlive the new rule.
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].jb.ClearContactCache();
            // Marking the bodies as changed makes trigger pairs be tested afresh. Without it, two
            // resting objects whose layers start to meet would count as unchanged and never get
            // their enter.
            bodies[i].changedStep = ChangeStep;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => !layerMatrix.Collide(layer1, layer2);

    /// <summary>Jitter asks this before it tests two shapes: triggers, ignored layers and non-dynamic pairs never touch.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Proxies that are not collider shapes are let through, since these rules need a collider
        // on both sides.
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
        var a = sa.collider;
        var b = sb.collider;
        if (a.isTrigger || b.isTrigger) return false;
        // Child colliders under one rigidbody sit in separate Jitter bodies, one per object, and
        // would otherwise push against their own parent.
        if (a.attached != null && a.attached == b.attached) return false;
        if (!layerMatrix.Collide(a.gameObject.layer, b.gameObject.layer)) return false;
        return a.body!.dynamic || b.body!.dynamic;
    }

    void OnLayerChanged(GameObject obj)
    {
        if (!bodyOf.TryGetValue(obj, out var body)) return;
        // Contacts formed under the old layer are dropped, so the filter decides anew with the new
        // one.
        body.jb.ClearContactCache();
        body.changedStep = ChangeStep;
    }

    // ---- registration ----

    internal void Add(Collider c)
    {
        // The collider must be unregistered on entry: ResizeShape then leaves c.body alone, which
        // is still null, and AddShape below puts the shape in the tree at its final size.
        c.system = this;
        var body = GetOrCreateBody(c.gameObject);
        var lossy = c.transform.lossyScale;
        var abs = Vector3.Abs(lossy);
        if (c.shape == null) c.shape = new ColliderShape(c, c.CreateShape(abs), J(c.ScaledCenter(lossy)), c.ShapeRotation);
        else ResizeShape(c, lossy);
        c.body = body;
        body.colliders.Add(c);
        body.jb.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
        colliderOfShape[c.shape.ShapeId] = c;
        c.registered = true;
        // A new generation keeps events queued during an earlier registration from reaching this
        // one.
        c.generation++;
        c.attached = FindAttached(c.transform);
        body.changedStep = ChangeStep;
        if (c.isTrigger) triggers.Add(c);
        UpdateMass(body);
    }

    internal void Remove(Collider c)
    {
        var body = c.body!;
        c.registered = false;
        c.generation++;
        if (c.isTrigger) triggers.Remove(c);
        // Pairs must go while the body is still set: the sweep reads c.body for velocities and
        // would fail on null.
        DropPairs(c);
        body.jb.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
        colliderOfShape.Remove(c.shape!.ShapeId);
        body.colliders.Remove(c);
        c.body = null;
        c.attached = null;
        if (body.Empty) DestroyBody(body);
        else UpdateMass(body);
    }

    internal void Add(Rigidbody rb)
    {
        rb.system = this;
        var body = GetOrCreateBody(rb.gameObject);
        body.rigidbody = rb;
        rb.body = body;
        rb.registered = true;
        // ApplyMotion reads body.rigidbody, and RefreshAttached accepts only registered
        // rigidbodies, so both follow the assignments above.
        ApplyMotion(body);
        RefreshAttached(rb.gameObject);
        body.changedStep = ChangeStep;
    }

    internal void Remove(Rigidbody rb)
    {
        var body = rb.body!;
        // Velocities are saved here because ApplyMotion below sees a null rigidbody and has
        // nowhere to store them.
        if (body.dynamic) rb.StoreVelocities(V(body.jb.Velocity), V(body.jb.AngularVelocity));
        body.rigidbody = null;
        rb.registered = false;
        rb.body = null;
        body.changedStep = ChangeStep;
        if (body.Empty) DestroyBody(body);
        else ApplyMotion(body);
        // Runs after registered is cleared, so colliders below find the next rigidbody up the
        // hierarchy, or none.
        RefreshAttached(rb.gameObject);
    }

    internal void TriggerChanged(Collider c)
    {
        // Expects isTrigger to hold its new value already.
        if (c.isTrigger) triggers.Add(c);
        else triggers.Remove(c);
        c.body!.changedStep = ChangeStep;
        // Contacts formed while it was solid would keep pushing; pairs of the old kind end with an exit.
        c.body!.jb.ClearContactCache();
    }

    internal void MotionChanged(Rigidbody rb) => ApplyMotion(rb.body!);

    internal void Reshape(Collider c)
    {
        ResizeShape(c, c.transform.lossyScale);
        // Inertia depends on the shapes, so mass is set again after a resize.
        UpdateMass(c.body!);
    }

    internal void SyncNow(PhysicsBody body) => SyncPose(body);

    PhysicsBody GetOrCreateBody(GameObject obj)
    {
        if (bodyOf.TryGetValue(obj, out var body)) return body;
        // A parked body is reset as if new. NaN never equals anything, so the SyncPose below sees
        // both position and rotation as changed and writes them whatever the body held before.
        if (parked.Remove(obj, out body))
        {
            body.index = bodies.Count;
            body.dynamic = false;
            body.syncedVersion = int.MinValue;
            body.syncedScale = obj.transform.lossyScale;
            body.lastPosition = new Vector3(float.NaN);
            body.lastRotation = new Quaternion(float.NaN, 0, 0, 0);
            bodies.Add(body);
            bodyOf[obj] = body;
            obj.LayerChanged += layerChanged;
            SyncPose(body);
            return body;
        }
        var jb = world.CreateRigidBody();
        // Bodies start static; ApplyMotion changes that once a rigidbody is added.
        jb.MotionType = MotionType.Static;
        body = new PhysicsBody(obj, jb) { index = bodies.Count, syncedScale = obj.transform.lossyScale };
        jb.Tag = body;
        bodies.Add(body);
        bodyOf[obj] = body;
        obj.LayerChanged += layerChanged;
        SyncPose(body);
        return body;
    }

    void DestroyBody(PhysicsBody body)
    {
        // While the owner lives, the empty body is parked for reuse, made static so the simulation
        // leaves it at rest.
        if (body.owner.IsAlive)
        {
            body.jb.MotionType = MotionType.Static;
            parked[body.owner] = body;
        }
        else world.Remove(body.jb);
        // Removal without shifting: dropping index 1 of 5 moves the body at 4 into slot 1, updates
        // its index, then trims the end. Loops over bodies must not rely on order across this
        // call.
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[body.index] = moved;
        moved.index = body.index;
        bodies.RemoveAt(last);
        bodyOf.Remove(body.owner);
        body.owner.LayerChanged -= layerChanged;
    }

    /// <summary>
    /// Brings the Jitter body in line with its rigidbody: none means static, kinematic means
    /// kinematic, anything else dynamic. It can be called repeatedly, since velocities are stored
    /// or restored only when the type changes.
    /// </summary>
    void ApplyMotion(PhysicsBody body)
    {
        var jb = body.jb;
        var rb = body.rigidbody;
        if (rb == null || rb.isKinematic)
        {
            var type = rb == null ? MotionType.Static : MotionType.Kinematic;
            if (jb.MotionType != type)
            {
                if (body.dynamic)
                {
                    // Saved before being zeroed, so a body that turns dynamic again resumes its
                    // motion.
                    rb?.StoreVelocities(V(jb.Velocity), V(jb.AngularVelocity));
                    // Jitter would keep moving a kinematic body by its velocity; ours only follows its transform.
                    jb.Velocity = JVector.Zero;
                    jb.AngularVelocity = JVector.Zero;
                }
                jb.MotionType = type;
            }
            body.dynamic = false;
            return;
        }
        // A body that is already dynamic keeps its live velocity when only drag, mass or
        // constraints changed.
        if (jb.MotionType != MotionType.Dynamic)
        {
            jb.MotionType = MotionType.Dynamic;
            jb.Velocity = J(rb.StoredVelocity);
            jb.AngularVelocity = J(rb.StoredAngularVelocity);
        }
        body.dynamic = true;
        jb.AffectedByGravity = rb.useGravity;
        jb.AllowedMotion = Axes(rb.constraints);
        float dt = World.Time.fixedDeltaTime;
        // With drag 2 and a 0.02 s step the factor is 0.04 / 1.04, about 0.038, leaving about
        // 0.962 of the velocity each step.
        jb.Damping = (Damping(rb.drag, dt), Damping(rb.angularDrag, dt));
        jb.SetMassInertia(rb.mass);
        jb.SetActivationState(true);
    }

    void UpdateMass(PhysicsBody body)
    {
        // Other bodies need no mass now; ApplyMotion sets it when they become dynamic.
        if (body.dynamic) body.jb.SetMassInertia(body.rigidbody!.mass);
    }

    void ResizeShape(Collider c, Vector3 lossy)
    {
        var shape = c.shape!;
        // Size takes the absolute scale, while the centre gets the signed one, so a mirrored
        // object keeps a positive size.
        c.ResizeShape(shape.inner, Vector3.Abs(lossy));
        shape.Translation = J(c.ScaledCenter(lossy));
        shape.Transformation = c.ShapeRotation;
        // Only a registered shape has a body to mark and a place in the tree to refresh.
        if (c.registered)
        {
            c.body!.changedStep = ChangeStep;
            shape.UpdateWorldBoundingBox(0f);
            world.DynamicTree.Update(shape);
        }
    }

    /// <summary>
    /// Walks from the object itself up to the root and returns the nearest registered rigidbody;
    /// ones that are switched off are passed over.
    /// </summary>
    static Rigidbody? FindAttached(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var rb = p.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.registered) return rb;
        }
        return null;
    }

    void RefreshAttached(GameObject root)
    {
        scratchColliders.Clear();
        root.GetComponentsInChildren(scratchColliders, true);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            // Inactive children are gathered too, but an unregistered collider looks up its
            // rigidbody when it is added.
            if (c.registered) c.attached = FindAttached(c.transform);
        }
        scratchColliders.Clear();
    }

    static MotionAxes Axes(RigidbodyConstraints k)
    {
        // Starts with all six axes free and clears one per flag, so combined flags simply add up.
        var axes = MotionAxes.All;
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((k & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((k & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Per-step damping factor for a per-second drag, v ← v / (1 + drag·dt).</summary>
    static float Damping(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    // ---- the step ----

    public override void FixedStep(float dt)
    {
        // Raised first, so changes marked for the coming step now equal stepIndex. Poses are then
        // taken in, the world stepped, results written back and pairs searched, in that order,
        // because the search relies on final poses and marks.
        stepIndex++;
        insideStep = true;
        // Only this step's events are sorted; those of earlier steps stay in front, so delivery
        // follows time.
        int firstEvent = events.Count;
        // With nothing dynamic and no contact left, a step would only redo the broadphase that moving the
        // bodies already did: the solver has nothing to push.
        if (SyncBodies(dt) || world.RawData.Contacts.Length > 0) world.Step(dt, false);
        WriteBack();
        FindTriggerPairs();
        FindContactPairs();
        SweepPairs();
        if (events.Count - firstEvent > 1) CollectionsMarshal.AsSpan(events)[firstEvent..].Sort(eventOrder);
        insideStep = false;
    }

    /// <summary>Takes the pose of every moved transform now, as the next step would (queries see it at once).</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.transform.version != b.syncedVersion) SyncPose(b);
        }
    }

    /// <summary>Takes the moved poses and pending velocity changes; true when any body is dynamic.</summary>
    bool SyncBodies(float dt)
    {
        bool anyDynamic = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.transform.version != b.syncedVersion) SyncPose(b);
            var rb = b.rigidbody;
            if (rb == null) continue;
            // Taken from kinematic rigidbodies too, where the value is discarded by the check
            // below.
            var dv = rb.TakePendingVelocityChange(dt);
            if (!b.dynamic) continue;
            anyDynamic = true;
            var jb = b.jb;
            if (dv != Vector3.Zero)
            {
                jb.Velocity = J(V(jb.Velocity) + dv);
                if (!jb.IsActive) jb.SetActivationState(true);
            }
            // Kept for enter events, before gravity and the solver alter it.
            b.stepStartVelocity = V(jb.Velocity);
        }
        return anyDynamic;
    }

    void SyncPose(PhysicsBody b)
    {
        var t = b.transform;
        var p = t.position;
        var q = t.rotation;
        // A changed version does not prove a changed pose, so values are compared before the
        // broadphase is touched or the body marked.
        bool moved = p != b.lastPosition, turned = q != b.lastRotation;
        if (moved && turned)
        {
            // Both at once: setting the position re-places the shapes with the new turn already in, one
            // broadphase update instead of two.
            b.jb.Data.Orientation = JQ(q);
            b.jb.Position = J(p);
        }
        else if (moved) b.jb.Position = J(p);
        else if (turned) b.jb.Orientation = JQ(q);
        if (moved || turned)
        {
            b.lastPosition = p;
            b.lastRotation = q;
            b.changedStep = ChangeStep;
        }
        var s = t.lossyScale;
        if (s != b.syncedScale)
        {
            // All shapes are resized first, then mass is set once from the final sizes.
            b.syncedScale = s;
            for (int i = 0; i < b.colliders.Count; i++) ResizeShape(b.colliders[i], s);
            UpdateMass(b);
        }
        b.syncedVersion = t.version;
    }

    void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Sleeping bodies have not moved, and other bodies follow their transform rather than
            // lead it.
            if (!b.dynamic || !b.jb.IsActive) continue;
            var p = V(b.jb.Position);
            var q = Q(b.jb.Orientation);
            // An unchanged pose leaves changedStep alone, so trigger pairs of a body at rest can
            // be carried over without a shape test.
            if (p == b.lastPosition && q == b.lastRotation) continue;
            b.transform.SetPositionAndRotation(p, q);
            b.changedStep = stepIndex;
            b.lastPosition = p;
            b.lastRotation = q;
            // Recording the version after the write keeps the next sync from taking it for a move
            // made by game code.
            b.syncedVersion = b.transform.version;
        }
    }

    // ---- conversions ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Components are copied one to one in X, Y, Z, W order; engine and Jitter share axes and
    /// units, so nothing is converted.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static JQuaternion JQ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
