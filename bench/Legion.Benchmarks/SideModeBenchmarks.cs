using System.Numerics;
using BenchmarkDotNet.Attributes;
using Legion.Engine;
using Legion.Game.Scenes;

namespace Legion.Benchmarks;

/// <summary>
/// The boss fight at its busiest, headless: a full grid of fifteen soldiers (melee walking up and striking, range
/// shooting) against the crowned boss, everyone with health to spare so the fight never ends while it is timed.
/// </summary>
[MemoryDiagnoser]
public class BossFightBenchmarks
{
    HeadlessHost host = null!;
    string dir = "";

    [GlobalSetup]
    public void Setup()
    {
        var grid = new List<SoldiersaveMatrix>();
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++)
                grid.Add(new SoldiersaveMatrix(x, y, y == 2 ? SoldierType.Melee : SoldierType.Range, 1 + (x + y) % 4));
        host = SideModeBench.Open(BossModeScene.Name, s => s.soldiersSaveMatrix = grid, out dir);
        var arena = Arena.ins!;
        foreach (var s in arena.soldiersInArena) s.health = s.maxHealth = 1_000_000_000;
        foreach (var s in arena.enemyInArena) s.health = s.maxHealth = 1_000_000_000;
        arena.StartBattle();
        // Into the thick of it: the melee line has reached the boss and every pool is in use.
        host.RunFrames(60 * 8);
        if (arena.soldiersInArena.Count != 15 || !arena.isBattleStarted || arena.isBattleOver || Legion.Game.BossMode.BossModeManager.Live?.boss is not { isAlive: true })
            throw new InvalidOperationException("The boss fight is not under way as the benchmark needs it.");
    }

    [Benchmark(Description = "boss fight frame, full grid")]
    public void BossFightFrame() => host.RunFrame(HeadlessHost.Step);

    [GlobalCleanup]
    public void Cleanup() => SideModeBench.Close(host, dir);
}

/// <summary>
/// The merge challenge's chain drag: a finger held down on the last level's full grid, sliding onto the next equal
/// soldier and back, so the chain grows and is cut again every frame and its line is redrawn.
/// </summary>
[MemoryDiagnoser]
public class ChainDragBenchmarks
{
    HeadlessHost host = null!;
    string dir = "";
    Vector2 a, b;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = SideModeBench.Open(LevelChallengeScene.Name, s => { s.levelChallenge = 12; s.isFirstTimePlayLevelChallenge = false; }, out dir);
        var arena = Arena.ins!;
        a = Screen(arena, 0, 2);
        b = Screen(arena, 1, 2);
        host.World.Input.Enqueue(new PointerEvent(PointerKind.Press, a));
        host.RunFrames(3);
        for (int i = 0; i < 120; i++) ChainDragFrame();
        int before = Controller.Live!.solsChoose.Count;
        ChainDragFrame();
        if (before + Controller.Live.solsChoose.Count != 3) throw new InvalidOperationException("The chain is not growing and shrinking as the benchmark needs.");
    }

    static Vector2 Screen(Arena arena, int x, int y)
    {
        var s = Camera.main!.WorldToScreenPoint(arena.matrixPos[x, y]!.position + new Vector3(0, 0.5f, 0));
        return new Vector2(s.X, s.Y);
    }

    [Benchmark(Description = "chain drag frame")]
    public void ChainDragFrame()
    {
        host.World.Input.Enqueue(new PointerEvent(PointerKind.Move, (frame++ & 1) == 0 ? b : a));
        host.RunFrame(HeadlessHost.Step);
    }

    [GlobalCleanup]
    public void Cleanup() => SideModeBench.Close(host, dir);
}

/// <summary>A side mode's scene headless on a scratch record prepared by the benchmark.</summary>
static class SideModeBench
{
    public static HeadlessHost Open(string scene, Action<GameSave> prepare, out string dir)
    {
        Debug.ConsoleEnabled = false;
        dir = Path.Combine(Path.GetTempPath(), "legion-bench-" + Guid.NewGuid().ToString("N"));
        PlayerPrefs.Store = new PreferenceStore(dir);
        var save = new GameSave { isNew = false, level = 41, allLevelWin = 41, isDoneTutorial = true };
        prepare(save);
        PlayerPrefs.SetString("GameSave", JsonRecord.ToJson(save));
        PlayerPrefs.Save();
        var host = new HeadlessHost(seed: 3);
        SoldierCatalog.Use(null);
        var game = new Legion.Game.Flow.LegionGame();
        game.Configure(host.World);
        host.World.SceneManager.LoadScene(scene);
        host.RunFrames(40);
        return host;
    }

    public static void Close(HeadlessHost host, string dir)
    {
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }
}
