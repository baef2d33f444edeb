/*
 * Drives crowds of steering agents through simulated frames and checks that they reach their goals
 * without overlapping. The constructor creates the one `SteeringSystem` the agents need. `Agent`
 * then places a body and records it in `agents`, and `Follow` gives it a goal to walk to. Overlap
 * checks read the shared `agents` list, so an agent made without `Agent` would go unchecked.
 * Distances are measured on the ground plane, x and z, with y as height.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests.Steering;

public class SteeringTests : EngineTestBase
{
    readonly GameObject agentSystem;
    /// <summary>
    /// Starts empty for each test, because xUnit builds a new instance of the class per test case.
    /// </summary>
    readonly List<SteeringAgent> agents = new();

    public SteeringTests()
    {
        agentSystem = new GameObject("agentSystem");
        agentSystem.AddComponent<SteeringSystem>();
    }

    /// <summary>
    /// An agent made here has no goal: it walks only after `Follow` is called on it or its
    /// `preferredVelocity` is set.
    /// </summary>
    SteeringAgent Agent(float x, float z, float speed = 3.5f, float radius = 0.5f, float y = 0f)
    {
        var go = new GameObject("agent" + agents.Count);
        go.transform.position = new Vector3(x, y, z);
        var a = go.AddComponent<SteeringAgent>();
        a.speed = speed;
        a.radius = radius;
        agents.Add(a);
        return a;
    }

    /// <summary>
    /// The target sits at height 0 whatever the agent's own height, which lets the crossing test
    /// check that walking leaves y alone.
    /// </summary>
    static FollowTarget Follow(SteeringAgent agent, float x, float z, float stop = 0.1f)
    {
        var target = new GameObject(agent.name + " target");
        target.transform.position = new Vector3(x, 0f, z);
        var f = agent.gameObject.AddComponent<FollowTarget>();
        f.target = target.transform;
        f.stoppingDistance = stop;
        return f;
    }

    /// <summary>Runs frames until every follower has arrived, checking no two agents ever overlap.</summary>
    void RunWithoutOverlap(List<FollowTarget> followers, float seconds)
    {
        // Holds the smallest gap seen over the whole run, so a brief overlap still fails after the
        // agents have separated. With fewer than two agents it stays at the maximum and the check
        // passes.
        float worst = float.MaxValue;
        bool done = Host.RunUntil(() =>
        {
            for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                var d = agents[i].transform.position - agents[j].transform.position;
                // Centre distance less both radii: centres 0.9 apart with radii of 0.5 give -0.1,
                // an overlap of 0.1.
                float gap = MathF.Sqrt(d.X * d.X + d.Z * d.Z) - agents[i].radius - agents[j].radius;
                worst = MathF.Min(worst, gap);
            }
            // The limit turns seconds into frames at 60 per second, so 20 s allows 1200 frames.
            return followers.TrueForAll(f => f.hasArrived);
        }, (int)(seconds * 60));
        Assert.True(worst > -0.02f, $"agents overlapped by {-worst}");
        Assert.True(done, "not everyone arrived: " + string.Join(", ", followers.FindAll(f => !f.hasArrived).ConvertAll(f => $"{f.name} {f.remainingDistance:0.00}")));
    }

    [Fact]
    public void Two_groups_cross_without_overlapping_and_all_arrive()
    {
        var followers = new List<FollowTarget>();
        for (int i = 0; i < 10; i++)
        {
            // Rows run from -5.4 to 5.4, 1.2 apart, which leaves 0.2 between bodies of diameter 1.
            // The opposing group is shifted by 0.3, so no pair meets exactly head-on.
            float z = (i - 4.5f) * 1.2f;
            followers.Add(Follow(Agent(-8f, z, y: 0.25f), 8f, z));
            followers.Add(Follow(Agent(8f, z + 0.3f, y: 0.25f), -8f, z + 0.3f));
        }
        RunWithoutOverlap(followers, 20f);
        Assert.All(agents, a => Assert.Equal(0.25f, a.transform.position.Y));
    }

    [Fact]
    public void Two_mirrored_grids_marching_head_on_pass_through_each_other()
    {
        // Two 5 x 3 blocks exactly in line, as two armies closing in the arena: nothing breaks the tie but the stall turn.
        var followers = new List<FollowTarget>();
        for (int x = 0; x < 5; x++)
        for (int row = 0; row < 3; row++)
        {
            // Columns span -2.6 to 2.6 and rows 4 to 6.6. The 1.3 spacing leaves 0.4 between
            // bodies of diameter 0.9, too little for another body to slip through unless the block
            // gives way.
            float px = (x - 2) * 1.3f, pz = 4f + row * 1.3f;
            followers.Add(Follow(Agent(px, -pz, radius: 0.45f), px, pz));
            followers.Add(Follow(Agent(px, pz, radius: 0.45f), px, -pz));
        }
        RunWithoutOverlap(followers, 15f);
    }

    /// <summary>
    /// The standard symmetric jam: agents on a circle all walking to the opposite point. Every one arrives within
    /// three times its straight-line time and no two ever overlap by more than 5 % of a radius.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(100)]
    [InlineData(250)]
    public void Agents_swapping_across_a_circle_all_arrive_without_jamming(int count)
    {
        const float radius = 0.5f, speed = 3.5f;
        // Half a body apart on the rim, or 8 units, whichever is wider.
        float ring = MathF.Max(8f, count * radius * 3f / MathF.Tau);
        var followers = new List<FollowTarget>();
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring;
            followers.Add(Follow(Agent(at.X, at.Y, speed, radius), -at.X, -at.Y));
        }
        // With 20 agents this is 16 / 3.5, about 4.6 s, so each has about 13.7 s to arrive.
        float straight = 2f * ring / speed;
        // Zero means not yet arrived. The first arrival time is kept, so an agent nudged off its
        // goal later still counts.
        var arrivedAt = new float[count];
        float deepest = 0f;
        var grid = new Dictionary<(int, int), List<int>>();
        bool done = Host.RunUntil(() =>
        {
            bool all = true;
            for (int i = 0; i < count; i++)
            {
                if (arrivedAt[i] == 0f && followers[i].hasArrived) arrivedAt[i] = Time.time;
                all &= arrivedAt[i] > 0f;
            }
            deepest = MathF.Max(deepest, DeepestOverlap(grid, 2f * radius));
            // Two frames of slack let the time comparison below, not the frame limit, decide who
            // is late.
            return all;
        }, (int)(straight * 3f * 60f) + 2);
        int late = Array.FindAll(arrivedAt, t => t == 0f || t > straight * 3f).Length;
        Assert.True(done && late == 0, $"{late} of {count} agents took longer than {straight * 3f:0.0} s (deepest overlap {deepest / radius:P1})");
        Assert.True(deepest <= 0.05f * radius, $"agents overlapped by {deepest / radius:P1} of a radius (last arrival {arrivedAt.Max() / straight:0.00} x straight time)");
    }

    /// <summary>The deepest overlap between any two agents, found through a grid of cells one diameter wide.</summary>
    float DeepestOverlap(Dictionary<(int, int), List<int>> grid, float cell)
    {
        // Empties the lists but keeps them in the dictionary, so later frames reuse them.
        foreach (var list in grid.Values) list.Clear();
        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].transform.position;
            // Rounds down rather than towards zero: -0.5 belongs to cell -1, while a plain cast
            // would put it in cell 0 with +0.5.
            var key = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<int>();
            list.Add(i);
        }
        float deepest = 0f;
        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].transform.position;
            int cx = (int)MathF.Floor(p.X / cell), cz = (int)MathF.Floor(p.Z / cell);
            // Overlapping centres are less than one diameter apart, so they lie in the same or
            // adjoining cells. This holds only while `cell` is at least the sum of any two radii.
            for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!grid.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                foreach (int j in list)
                {
                    // Skips the agent itself and counts each pair once.
                    if (j <= i) continue;
                    var d = p - agents[j].transform.position;
                    float gap = MathF.Sqrt(d.X * d.X + d.Z * d.Z) - agents[i].radius - agents[j].radius;
                    deepest = MathF.Max(deepest, -gap);
                }
            }
        }
        return deepest;
    }

    [Fact]
    public void An_agent_with_speed_zero_stands_still_and_is_walked_around()
    {
        var post = Agent(0f, 0f, speed: 0f, radius: 0.6f);
        var walker = Agent(-5f, 0.05f);
        var follow = Follow(walker, 5f, 0f);
        // The post gets a goal too, to show that speed 0 holds it in place. It can never arrive,
        // so only the walker is passed to the run below.
        Follow(post, 10f, 10f);
        RunWithoutOverlap(new List<FollowTarget> { follow }, 10f);
        Assert.Equal(Vector3.Zero, post.transform.position);
        Assert.Equal(Vector3.Zero, post.velocity);
    }

    [Fact]
    public void Clearing_the_target_stops_the_agent()
    {
        var a = Agent(0f, 0f);
        var follow = Follow(a, 20f, 0f);
        Host.RunSeconds(0.5f);
        Assert.Equal(3.5f, a.velocity.Length(), 2);
        Assert.Equal(1.75f, a.transform.position.X, 1);

        follow.target = null;
        // The system needs a frame to react to the cleared target, so the resting position is read
        // after it.
        Host.RunFrames(1);
        var stoppedAt = a.transform.position;
        Host.RunSeconds(1f);
        Assert.Equal(stoppedAt, a.transform.position);
        Assert.Equal(Vector3.Zero, a.velocity);
        Assert.True(follow.hasArrived);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("time scale 0")]
    public void Nobody_moves_while_the_agent_system_is_off_or_time_stands(string how)
    {
        var a = Agent(0f, 0f);
        Follow(a, 20f, 0f);
        var b = Agent(0f, 5f);
        // Driven directly, without a follower, so both ways of moving an agent are covered.
        b.preferredVelocity = new Vector3(0f, 0f, 2f);
        Host.RunFrames(1);
        switch (how)
        {
            case "inactive": agentSystem.SetActive(false); break;
            case "disabled": agentSystem.GetComponent<SteeringSystem>()!.enabled = false; break;
            default: Time.timeScale = 0f; break;
        }
        var pa = a.transform.position;
        var pb = b.transform.position;
        Host.RunSeconds(1f);
        Assert.Equal(pa, a.transform.position);
        Assert.Equal(pb, b.transform.position);

        // Undoes all three switches whichever was used. The distances below then show that the
        // idle second is not caught up.
        agentSystem.SetActive(true);
        agentSystem.GetComponent<SteeringSystem>()!.enabled = true;
        Time.timeScale = 1f;
        Host.RunSeconds(1f);
        Assert.Equal(pa.X + 3.5f, a.transform.position.X, 1);
        Assert.Equal(pb.Z + 2f, b.transform.position.Z, 1);
    }

    [Fact]
    public void The_transform_turns_to_face_the_walk_at_the_turning_speed()
    {
        var a = Agent(0f, 0f);
        a.turningSpeed = 90f;
        Follow(a, 50f, 0f); // walks along +x while facing +z
        // At 90 degrees per second, half a second turns 45 degrees; the next second would add 90,
        // but the turn stops on facing +x.
        Host.RunSeconds(0.5f);
        Assert.Equal(45f, MathX.Angle(a.transform.forward, Vector3.UnitZ), 0);
        Host.RunSeconds(1f);
        Assert.Equal(0f, MathX.Angle(a.transform.forward, Vector3.UnitX), 1);
    }

    [Fact]
    public void A_walking_crowd_allocates_nothing_per_frame()
    {
        // Two rows walking through each other, so neighbour lists and the solver stay busy.
        for (int i = 0; i < 20; i++)
        {
            Follow(Agent(i * 1.2f - 12f, -6f), i * 1.2f - 12f, 6f);
            Follow(Agent(i * 1.2f - 12f, 6f), i * 1.2f - 12f, -6f);
        }
        // Warm-up, so that first-use allocations stay out of the measured 60 frames. The 12-unit
        // walk takes about 3.4 s, so nobody has arrived after these 1.5 s.
        Host.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(agents.TrueForAll(a => a.velocity != Vector3.Zero), "everyone should still be walking");
    }
}
