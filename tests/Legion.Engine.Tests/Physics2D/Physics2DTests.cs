/*
 * Checks the 2D physics from the outside: hinges, which body a collider belongs to, body types,
 * point, circle and ray queries, callbacks, layers, time scale, gravity and sleep. Plate makes a
 * body that falls and StaticBox a collider without a body; the tests combine them, let Host run,
 * and compare positions or recorded events with worked figures. Several tests assert straight
 * after a change, with no frame between, because joints, attachments and queries must react at
 * once.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests.Physics2D;

public class Physics2DTests : EngineTestBase
{
    static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The body is added before the collider. It starts dynamic, so a plate falls unless a test
    /// holds it or changes its type.
    /// </summary>
    static GameObject Plate(Vector2 at, string name = "plate")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().size = new Vector2(2f, 0.5f);
        return go;
    }

    /// <summary>
    /// Has no Rigidbody2D, so it stays where its transform puts it. The layer is set before the
    /// collider is added.
    /// </summary>
    static GameObject StaticBox(Vector2 at, Vector2 size, int layer = 0, string name = "box")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    /// <summary>
    /// Holds a plate by two hinges, then removes them one by one, either by destroying or by
    /// disabling; both ways must free the plate alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Plate_held_by_two_hinges_swings_on_the_last_one_and_falls_when_it_goes(bool destroy)
    {
        var plate = Plate(new Vector2(0f, 5f));
        var left = plate.AddComponent<HingeJoint2D>();
        left.anchor = new Vector2(-0.8f, 0f);
        var right = plate.AddComponent<HingeJoint2D>();
        right.anchor = new Vector2(0.8f, 0f);
        Host.RunSeconds(0.5f);
        Assert.Equal(5f, plate.transform.position.Y, 2);
        // Zero decimals, so the angle may be off by up to about half a degree.
        Assert.Equal(0f, plate.GetComponent<Rigidbody2D>()!.rotation, 0);

        Remove(right, destroy);
        Assert.False(right.isConnected);
        // The world position of the left anchor, taken before the swing starts, is the fixed point
        // for the checks in the loop.
        var pin = plate.transform.TransformPoint(new Vector3(-0.8f, 0f, 0f));
        float maxTurn = 0f;
        // Runs frame by frame because the largest turn may come in the middle of the swing, and
        // because the pin must hold in all frames, not just at the end.
        for (int i = 0; i < 60; i++)
        {
            Host.RunFrames(1);
            maxTurn = MathF.Max(maxTurn, MathF.Abs(MathX.DeltaAngle(0f, plate.transform.eulerAngles.Z)));
            // The hinge point stays put while the plate turns about it.
            var nowPin = plate.transform.TransformPoint(new Vector3(-0.8f, 0f, 0f));
            Assert.True(Vector3.Distance(pin, nowPin) < 0.05f, $"pin drifted to {nowPin}");
        }
        Assert.True(maxTurn > 45f, $"plate only turned {maxTurn} degrees");
        Assert.True(plate.transform.position.Y < 5f - 0.3f, "the free end swings down");

        Remove(left, destroy);
        float before = plate.transform.position.Y;
        Host.RunSeconds(1f);
        // A second of free fall from rest covers about 4.9 m; asking for 3 leaves room for the
        // speed left over from the swing.
        Assert.True(plate.transform.position.Y < before - 3f, $"plate should fall freely, is at {plate.transform.position.Y}");
    }

    void Remove(HingeJoint2D joint, bool destroy)
    {
        // The component alone is destroyed, so the plate and its other hinge live on.
        if (destroy) GameObject.Destroy(joint);
        else joint.enabled = false;
    }

    [Fact]
    public void Hinge_to_another_body_carries_it_along()
    {
        var carrier = Plate(new Vector2(0f, 0f), "carrier");
        var rider = Plate(new Vector2(3f, 0f), "rider");
        var carrierBody = carrier.GetComponent<Rigidbody2D>()!;
        carrierBody.bodyType = RigidbodyType2D.Kinematic;
        var hinge = rider.AddComponent<HingeJoint2D>();
        hinge.connectedBody = carrierBody;
        hinge.anchor = new Vector2(-1.5f, 0f);
        // Setting the anchor works out the matching point on the other body: the rider at x = 3
        // with anchor -1.5 gives world x = 1.5, which is also 1.5 in the carrier's space.
        Assert.Equal(new Vector2(1.5f, 0f), hinge.connectedAnchor);

        carrierBody.velocity = new Vector2(0f, 2f);
        Host.RunSeconds(1f);
        Assert.Equal(2f, carrier.transform.position.Y, 1);
        // Compares the two pins and not the centres, since the rider is free to turn about the
        // hinge.
        var pinOnCarrier = carrier.transform.TransformPoint(new Vector3(1.5f, 0f, 0f));
        var pinOnRider = rider.transform.TransformPoint(new Vector3(-1.5f, 0f, 0f));
        Assert.True(Vector3.Distance(pinOnCarrier, pinOnRider) < 0.05f, $"{pinOnCarrier} vs {pinOnRider}");
    }

    /// <summary>
    /// Follows the link between collider and body through three changes: a body added later, a
    /// clone, and the body's removal.
    /// </summary>
    [Fact]
    public void Collider_added_before_its_body_and_clones_each_ride_their_own_body()
    {
        var go = new GameObject("late body");
        go.transform.position = new Vector3(0f, 10f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        Assert.Null(box.attachedRigidbody);
        var rb = go.AddComponent<Rigidbody2D>();
        Assert.Same(rb, box.attachedRigidbody);
        var copy = GameObject.Instantiate(go, new Vector3(5f, 10f, 0f), Quaternion.Identity);
        // The clone's collider must point at the clone's body; a link to the original's body would
        // tie the two objects together.
        Assert.Same(copy.GetComponent<Rigidbody2D>(), copy.GetComponent<Collider2D>()!.attachedRigidbody);

        GameObject.Destroy(rb);
        Assert.Null(box.attachedRigidbody);
        Host.RunSeconds(0.5f);
        // Without its body the collider no longer falls, so its height is exactly unchanged, while
        // the copy drops about 1.2 m in the same half second.
        Assert.Equal(10f, go.transform.position.Y);
        Assert.True(copy.transform.position.Y < 9f);
        Assert.Equal(5f, copy.transform.position.X, 3);
    }

    [Fact]
    public void Collider_whose_body_goes_rides_the_next_body_up()
    {
        var cart = Plate(new Vector2(0f, 10f), "cart");
        var rider = new GameObject("rider", cart.transform);
        rider.transform.localPosition = new Vector3(0f, 1f, 0f);
        var own = rider.AddComponent<Rigidbody2D>();
        own.bodyType = RigidbodyType2D.Kinematic;
        var box = rider.AddComponent<BoxCollider2D>();
        Assert.Same(own, box.attachedRigidbody);

        GameObject.Destroy(own);
        // The rider's own body came first as the nearest one; with it gone, the search goes up to
        // the parent and finds the cart's.
        Assert.Same(cart.GetComponent<Rigidbody2D>(), box.attachedRigidbody);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void Body_switched_to_dynamic_starts_falling(RigidbodyType2D start)
    {
        var plate = Plate(new Vector2(0f, 10f));
        var rb = plate.GetComponent<Rigidbody2D>()!;
        rb.bodyType = start;
        Host.RunSeconds(0.5f);
        // Static and kinematic bodies ignore gravity, so the height must be exactly the starting
        // one.
        Assert.Equal(10f, plate.transform.position.Y);

        rb.bodyType = RigidbodyType2D.Dynamic;
        Host.RunSeconds(0.5f);
        float drop = 10f - plate.transform.position.Y;
        Assert.InRange(drop, 1.0f, 1.5f); // 9.81 * 0.5² / 2 ≈ 1.23
        // Half a second at 9.81 gives a speed of about 4.9 downwards.
        Assert.True(rb.velocity.Y < -4f);
    }

    [Fact]
    public void Kinematic_and_static_bodies_follow_their_transforms()
    {
        var wall = StaticBox(new Vector2(0f, 0f), new Vector2(1f, 1f));
        var mover = Plate(new Vector2(0f, 0f), "mover");
        mover.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
        Host.RunFrames(1);
        wall.transform.position = new Vector3(20f, 0f, 0f);
        mover.transform.position = new Vector3(-20f, 3f, 0f);
        mover.transform.eulerAngles = new Vector3(0f, 0f, 90f);
        // No frame has run since the moves, so the query itself must take the new transforms into
        // account.
        Assert.Same(wall.GetComponent<Collider2D>(), Engine.Physics2D.OverlapPoint(new Vector2(20f, 0f)));
        // Turned 90°: the 2 × 0.5 plate now stands upright.
        Assert.NotNull(Engine.Physics2D.OverlapPoint(new Vector2(-20f, 3.9f)));
        // A plate lying flat would cover x from -21 to -19 and contain this point; upright it
        // covers only -20.25 to -19.75. So the null proves that the turn was applied.
        Assert.Null(Engine.Physics2D.OverlapPoint(new Vector2(-19.1f, 3f)));
        Assert.Null(Engine.Physics2D.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// Four colliders cover the point (0.2, 0.2), on layers 0, 8, 9 and 3. The masks pick all four,
    /// then b and c, then c alone, then none, as nothing is on layer 5.
    /// </summary>
    [Theory]
    [InlineData(Engine.Physics2D.AllLayers, 4)]
    [InlineData((1 << 8) | (1 << 9), 2)]
    [InlineData(1 << 9, 1)]
    [InlineData(1 << 5, 0)]
    public void Point_queries_honour_the_layer_mask(int mask, int expected)
    {
        StaticBox(new Vector2(0f, 0f), new Vector2(2f, 2f), layer: 0, name: "a");
        StaticBox(new Vector2(0.5f, 0f), new Vector2(2f, 2f), layer: 8, name: "b");
        var trigger = StaticBox(new Vector2(0f, 0.5f), new Vector2(2f, 2f), layer: 9, name: "c");
        // Makes c a trigger, and it is still expected in the counts: point queries include
        // triggers.
        trigger.GetComponent<Collider2D>()!.isTrigger = true;
        var circle = new GameObject("d") { layer = 3 };
        circle.AddComponent<CircleCollider2D>().radius = 1f;
        StaticBox(new Vector2(10f, 0f), new Vector2(2f, 2f), layer: 8, name: "far");

        var buffer = new Collider2D[8];
        Assert.Equal(expected, Engine.Physics2D.OverlapPointNonAlloc(new Vector2(0.2f, 0.2f), buffer, mask));
        var all = Engine.Physics2D.OverlapPointAll(new Vector2(0.2f, 0.2f), mask);
        Assert.Equal(expected, all.Length);
        Assert.All(all, c => Assert.True((mask & (1 << c.gameObject.layer)) != 0));
        Assert.DoesNotContain(all, c => c.name == "far");
        // A short buffer takes what fits.
        Assert.Equal(Math.Min(expected, 1), Engine.Physics2D.OverlapPointNonAlloc(new Vector2(0.2f, 0.2f), new Collider2D[1], mask));
    }

    /// <summary>
    /// Runs no frames at all, so a disabled or destroyed collider has to vanish from queries during
    /// the call that removes it.
    /// </summary>
    [Fact]
    public void Disabled_and_destroyed_colliders_leave_queries_at_once()
    {
        var a = StaticBox(Vector2.Zero, Vector2.One, name: "a");
        var b = StaticBox(Vector2.Zero, Vector2.One, name: "b");
        Assert.Equal(2, Engine.Physics2D.OverlapPointAll(Vector2.Zero).Length);
        a.GetComponent<Collider2D>()!.enabled = false;
        GameObject.Destroy(b);
        Assert.Empty(Engine.Physics2D.OverlapPointAll(Vector2.Zero));
        a.GetComponent<Collider2D>()!.enabled = true;
        // Only a comes back; b was destroyed and must stay gone.
        Assert.Single(Engine.Physics2D.OverlapPointAll(Vector2.Zero));
    }

    [Fact]
    public void Circle_overlap_and_raycast_find_the_nearest_matching_collider()
    {
        StaticBox(new Vector2(5f, 0f), new Vector2(1f, 1f), layer: 8, name: "near");
        StaticBox(new Vector2(9f, 0f), new Vector2(1f, 1f), layer: 9, name: "far");
        var hit = Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, Engine.Physics2D.AllLayers);
        // The hit itself converts to true or false, depending on whether a collider was struck.
        Assert.True(hit);
        Assert.Equal("near", hit.collider!.name);
        Assert.Equal(4.5f, hit.distance, 2);
        Assert.Equal(-1f, hit.normal.X, 3);
        // The mask removes the near box, so the ray passes through it to the one behind.
        Assert.Equal("far", Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << 9).collider!.name);
        // The near box's face is at 4.5, so a ray of length 4 stops short.
        Assert.False(Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 4f, Engine.Physics2D.AllLayers));
        // From x = 7 the facing sides at 5.5 and 8.5 are both 1.5 away, so a radius of 1.6 reaches
        // both and 1.4 neither.
        Assert.Equal(2, Engine.Physics2D.OverlapCircleAll(new Vector2(7f, 0f), 1.6f).Length);
        Assert.Empty(Engine.Physics2D.OverlapCircleAll(new Vector2(7f, 0f), 1.4f));
    }

    /// <summary>
    /// Filters by tag the way game code does, so colliders with another tag leave no event.
    /// </summary>
    sealed class TagCounter : MonoBehaviour, ITriggerEnter2DHandler, ITriggerExit2DHandler
    {
        public string Tag = "Plate";
        public readonly List<string> Events = new();
        public void OnTriggerEnter2D(Collider2D other) { if (other.CompareTag(Tag)) Events.Add("enter " + other.name); }
        public void OnTriggerExit2D(Collider2D other) { if (other.CompareTag(Tag)) Events.Add("exit " + other.name); }
    }

    sealed class HitRecorder : MonoBehaviour, ICollisionEnter2DHandler
    {
        public readonly List<(string other, Vector2 normal)> Hits = new();
        /// <summary>
        /// Keeps the name and normal as values during the callback, so nothing depends on the
        /// collision object afterwards.
        /// </summary>
        public void OnCollisionEnter2D(Collision2D collision) => Hits.Add((collision.gameObject.name, collision.GetContact(0).normal));
    }

    [Fact]
    public void Trigger_enter_and_exit_reach_handlers_that_check_the_tag()
    {
        var zone = StaticBox(new Vector2(0f, 0f), new Vector2(6f, 1f), name: "zone");
        zone.GetComponent<Collider2D>()!.isTrigger = true;
        var counter = zone.AddComponent<TagCounter>();
        var plate = Plate(new Vector2(-1.5f, 3f), "tagged");
        plate.tag = "Plate";
        // This plate crosses the zone too but is not tagged, so it must leave no trace in the
        // events. The 1 m gap between the plates keeps them from touching.
        Plate(new Vector2(1.5f, 3f), "other");

        // The zone reaches from y = -0.5 to 0.5 and a plate is 0.25 high either side of its
        // centre, so it enters at 0.75 after about 0.7 s and is out at -0.75 before 0.9 s.
        Host.RunSeconds(2f);
        Assert.Equal(new[] { "enter tagged", "exit tagged" }, counter.Events);
    }

    [Fact]
    public void Collisions_reach_the_body_object_when_the_collider_sits_on_a_child()
    {
        StaticBox(new Vector2(0f, -0.5f), new Vector2(20f, 1f), name: "ground");
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<Rigidbody2D>();
        // The recorder sits with the body, not with the shape, so the callback has to be routed
        // from the child collider to its body's object.
        var recorder = ball.AddComponent<HitRecorder>();
        var shape = new GameObject("shape", ball.transform);
        shape.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        shape.AddComponent<CircleCollider2D>().radius = 0.5f;
        Assert.Same(ball.GetComponent<Rigidbody2D>(), shape.GetComponent<Collider2D>()!.attachedRigidbody);

        Host.RunSeconds(2f);
        var hit = Assert.Single(recorder.Hits);
        Assert.Equal("ground", hit.other);
        Assert.Equal(1f, hit.normal.Y, 2);
        // The circle's centre rests 0.5 above the ground and hangs 0.5 below the body, which puts
        // the body at 1.
        Assert.Equal(1f, ball.transform.position.Y, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ignored_layers_pass_through_each_other(bool ignore)
    {
        StaticBox(new Vector2(0f, -0.5f), new Vector2(20f, 1f), layer: 9, name: "ground");
        var plate = Plate(new Vector2(0f, 2f));
        // The layer is changed after the collider exists, so the collider must pick up the new
        // value.
        plate.layer = 12;
        Engine.Physics2D.IgnoreLayerCollision(9, 12, ignore);
        Host.RunSeconds(1.5f);
        // A plate that lands rests near 0.25, while 1.5 s of free fall would carry it about 11 m
        // down.
        Assert.Equal(ignore, plate.transform.position.Y < -1f);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_simulation()
    {
        var plate = Plate(new Vector2(0f, 10f));
        var rb = plate.GetComponent<Rigidbody2D>()!;
        Host.RunSeconds(0.25f);
        Time.timeScale = 0f;
        var frozenAt = plate.transform.position;
        var frozenVelocity = rb.velocity;
        Host.RunSeconds(1f);
        Assert.Equal(frozenAt, plate.transform.position);
        Assert.Equal(frozenVelocity, rb.velocity);

        Time.timeScale = 1f;
        Host.RunSeconds(0.25f);
        // The drop also shows that the velocity was kept: resuming at about 2.45 m/s gives some
        // 0.9 m in a quarter second, whereas a start from rest would give only 0.3 m.
        Assert.True(plate.transform.position.Y < frozenAt.Y - 0.5f);
    }

    [Fact]
    public void Gravity_scale_and_mass_shape_the_motion()
    {
        var light = Plate(new Vector2(0f, 10f), "light");
        var heavy = Plate(new Vector2(5f, 10f), "heavy");
        var floating = Plate(new Vector2(10f, 10f), "floating");
        // The mass is set before the impulse because it decides the speed gained: 10 / 10 = 1 for
        // heavy, against 10 / 1 = 10 for light.
        heavy.GetComponent<Rigidbody2D>()!.mass = 10f;
        floating.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        light.GetComponent<Rigidbody2D>()!.gravityScale = 2f;
        heavy.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(10f, 0f), ForceMode2D.Impulse);
        // Light moves towards heavy and reaches its column after about a third of a second. By
        // then doubled gravity has taken it about 0.55 m lower, just more than a plate's height of
        // 0.5, so it passes underneath. Take care when changing positions or speeds here.
        light.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(10f, 0f), ForceMode2D.Impulse);
        Host.RunSeconds(0.5f);
        Assert.Equal(10f, floating.transform.position.Y);
        Assert.InRange(10f - light.transform.position.Y, 2.0f, 3.0f); // twice the usual drop
        Assert.Equal(1f, heavy.GetComponent<Rigidbody2D>()!.velocity.X, 2);
        Assert.Equal(10f, light.GetComponent<Rigidbody2D>()!.velocity.X, 2);
    }

    [Fact]
    public void Changing_gravity_wakes_bodies_that_fell_asleep()
    {
        StaticBox(new Vector2(0f, -0.5f), new Vector2(20f, 1f), name: "ground");
        var plate = Plate(new Vector2(0f, 0.5f));
        var rb = plate.GetComponent<Rigidbody2D>()!;
        Host.RunSeconds(3f);
        // The plate must really be asleep first, or the rest of the test would prove nothing about
        // waking.
        Assert.False(rb.IsAwake());

        // Nothing touches the body itself: the change of gravity alone has to wake it, and a body
        // still asleep would stay at about 0.25.
        Engine.Physics2D.gravity = new Vector2(0f, 9.81f);
        Host.RunSeconds(0.5f);
        Assert.True(plate.transform.position.Y > 1.5f, $"plate should fall upwards, is at {plate.transform.position.Y}");
    }
}
