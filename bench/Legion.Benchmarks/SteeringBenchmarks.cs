using System.Numerics;
using BenchmarkDotNet.Attributes;
using Legion.Engine;

namespace Legion.Benchmarks;

/// <summary>200 agents shuttling across a circle through its centre: the densest steady crowd a battle makes.</summary>
[MemoryDiagnoser]
public class SteeringBenchmarks
{
    HeadlessHost host = null!;

    /// <summary>Sends every follower back the way it came every few seconds so the crowd never settles.</summary>
    sealed class Shuttle : MonoBehaviour
    {
        public FollowTarget[] followers = Array.Empty<FollowTarget>();
        public Transform[] ends = Array.Empty<Transform>();
        float next = 4f;

        protected internal override void Update()
        {
            if (Time.time < next) return;
            next += 4f;
            for (int i = 0; i < followers.Length; i++)
            {
                var f = followers[i];
                f.target = f.target == ends[2 * i] ? ends[2 * i + 1] : ends[2 * i];
            }
        }
    }

    [Params(200)]
    public int Agents;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.Start(1);
        var system = new GameObject("agentSystem");
        system.AddComponent<SteeringSystem>();
        var shuttle = system.AddComponent<Shuttle>();
        shuttle.followers = new FollowTarget[Agents];
        shuttle.ends = new Transform[Agents * 2];
        for (int i = 0; i < Agents; i++)
        {
            float a = i * MathF.Tau / Agents;
            var start = new Vector3(MathF.Cos(a) * 20f, 0f, MathF.Sin(a) * 20f);
            var go = new GameObject("agent");
            go.transform.position = start;
            var agent = go.AddComponent<SteeringAgent>();
            agent.radius = 0.4f;
            agent.speed = 3.5f;
            var home = new GameObject("home").transform;
            home.position = start;
            var away = new GameObject("away").transform;
            away.position = -start;
            var follow = go.AddComponent<FollowTarget>();
            follow.target = away;
            shuttle.followers[i] = follow;
            shuttle.ends[2 * i] = away;
            shuttle.ends[2 * i + 1] = home;
        }
        host.RunFrames(600); // into the thick of it, pools and arrays grown
    }

    [Benchmark]
    public void Frame() => host.RunFrame(HeadlessHost.Step);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>
/// The symmetric jam: agents on a circle all crossing to the opposite point at the game's speed and size, and back
/// again once in, so the crush at the centre (every agent held up and turning aside) keeps coming back while frames are timed.
/// </summary>
[MemoryDiagnoser]
public class SteeringCircleBenchmarks
{
    HeadlessHost host = null!;

    /// <summary>Turns each follower round as soon as it arrives.</summary>
    sealed class BackAndForth : MonoBehaviour
    {
        public FollowTarget[] followers = Array.Empty<FollowTarget>();
        public Transform[] homes = Array.Empty<Transform>(), goals = Array.Empty<Transform>();

        protected internal override void Update()
        {
            for (int i = 0; i < followers.Length; i++)
            {
                var f = followers[i];
                if (f.hasArrived) f.target = f.target == goals[i] ? homes[i] : goals[i];
            }
        }
    }

    [Params(20, 100, 250)]
    public int Agents;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.Start(1);
        var system = new GameObject("agentSystem");
        system.AddComponent<SteeringSystem>();
        var shuttle = system.AddComponent<BackAndForth>();
        shuttle.followers = new FollowTarget[Agents];
        shuttle.homes = new Transform[Agents];
        shuttle.goals = new Transform[Agents];
        float ring = MathF.Max(8f, Agents * 0.5f * 3f / MathF.Tau);
        for (int i = 0; i < Agents; i++)
        {
            float a = i * MathF.Tau / Agents;
            var start = new Vector3(MathF.Cos(a) * ring, 0f, MathF.Sin(a) * ring);
            var go = new GameObject("agent");
            go.transform.position = start;
            var agent = go.AddComponent<SteeringAgent>();
            agent.radius = 0.5f;
            agent.speed = 3.5f;
            var goal = new GameObject("goal").transform;
            goal.position = -start;
            var home = new GameObject("home").transform;
            home.position = start;
            var follow = go.AddComponent<FollowTarget>();
            follow.target = goal;
            shuttle.followers[i] = follow;
            shuttle.homes[i] = home;
            shuttle.goals[i] = goal;
        }
        // Most of the way to the centre: the crowd is at its thickest.
        host.RunFrames((int)(ring / 3.5f * 60f * 0.9f));
    }

    [Benchmark]
    public void Frame() => host.RunFrame(HeadlessHost.Step);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>A nut-and-bolt board: plates swinging on one screw each and loose pieces bouncing in a tray.</summary>
[MemoryDiagnoser]
public class Physics2DBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.Start(1);
        Physics2D.IgnoreLayerCollision(8, 8);
        for (int i = 0; i < 40; i++)
        {
            var plate = new GameObject("plate") { layer = 8 };
            plate.transform.position = new Vector3(i % 8 * 3f, 10f + i / 8 * 3f, 0f);
            plate.transform.eulerAngles = new Vector3(0f, 0f, 60f);
            var rb = plate.AddComponent<Rigidbody2D>();
            rb.angularDrag = 0f;
            plate.AddComponent<BoxCollider2D>().size = new Vector2(2f, 0.5f);
            plate.AddComponent<HingeJoint2D>().anchor = new Vector2(-0.8f, 0f);
        }
        Wall(new Vector2(0f, -1f), new Vector2(30f, 1f));
        Wall(new Vector2(-15f, 5f), new Vector2(1f, 12f));
        Wall(new Vector2(15f, 5f), new Vector2(1f, 12f));
        for (int i = 0; i < 60; i++)
        {
            var piece = new GameObject("piece");
            piece.transform.position = new Vector3(-12f + i % 12 * 2f, 2f + i / 12 * 1.5f, 0f);
            var rb = piece.AddComponent<Rigidbody2D>();
            rb.velocity = new Vector2(i % 2 == 0 ? 4f : -4f, 0f);
            var c = piece.AddComponent<CircleCollider2D>();
            c.radius = 0.4f;
            c.bounciness = 1f;
            c.friction = 0f;
        }
        host.RunFrames(600);
    }

    static void Wall(Vector2 at, Vector2 size)
    {
        var w = new GameObject("wall");
        w.transform.position = new Vector3(at, 0f);
        var c = w.AddComponent<BoxCollider2D>();
        c.size = size;
        c.friction = 0f;
        c.bounciness = 1f;
    }

    [Benchmark]
    public void Frame() => host.RunFrame(HeadlessHost.Step);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
