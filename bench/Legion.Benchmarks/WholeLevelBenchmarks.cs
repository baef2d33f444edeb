using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Legion.Desktop.Autoplay;
using Legion.Engine;

namespace Legion.Benchmarks;

/// <summary>
/// A whole level of play headless, as the autoplayer plays it from a fresh record: the home screen, the run, the
/// arena's buying and merging, the battle and the end-of-level claim, at 1/60 s a frame. The figure to read is the
/// time for one level against its game time (printed once): how many times faster than real time one core plays.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class WholeLevelBenchmarks
{
    HeadlessHost host = null!;
    string dir = "";
    static bool told;

    [IterationSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        dir = Path.Combine(Path.GetTempPath(), "legion-bench-level-" + Guid.NewGuid().ToString("N"));
        PlayerPrefs.Store = new PreferenceStore(dir);
        Engine.Random.InitState(7);
        Application.QuitRequested = false;
        host = new HeadlessHost(seed: 7);
        host.Start(new LegionGame { FirstScene = MainScene.Name });
        AutoplayRun.Attach(host, 1, new Legion.Desktop.RunOptions { Output = TextWriter.Null });
    }

    [Benchmark(Description = "one level, start to claim, headless")]
    public long Level()
    {
        long frames = 0;
        while (!Application.QuitRequested && frames < 60 * 60 * 10)
        {
            host.RunFrame(HeadlessHost.Step);
            frames++;
        }
        if (!told)
        {
            told = true;
            Console.WriteLine($"// whole level: {frames} frames = {frames / 60.0:F1} s of play");
        }
        return frames;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Application.QuitRequested = false;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }
}
