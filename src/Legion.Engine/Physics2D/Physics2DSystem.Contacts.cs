/*
 * Compares the pairs touching after a step with those of the step before, and queues an enter or
 * exit for each difference. CollectContacts fills the queue, which may gather events from several
 * steps; AfterFixedSteps then empties it, telling both sides of each pair. A pair is stored with
 * the lower collider id as a, so it keeps one identity whichever way round the solver reports it.
 */
using System.Numerics;

namespace Legion.Engine;

// Touches found after each step, turned into enter and exit callbacks delivered after the fixed steps.
public sealed partial class Physics2DSystem
{
    // Touching pairs after the last step, keyed by the two collider ids.
    Dictionary<long, PairState> touching = new(64);
    /// <summary>
    /// Filled during a step and then swapped with touching, so both maps keep their capacity.
    /// </summary>
    Dictionary<long, PairState> touchingNext = new(64);
    readonly List<PairEvent> stepEvents = new(32);
    readonly List<PairEvent> pending = new(32);
    readonly List<Collision2D> collisionPool = new(8);
    // A cached Comparison: sorting through an IComparer makes a delegate per call.
    static readonly Comparison<PairEvent> eventOrder = CompareEvents;

    /// <summary>
    /// The bodies are recorded while the pair touches, so an exit still reaches them if a
    /// collider's attachment has changed since.
    /// </summary>
    internal struct PairState
    {
        public Collider2D a, b;
        public Rigidbody2D? bodyA, bodyB;
        public bool trigger;
    }

    /// <summary>
    /// Points and normal are filled in for collision enters only; triggers and exits leave them at
    /// zero. The normal points from a to b.
    /// </summary>
    internal struct PairEvent
    {
        public int step;
        public bool enter;
        public bool trigger;
        public Collider2D a, b;
        public Rigidbody2D? bodyA, bodyB;
        public int pointCount;
        public Vector2 point0, point1, normal;
    }

    /// <summary>
    /// List.Sort is not stable, so the ids break ties and keep the order repeatable within a step.
    /// </summary>
    static int CompareEvents(PairEvent x, PairEvent y)
    {
        if (x.step != y.step) return x.step.CompareTo(y.step);
        if (x.enter != y.enter) return x.enter ? 1 : -1; // exits before enters
        if (x.a.id != y.a.id) return x.a.id.CompareTo(y.a.id);
        return x.b.id.CompareTo(y.b.id);
    }

    /// <summary>
    /// Puts lo in the upper 32 bits: Key(3, 7) is 12884901895. The uint cast stops a negative hi
    /// from spreading its sign over lo.
    /// </summary>
    static long Key(int lo, int hi) => ((long)lo << 32) | (uint)hi;

    void CollectContacts()
    {
        touchingNext.Clear();
        stepEvents.Clear();
        var head = world.ContactList;
        // The contact list is a ring whose head holds no contact, so the walk starts after it and
        // ends on returning to it.
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            // One collider may own several fixtures, and contacts between its own pieces are not
            // events.
            if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb || ca == cb) continue;
            bool swap = ca.id > cb.id;
            var a = swap ? cb : ca;
            var b = swap ? ca : cb;
            long key = Key(a.id, b.id);
            var state = new PairState { a = a, b = b, bodyA = a.attached, bodyB = b.attached, trigger = a.isTrigger || b.isTrigger };
            // Two colliders can share several contacts through their fixtures. The first one found
            // stands for the pair and supplies the points of its enter.
            if (!touchingNext.TryAdd(key, state)) continue;
            if (touching.ContainsKey(key)) continue;
            var e = new PairEvent { step = stepIndex, enter = true, trigger = state.trigger, a = a, b = b, bodyA = state.bodyA, bodyB = state.bodyB };
            if (!state.trigger)
            {
                contact.GetWorldManifold(out var normal, out var points);
                int n = Math.Min(contact.Manifold.PointCount, 2);
                e.pointCount = n;
                var unit = new Vector2(normal.X, normal.Y);
                // The solver's normal runs from FixtureA to FixtureB, so it is flipped when the
                // ids swapped the pair.
                e.normal = swap ? -unit : unit;
                if (n > 0) e.point0 = Physics2DSettings.ToWorld(points[0]);
                if (n > 1) e.point1 = Physics2DSettings.ToWorld(points[1]);
            }
            stepEvents.Add(e);
        }
        // Whatever touched last step and is missing now has ended, including pairs whose fixtures
        // were removed.
        foreach (var pair in touching)
        {
            if (touchingNext.ContainsKey(pair.Key)) continue;
            var s = pair.Value;
            stepEvents.Add(new PairEvent { step = stepIndex, enter = false, trigger = s.trigger, a = s.a, b = s.b, bodyA = s.bodyA, bodyB = s.bodyB });
        }
        (touching, touchingNext) = (touchingNext, touching);
        if (stepEvents.Count == 0) return;
        stepEvents.Sort(eventOrder);
        pending.AddRange(stepEvents);
        stepEvents.Clear();
    }

    /// <summary>
    /// Pooled collisions are handed out from the start again on each call, which overwrites those
    /// given to handlers last time.
    /// </summary>
    public override void AfterFixedSteps()
    {
        if (pending.Count == 0) return;
        int used = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            Deliver(e, e.a, e.bodyA, e.b, e.bodyB, true, ref used);
            Deliver(e, e.b, e.bodyB, e.a, e.bodyA, false, ref used);
        }
        pending.Clear();
    }

    void Deliver(in PairEvent e, Collider2D own, Rigidbody2D? ownBody, Collider2D hit, Rigidbody2D? hitBody, bool ownIsA, ref int used)
    {
        Collision2D? collision = null;
        if (!e.trigger)
        {
            // Each side takes its own instance because the two views differ, so three collision
            // events use six.
            if (used == collisionPool.Count) collisionPool.Add(new Collision2D());
            collision = collisionPool[used++];
            collision.Set(hit, hitBody, own, ownBody, e, ownIsA);
        }
        Send(own.gameObject, e, hit, collision);
        // A collider on a child object also reports to its body's object; the comparison keeps a
        // shared object from hearing twice.
        if (ownBody != null && ownBody.gameObject != own.gameObject) Send(ownBody.gameObject, e, hit, collision);
    }

    static void Send(GameObject target, in PairEvent e, Collider2D hit, Collision2D? collision)
    {
        if (!target.activeInHierarchy) return;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            // Checked just before each call, since an earlier handler may have destroyed or
            // disabled this component.
            if (!comp.IsAlive || (comp is Behaviour b && !b.isActiveAndEnabled)) continue;
            // Caught per handler so that the others still run. An escaping exception would also
            // skip pending.Clear, and the same events would be delivered again.
            try
            {
                if (e.trigger)
                {
                    if (e.enter) { if (comp is ITriggerEnter2DHandler h) h.OnTriggerEnter2D(hit); }
                    else if (comp is ITriggerExit2DHandler h) h.OnTriggerExit2D(hit);
                }
                else
                {
                    if (e.enter) { if (comp is ICollisionEnter2DHandler h) h.OnCollisionEnter2D(collision!); }
                    else if (comp is ICollisionExit2DHandler h) h.OnCollisionExit2D(collision!);
                }
            }
            catch (Exception ex)
            {
                Debug.LogException(ex, $"{comp.GetType().Name}.{(e.trigger ? "OnTrigger" : "OnCollision")}{(e.enter ? "Enter" : "Exit")}2D");
            }
        }
    }
}
