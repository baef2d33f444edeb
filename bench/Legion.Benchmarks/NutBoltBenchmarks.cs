using BenchmarkDotNet.Attributes;
using Legion.Engine;

namespace Legion.Benchmarks;

/// <summary>
/// The largest puzzle board with every plate loose: each plate hangs on one screw or has none and keeps
/// falling, undamped so none comes to rest. One physics step alone, and one whole frame of the scene (physics, plates, screws, the stuck test).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NutBoltBenchmarks
{
    HeadlessHost host = null!;
    Physics2DSystem physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Path.GetTempPath(), "legion-bench-nutbolt"));
        host = new HeadlessHost(seed: 1);
        var boards = BoardLoader.LoadAll();
        BoardData largest = boards[0];
        foreach (var b in boards)
            if (b.plates.Count > largest.plates.Count || (b.plates.Count == largest.plates.Count && b.holes.Count > largest.holes.Count)) largest = b;
        if (largest.plates.Count < 12 || largest.holes.Count < 30)
            throw new InvalidOperationException($"the largest board has {largest.plates.Count} plates and {largest.holes.Count} holes");
        NbSession.NB_isReplay = true;
        NbSession.NB_indexlevel = 1;
        var list = new List<BoardData> { boards[0], largest, boards[0] };
        host.World.SceneManager.Register("NutBolt", _ => NutBoltScene.Build(list));
        host.World.SceneManager.LoadScene("NutBolt");
        host.RunFrames(2);
        var level = NB_Level.Current!;
        for (int i = 0; i < level.irons.Count; i++)
        {
            var iron = level.irons[i];
            iron.fallOutY = float.NegativeInfinity;
            // Undamped, the hanging plates swing for good instead of coming to rest and sleeping.
            iron.rb!.angularDrag = 0f;
            // Odd plates lose every screw and fall; even ones keep their first and swing on it.
            bool keepOne = i % 2 == 0;
            for (int k = 0; k < iron.screws_holes.Count; k++) iron.screws_holes[k].hasScrew = keepOne && k == 0;
        }
        physics = host.World.RequireSystem<Physics2DSystem>();
        // Past the first swings and hinge changes into steady play.
        host.RunFrames(120);
        Console.WriteLine($"board {largest.file}: {largest.plates.Count} plates, {largest.holes.Count} holes, {physics.BodyCount} bodies, {physics.ColliderCount} colliders");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void PhysicsStep() => physics.FixedStep(HeadlessHost.Step);

    [Benchmark]
    public void WholeFrame() => host.RunFrames(1);
}
