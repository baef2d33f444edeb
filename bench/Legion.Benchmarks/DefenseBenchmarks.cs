using BenchmarkDotNet.Attributes;
using Legion.Engine;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Pools;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Challenge.Defense.Units;

namespace Legion.Benchmarks;

/// <summary>
/// The defense challenge at its busiest (Dev/DefensePeak): 60 attackers and 16 minions in the lanes, five defenders
/// double-shooting, their shots and sparks (one whole frame); the same with the snow, a 20-meteor volley and both
/// timed boosters running; and a wave of 20 spawned from the pools and put back.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DefenseBenchmarks
{
    HeadlessHost peak = null!;

    [Params(false, true)]
    public bool Boosters;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Path.GetTempPath(), "legion-bench-defense-" + Environment.ProcessId));
        peak = new HeadlessHost(seed: 1);
        bool boosters = Boosters;
        peak.World.SceneManager.Register(DefensePeak.Name, _ => DefensePeak.Build(boosters));
        peak.World.SceneManager.LoadScene(DefensePeak.Name);
        // Into the steady state: shots in flight, sparks and trails cycling through their pools.
        for (int i = 0; i < 900; i++)
        {
            peak.RunFrames(1);
            if (Boosters) DefensePeak.KeepVolley();
        }
        var run = IngameManager_challenge.ins!;
        int shots = Bullet_ObjectPooling.ins!.notInQueue!.Count;
        Console.WriteLine($"defense peak: {run.AliveCount} attackers in the lanes, {run.DefenderCount} defenders, {shots} shots out, time scale {Time.timeScale}");
    }

    [GlobalCleanup]
    public void Cleanup() => peak.Dispose();

    [Benchmark]
    public void PeakFrame()
    {
        peak.RunFrames(1);
        if (Boosters) DefensePeak.KeepVolley();
    }

    static readonly List<Enemy> spawned = new(32);

    /// <summary>A wave of 20 spawned from the pools and sent back, as a wave start does it.</summary>
    [Benchmark]
    public void SpawnWaveOf20()
    {
        var run = IngameManager_challenge.ins!;
        spawned.Clear();
        var list = run.listEnemyOfThisLevel;
        list.Clear();
        for (int i = 0; i < 20; i++) list.Add((EnemyType)(i % 10));
        for (int i = 0; i < 20; i++)
            if (run.SpawnOneEnemy(BossId.none, false, false) is { } e) spawned.Add(e);
        for (int i = 0; i < spawned.Count; i++)
        {
            var e = spawned[i];
            run.matrixEnemy[e.laneIndex].Remove(e);
            Enemy_ObjectPooling.ins!.EnQueueObj(e.id, e.gameObject);
        }
    }
}
