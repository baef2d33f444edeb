using Legion.Engine;

namespace Legion.Benchmarks;

/// <summary>The quiet headless host most benchmarks start from: no console, one scene registered and loaded.</summary>
static class BenchHost
{
    /// <summary>A host with seed <paramref name="seed"/> on scene <paramref name="scene"/>, built by <paramref name="build"/> (empty without one).</summary>
    public static HeadlessHost Start(int seed, string scene = "Bench", Action<Scene>? build = null)
    {
        Debug.ConsoleEnabled = false;
        var host = new HeadlessHost(seed: seed);
        host.World.SceneManager.Register(scene, build ?? (_ => { }));
        host.World.SceneManager.LoadScene(scene);
        return host;
    }
}
