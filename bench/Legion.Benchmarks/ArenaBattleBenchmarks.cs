using System.Numerics;
using BenchmarkDotNet.Attributes;
using Legion.Engine;

namespace Legion.Benchmarks;

/// <summary>
/// The arena headless at the height of a 15 v 15 battle: melee walking and striking, range shooting, projectiles and
/// hit effects from the pools. Everyone has health to spare so the battle never ends while it is timed.
/// </summary>
[MemoryDiagnoser]
public class ArenaBattleBenchmarks
{
    HeadlessHost host = null!;
    string dir = "";

    [GlobalSetup]
    public void Setup()
    {
        var army = new List<ArmyEntry>();
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++) army.Add(new ArmyEntry { x = x, y = y, type = y == 2 ? SoldierType.Melee : SoldierType.Range, level = 1 + (x + y) % 4 });
        host = MainSceneBench.Open(army, 30, out dir);
        var arena = Arena.ins!;
        for (int i = 0; i < 15; i++)
        {
            if (i < 5) arena.SpawnMeleeLv(1 + i % 4);
            else arena.SpawnRangerLv(1 + i % 4);
        }
        Endless(arena.soldiersInArena);
        Endless(arena.enemyInArena);
        arena.StartBattle();
        // Into the thick of it: the melee lines have met and every pool is in use.
        host.RunFrames(60 * 8);
    }

    static void Endless(List<SoldierBase> side)
    {
        foreach (var s in side) s.health = s.maxHealth = 1_000_000_000;
    }

    [Benchmark(Description = "battle frame 15v15")]
    public void BattleFrame() => host.RunFrame(HeadlessHost.Step);

    [GlobalCleanup]
    public void Cleanup() => MainSceneBench.Close(host, dir);
}

/// <summary>Thirty soldiers taken from the filled soldier pool in one frame, made ready for the grid, and put back.</summary>
[MemoryDiagnoser]
public class SoldierPoolBenchmarks
{
    HeadlessHost host = null!;
    Pool_Soldier pool = null!;
    readonly SoldierBase[] taken = new SoldierBase[30];
    string dir = "";

    [GlobalSetup]
    public void Setup()
    {
        host = MainSceneBench.Open(null, 5, out dir);
        pool = Pool_Soldier.ins!;
        TakeAndReturn();
    }

    [Benchmark(Description = "take 30 soldiers and return them")]
    public void TakeAndReturn()
    {
        for (int i = 0; i < 30; i++)
        {
            var s = pool.Get(i % 2 == 0 ? "melee1" : "range1", new Vector3(i, 0, 0), Quaternion.Identity)!;
            s.InitFromPool();
            s.SwitchState(s.mergeState);
            taken[i] = s;
        }
        for (int i = 0; i < 30; i++) pool.Return(i % 2 == 0 ? "melee1" : "range1", taken[i]);
    }

    [GlobalCleanup]
    public void Cleanup() => MainSceneBench.Close(host, dir);
}

/// <summary>The main scene headless on a scratch record, with the built-in soldier stats and an optional enemy army.</summary>
static class MainSceneBench
{
    public static HeadlessHost Open(List<ArmyEntry>? enemies, int frames, out string dir)
    {
        Debug.ConsoleEnabled = false;
        dir = Path.Combine(Path.GetTempPath(), "legion-bench-" + Guid.NewGuid().ToString("N"));
        PlayerPrefs.Store = new PreferenceStore(dir);
        var host = new HeadlessHost(seed: 3);
        var content = SoldierContent.Default;
        var used = new SoldierContent { melee = content.melee, range = content.range };
        if (enemies != null) used.devEnemyArmy = enemies;
        SoldierCatalog.Use(used);
        host.World.SceneManager.Register(MainScene.Name, _ => MainScene.Build());
        host.World.SceneManager.LoadScene(MainScene.Name);
        host.RunFrames(frames);
        return host;
    }

    public static void Close(HeadlessHost host, string dir)
    {
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }
}
