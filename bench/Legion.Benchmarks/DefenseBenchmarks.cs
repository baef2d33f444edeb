using System.Numerics;
using BenchmarkDotNet.Attributes;
using Legion.Engine;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Pools;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Challenge.Defense.Units;
using Legion.Game.Scenes;

namespace Legion.Benchmarks;

/// <summary>
/// The defense challenge at its busiest: a late wave of 60 attackers and 16 minions in the lanes, five defenders
/// double-shooting, their shots, sparks and coin bursts in flight (one whole frame); and a wave of 20 spawned from
/// the pools and put back.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DefenseBenchmarks
{
    HeadlessHost host = null!;
    IngameManager_challenge run = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = DefensePeak.Start(out run);
        Console.WriteLine($"defense peak: {run.AliveCount} attackers in the lanes, {run.DefenderCount} defenders");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void PeakFrame() => host.RunFrames(1);

    /// <summary>A wave of 20 spawned from the pools and sent back, as a wave start does it.</summary>
    [Benchmark]
    public void SpawnWaveOf20() => DefensePeak.SpawnAndReturn(run, 20);
}

/// <summary>Stages the peak the benchmark and the render picture share.</summary>
public static class DefensePeak
{
    public static HeadlessHost Start(out IngameManager_challenge run)
    {
        Debug.ConsoleEnabled = false;
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Path.GetTempPath(), "legion-bench-defense-" + Environment.ProcessId));
        var host = new HeadlessHost(seed: 1);
        var c = DefenseContent.Load();
        var wave = new WaveData
        {
            enemies = new[]
            {
                new EnemyTypeSetting { nemyType = EnemyType.enemy3, count = 20 }, new EnemyTypeSetting { nemyType = EnemyType.enemy6, count = 20 },
                new EnemyTypeSetting { nemyType = EnemyType.enemy9, count = 19 },
            },
            boss = BossId.trieuHoi, bossHealth = 100000, bossDamage = 20, bossSpeed = 2f, timeBetweenTwoSpawn = 0.02f,
        };
        c.levels.Clear();
        c.levels.Add(new LevelData_challenge { waves = new[] { wave } });
        IngameManager_challenge? built = null;
        host.World.SceneManager.Register("NewChallenge", _ => built = NewChallengeScene.Build(c));
        host.World.SceneManager.LoadScene("NewChallenge");
        var save = DataManager.Live!.gameSave!;
        save.soldiersSaveMatrix.Clear();
        for (int i = 0; i < 5; i++) save.soldiersSaveMatrix.Add(new SoldiersaveMatrix(i, 0, i % 2 == 0 ? SoldierType.Range : SoldierType.Melee, 8));
        run = built!;
        var r = run;
        host.RunUntil(() => r.AliveCount >= 60, 60 * 30);
        r.spawnPhase = IngameManager_challenge.SpawnPhase.Off;
        var boss = FirstBoss(r);
        for (int i = 0; i < 16; i++)
        {
            int lane = i % 5;
            r.SpawnOneBoss(new Vector3(r.SpawnPoint(lane).X, 0, 10f + i), BossId.trieuHoi, 500, 1f, lane);
        }
        // Held in place across the lanes, too tough to fall: the defenders shoot for as long as the benchmark runs.
        int n = 0;
        for (int lane = 0; lane < 5; lane++)
            foreach (var e in r.matrixEnemy[lane])
            {
                e.maxHealth = int.MaxValue / 4;
                e.health = e.fakeHealth = e.maxHealth;
                e.speedRun = 0f;
                e.transform.position = new Vector3(r.SpawnPoint(lane).X + ((n * 7) % 3 - 1) * 0.6f, 0, 6f + (n * 11) % 26);
                for (int k = 0; k < 4; k++) e.checkActive_zombie[k] = true;
                n++;
            }
        if (boss != null) for (int k = 0; k < 4; k++) boss.checkActive_zombie[k] = true;
        foreach (var s in r.frontline)
            if (s.soldier != null) s.soldier.canDoubleShot = true;
        // Into the steady state: shots in flight, sparks and trails cycling through their pools.
        host.RunFrames(600);
        return host;
    }

    static Enemy? FirstBoss(IngameManager_challenge r)
    {
        for (int lane = 0; lane < 5; lane++)
            foreach (var e in r.matrixEnemy[lane])
                if (e.isBigBoss) return e;
        return null;
    }

    static readonly List<Enemy> spawned = new(32);

    public static void SpawnAndReturn(IngameManager_challenge run, int count)
    {
        spawned.Clear();
        var list = run.listEnemyOfThisLevel;
        list.Clear();
        for (int i = 0; i < count; i++) list.Add((EnemyType)(i % 10));
        for (int i = 0; i < count; i++)
            if (run.SpawnOneEnemy(BossId.none, false, false) is { } e) spawned.Add(e);
        for (int i = 0; i < spawned.Count; i++)
        {
            var e = spawned[i];
            run.matrixEnemy[e.laneIndex].Remove(e);
            Enemy_ObjectPooling.ins!.EnQueueObj(e.id, e.gameObject);
        }
    }
}
