using BenchmarkDotNet.Attributes;
using Legion.Engine;
using Legion.Game.Dev;
using Legion.Game.Flow;
using Legion.Game.Meta.LuckySpin;

namespace Legion.Benchmarks;

/// <summary>
/// The lucky wheel's busiest moment: the wheel turning fast with a tick and a pointer nudge every few frames,
/// over the countdown loop, the counters and the form. One whole frame of the scene.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LuckySpinBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Path.GetTempPath(), "legion-bench-luckyspin"));
        host = BenchHost.Start(1, MetaPreview.Name, _ => MetaPreview.Build());
        PopupTemplates.RegisterAll();
        var wheel = (PopupLuckySpin)SceneController.Live!.ShowPopupLuckySpin()!;
        host.RunSeconds(1f);
        // A spin that goes on for the whole measurement, still passing a piece every few frames.
        wheel.roundCount = 200_000;
        wheel.duration = 1_000_000f;
        wheel.StartSpinning();
        host.RunSeconds(2f);
        if (!wheel.IsSpinning) throw new InvalidOperationException("the wheel is not turning");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void WholeFrame() => host.RunFrames(1);
}
