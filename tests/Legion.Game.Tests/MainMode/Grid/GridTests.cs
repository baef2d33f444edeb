/*
 * Checks how the arena grid fills, how drags merge, move or return soldiers, and what happens to
 * pools when the scene changes or opens again. Most tests open the arena, spawn soldiers in a
 * known order so that their cells are known, act through taps or drags, and then read the arena's
 * matrix, its soldier list and the save. Cells are written (x, y), with x from 0 to 4 and y from 0
 * to 2, where row 2 is filled first.
 */
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Grid;

public class GridTests : ArenaTestBase
{
    [Fact]
    public void Bought_soldiers_fill_the_front_row_first_and_the_sixteenth_is_refused()
    {
        OpenMain();
        // Even taps buy melee and odd taps buy ranged soldiers. The sixteenth finds no cell, so
        // the count below stays at 15.
        for (int i = 0; i < 16; i++) Tap(i % 2 == 0 ? BuyMelee : BuyRange);
        Assert.Equal(15, Arena.soldiersInArena.Count);
        var order = Arena.soldiersInArena.Select(s => (s.x, s.y)).ToArray();
        var expected = new List<(int, int)>();
        // Builds the expected order: (0,2) to (4,2), then row 1, then row 0.
        for (int y = 2; y >= 0; y--) for (int x = 0; x < 5; x++) expected.Add((x, y));
        Assert.Equal(expected, order);
        Assert.True(Arena.CheckFullMatrix());
        Assert.Equal("Soldier_Player_Melee_1_Cell_0_2", At(0, 2)!.name);
        Assert.Equal("Soldier_Player_Range_1_Cell_1_2", At(1, 2)!.name);
    }
}

public class GridDropTests : ArenaTestBase
{
    /// <summary>
    /// Reads soldiers separated by single spaces, a letter and then a level: "M3 R10" spawns a
    /// level 3 melee on (0,2) and a level 10 ranger on (1,2) of an empty grid. Any letter but M
    /// gives a ranger.
    /// </summary>
    void Place(string soldiers)
    {
        foreach (var s in soldiers.Split(' '))
        {
            int lv = int.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (s[0] == 'M') Arena.SpawnMeleeLv(lv);
            else Arena.SpawnRangerLv(lv);
        }
    }

