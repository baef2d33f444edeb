/*
 * Plays boss levels from the saved record to the end popup and checks what reaches the arena, the
 * popup and the disk. A test shapes the record in OpenBoss's callback, which runs before the scene
 * is built, because the boss is scaled to the grid saved at that moment. Fight then taps the
 * button, PlayOut runs frames until a result stands, and WaitForEnd waits for the popup that
 * carries the pay. Tests about persistence finish with Restart and Launch, so they read the record
 * back instead of the live one.
 */
using Legion.Game.BossMode;

namespace Legion.Game.Tests.BossMode;

/// <summary>A boss level played headless: the boss scaled to the saved grid, buying and merging, the fight and its pay.</summary>
public class BossFightTests : BossTestBase
{
    static List<SoldiersaveMatrix> FullGrid(int level)
    {
        var grid = new List<SoldiersaveMatrix>();
        for (int x = 0; x < Constant.GRID_X; x++)
            for (int y = 0; y < Constant.GRID_Y; y++) grid.Add(S(x, y, y == 0 ? SoldierType.Range : SoldierType.Melee, level));
        return grid;
    }

    /// <summary>The shipped bosses with their floors lowered to 1, so the scaling alone shows.</summary>
    static BossCatalog NoFloors()
    {
        // Scaling takes the larger of 70 % of the army and the boss's floor, so with the shipped
        // floors a small army's share would be hidden behind them.
        var c = BossCatalog.Load();
        foreach (var b in c.bosses) { b.minHealth = 1; b.minDamage = 1; }
        return c;
    }

    [Fact]
    public void The_boss_meets_the_saved_grid_at_seventy_percent_of_its_health_and_damage()
    {
        OpenBoss(0, s => s.soldiersSaveMatrix = [S(0, 2, SoldierType.Melee, 3), S(1, 2, SoldierType.Melee, 3), S(2, 2, SoldierType.Range, 2)], NoFloors());
        long health = 2 * SoldierCatalog.Content.Stats(SoldierType.Melee, 3)!.health + SoldierCatalog.Content.Stats(SoldierType.Range, 2)!.health;
        long damage = 2 * SoldierCatalog.Content.Stats(SoldierType.Melee, 3)!.damage + SoldierCatalog.Content.Stats(SoldierType.Range, 2)!.damage;
        Assert.Equal(3, Arena.soldiersInArena.Count);
        // The sum is multiplied before it is divided and the fraction is dropped, in the same
        // order as the scaling: 61 damage gives 4270 / 100 = 42. The sums are long so that the
        // product does not overflow.
        Assert.Equal((int)(health * 70 / 100), Boss.boss!.health);
        Assert.Equal(Boss.boss.health, Boss.boss.maxHealth);
        Assert.Equal((int)(damage * 70 / 100), Boss.boss.damage);
        Assert.Equal(Boss.boss.health, Arena.totalEnemyHPBase);
        Assert.Equal([Boss.boss], Arena.enemyInArena);
    }

    [Fact]
    public void An_empty_grid_meets_the_boss_at_its_floor()
    {
        // No callback means no soldiers, so 70 % of the army is zero and only the floor keeps the
        // boss standing.
        OpenBoss(2);
        Assert.Empty(Arena.soldiersInArena);
        Assert.Equal(BossCatalog.Default.bosses[2].minHealth, Boss.boss!.health);
        Assert.Equal(BossCatalog.Default.bosses[2].minDamage, Boss.boss.damage);
    }

    [Fact]
    public void Before_the_fight_the_player_buys_and_merges_as_in_the_arena_and_the_grid_is_kept()
    {
        OpenBoss(0, s => { s.gold = 10_000; s.soldiersSaveMatrix = new(); });
        TapNamed("Btn_BuyMelee");
        Host.RunSeconds(0.6f);
        TapNamed("Btn_BuyMelee");
        Host.RunSeconds(0.6f);
        Assert.Equal(2, Arena.soldiersInArena.Count);
        // The price rises by one step per purchase, so two soldiers cost twice the base plus one
        // step.
        Assert.Equal(10_000 - Constant.PRICE_BASE - (Constant.PRICE_BASE + Constant.PRICE_STEP), Save.gold);
        // The two bought soldiers stand on cells (0, 2) and (1, 2). Dragging the first onto the
        // second leaves one level 2 soldier on the target cell, which is why the reloaded grid
        // holds (1, 2, 2).
        var a = Canvas(Arena.matrixPos[0, 2]!.position + new System.Numerics.Vector3(0, 0.5f, 0));
        var b = Canvas(Arena.matrixPos[1, 2]!.position + new System.Numerics.Vector3(0, 0.5f, 0));
        Host.Drag(a.X, a.Y, b.X, b.Y, 0.4f);
        Host.RunSeconds(0.6f);
        Assert.Equal([2], Arena.soldiersInArena.Select(s => s.level));
        Restart();
        Assert.Equal([(1, 2, 2)], Launch().gameSave!.soldiersSaveMatrix.Select(e => (e.x, e.y, e.level)));
    }

