using BenchmarkDotNet.Attributes;
using Legion.Engine;
using Legion.Game.Meta.Collection;
using Legion.Game.Scenes;

namespace Legion.Benchmarks;

/// <summary>
/// The collection at its busiest: the king (72 blocks) going up block by block with dust at every landing, the
/// bar counting, the confetti at each finish and the build starting again. One whole frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CollectionBenchmarks
{
    HeadlessHost host = null!;
    StatueBuildLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Path.GetTempPath(), "legion-bench-collection"));
        host = BenchHost.Start(1, CollectionScene.ShowcaseName, _ => CollectionScene.BuildShowcase());
        // Past the first build's start-up (pools filled, every block's first drop) into steady play.
        host.RunFrames(600);
        loop = GameObject.FindObjectOfType<StatueBuildLoop>()!;
        Console.WriteLine($"builds so far: {loop.Builds}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void BuildingFrame() => host.RunFrames(1);
}