    // Soldiers land at (0,2), (1,2), (2,2)…; the drag goes from (fx,2) to the target cell.
    [Theory]
    [InlineData("M3 M3", 0, 1, 2, 0, 4, SoldierType.Melee)]     // merge onto the partner's cell
    [InlineData("R5 R5", 1, 0, 2, 0, 6, SoldierType.Range)]     // merge the other way round
    [InlineData("M1", 0, 3, 0, 0, 1, SoldierType.Melee)]        // move to an empty cell
    [InlineData("M3 R3", 0, 1, 2, 3, 3, SoldierType.Range)]     // other type: back home
    [InlineData("M3 M2", 0, 1, 2, 3, 2, SoldierType.Melee)]     // other level: back home
    [InlineData("M12 M12", 0, 1, 2, 12, 12, SoldierType.Melee)] // top level never merges
    [InlineData("R2", 0, 0, 2, 2, 2, SoldierType.Range)]        // own cell
    public void A_drop_merges_moves_or_goes_back(string soldiers, int fx, int tx, int ty, int fromAfter, int toAfter, SoldierType toType)
    {
        OpenMain();
        Place(soldiers);
        int before = Arena.soldiersInArena.Count;
        DragCell(fx, 2, tx, ty);

        Assert.Equal(fromAfter, Cell(fx, 2));
        Assert.Equal(toAfter, Cell(tx, ty));
        Assert.Equal(toType, Arena.matrixArena[tx, ty].type);
        // The matrix and the soldier object are checked separately, since a drop has to update
        // both along with the soldier's position.
        var s = At(tx, ty)!;
        Assert.Equal((toAfter, toType), (s.level, s.type));
        Assert.Equal(Arena.matrixPos[tx, ty]!.position, s.transform.position);
        // A merge is recognised by the target ending above the first listed soldier's level: "M3
        // M3" gives 4 > 3, "M12 M12" gives 12 > 12 and so none. A new row must not list a higher
        // soldier second and drop the first on it, or an unmerged pair would count as merged.
        bool merged = toAfter > int.Parse(soldiers.Split(' ')[0][1..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(merged ? before - 1 : before, Arena.soldiersInArena.Count);
        // Every change of the grid is on disk at once.
        var stored = JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave")).soldiersSaveMatrix;
        // Equal counts rule out a leftover entry for the cell that was left; the next check finds
        // the target's own entry.
        Assert.Equal(Arena.soldiersInArena.Count, stored.Count);
        Assert.Contains(stored, e => e.x == tx && e.y == ty && e.level == toAfter && e.type == toType);
    }

    [Fact]
    public void A_merge_shows_its_effect_and_only_a_new_highest_level_announces_a_new_character()
    {
        OpenMain();
        var heard = new List<(SoldierType, int)>();
        Arena.NewCharacter += (t, l) => heard.Add((t, l));
        // Four equal soldiers allow two separate merges to level 2, of which only the first
        // reaches a new highest level.
        Place("M1 M1 M1 M1");
        DragCell(0, 2, 1, 2);
        Assert.Equal(new[] { (SoldierType.Melee, 2) }, heard);
        Assert.Equal(2, Save.newestMeleeId);
        Assert.Contains(GameObject.FindObjectsOfType<BattleFx>(), f => f.gameObject.activeInHierarchy && f.name.StartsWith("Merge", StringComparison.Ordinal));
        DragCell(2, 2, 3, 2);
        // The second pair did merge, as the cell's level shows, yet the list still holds one
        // announcement.
        Assert.Single(heard);
        Assert.Equal(2, Cell(3, 2));
    }

    [Fact]
    public void Input_waits_for_a_merge_move_so_the_partner_cannot_be_dragged_away()
    {
        OpenMain();
        Place("M2 M2");
        var a = CellOnCanvas(0, 2);
        var b = CellOnCanvas(1, 2);
        var away = CellOnCanvas(4, 0);
        // Drags directly instead of through DragCell, whose extra 0.4 seconds would let the merge
        // settle before the next inputs are tried.
        Host.Drag(a.X, a.Y, b.X, b.Y, 0.2f);
        Assert.True(Arena.isMerging);
        // The fight button and the partner are both tried while the dragged one is still on its way.
        Tap(Fight);
        Assert.False(Arena.isBattleStarted);
        Host.Drag(b.X, b.Y, away.X, away.Y, 0.2f);
        Host.RunSeconds(0.5f);
        Assert.False(Arena.isMerging);
        // The merge finished on the partner's cell at level 3, and the cell the partner was
        // dragged towards stayed empty.
        Assert.Equal(3, Cell(1, 2));
        Assert.Equal(0, Cell(4, 0));
        Assert.Single(Arena.soldiersInArena);
    }

    [Fact]
    public void Two_top_level_soldiers_dropped_on_each_other_say_top_level()
    {
        OpenMain();
        var notice = Make<Notice>("Notice");
        notice.panel = new GameObject("NoticePanel");
        // The panel starts hidden, so the check at the end sees a notice raised after this point.
        notice.panel.SetActive(false);
        Host.RunFrames(1);
        Place("M12 M12");
        DragCell(0, 2, 1, 2);
        Assert.Equal(12, At(0, 2)!.level);
        Assert.True(notice.Showing);
    }

    [Fact]
    public void Tapping_an_enemy_leaves_the_merge_hint_of_the_players_cell_with_its_coordinates()
    {
        // The enemy has the same coordinates, (0,2), as the player's first soldier, so mixing up
        // the two grids would touch the wrong cell's hint.
        OpenMain(E(0, 2, SoldierType.Melee, 1));
        Place("M1 M1");
        bool Glow(int x, int y) => Arena.matrixPos[x, y]!.GetComponent<TransPos>()!.fx_CanMerge!.activeSelf;
        // The hint must glow before the tap, or the last check would prove nothing about it.
        Assert.True(Glow(0, 2));
        var enemy = Arena.enemyInArena.Single(e => e.x == 0 && e.y == 2);
        var at = Canvas(enemy.transform.position + new System.Numerics.Vector3(0, 0.6f, 0));
        Host.Tap(at.X, at.Y);
        Host.RunFrames(2);
        Assert.True(Glow(0, 2));
    }

    [Fact]
    public void The_merge_hint_glows_on_equal_pairs_up_to_level_ten()
    {
        OpenMain();
        // Seven soldiers run past the first row: five fill row 2 and the two R10 land on (0,1) and
        // (1,1). The M1 pair glows although a ranger stands between them, R1 has no partner, and
        // the M11 pair is over the limit.
        Place("M1 R1 M1 M11 M11 R10 R10");
        bool Glow(int x) => Arena.matrixPos[x, 2]!.GetComponent<TransPos>()!.fx_CanMerge!.activeSelf;
        Assert.Equal(new[] { true, false, true, false, false }, Enumerable.Range(0, 5).Select(Glow));
        Assert.True(Arena.matrixPos[0, 1]!.GetComponent<TransPos>()!.fx_CanMerge!.activeSelf);
    }
}

public class PoolSceneChangeTests : ArenaTestBase
{
    [Fact]
    public void Leaving_the_scene_puts_every_pooled_soldier_back_under_its_own_tag()
    {
        OpenMain();
        var gm = Make<GameManager>("GameManager");
        gm.currentScene = Scene.Main;
        Arena.SpawnMeleeLv(3);
        Arena.SpawnRangerLv(12);
        var pool = Pool_Soldier.ins!;
        // Counted while both soldiers are out, so their return must raise each tag's idle count by
        // exactly one.
        int melee3 = pool.Idle("melee3"), range12 = pool.Idle("range12");
        var s = At(1, 2)!;
        gm.ChangeScene(Scene.Main);
        // No frame runs after ChangeScene, so the soldiers must be back in the pool by the time
        // the call returns.
        Assert.False(s.gameObject.activeSelf);
        // In the arena the name carries side and cell; back in the pool it is the bare tag again.
        Assert.Equal("range12", s.name);
        Assert.Equal(melee3 + 1, pool.Idle("melee3"));
        Assert.Equal(range12 + 1, pool.Idle("range12"));
        Assert.All(pool.soldiers, p => Assert.False(p.gameObject.activeSelf));
    }
}

public class ArenaReloadTests : ArenaTestBase
{
    [Fact]
    public void Opening_the_arena_again_reuses_the_kept_pools_and_keeps_the_grid()
    {
        OpenMain();
        Arena.SpawnMeleeLv(4);
        var pooler = ObjectPooler.ins!;
        // Both sizes are taken before the second opening; a pool built twice would show up as
        // growth.
        int effects = pooler.transform.childCount;
        int soldiers = Pool_Soldier.ins!.soldiers.Count;
        OpenMain();
        Assert.Equal(effects, ObjectPooler.ins!.transform.childCount);
        Assert.Equal(soldiers, Pool_Soldier.ins!.soldiers.Count);
        Assert.Equal(4, Cell(0, 2));
        Assert.Single(Arena.soldiersInArena);
        // One active soldier in the whole pool means the earlier one was put away, or reused, when
        // the grid was restored.
        Assert.Single(Pool_Soldier.ins.soldiers, s => s.gameObject.activeSelf);
    }
}
