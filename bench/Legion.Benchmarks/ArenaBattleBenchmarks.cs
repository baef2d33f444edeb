using System.Numerics;
using BenchmarkDotNet.Attributes;
using Legion.Engine;

namespace Legion.Benchmarks;

/// <summary>
/// The arena headless at the height of a battle of <see cref="Side"/> against <see cref="Side"/>: melee walking and
/// striking, range shooting, projectiles and hit effects from the pools. The level's own enemies are taken away and
/// both armies placed in rows of five (the grid's cells, then rows behind them), a melee row in front. Everyone has
/// health to spare so the battle never ends while it is timed.
/// </summary>
[MemoryDiagnoser]
public class ArenaBattleBenchmarks
{
    HeadlessHost host = null!;
    string dir = "";

    [Params(5, 15, 50, 150)]
    public int Side;

    [GlobalSetup]
    public void Setup()
    {
        host = MainSceneBench.Open(null, 30, out dir);
        var arena = Arena.ins!;
        var enemies = arena.enemyMatrix!;
        foreach (var e in arena.enemyInArena) GameObject.Destroy(e.gameObject);
        arena.enemyInArena.Clear();
        host.RunFrame(HeadlessHost.Step);
        for (int i = 0; i < Side; i++)
        {
            var type = i < 5 ? SoldierType.Melee : SoldierType.Range;
            int level = 1 + i % 4;
            arena.SpawnSoldierToTheArena(type, level, Row(arena.matrixPos, i), i % Constant.GRID_X, (i / Constant.GRID_X) % Constant.GRID_Y, false);
            enemies.SpawnSoldierToTheArena(type, level, Row(enemies.posEnemies, i), -1, -1);
        }
        if (arena.soldiersInArena.Count != Side || arena.enemyInArena.Count != Side)
            throw new InvalidOperationException($"{arena.soldiersInArena.Count} v {arena.enemyInArena.Count}, not {Side} v {Side}");
        Endless(arena.soldiersInArena);
        Endless(arena.enemyInArena);
        arena.StartBattle();
        // Into the thick of it: the melee lines have met and every pool is in use.
        host.RunFrames(60 * 8);
    }

    // The i-th place of an army: the front row's five cells first, then row after row further back.
    static Vector3 Row(Transform?[,] cells, int i)
    {
        var front = cells[0, Constant.GRID_Y - 1]!.position;
        var across = cells[1, Constant.GRID_Y - 1]!.position - front;
        var back = cells[0, Constant.GRID_Y - 2]!.position - front;
        return front + across * (i % Constant.GRID_X) + back * (i / Constant.GRID_X);
    }

    static void Endless(List<SoldierBase> side)
    {
        foreach (var s in side) s.health = s.maxHealth = 1_000_000_000;
    }

    [Benchmark(Description = "battle frame, N v N")]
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
