/*
 * Turns what the physics step found into callbacks for game code. FixedStep runs the two finders,
 * which stamp entries in the shared pairs dictionary with the current stepIndex, and then
 * SweepPairs compares those stamps to queue enter, stay and exit events. The finders must run
 * before the sweep, because a pair without a fresh stamp is taken as ended. Events are copies that
 * wait in a list until AfterFixedSteps hands them to behaviours, so handlers run outside the step.
 * Each event carries the generations of both colliders, and delivery drops it once either has been
 * switched off or registered again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Legion.Engine;

// Contact and trigger pairs: found each step, turned into enter/stay/exit events, delivered after the fixed steps.
public sealed partial class PhysicsSystem
{
    enum EventKind : byte { Enter, Stay, Exit }

    /// <summary>
    /// Four vectors stored inline, so copying a PairState into an event copies its points too, and
    /// later steps cannot change an event already queued.
    /// </summary>
    [InlineArray(4)]
    struct Points4 { Vector3 first; }

    /// <summary>
    /// Lives in the pairs dictionary from first touch to exit. Collider a has the lower id,
    /// whichever order the pair was found in.
    /// </summary>
    struct PairState
    {
        public Collider a, b;
        public bool trigger;
        /// <summary>
        /// born is the step that created the entry and stamp the last step that confirmed it. Born
        /// 5 and stamp 5 at step 5 is an enter, born 5 and stamp 6 at step 6 is a stay, and stamp
        /// still 6 at step 7 is an exit.
        /// </summary>
        public int born, stamp;
        public int count;
        public Points4 points;
        /// <summary>Contact normal as <see cref="a"/> receives it (pointing toward a).</summary>
        public Vector3 normalA;
    }

    struct PhysicsEvent
    {
        public EventKind kind;
        public PairState pair;
        public int genA, genB;
        public Vector3 velocityA, velocityB;
    }

    // A cached delegate: sorting through a struct comparer would box it and build a delegate every call.
    static readonly Comparison<PhysicsEvent> eventOrder = (x, y) =>
    {
        // The three keys together are the pair's dictionary key and a step queues one event per
        // entry, so no two events of a step tie and an unstable sort is good enough. False sorts
        // before true: when a collider turns from solid to trigger, the contact's exit comes ahead
        // of the trigger's enter.
        int c = x.pair.a.id.CompareTo(y.pair.a.id);
        if (c != 0) return c;
        c = x.pair.b.id.CompareTo(y.pair.b.id);
        return c != 0 ? c : x.pair.trigger.CompareTo(y.pair.trigger);
    };

    /// <summary>Collects tree query results into a reused list.</summary>
    struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    void FindTriggerPairs()
    {
        var tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            var shape = c.shape!;
            int layer = c.gameObject.layer;
            // A layer that touches none (the arena's pick boxes during the run) can have no pair: a change of the
            // rules marks every body changed, so the pairs it had end the same way as when they are looked for.
            if ((uint)layer <= 31 && layerMatrix.MaskOf(layer) == 0) continue;
            var box = shape.WorldBoundingBox;
            candidates.Clear();
            var sink = new ProxySink(candidates);
            tree.Query(ref sink, in box);
            // A change made between steps 7 and 8 is marked 8, so step 8 tests the shapes and step
            // 9 may reuse the answer. Poses written back in this step are marked with it as well,
            // which is why WriteBack has to run first.
            bool triggerStill = c.body!.changedStep < stepIndex;
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not ColliderShape os || os == shape) continue;
                var o = os.collider;
                // Two triggers meet once: the older one reports the pair.
                if (o.body == c.body || (o.isTrigger && o.id < c.id)) continue;
                // Layers that ignore each other have no pair to keep either (see above).
                if (!layerMatrix.Collide(layer, o.gameObject.layer)) continue;
                if (triggerStill && o.body!.changedStep < stepIndex)
                {
                    // Nothing about either moved or changed since the last step: the answer is the same.
                    KeepPair(c, o);
                    continue;
                }
                if (c.attached != null && c.attached == o.attached) continue;
                var other = os.WorldBoundingBox;
                // The tree only proposes candidates; the box check weeds out cheaply before the
                // costlier shape test.
                if (JBoundingBox.Disjoint(in box, in other)) continue;
                if (!ShapeOverlap.Test(shape, os)) continue;
                ref var st = ref MarkPair(c, o, true, out _);
                // Trigger pairs carry no contact points.
                st.count = 0;
            }
        }
        candidates.Clear();
    }

    void FindContactPairs()
    {
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // An entry can exist with no contact slot in use; it is passed over, so its pair gets
            // no stamp and ends in the sweep.
            uint used = cd.UsageMask & ContactData.MaskContactAll;
            if (used == 0) continue;
            if (!colliderOfShape.TryGetValue(cd.Key.Key1, out var c1) || !colliderOfShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            ref var st = ref MarkPair(c1, c2, false, out bool flipped);
            // Contact positions are relative to the first shape's body, so its position is added
            // to get world points.
            var origin = V(c1.body!.jb.Position);
            int n = 0;
            Vector3 normal = default;
            for (int k = 0; k < 4; k++)
            {
                if ((used & (1u << k)) == 0) continue;
                // Used slots need not be adjacent, so points are packed: slots 0 and 2 fill points
                // 0 and 1 and count becomes 2. The normal of the last used slot stands for the
                // whole pair.
                ref var contact = ref Slot(ref cd, k);
                st.points[n++] = origin + V(contact.RelativePosition1);
                normal = V(contact.Normal);
            }
            st.count = n;
            // Jitter pushes the second shape along the normal: that side receives it as is.
            st.normalA = flipped ? normal : -normal;
        }
    }

    /// <summary>
    /// Returns a reference into the contact data, so no slot is copied. Callers pass 0 to 3; any
    /// other value lands on the last slot.
    /// </summary>
    static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    static long PairKey(Collider a, Collider b, bool trigger)
    {
        // The lower id fills the high half and the other id the low half, with the top bit marking
        // a trigger: ids 3 and 7 give 0x0000000300000007, or 0x8000000300000007 as a trigger.
        // Solid and trigger pairs of the same colliders are therefore separate entries. Ids must
        // not be negative, or that bit would no longer tell them apart.
        long key = ((long)a.id << 32) | (uint)b.id;
        return trigger ? key | long.MinValue : key;
    }

    /// <summary>Carries a trigger pair over from the last step, if it was there.</summary>
    void KeepPair(Collider x, Collider y)
    {
        long key = x.id < y.id ? PairKey(x, y, true) : PairKey(y, x, true);
        ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
        // A missing entry stays missing: the last full test found no overlap, and nothing has
        // moved since.
        if (!Unsafe.IsNullRef(ref st) && st.stamp == stepIndex - 1) st.stamp = stepIndex;
    }

    /// <summary>
    /// Finds or creates the entry for two colliders and stamps it as seen in this step. The
    /// returned reference points into the dictionary's storage, so write through it before the next
    /// call, which may add an entry and move that storage.
    /// </summary>
    ref PairState MarkPair(Collider x, Collider y, bool trigger, out bool flipped)
    {
        flipped = x.id > y.id;
        var a = flipped ? y : x;
        var b = flipped ? x : y;
        long key = PairKey(a, b, trigger);
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (!exists)
        {
            st.a = a;
            st.b = b;
            st.trigger = trigger;
            st.born = stepIndex;
            // pairCount lets DropPairs skip its scan for a collider without pairs, so it must
            // change wherever an entry is added or removed.
            a.pairCount++;
            b.pairCount++;
        }
        st.stamp = stepIndex;
        return ref st;
    }

    void SweepPairs()
    {
        foreach (var kv in pairs)
        {
            // st is a copy, so clearing its count alters only the event. Removing entries while
            // enumerating is allowed for Dictionary in modern .NET; adding would throw.
            var st = kv.Value;
            EventKind kind;
            if (st.stamp != stepIndex)
            {
                kind = EventKind.Exit;
                st.count = 0;
                pairs.Remove(kv.Key);
                st.a.pairCount--;
                st.b.pairCount--;
            }
            else kind = st.born == stepIndex ? EventKind.Enter : EventKind.Stay;
            var e = new PhysicsEvent { kind = kind, pair = st, genA = st.a.generation, genB = st.b.generation };
            if (!st.trigger)
            {
                e.velocityA = VelocityOf(st.a, kind == EventKind.Enter);
                e.velocityB = VelocityOf(st.b, kind == EventKind.Enter);
            }
            events.Add(e);
        }
    }

    /// <summary>
    /// For an enter the solver has already changed the velocity by the time the pair is found, so
    /// the speed saved at the start of the step is used. Bodies that are not dynamic count as
    /// standing still.
    /// </summary>
    static Vector3 VelocityOf(Collider c, bool atImpact)
    {
        var body = c.body!;
        if (!body.dynamic) return Vector3.Zero;
        return atImpact ? body.stepStartVelocity : V(body.jb.Velocity);
    }

    /// <summary>Forgets a collider's pairs without exits: it stopped reporting the moment it was switched off.</summary>
    void DropPairs(Collider c)
    {
        if (c.pairCount == 0) return;
        foreach (var kv in pairs)
        {
            var st = kv.Value;
            if (st.a != c && st.b != c) continue;
            pairs.Remove(kv.Key);
            st.a.pairCount--;
            st.b.pairCount--;
        }
    }

    // ---- delivery ----

    public override void AfterFixedSteps()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var a = e.pair.a;
            var b = e.pair.b;
            // A handler that ran earlier may have switched a collider off, and from then on its
            // queued events must not arrive.
            if (!Live(a, e.genA) || !Live(b, e.genB)) continue;
            if (e.pair.trigger)
            {
                SendTrigger(a, b, e);
                SendTrigger(b, a, e);
            }
            else
            {
                SendCollision(a, b, e, true);
                SendCollision(b, a, e, false);
            }
        }
        events.Clear();
    }

    static bool Live(Collider c, int generation) => c.registered && c.generation == generation;
    static bool Live(in PhysicsEvent e) => Live(e.pair.a, e.genA) && Live(e.pair.b, e.genB);

    void SendTrigger(Collider receiver, Collider other, in PhysicsEvent e)
    {
        var obj = receiver.gameObject;
        Dispatch(obj, e, other, null);
        var rb = receiver.attached;
        // The rigidbody's object is served only when it differs from the collider's, or its
        // behaviours would hear the same event twice. Liveness is checked again because the first
        // dispatch ran game code.
        if (rb != null && rb.gameObject != obj && Live(e)) Dispatch(rb.gameObject, e, other, null);
    }

    void SendCollision(Collider receiver, Collider other, in PhysicsEvent e, bool receiverIsA)
    {
        if (!Live(e)) return;
        // One shared instance is refilled for each receiver, with the normal and velocity turned
        // to its side.
        var c = collision;
        c.collider = other;
        var normal = receiverIsA ? e.pair.normalA : -e.pair.normalA;
        c.count = e.pair.count;
        for (int i = 0; i < c.count; i++) c.buffer[i] = new ContactPoint(e.pair.points[i], normal, receiver, other, 0f);
        // The other's velocity minus the receiver's: falling at (0, -5, 0) onto a static floor,
        // the receiver reads (0, 5, 0).
        c.relativeVelocity = receiverIsA ? e.velocityB - e.velocityA : e.velocityA - e.velocityB;
        var obj = receiver.gameObject;
        Dispatch(obj, e, other, c);
        var rb = receiver.attached;
        if (rb != null && rb.gameObject != obj && Live(e)) Dispatch(rb.gameObject, e, other, c);
    }

    static void Dispatch(GameObject obj, in PhysicsEvent e, Collider other, Collision? collision)
    {
        var components = obj.Components;
        // Count is read on each pass because a handler may add or remove components.
        for (int i = 0; i < components.Count; i++)
        {
            if (!Live(e)) return;
            if (components[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
            try
            {
                if (collision == null)
                {
                    switch (e.kind)
                    {
                        case EventKind.Enter: (b as ITriggerEnterHandler)?.OnTriggerEnter(other); break;
                        case EventKind.Stay: (b as ITriggerStayHandler)?.OnTriggerStay(other); break;
                        default: (b as ITriggerExitHandler)?.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (e.kind)
                    {
                        case EventKind.Enter: (b as ICollisionEnterHandler)?.OnCollisionEnter(collision); break;
                        case EventKind.Stay: (b as ICollisionStayHandler)?.OnCollisionStay(collision); break;
                        default: (b as ICollisionExitHandler)?.OnCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception ex)
            {
                // An exception is logged and the loop goes on, so one failing handler does not
                // cost the others their event.
                Debug.LogException(ex, $"{b.GetType().Name}.{(collision == null ? "OnTrigger" : "OnCollision")}{e.kind}");
            }
        }
    }
}
