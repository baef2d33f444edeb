/*
 * Plays whole battles in the headless arena and checks their outcome, the saved grid and the reuse
 * of soldiers. The tests open the arena with an enemy army, fill the player's grid by taps or
 * direct spawns, and let the host run until the battle is over. The last test also takes a soldier
 * through the pool by hand to check its steering agent.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Battle;

public class BattleTests : ArenaTestBase
{
    /// <summary>
    /// Fills the 5 by 3 grid: five melee soldiers in row 2 and ten ranged ones in rows 1 and 0, all
    /// of the given level.
    /// </summary>
    static ArmyEntry[] FullArmy(int level)
    {
        var army = new List<ArmyEntry>();
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++) army.Add(E(x, y, y == 2 ? SoldierType.Melee : SoldierType.Range, level));
        return army.ToArray();
    }

    [Fact]
    public void Fifteen_against_fifteen_ends_once_and_the_survivors_cheer()
    {
        OpenMain(FullArmy(1));
        // Spawns take the next free cell, front row first, so the melee soldiers must come before
        // the rangers to stand in row 2.
        for (int i = 0; i < 5; i++) Arena.SpawnMeleeLv(2);
        for (int i = 0; i < 10; i++) Arena.SpawnRangerLv(1);
        Tap(Fight);
        Assert.True(Arena.isBattleStarted);
        Assert.True(Controller.ins!.isFightMode);
        Assert.True(Host.RunUntil(() => Arena.isBattleOver, 60 * 90));
        // Runs on past the end, so a second win or lose call would be counted and the survivors
        // have time to reach their victory state.
        Host.RunSeconds(3f);

        Assert.Equal(1, Flow.winCalls + Flow.loseCalls);
        // Either side may win; the checks below follow the recorded winner and do not assume one.
        var winners = Arena.playerWon == true ? Arena.soldiersInArena : Arena.enemyInArena;
        var losers = Arena.playerWon == true ? Arena.enemyInArena : Arena.soldiersInArena;
        Assert.All(losers, s => Assert.Equal(SoldierState.DieBattle, s.stateE));
        Assert.Contains(winners, s => s.isAlive);
        Assert.All(winners.Where(s => s.isAlive), s => Assert.Equal(SoldierState.victory, s.stateE));
        Assert.Equal(Arena.playerWon == true ? 0 : Arena.totalEnemyHPBase > 0 ? Arena.GetCurrentTotalEnemyHP() : 0, Arena.GetCurrentTotalEnemyHP());
        // Range soldiers never leave their cells.
        foreach (var s in Arena.soldiersInArena.Where(s => s.type == SoldierType.Range))
        {
            var cell = Arena.matrixPos[s.x, s.y]!.position;
            // Only X and Z are compared, so a difference in height does not count as leaving the
            // cell.
            Assert.True(Vector2.Distance(new(cell.X, cell.Z), new(s.transform.position.X, s.transform.position.Z)) < 0.01f);
        }
    }

    [Fact]
    public void The_grid_saved_after_a_merge_is_the_grid_restored_on_the_next_start()
    {
        OpenMain();
        Tap(BuyMelee);
        Tap(BuyMelee);
        Tap(BuyRange);
        DragCell(0, 2, 1, 2);
        // Sorted, because the order of the list may differ after a restore while the grid is the
        // same.
        var before = Arena.soldiersInArena.Select(s => (s.x, s.y, s.type, s.level)).OrderBy(t => t).ToArray();
        // The two level 1 melee soldiers from (0,2) and (1,2) became one of level 2 on the target
        // cell; the ranger bought third stays on (2,2).
        Assert.Equal(new[] { (1, 2, SoldierType.Melee, 2), (2, 2, SoldierType.Range, 1) }, before);

        Restart();
        OpenMain();
        var after = Arena.soldiersInArena.Select(s => (s.x, s.y, s.type, s.level)).OrderBy(t => t).ToArray();
        Assert.Equal(before, after);
        Assert.Equal("Soldier_Player_Melee_2_Cell_1_2", At(1, 2)!.name);
    }

    [Fact]
    public void The_fallen_leave_the_steering_crowd_and_a_soldier_taken_again_from_the_pool_walks_in_it_again()
    {
        // A ring of fallen bodies, each of no width, still walled a living soldier in: a big melee soldier stood
        // among them for the rest of the battle while the ranged enemies behind shot it down.
        OpenMain(E(2, 2, SoldierType.Melee, 1), E(2, 0, SoldierType.Range, 1));
        Arena.SpawnMeleeLv(6);
        Tap(Fight);
        Assert.True(Host.RunUntil(() => Arena.enemyInArena.Any(e => !e.isAlive), 60 * 30));
        var fallen = Arena.enemyInArena.First(e => !e.isAlive);
        // A dead soldier's agent is switched off during the battle, not only when it goes back to
        // the pool.
        Assert.False(fallen.agent!.enabled);
        Assert.True(Host.RunUntil(() => Arena.isBattleOver, 60 * 30));
        Assert.True(Arena.playerWon);

        var pool = Pool_Soldier.Live!;
        var s = Arena.soldiersInArena[0];
        // Puts a surviving winner into the fallen state by hand, so its agent is known to be off
        // before it is returned.
        s.SwitchState(s.dieBattleState);
        Assert.False(s.agent!.enabled);
        pool.Return(SoldierNames.Tag(s.type, s.level), s);
        var again = pool.Get(SoldierNames.Tag(s.type, s.level), Vector3.Zero, Quaternion.Identity)!;
        // Get alone is not the whole path: the agent is checked only after InitFromPool has
        // prepared the soldier for use again.
        again.InitFromPool();
        Assert.True(again.agent!.enabled);
    }
}
