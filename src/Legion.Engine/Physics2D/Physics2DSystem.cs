/*
 * Keeps the engine's 2D components and their Aether counterparts in step. Bodies, colliders and
 * joints register here; a collider hangs its fixtures on the nearest live body up its hierarchy,
 * or on a static body of its own, and is attached again as bodies come and go. FixedStep pushes
 * changed transforms in, steps the world, writes poses back and ends with CollectContacts.
 * Transform versions stored in seenVersion tell moves made by game code from those written by
 * WriteBack. The scratch lists are shared, so their contents last only until the next method that
 * fills them.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Legion.Engine;

/// <summary>
/// Runs the 2D world: follows moved transforms into the solver, steps it in the fixed steps (game time, so a
/// time scale of 0 freezes it), writes dynamic bodies back and reports touches in a stable order.
/// </summary>
public sealed partial class Physics2DSystem : EngineSystem
{
    readonly AWorld world = new(new AVec(0f, Physics2DSettings.ToPhysics(-9.81f)));
    /// <summary>
    /// Static body at the origin that joints without a connected body are tied to.
    /// </summary>
    readonly Body ground;
    readonly List<Rigidbody2D> bodies = new(64);
    readonly List<Collider2D> colliders = new(128);
    readonly List<HingeJoint2D> joints = new(16);
    readonly LayerCollisionMatrix layerMatrix = new();
    readonly List<Shape> shapeScratch = new(4);
    readonly List<Collider2D> colliderScratch = new(8);
    /// <summary>
    /// Gravity in world units, as the getter returns it; its start value must match the one given
    /// to the world above.
    /// </summary>
    Vector2 gravityField = new(0f, -9.81f);
    /// <summary>
    /// Raised before use, so the first id is 1 and an id of 0 means none has been given yet.
    /// </summary>
    int nextColliderId;
    int stepIndex;

    public Physics2DSystem()
    {
        ground = world.CreateBody(AVec.Zero, 0f, BodyType.Static);
        pointQuery = OnPointQuery;
        circleQuery = OnCircleQuery;
        rayQuery = OnRay;
    }

    public override int Order => -100;

    /// <summary>World units per second squared.</summary>
    public Vector2 gravity
    {
        get => gravityField;
        set
        {
            gravityField = value;
            world.Gravity = Physics2DSettings.ToPhysics(value);
            // Resting bodies sleep through a change of gravity unless woken.
            for (int i = 0; i < bodies.Count; i++) bodies[i].body!.Awake = true;
        }
    }

    public bool queriesHitTriggers { get; set; } = true;
    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    // ---- layers ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if (!layerMatrix.SetIgnore(layer1, layer2, ignore)) return;
        // Fixtures hold their own copies of the masks, so live colliders on both layers must be
        // refreshed before a change in the matrix has any effect on them.
        for (int i = 0; i < colliders.Count; i++)
        {
            int l = colliders[i].gameObject.layer;
            if (l == layer1 || l == layer2) RefreshFilter(colliders[i]);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        LayerCollisionMatrix.Check(layer1, nameof(layer1));
        LayerCollisionMatrix.Check(layer2, nameof(layer2));
        return !layerMatrix.Collide(layer1, layer2);
    }

    public int GetLayerCollisionMask(int layer) => layerMatrix.MaskOf(layer);

    internal void RefreshFilter(Collider2D c)
    {
        // The layer is kept within 0 to 31 so that it names one bit: layer 3 gives category 8.
        int layer = c.gameObject.layer & 31;
        var category = (Category)(1 << layer);
        var mask = (Category)layerMatrix.MaskOf(layer);
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody2D rb)
    {
        var t = rb.transform;
        var b = world.CreateBody(PhysicsPosition(t), ZAngle(t.rotation), BodyType.Static);
        rb.ConfigureNew(b);
        // Must be set before the search below, because FindBody only accepts a rigidbody that has
        // a body.
        rb.body = b;
        rb.system = this;
        rb.seenVersion = t.version;
        bodies.Add(rb);

        // Colliders already live below it now ride on it.
        colliderScratch.Clear();
        rb.gameObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            // A collider below a nested live rigidbody has that one as its nearest body, so it
            // stays there. Attach takes the others off whatever body they had before.
            if (c.system == this && c.isActiveAndEnabled && FindBody(c) == rb) Attach(c);
        }
        colliderScratch.Clear();
        // BuildFixtures already does this for attached colliders; the call here also covers a body
        // that has none.
        rb.ApplyMass();
        // Joints that could not connect earlier may have been waiting for this body.
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].native == null) TryConnect(joints[i]);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b == null) return;
        // Velocities are read from the live body, so they must be saved before it is cleared;
        // ConfigureNew restores them if the component comes back.
        rb.CaptureState();
        // Only the solver's joint goes. The component stays in the list, so AddBody can connect it
        // again later.
        for (int i = 0; i < joints.Count; i++)
        {
            var n = joints[i].native;
            if (n != null && (n.BodyA == b || n.BodyB == b)) DropNative(joints[i]);
        }
        bodies.Remove(rb);
        // Cleared before the colliders are attached again, so that FindBody passes over this
        // rigidbody.
        rb.body = null;
        rb.system = null;
        // Runs backwards because Detach takes the collider out of this same list.
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            Detach(c);
            // Colliders that stay in play fall back to the next body up, or become static.
            if (c.isActiveAndEnabled && c.gameObject.activeInHierarchy) Attach(c);
        }
        rb.colliders.Clear();
        // The body goes last, since Detach above still removes fixtures from it.
        world.Remove(b);
    }

    internal void SyncBody(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b == null) return;
        var t = rb.transform;
        b.SetTransform(PhysicsPosition(t), ZAngle(t.rotation));
        b.Awake = true;
        // Records that this pose is known, so SyncTransforms does not push it again.
        rb.seenVersion = t.version;
    }

    // ---- colliders ----

    internal void AddCollider(Collider2D c)
    {
        if (c.system == this) return;
        c.system = this;
        // The id is kept when a collider leaves and returns, so its place in sorted query results
        // does not change.
        if (c.id == 0) c.id = ++nextColliderId;
        colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.system != this) return;
        Detach(c);
        colliders.Remove(c);
        c.system = null;
    }

    internal void Rebuild(Collider2D c)
    {
        // A collider without a body has nothing to rebuild; Attach builds its fixtures when it
        // gets one.
        if (c.system != this || c.body == null) return;
        BuildFixtures(c);
    }

    /// <summary>The nearest rigidbody up the hierarchy that is in the simulation; null when the collider is static.</summary>
    static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            // One leaving the simulation (being destroyed) is passed over for the next body up.
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb?.body != null) return rb;
        }
        return null;
    }

    void Attach(Collider2D c)
    {
        // Lets Attach be called for a collider that already sits on a body, which is how AddBody
        // takes over colliders that were static.
        Detach(c);
        var rb = FindBody(c);
        if (rb != null)
        {
            c.attached = rb;
            c.body = rb.body;
            c.ownsBody = false;
            rb.colliders.Add(c);
        }
        else
        {
            var t = c.transform;
            c.body = world.CreateBody(PhysicsPosition(t), ZAngle(t.rotation), BodyType.Static);
            c.body.Tag = c;
            c.ownsBody = true;
        }
        BuildFixtures(c);
    }

    void Detach(Collider2D c)
    {
        var b = c.body;
        if (b == null) return;
        // Removing a collider's own body takes the fixtures with it. On a shared body only this
        // collider's fixtures may go, and the mass is then spread over the rest.
        if (c.ownsBody) world.Remove(b);
        else
        {
            for (int i = 0; i < c.fixtures.Count; i++) b.Remove(c.fixtures[i]);
            if (c.attached != null)
            {
                c.attached.colliders.Remove(c);
                c.attached.ApplyMass();
            }
        }
        c.fixtures.Clear();
        c.body = null;
        c.attached = null;
        c.ownsBody = false;
    }

    void BuildFixtures(Collider2D c)
    {
        var b = c.body!;
        for (int i = 0; i < c.fixtures.Count; i++) b.Remove(c.fixtures[i]);
        c.fixtures.Clear();

        var t = c.transform;
        var s3 = t.lossyScale;
        var scale = new Vector2(s3.X, s3.Y);
        Vector2 pos = Vector2.Zero;
        float angle = 0f;
        if (c.attached != null && c.attached.transform != t)
        {
            // A child collider sits in its body's frame: position and angle relative to the body's transform.
            pos = InBodyFrame(t, c.attached.transform, out angle);
        }
        // NeedsRebuild and SyncTransforms compare against these values to decide whether the
        // shapes still fit.
        c.builtPosition = pos;
        c.builtAngle = angle;
        c.builtScale = scale;
        c.seenVersion = t.version;

        shapeScratch.Clear();
        c.BuildShapes(shapeScratch, pos, angle, scale);
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            var f = new Fixture(shapeScratch[i])
            {
                IsSensor = c.isTrigger,
                Friction = c.friction,
                Restitution = c.bounciness,
                Tag = c,
            };
            b.Add(f);
            c.fixtures.Add(f);
        }
        shapeScratch.Clear();
        // Runs after the loop because it goes through c.fixtures, and new fixtures do not yet
        // carry the layer's masks.
        RefreshFilter(c);
        // The body's total area has changed, so the same mass needs new densities.
        c.attached?.ApplyMass();
        b.Awake = true;
    }

    // ---- joints ----

    internal void AddJoint(HingeJoint2D j)
    {
        if (j.system == this) return;
        j.system = this;
        joints.Add(j);
        // If the joint cannot connect yet it stays in the list with a null native, and AddBody
        // tries again.
        TryConnect(j);
    }

    internal void RemoveJoint(HingeJoint2D j)
    {
        if (j.system != this) return;
        DropNative(j);
        joints.Remove(j);
        j.system = null;
    }

    internal void TryConnect(HingeJoint2D j)
    {
        if (j.native != null || !j.isActiveAndEnabled) return;
        var own = j.GetComponent<Rigidbody2D>();
        if (own?.body == null) return;
        var other = j.connectedBody;
        Body otherBody;
        // No connected body means the joint is tied to the ground. One that is named but not in
        // the simulation makes the joint wait instead of falling back to the ground.
        if (other == null) otherBody = ground;
        else if (other.IsAlive && other.body != null) otherBody = other.body;
        else return;
        if (otherBody == own.body) return;

        // Both poses are brought up to date first, because the anchor below is worked out from
        // where the bodies stand now.
        SyncBody(own);
        if (other != null) SyncBody(other);
        var ownScale = Scale2(own.transform);
        // Bodies have no scale, so it is applied to the anchor here: an anchor of (1, 0) on an
        // object scaled by 2 becomes (2, 0) before conversion.
        var localOwn = Physics2DSettings.ToPhysics(j.anchor * ownScale);
        AVec localOther;
        if (j.autoConfigureConnectedAnchor)
        {
            // Takes this body's anchor to the world and then into the other body's frame, so both
            // anchors meet at the current pose. The stored value is divided by the other's scale,
            // which the branch below multiplies back in.
            var worldAnchor = own.body.GetWorldPoint(localOwn);
            localOther = otherBody.GetLocalPoint(worldAnchor);
            var stored = Physics2DSettings.ToWorld(localOther);
            j.StoreConnectedAnchor(other == null ? stored : stored / Scale2(other.transform));
        }
        else
        {
            localOther = Physics2DSettings.ToPhysics(other == null ? j.connectedAnchor : j.connectedAnchor * Scale2(other.transform));
        }
        // The connected side is body A so the joint angle reads as this body's turn.
        var native = new RevoluteJoint(otherBody, own.body, localOther, localOwn, false)
        {
            CollideConnected = j.enableCollision,
            Tag = j,
        };
        world.Add(native);
        j.native = native;
        j.ApplyLimits();
        own.body.Awake = true;
    }

    internal void DropNative(HingeJoint2D j)
    {
        var n = j.native;
        if (n == null) return;
        j.native = null;
        world.Remove(n);
        // Both bodies are woken so that they can react to the link being gone.
        n.BodyA.Awake = true;
        n.BodyB.Awake = true;
    }

    static Vector2 Scale2(Transform t)
    {
        var s = t.lossyScale;
        // A zero scale counts as 1, so TryConnect can divide by the result.
        return new Vector2(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y);
    }

    // ---- stepping ----

    /// <summary>Pushes transforms moved by game code into the solver. Queries call it so they see this frame's poses.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.transform.version != rb.seenVersion) SyncBody(rb);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.transform;
            if (t.version == c.seenVersion || c.body == null) continue;
            // Stored even when nothing is rebuilt, so an unchanged transform is not checked again.
            c.seenVersion = t.version;
            if (c.ownsBody)
            {
                c.body.SetTransform(PhysicsPosition(t), ZAngle(t.rotation));
                var s = t.lossyScale;
                // A move only needs a new body pose, but scale is built into the shapes, so a
                // change of scale needs new fixtures.
                if (s.X != c.builtScale.X || s.Y != c.builtScale.Y) BuildFixtures(c);
            }
            else if (NeedsRebuild(c)) BuildFixtures(c);
        }
    }

    static bool NeedsRebuild(Collider2D c)
    {
        var t = c.transform;
        var s = t.lossyScale;
        // The small tolerances keep rounding in recomputed values from causing a rebuild.
        if (MathF.Abs(s.X - c.builtScale.X) > 1e-5f || MathF.Abs(s.Y - c.builtScale.Y) > 1e-5f) return true;
        var bt = c.attached!.transform;
        // A collider on the body's own object has no offset, so only its scale can matter.
        if (bt == t) return false;
        var pos = InBodyFrame(t, bt, out float angle);
        // When a body and its child move together the relative pose stays the same and the
        // fixtures are kept. The limit is on the squared distance, so 1e-8 stands for an offset of
        // 0.0001 units.
        return Vector2.DistanceSquared(pos, c.builtPosition) > 1e-8f || MathF.Abs(angle - c.builtAngle) > 1e-5f;
    }

    /// <summary>Position and z angle of <paramref name="t"/> in the frame of its body's transform <paramref name="bt"/>.</summary>
    static Vector2 InBodyFrame(Transform t, Transform bt, out float angle)
    {
        float bodyAngle = ZAngle(bt.rotation);
        var d = t.position - bt.position;
        // Turns the world offset back by the body's angle. With the body at (1, 0) turned 90
        // degrees and the child at (1, 2), the offset (0, 2) becomes (2, 0).
        float cos = MathF.Cos(-bodyAngle), sin = MathF.Sin(-bodyAngle);
        angle = ZAngle(t.rotation) - bodyAngle;
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    public override void FixedStep(float dt)
    {
        SyncTransforms();
        // The step length must be above zero, since move targets are divided by it.
        float invDt = 1f / dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                rb.movedThisStep = true;
                // This velocity covers the gap in one step: a target 1 metre away with a step of
                // 0.02 seconds needs 50 metres per second.
                b.LinearVelocity = (Physics2DSettings.ToPhysics(rb.moveTarget) - b.Position) * invDt;
                b.Awake = true;
            }
            // Aether has one gravity for all; other scales get theirs as a force.
            float g = rb.gravityScale;
            // These bodies ignore the world's gravity, so this force is all the pull they get:
            // scale 2 on 3 kilograms gives 6 times the gravity vector. Scale 0 needs no force.
            if (g != 1f && g != 0f && b.BodyType == BodyType.Dynamic && b.Enabled)
                b.ApplyForce(world.Gravity * (g * b.Mass));
        }

        // This is a static setting of the library, not of this world, so it is set before every
        // step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = Physics2DSettings.ContinuousCollision;
        world.Step(dt);
        stepIndex++;

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (!b.Enabled || !b.Awake || b.BodyType == BodyType.Static) continue;
            // Kinematic bodies only report motion they made themselves (velocity or MovePosition).
            if (b.BodyType == BodyType.Kinematic && b.LinearVelocity == AVec.Zero && b.AngularVelocity == 0f) continue;
            WriteBack(rb, b);
            if (rb.movedThisStep)
            {
                rb.movedThisStep = false;
                // The velocity only served to reach the target; left in place, it would carry the
                // body past it in the next step.
                b.LinearVelocity = AVec.Zero;
            }
        }
        CollectContacts();
    }

    void WriteBack(Rigidbody2D rb, Body b)
    {
        var t = rb.transform;
        var p = Physics2DSettings.ToWorld(b.Position);
        // The solver knows nothing of z, so the transform's own depth is kept.
        float z = t.position.Z;
        t.SetPositionAndRotation(new Vector3(p.X, p.Y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b.Rotation));
        // Without this the next SyncTransforms would take the solver's own result for a move by
        // game code, push it back and wake the body.
        rb.seenVersion = t.version;
        // Child colliders moved with the body, not relative to it.
        for (int i = 0; i < rb.colliders.Count; i++) rb.colliders[i].seenVersion = rb.colliders[i].transform.version;
    }

    static AVec PhysicsPosition(Transform t)
    {
        var p = t.position;
        return Physics2DSettings.ToPhysics(new Vector2(p.X, p.Y));
    }

    /// <summary>Z rotation in radians of a world rotation (the direction its x axis points in the xy plane).</summary>
    internal static float ZAngle(Quaternion q)
    {
        // A quarter turn about z takes the x axis to (0, 1), and Atan2(1, 0) gives about 1.571.
        // Results lie between minus pi and pi.
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    public override void Dispose()
    {
        world.Clear();
        bodies.Clear();
        colliders.Clear();
        joints.Clear();
        pending.Clear();
        touching.Clear();
    }
}
