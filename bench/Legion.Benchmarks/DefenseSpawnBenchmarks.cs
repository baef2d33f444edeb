using Stopwatch = System.Diagnostics.Stopwatch;
using BenchmarkDotNet.Attributes;
using Legion.Engine;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Pools;
using Legion.Game.Challenge.Defense.Progress;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Challenge.Defense.Units;

namespace Legion.Benchmarks;

/// <summary>
/// The frames of one wave's spawn: the run's own routine loads a wave of 20 attackers (two of each ordinary kind)
/// and spawns it from the pools in its turns of 1–3 with the wave's pauses, whole frames stepped by the host. The
/// mean is per wave; the worst single frame and the bytes over the frames are printed when the run ends, since
/// that worst frame is what a player would feel as a hitch.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DefenseSpawnBenchmarks
{
    const int WaveSize = 20;
    HeadlessHost host = null!;
    IngameManager_challenge run = null!;
    static readonly Action<Enemy> holdOnSpawn = HoldInLane;

    long worstTicks, spawnFrames, spawnBytes, waves, turnFrames, turnBytes, startBytes, over1ms, over2ms;
    // The worst frame of each wave, so the first waves (the JIT still compiling) can be told from the steady state.
    readonly long[] waveWorst = new long[1 << 20];

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Path.GetTempPath(), "legion-bench-defense-spawn-" + Environment.ProcessId));
        host = new HeadlessHost(seed: 1);
        host.World.SceneManager.Register("BenchDefenseSpawn", _ => Build());
        host.World.SceneManager.LoadScene("BenchDefenseSpawn");
        host.RunFrames(3);
        run = IngameManager_challenge.ins!;
        // No cards: a level-up would pause the run mid-wave.
        if (ModeGameManager.ins is { } mode) mode.amoutNeedKillToLevelUp = new[] { int.MaxValue / 2 };
        if (Wall.ins is { } wall)
        {
            wall.maxHealth = 1e9f;
            wall.Setup();
        }
        run.onSpawn = holdOnSpawn;
        // Every pool warm and every wave text made: a few waves before timing.
        for (int i = 0; i < 5; i++) OneWave();
        worstTicks = spawnFrames = spawnBytes = waves = turnFrames = turnBytes = over1ms = over2ms = 0;
    }

    static IngameManager_challenge Build()
    {
        var c = DefenseContent.Load();
        var enemies = new EnemyTypeSetting[10];
        for (int i = 0; i < 10; i++) enemies[i] = new EnemyTypeSetting { nemyType = (EnemyType)i, count = WaveSize / 10 };
        var wave = new WaveData { enemies = enemies, timeBetweenTwoSpawn = 0.7f };
        c.levels.Clear();
        c.levels.Add(new LevelData_challenge { waves = new[] { wave } });
        return Legion.Game.Scenes.NewChallengeScene.Build(c);
    }

    // Attackers too tough to fall: the frames measured are the spawn's, not kills paying gold.
    static void HoldInLane(Enemy e)
    {
        e.maxHealth = int.MaxValue / 4;
        e.health = e.fakeHealth = e.maxHealth;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (waves > 0)
        {
            long late = 0;
            for (long w = waves / 10; w < Math.Min(waves, waveWorst.Length); w++) late = Math.Max(late, waveWorst[w]);
            Console.WriteLine($"defense spawn: worst frame past the first tenth of the waves {late * 1e6 / Stopwatch.Frequency:F1} µs; frames over 1 ms {over1ms}, over 2 ms {over2ms}; " +
                $"{turnFrames} frames that spawned, {turnBytes} B on them ({startBytes} B on the wave's first frame)");
            Console.WriteLine($"defense spawn: {waves} waves of {WaveSize}, {spawnFrames} frames, worst frame {worstTicks * 1e6 / Stopwatch.Frequency:F1} µs, " +
                $"{spawnBytes} B allocated over the spawn frames ({spawnFrames / (double)waves:F1} frames a wave)");
        }
        host.Dispose();
    }

    /// <summary>From the wave's start to its last attacker out of the pool, frame by frame; then the lanes are emptied back into the pools.</summary>
    [Benchmark]
    public void SpawnWaveFrames() => OneWave();

    void OneWave()
    {
        run.waveIndex = -1;
        run.spawnPhase = IngameManager_challenge.SpawnPhase.StartWave;
        for (int guard = 0; guard < 10_000 && run.spawnPhase != IngameManager_challenge.SpawnPhase.WaitDeaths; guard++)
        {
            int spawnedBefore = run.countSpawnedThisWave;
            var phase = run.spawnPhase;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            long ticks = Stopwatch.GetTimestamp() - start;
            long spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
            spawnBytes += spent;
            if (phase == IngameManager_challenge.SpawnPhase.StartWave || run.countSpawnedThisWave != spawnedBefore)
            {
                turnFrames++;
                turnBytes += spent;
                if (phase == IngameManager_challenge.SpawnPhase.StartWave) startBytes += spent;
            }
            if (ticks > worstTicks) worstTicks = ticks;
            if (ticks * 1000 > Stopwatch.Frequency) over1ms++;
            if (ticks * 500 > Stopwatch.Frequency) over2ms++;
            if (waves < waveWorst.Length && ticks > waveWorst[waves]) waveWorst[waves] = ticks;
            spawnFrames++;
        }
        waves++;
        run.spawnPhase = IngameManager_challenge.SpawnPhase.Off;
        var pool = Enemy_ObjectPooling.ins!;
        for (int lane = 0; lane < 5; lane++)
        {
            var list = run.matrixEnemy[lane];
            for (int i = 0; i < list.Count; i++) pool.EnQueueObj(list[i].id, list[i].gameObject);
            list.Clear();
        }
    }
}
