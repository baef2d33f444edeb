using System.Numerics;

namespace Legion.Game.Tests.MainMode.Levels;

/// <summary>
/// Every shipped level can be run to its arena with soldiers left: a plain steering bot that looks a few metres
/// ahead, keeps the crowd out of traps, holes, blasts and bad gates, and leans into good gates and waiting soldiers.
/// It moves the army only as far as a swipe could (the outermost soldiers stay within ±2.5).
/// </summary>
public class LevelPlaythroughTests : RunTestBase
{
    /// <summary>The most a swipe moves the army in one frame (road units).</summary>
    const float MaxStep = 0.1f;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= 30; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_can_be_run_to_the_arena_with_soldiers_left(int n)
    {
        var level = LevelData.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Content", LevelData.Folder)).Levels[n];
        Stage(level);
        Run();
        var c = Army.containerArmy!;
        for (int f = 0; f < 60 * 120 && !Army.isRunEnded && !Army.isRunLost; f++)
        {
            float lo = 0, hi = 0;
            foreach (var s in Army.baseSoldiers)
            {
                lo = MathF.Min(lo, s.transform.localPosition.X);
                hi = MathF.Max(hi, s.transform.localPosition.X);
            }
            float z = Army.transform.position.Z;
            float best = c.localPosition.X, bestCost = float.MaxValue;
            // The steps start at the left limit; the last one is clamped to the right limit, so a crowd that
            // only just fits beside a trap on the right is tried there as well as on the left.
            for (float step = -2.45f - lo; step <= 2.45f - hi + 0.1f - 1e-3f; step += 0.1f)
            {
                float lane = MathF.Min(step, 2.45f - hi);
                float cost = Cost(level, lane, lo, hi, z) + 0.05f * MathF.Abs(lane - c.localPosition.X);
                if (cost < bestCost) { bestCost = cost; best = lane; }
            }
            c.localPosition += new Vector3(Math.Clamp(best - c.localPosition.X, -MaxStep, MaxStep), 0, 0);
            Host.RunFrames(1);
        }
        Assert.True(Army.isRunEnded, $"level {n}: the army was lost at z = {Army.transform.position.Z:0.0}");
        Host.RunSeconds(1f);
        Assert.NotEmpty(Flow.currentLevel!.arena!.soldiersInArena);
    }

    [Fact]
    public void Level_1_run_without_a_single_swipe_reaches_the_arena()
    {
        // A new player who taps START and watches: the first level must not end on the road.
        var level = LevelData.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Content", LevelData.Folder)).Levels[1];
        Stage(level);
        Run();
        Assert.True(Host.RunUntil(() => Army.isRunEnded || Army.isRunLost, 60 * 120));
        Assert.True(Army.isRunEnded, $"the army was lost at z = {Army.transform.position.Z:0.0}");
        Assert.True(Army.baseSoldiers.Count >= 3, $"{Army.baseSoldiers.Count} reached the arena");
    }

    internal static float CentreX(LevelContent l, float z)
    {
        foreach (var r in l.roads)
            for (int i = 1; i < r.points.Count; i++)
                if (z >= r.points[i - 1][1] && z <= r.points[i][1])
                {
                    float t = (z - r.points[i - 1][1]) / (r.points[i][1] - r.points[i - 1][1]);
                    return r.points[i - 1][0] + (r.points[i][0] - r.points[i - 1][0]) * t;
                }
        return l.roads[^1].points[^1][0];
    }

    /// <summary>How bad it is to hold the crowd (spanning lane + lo … lane + hi) at this lane over the next metres.</summary>
    internal static float Cost(LevelContent l, float lane, float lo, float hi, float z0)
    {
        float cost = 0;
        foreach (var o in l.obstacles)
        {
            if (o.z < z0 - 1f || o.z > z0 + (o.kind == ObstacleKinds.Gate ? 8f : 3.5f)) continue;
            float ox = o.x - CentreX(l, o.z);
            float w = o.width > 0 ? o.width : ObstacleKinds.DefaultSize(o.kind).width;
            bool Hit(float x, float half) => lane + hi > x - half - 0.3f && lane + lo < x + half + 0.3f;
            switch (o.kind)
            {
                case ObstacleKinds.Trap or ObstacleKinds.Fall or ObstacleKinds.Barrier: if (Hit(ox, w / 2)) cost += 5; break;
                case ObstacleKinds.Tnt: if (Hit(ox - 1.76f, o.radius) || Hit(ox + 1.76f, o.radius)) cost += 3; break;
                case ObstacleKinds.RoadCut: if (lane + lo < -1.2f || lane + hi > 1.2f) cost += 5; break;
                case ObstacleKinds.HighRoad: if (lane + lo < -1.7f || lane + hi > 1.7f) cost += 5; break;
                case ObstacleKinds.Gate:
                    if (o.value < 0 && Hit(ox, w / 2 + 0.1f)) cost -= o.value;
                    else if (o.value > 0 && Hit(ox, w / 2 - 0.4f)) cost -= o.value * 0.3f;
                    break;
            }
        }
        foreach (var g in l.roadSoldiers)
        {
            float gx = g.x - CentreX(l, g.z);
            if (g.z > z0 && g.z < z0 + 6 && lane + hi > gx - 1f && lane + lo < gx + 1f) cost -= 2;
        }
        return cost;
    }
}
