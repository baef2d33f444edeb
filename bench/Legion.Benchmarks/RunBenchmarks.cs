using BenchmarkDotNet.Attributes;
using Legion.Engine;

namespace Legion.Benchmarks;

/// <summary>
/// One headless frame of the main mode's run: 50, 150 or 300 army soldiers running a long road with their trigger volumes,
/// the path tween, the swipe controller, the run camera and the crowd's count label.
/// </summary>
[MemoryDiagnoser]
public class RunBenchmarks
{
    HeadlessHost host = null!;
    Player army = null!;

    [Params(50, 150, 300)]
    public int Soldiers;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Store = new PreferenceStore();
        host = new HeadlessHost(seed: 11);
        host.World.SceneManager.Register("Bench", _ => MainScene.Build());
        host.World.SceneManager.LoadScene("Bench");
        var lm = LevelManager.Live!;
        var data = new LevelData();
        data.FillLevel(new[] { LongRoad(Soldiers) });
        lm.levelsData = data;
        host.RunFrames(2);
        army = Player.Live!;
        army.StartRun();
        // Past the start: the first frames build caches, spawn effects and settle the crowd.
        host.RunFrames(240);
        if (army.baseSoldiers.Count != Soldiers) throw new InvalidOperationException($"the army has {army.baseSoldiers.Count} soldiers, not {Soldiers}");
    }

    /// <summary>A straight road long enough never to end during a run, with volumes beside the crowd's track.</summary>
    static LevelContent LongRoad(int soldiers)
    {
        const float length = 8000f;
        var level = new LevelContent { level = 1, startArmy = soldiers, arena = new ArenaContent { z = length + 2f } };
        var road = new RoadContent { width = 14f };
        for (float z = 0; z <= length; z += 100f) road.points.Add(new[] { 0f, z });
        level.roads.Add(road);
        // Things the army runs past, well clear of it: their volumes are tested every step all the same.
        for (float z = 30; z < 400; z += 12f)
        {
            level.obstacles.Add(new ObstacleContent { kind = ObstacleKinds.Arrow, x = -6.5f, z = z });
            level.obstacles.Add(new ObstacleContent { kind = ObstacleKinds.Trap, x = 6.5f, z = z, width = 0.8f, length = 1f });
        }
        level.enemies.Add(new EnemyContent { x = 2, y = 2 });
        return level;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RunFrame() => host.RunFrame(HeadlessHost.Step);
}
