/*
 * Times whole frames of one crowded physics world. Setup has the host load a scene whose build
 * callback lays out the ground, bodies, triggers and ray caster, then runs 240 frames so the
 * bodies have dropped before timing starts. Frame steps that same host, so each measurement
 * carries on from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Legion.Engine;

namespace Legion.Benchmarks;

/// <summary>
/// One 1/60 s frame of a busy 3D arena: 300 dynamic bodies kept awake on the ground, 300 triggers (half of them
/// sweeping back and forth through the bodies) and 1,000 nearest-hit ray casts from a behaviour's Update.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class Physics3DBenchmarks
{
    HeadlessHost host = null!;

    sealed class Sweeper : MonoBehaviour
    {
        public float speed;
        float origin;
        protected override void Start() => origin = transform.position.X;
        protected internal override void Update()
        {
            var p = transform.position;
            p.X += speed * Time.deltaTime;
            // Turns only after passing the limit. At speed 2 a 1/60 s step is about 0.033, so an
            // equal step back brings it inside again; a shorter one could leave it outside and
            // flip it twice.
            if (MathF.Abs(p.X - origin) > 3f) speed = -speed;
            transform.position = p;
        }
    }

    /// <summary>
    /// Stay adds as well as enter, so the count is a running tally, not the number of colliders
    /// inside.
    /// </summary>
    sealed class Counter : MonoBehaviour, ITriggerEnterHandler, ITriggerExitHandler, ITriggerStayHandler
    {
        public int count;
        public void OnTriggerEnter(Collider other) => count++;
        public void OnTriggerStay(Collider other) => count++;
        public void OnTriggerExit(Collider other) => count--;
    }

    sealed class Caster : MonoBehaviour
    {
        public int hits;
        protected internal override void Update()
        {
            hits = 0;
            for (int i = 0; i < 1000; i++)
            {
                // Integer division makes 25 rows of 40: ray 41 starts at x -28.5, z -27.6. The
                // ground's top is at y 0, 20 below, well within the 50 range.
                var origin = new Vector3(-30f + (i % 40) * 1.5f, 20f, -30f + (i / 40) * 2.4f);
                if (Engine.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 50f)) hits += hit.collider != null ? 1 : 0;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.Start(1, "Arena", _ => Build());
        host.RunFrames(240);
    }

    static void Build()
    {
        // Resting bodies would otherwise fall asleep and drop out of the measured work.
        World.Current.RequireSystem<PhysicsSystem>().sleepingAllowed = false;
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        ground.layer = GameLayers.Ground;

        for (int i = 0; i < 300; i++)
        {
            var body = new GameObject("body" + i);
            // Fifteen rows of 20; body 250 starts at x 2, y 0.7, z 14.
            body.transform.position = new Vector3(-28f + (i % 20) * 3f, 0.6f + (i / 100) * 0.05f, -28f + (i / 20) * 3.5f);
            if (i % 2 == 0) body.AddComponent<SphereCollider>();
            else body.AddComponent<BoxCollider>();
            body.AddComponent<Rigidbody>();
            body.layer = GameLayers.Soldier;
        }

        for (int i = 0; i < 300; i++)
        {
            var gate = new GameObject("trigger" + i);
            gate.transform.position = new Vector3(-27f + (i % 20) * 3f, 0.5f, -27f + (i / 20) * 3.5f);
            var box = gate.AddComponent<BoxCollider>();
            box.size = new Vector3(1.2f, 1f, 1.2f);
            box.isTrigger = true;
            gate.AddComponent<Counter>();
            if (i % 2 == 0) gate.AddComponent<Sweeper>().speed = 2f;
        }

        new GameObject("caster").AddComponent<Caster>();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.RunFrame(HeadlessHost.Step);
}
