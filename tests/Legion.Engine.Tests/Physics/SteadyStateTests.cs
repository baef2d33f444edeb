/*
 * Checks that busy 3D and 2D physics scenes allocate no managed memory once warmed up. A builder
 * fills the scene with contacts that keep recurring, the test runs it for three seconds so that
 * buffers reach their size, then measures a further two. Listener counts callbacks to prove that
 * the measured stretch was really busy. Both the probes and the measured span must stay free of
 * allocations themselves, or the test would blame the engine for them.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests.Physics;

public class SteadyStateTests : EngineTestBase
{
    sealed class Listener : MonoBehaviour, ITriggerEnterHandler, ITriggerExitHandler, ICollisionStayHandler,
        ICollisionEnter2DHandler, ICollisionExit2DHandler
    {
        /// <summary>
        /// A plain counter, because storing names or collisions in a list would allocate during the
        /// measured span.
        /// </summary>
        public int events;
        public void OnTriggerEnter(Collider other) => events++;
        public void OnTriggerExit(Collider other) => events++;
        public void OnCollisionStay(Collision collision) => events++;
        public void OnCollisionEnter2D(Collision2D collision) => events++;
        public void OnCollisionExit2D(Collision2D collision) => events++;
    }

    /// <summary>Slides its object back and forth along x so triggers keep entering and leaving.</summary>
    sealed class Sweep : MonoBehaviour
    {
        protected internal override void Update()
        {
            var p = transform.position;
            // The x position swings between -4 and 4 with a period of 2π / 3, about 2.1 s, so the
            // two measured seconds cover nearly a full swing.
            transform.position = new Vector3(MathF.Sin(Time.time * 3f) * 4f, p.Y, p.Z);
        }
    }

    static Listener Build3D()
    {
        // Resting bodies must stay awake, or their stay callbacks could end and leave less work to
        // measure.
        World.Current.RequireSystem<PhysicsSystem>().sleepingAllowed = false;
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var listener = new GameObject("listener").AddComponent<Listener>();
        for (int i = 0; i < 12; i++)
        {
            // Places four bodies per row at x = -3, -1, 1 and 3, in rows at z = 0, 2 and 4; for
            // example i = 6 lands at (1, 0.5, 2). The gates sweep past all four columns.
            var body = Make.Collider<SphereCollider>("body" + i, new Vector3(i % 4 * 2f - 3f, 0.5f, i / 4 * 2f));
            body.gameObject.AddComponent<Rigidbody>();
            body.gameObject.AddComponent<Listener>();
            var gate = Make.Box("gate" + i, new Vector3(0, 0.5f, i / 4 * 2f), Vector3.One, trigger: true);
            gate.gameObject.AddComponent<Sweep>();
            gate.gameObject.AddComponent<Listener>();
        }
        return listener;
    }

    static void Build2D()
    {
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        var ground = floor.AddComponent<BoxCollider2D>();
        ground.size = new Vector2(40, 1);
        // Full bounce on floor and balls keeps enter and exit events coming instead of letting the
        // balls settle.
        ground.bounciness = 1f;
        for (int i = 0; i < 12; i++)
        {
            var ball = new GameObject("ball" + i);
            ball.transform.position = new Vector3(i * 1.5f - 9f, 1f + i % 3, 0);
            ball.AddComponent<Rigidbody2D>();
            var c = ball.AddComponent<CircleCollider2D>();
            c.bounciness = 1f;
            ball.AddComponent<Listener>();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Busy_physics_frames_allocate_nothing(bool twoD)
    {
        if (twoD) Build2D();
        else Build3D();
        Host.RunSeconds(3f); // pools, pair tables and contact lists grown
        var listeners = GameObject.FindObjectsOfType<Listener>();

        // The sum is taken before the byte count is read, so what LINQ allocates stays outside the
        // measurement.
        int eventsBefore = listeners.Sum(l => l.events);
        // Counts the current thread's allocations only; work done on another thread would not show
        // up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunSeconds(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(listeners.Sum(l => l.events) > eventsBefore, "the scene should keep reporting contacts");
        Assert.Equal(0, allocated);
    }
}