    [Fact]
    public void The_first_win_pays_the_reward_in_thousands_with_its_flag_in_one_write_and_a_replay_pays_a_tenth()
    {
        // Gold starts at zero so that the saved amount is the pay itself: a reward of 2 times
        // 1000. The level counters must still read the 41 that OpenBoss set.
        OpenBoss(0, s => { s.gold = 0; s.soldiersSaveMatrix = FullGrid(6); });
        Fight();
        Assert.True(PlayOut());
        var end = WaitForEnd();
        Assert.Equal(2000, end.goldEarned);
        // A quit the moment the popup is up: the gold and the first-win flag are both on disk.
        Restart();
        var save = Launch().gameSave!;
        Assert.Equal(2000, save.gold);
        Assert.True(save.bossModeFirstComplete[0]);
        Assert.False(save.bossModeFirstComplete[1]);
        Assert.Equal(41, save.level);
        Assert.Equal(41, save.allLevelWin);
    }

    [Fact]
    public void A_won_boss_fought_again_pays_a_hundred_per_thousand()
    {
        OpenBoss(0, s =>
        {
            s.gold = 0;
            s.soldiersSaveMatrix = FullGrid(6);
            // With the first-win flag already set, the same reward of 2 pays 2 × 100 = 200.
            s.bossModeFirstComplete[0] = true;
        });
        Fight();
        Assert.True(PlayOut());
        Assert.Equal(200, WaitForEnd().goldEarned);
        Assert.Equal(200, Save.gold);
    }

    [Fact]
    public void A_lost_fight_pays_its_share_of_the_boss_as_fought_never_a_negative_amount()
    {
        // One level 1 soldier cannot beat the fourth boss, so the fight ends in a loss.
        OpenBoss(3, s => { s.gold = 50; s.soldiersSaveMatrix = [S(2, 2, SoldierType.Melee, 1)]; });
        Fight();
        Assert.False(PlayOut());
        var end = WaitForEnd();
        Assert.InRange(end.damagePercent, 0f, 1f);
        // The upper bound is the full first-win pay. The cast applies to the reward before the
        // multiplication, which loses nothing because rewards are whole numbers.
        Assert.InRange(end.goldEarned, 0, (int)BossCatalog.Default.bosses[3].reward * 1000);
        Assert.True(Save.gold >= 50);
        Assert.False(Save.bossModeFirstComplete[3]);
    }

    [Fact]
    public void A_boss_fight_reports_nothing_as_a_main_level_and_moves_no_main_level_on()
    {
        OpenBoss(0, s => s.soldiersSaveMatrix = FullGrid(6));
        Assert.Null(LevelManager.Live);
        // The arena reports its outcome to the boss manager here; with no LevelManager alive, the
        // main level counters have nothing to move them.
        Assert.Same(Boss, Arena.battleOutcome);
        Fight();
        Assert.True(PlayOut());
        WaitForEnd();
        Assert.DoesNotContain(Log.Lines, l => l.Message.StartsWith("LevelManager:", StringComparison.Ordinal));
        Assert.Equal(41, Save.allLevelWin);
    }

    [Fact]
    public void The_first_result_stands()
    {
        // Both outcomes are called directly, without a fight. The second call must change neither
        // the stored result nor the popup.
        OpenBoss(0, s => s.soldiersSaveMatrix = FullGrid(6));
        Boss.WIN();
        Boss.LOSE();
        Assert.True(Boss.result);
        WaitForEnd();
        Assert.True(((PopupEndLevel)Sc.current_popupEndLevel!).isVictory);
    }

    [Fact]
    public void A_boss_level_the_record_does_not_know_fights_the_first_boss()
    {
        // An unknown index is replaced in the record too, not only in the running scene.
        OpenBoss(99);
        Assert.Equal(0, Boss.bossLevel);
        Assert.Equal(0, DataManager.Live!.BossModeLevel);
    }
}
