/*
 * Tests single soldiers in the arena: reuse from the pool, the end of a swing, health bars, choice
 * of target, projectiles, placement and the saved grid, and how state and capture decide whether a
 * weapon shows. Most tests open the main scene with OpenMain, spawn soldiers on the grid and then
 * call the attack or state methods directly, so that timing is in the test's hands. Effects are
 * counted among the pooler's active children, and sounds are looked up in the sound manager's
 * list.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Soldiers;

public class SoldierTests : ArenaTestBase
{
    /// <summary>Pooled effects out in the world right now whose name starts so.</summary>
    static int ActiveFx(string prefix)
    {
        // Pooled effects hang directly under the pooler and are switched off while they wait, so
        // counting active children gives those in flight or on show.
        var t = ObjectPooler.ins!.transform;
        int n = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            // Matching by prefix means "Range_Lv" counts shots of every level, and "Range_Lv1"
            // would count those of level 12 too.
            if (c.activeSelf && c.name.StartsWith(prefix, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    static int ActiveHits() => ActiveFx("Hit_");

    /// <summary>
    /// Tells whether the effect's clip is in the list, not how often it was played. The enum's
    /// value is the index into soundEffects, so the two must keep the same order.
    /// </summary>
    static bool Played(SoundEffect e) => SoundManager.ins!.listSound.Contains(SoundManager.ins.soundEffects[(int)e]);

    [Fact]
    public void A_soldier_back_from_the_pool_after_dying_is_alive_full_and_idle()
    {
        OpenMain();
        var s = Arena.SpawnSoldierToTheArena(SoldierType.Melee, 1, Vector3.Zero, 0, 2, false)!;
        s.SwitchState(s.fightState);
        // Leaves the soldier as dirty as it can be, in the middle of a swing and with health below
        // 0, before it goes back to the pool. Whatever is not reset on reuse shows up in the
        // checks at the end.
        s.isAttackAnim = true;
        s.BeAttack(s.maxHealth + 5);
        Assert.False(s.isAlive);
        Arena.RemoveASoldierInMatrix(0, 2);
        Assert.False(s.gameObject.activeSelf);

        // The queue hands out its oldest first; take soldiers until the fallen one comes round.
        SoldierBase again;
        // Walks the grid of 5 columns and 3 rows: cell 7 is column 2, row 1, as cell++ still
        // yields the old value for the division. At 15 cells the loop gives up, and Assert.Same
        // then fails if the soldier never came back.
        int cell = 0;
        do again = Arena.SpawnSoldierToTheArena(SoldierType.Melee, 1, Vector3.Zero, cell % 5, cell++ / 5, false)!;
        while (again != s && cell < 15);
        Assert.Same(s, again);
        Assert.True(again.isAlive);
        Assert.False(again.isAttackAnim);
        Assert.Equal(again.maxHealth, again.health);
        Assert.Equal(0f, again.currentTimeAttack);
        Assert.Equal(again.healthBarPlayer!.maxValue, again.healthBarPlayer.value);
        Assert.Equal(again.healthBarPlayer.maxScaleX, again.healthBarPlayer.main!.localScale.X, 4);
        Assert.Equal(SoldierState.Merge, again.stateE);
    }

    [Fact]
    public void The_end_of_a_swing_fires_die_for_a_soldier_that_died_during_it()
    {
        OpenMain();
        var s = Arena.SpawnSoldierToTheArena(SoldierType.Melee, 1, Vector3.Zero, 0, 2, false)!;
        Host.RunFrames(1);
        // The flag is cleared directly instead of through BeAttack, so the Die trigger can only
        // have come from OnAttackEnd.
        s.isAttackAnim = true;
        s.isAlive = false;
        s.animEvent!.OnAttackEnd();
        Assert.True(s.anim!.GetTrigger("Die"));
        Assert.False(s.anim.GetTrigger("Idle"));
        Assert.False(s.isAttackAnim);

        // The counterpart: a living soldier goes back to Idle at the same event.
        var live = Arena.SpawnSoldierToTheArena(SoldierType.Melee, 1, Vector3.Zero, 1, 2, false)!;
        live.animEvent!.OnAttackEnd();
        Assert.True(live.anim!.GetTrigger("Idle"));
    }

    [Theory]
    [InlineData(100, 30, 100, 100)]   // refilling never goes past the top
    [InlineData(100, 30, -10, 20)]
    [InlineData(100, 100, -130, -30)] // below 0 stays below 0 (the bar is hidden by then)
    [InlineData(0, 0, 50, 0)]         // no maximum yet: nothing to scale by
    public void A_bar_fills_up_to_its_maximum_and_scales_with_its_share(float max, float value, int change, float expected)
    {
        var bar = Make<HealthBar>("Bar");
        bar.main = new GameObject("Fill", bar.transform).transform;
        bar.main.localScale = new Vector3(0.8f, 0.1f, 0.02f);
        bar.maxScaleX = 0.8f;
        bar.maxValue = max;
        bar.value = value;
        bar.ChangeValue(change);
        Assert.Equal(expected, bar.value);
        float scale = bar.main.localScale.X;
        Assert.False(float.IsNaN(scale));
        // The width follows the value's share of the maximum and never turns negative: 20 of 100
        // gives 0.8 × 0.2 = 0.16, and -30 gives 0. With a maximum of 0 only NaN is ruled out,
        // which dividing 0 by 0 would produce.
        if (max > 0) Assert.Equal(0.8f * MathF.Max(0, expected) / max, scale, 4);
        Assert.Equal(0.1f, bar.main.localScale.Y);
    }

    [Fact]
    public void Equal_distances_pick_the_later_opponent_and_the_dead_are_skipped()
    {
        // The order matters: enemies are listed as given, so index 0 is (1,2), index 1 is (3,2)
        // and index 2 is the near one at (2,2).
        OpenMain(E(1, 2, SoldierType.Melee, 1), E(3, 2, SoldierType.Melee, 1), E(2, 2, SoldierType.Melee, 1));
        var me = Arena.SpawnSoldierToTheArena(SoldierType.Range, 1, Arena.matrixPos[2, 2]!.position, 2, 2, false)!;
        var enemies = Arena.enemyInArena;
        // (1,2) and (3,2) stand at the same distance from (2,2) of the player's grid; (2,2) is nearer.
        Assert.Same(enemies[2], SoldierBase_FightState.FindNearestOpponent(me, enemies));
        enemies[2].isAlive = false;
        // With the nearest dead, two equal distances remain and the later entry wins, so the
        // search must let an equal distance replace the one found before.
        Assert.Same(enemies[1], SoldierBase_FightState.FindNearestOpponent(me, enemies));
        enemies[1].isAlive = false;
        enemies[0].isAlive = false;
        Assert.Null(SoldierBase_FightState.FindNearestOpponent(me, enemies));
    }

    SoldierBase Shooter(int level)
    {
        // The shooter has to be on the grid before StartBattle, which is called directly instead
        // of through the fight button.
        var s = Arena.SpawnSoldierToTheArena(SoldierType.Range, level, Arena.matrixPos[2, 2]!.position, 2, 2, false)!;
        Arena.StartBattle();
        return s;
    }

    [Fact]
    public void A_projectile_hurts_the_shooters_target_of_the_moment_it_lands()
    {
        OpenMain(E(0, 2, SoldierType.Melee, 3), E(4, 2, SoldierType.Melee, 3));
        var s = Shooter(1);
        var (first, second) = (Arena.enemyInArena[0], Arena.enemyInArena[1]);
        s.targetAttack = first;
        s.OnAttack();
        // The shooter turns to another target while the shot flies.
        s.fightState.isPlayAnimRun = false;
        // Out of the fight state the shooter starts no attacks of its own, so the single hit
        // counted below belongs to the shot already in the air.
        s.SwitchState(s.mergeState);
        s.targetAttack = second;
        // The shot has landed once its effect is switched off again, so no flight time needs to be
        // known here.
        Assert.True(Host.RunUntil(() => ActiveFx("Range_Lv1") == 0, 120));
        Assert.Equal(first.maxHealth, first.health);
        Assert.Equal(second.maxHealth - s.damage, second.health);
        Assert.Equal(1, ActiveHits());
    }

    [Fact]
    public void The_double_shot_deals_two_shares_rounded_down_that_add_up_to_more_than_one_shot()
    {
        OpenMain(E(2, 2, SoldierType.Melee, 1));
        var s = Shooter(12);
        var target = Arena.enemyInArena[0];
        // Health and damage are set by hand to make the rounding visible: two hits of 6 leave 8 of
        // 20, while a single plain shot would leave 9. The target survives, so the second hit has
        // someone to land on.
        target.health = 20;
        s.damage = 11;
        s.SwitchState(s.mergeState);
        s.targetAttack = target;
        s.OnAttackRange2();
        Assert.Equal(2, ActiveFx("Range_Lv12"));
        // Nothing lands before the shots arrive.
        Host.RunFrames(3);
        Assert.Equal(20, target.health);
        Assert.True(Host.RunUntil(() => ActiveFx("Range_Lv12") == 0, 120));
        // Each shot is 60 % of 11, rounded down: 6 and 6, more than one plain shot of 11.
        int hit = (int)(11 * SoldierCatalog.Content.doubleShotShare);
        Assert.Equal(6, hit);
        Assert.Equal(20 - 2 * hit, target.health);
        Assert.True(target.isAlive);
        Assert.Equal(2, ActiveHits());
    }

    [Fact]
    public void Without_a_target_a_blow_or_a_shot_makes_no_effect_no_sound_and_no_damage()
    {
        OpenMain(E(2, 2, SoldierType.Melee, 1));
        var melee = Arena.SpawnSoldierToTheArena(SoldierType.Melee, 1, Vector3.Zero, 0, 2, false)!;
        var range = Arena.SpawnSoldierToTheArena(SoldierType.Range, 12, Vector3.Zero, 1, 2, false)!;
        // Clears the targets explicitly, then calls the attack events as the animations would,
        // including the double shot.
        melee.targetAttack = null;
        range.targetAttack = null;
        melee.OnAttack();
        range.OnAttack();
        range.OnAttackRange2();
        Host.RunFrames(2);
        Assert.Equal(0, ActiveHits());
        Assert.Equal(0, ActiveFx("Range_Lv"));
        Assert.False(Played(SoundEffect.AttackMelee));
        Assert.False(Played(SoundEffect.AttackRange));
    }

    [Fact]
    public void A_dead_shooters_late_shot_cannot_change_a_battle_that_has_ended()
    {
        OpenMain(E(2, 2, SoldierType.Range, 1), E(3, 2, SoldierType.Melee, 1));
        var mine = Arena.SpawnSoldierToTheArena(SoldierType.Melee, 1, Arena.matrixPos[2, 2]!.position, 2, 2, false)!;
        Tap(Fight);
        var shooter = Arena.enemyInArena[0];
        shooter.targetAttack = mine;
        shooter.OnAttack();
        // The shooter and its friend fall while the shot flies: the player wins.
        shooter.BeAttack(99999);
        Arena.enemyInArena[1].BeAttack(99999);
        Assert.True(Arena.isBattleOver);
        Assert.True(Arena.playerWon);
        // At 1 health even the weakest hit would show. The 1.5 s give the shot time to arrive, and
        // the call counts prove that the result was reported once and not reversed.
        mine.health = 1;
        Host.RunSeconds(1.5f);
        Assert.Equal(1, mine.health);
        Assert.Equal(1, Flow.winCalls);
        Assert.Equal(0, Flow.loseCalls);
        Assert.Equal(SoldierState.victory, mine.stateE);
    }

    [Theory]
    [InlineData(1, SoundEffect.SpawnLv1)]
    [InlineData(9, SoundEffect.SpawnLv9)]
    [InlineData(10, SoundEffect.SpawnLv10)]
    [InlineData(12, SoundEffect.SpawnLv12)]
    public void Every_level_places_with_its_own_sound_never_the_boss_warning(int level, SoundEffect expected)
    {
        // The mapping is checked on its own first, then through a real purchase, which must play
        // that clip and not the boss warning.
        Assert.Equal(expected, Arena.SpawnSound(level));
        Assert.NotEqual(SoundEffect.bossWarning, Arena.SpawnSound(level));
        OpenMain();
        Arena.SpawnMeleeLv(level);
        Assert.True(Played(expected));
        Assert.False(Played(SoundEffect.bossWarning));
    }

    [Fact]
    public void Survivors_that_find_no_free_cell_each_give_a_free_melee_purchase()
    {
        OpenMain();
        // Fills 14 of the 15 cells. Placement starts at row 2 and goes along the columns, so the
        // one left free is (4,0).
        for (int i = 0; i < 14; i++) Arena.SpawnRangerLv(1);
        var pool = Pool_Soldier.ins!;
        var arrivals = new List<SoldierBase>
        {
            pool.Get("melee2", Vector3.Zero, Quaternion.Identity)!,
            pool.Get("range3", Vector3.Zero, Quaternion.Identity)!,
            pool.Get("melee1", Vector3.Zero, Quaternion.Identity)!,
        };
        // The first arrival takes the last cell, which then holds its level, 2. The other two go
        // back to the pool and count as one free melee purchase each, whatever their type or
        // level, hence + 2.
        int free = Save.countFreeMelee;
        Arena.SetupBattle(arrivals);
        Host.RunSeconds(0.6f);
        Assert.Equal(2, Cell(4, 0));
        Assert.Equal(SoldierState.Merge, arrivals[0].stateE);
        Assert.Equal(Arena.matrixPos[4, 0]!.position, arrivals[0].transform.position);
        Assert.False(arrivals[1].gameObject.activeSelf);
        Assert.False(arrivals[2].gameObject.activeSelf);
        Assert.Equal(free + 2, Save.countFreeMelee);
    }

    [Fact]
    public void A_level_twelve_soldier_in_the_record_survives_a_restart()
    {
        OpenMain();
        Arena.SpawnMeleeLv(12);
        Arena.SpawnRangerLv(10);
        Restart();
        OpenMain();
        // The first soldier bought stands at (0,2) and the second at (1,2), and a cell stores the
        // level. The log check makes sure that level 12 was accepted as it was and not mended on
        // loading.
        Assert.Equal(12, Cell(0, 2));
        Assert.Equal(10, Cell(1, 2));
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("GameSave repaired", StringComparison.Ordinal));
    }
}

/// <summary>
/// The weapon is hidden only by the normal state of a soldier that is not captured; running brings
/// it back, and a captured soldier keeps it in the normal state too.
/// </summary>
public class SoldierStateTests : ArenaTestBase
{
    [Fact]
    public void An_uncaptured_soldier_puts_its_weapon_away_standing_idle_and_takes_it_up_to_run()
    {
        OpenMain();
        var s = (Soldier)Arena.SpawnSoldierToTheArena(SoldierType.Melee, 5, Vector3.Zero, 0, 2, false)!;
        Host.RunFrames(1);
        Assert.Equal(SoldierState.Merge, s.stateE);
        Assert.True(s.obj_weapon!.activeSelf);
        s.SwitchState(s.normalState);
        Assert.False(s.obj_weapon.activeSelf);
        s.SwitchState(s.runState);
        Assert.True(s.obj_weapon.activeSelf);
        // The run state has just shown the weapon, so if the normal state still hid it for a
        // captured soldier, the last check would fail.
        s.isCapture = true;
        s.SwitchState(s.normalState);
        Assert.True(s.obj_weapon.activeSelf);
    }
}
