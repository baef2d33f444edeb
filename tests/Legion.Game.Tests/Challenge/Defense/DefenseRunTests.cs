/*
 * Opens the scene on a prepared record and short hand-written stages, then steps frames until the
 * run reaches the state a test needs. Most cases call HoldFire first, so that deaths come only
 * from KillOne and no card pauses the run. From there they follow a run's course: soldiers take
 * spots, waves spawn into the lane lists, deaths move the wave and then the stage on, and a fallen
 * wall freezes everything. Run, Mode, Wall and Save refer to the scene opened last, so Open must
 * come before any of them is used.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Game.Challenge.Defense.Boosters;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Pools;
using Legion.Game.Challenge.Defense.Progress;
using Legion.Game.Challenge.Defense.Run;
using Legion.Game.Challenge.Defense.Units;

namespace Legion.Game.Tests.Challenge.Defense;

/// <summary>The run: defenders placed from the record, waves and stages, the boss, the wall and the loss.</summary>
public sealed class DefenseRunTests : DefenseTestBase
{
    /// <summary>
    /// Six soldiers compete for five spots, so the level 1 one stays out. The bonus multiplies the
    /// template's damage and drops the fraction, which is why the expected value is cast to int.
    /// </summary>
    [Fact]
    public void The_best_five_soldiers_take_the_spots_highest_first_and_a_full_line_gets_the_damage_bonus()
    {
        Open(Grid(10, 2, 5, 3, 7, 4, 1));
        var levels = Run.frontline.Select(s => s.soldier!.level).ToArray();
        Assert.Equal(new[] { 7, 5, 4, 3, 2 }, levels);
        var t = DefenseContent.Shared.Defender(Run.frontline[0].soldier!.soldierType, 7)!;
        Assert.Equal((int)(t.damage * DefenseContent.Shared.multiAtkDamage_soldier), Run.frontline[0].soldier!.damage);
        Assert.Equal("Defender_" + Run.frontline[0].soldier!.soldierType + "_7_Spot_0", Run.frontline[0].soldier!.name);
    }

    [Fact]
    public void Three_soldiers_fill_three_spots_and_skip_the_bonus()
    {
        Open(Grid(10, 3, 6, 2));
        Assert.Equal(new[] { 6, 3, 2 }, Run.frontline.Take(3).Select(s => s.soldier!.level).ToArray());
        Assert.Null(Run.frontline[3].soldier);
        Assert.Null(Run.frontline[4].soldier);
        var d = Run.frontline[0].soldier!;
        // With two spots empty the damage is the template's own, without the full-line multiplier.
        Assert.Equal(DefenseContent.Shared.Defender(d.soldierType, 6)!.damage, d.damage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(-4)]
    public void A_saved_soldier_without_a_template_stays_home_and_is_logged(int badLevel)
    {
        // Opened without running frames, so the defenders are not placed yet and the record can
        // still be changed; the frames below then place them from it.
        Open(Grid(10, 4, 3), start: false);
        // Put past the record's own repair, as a record from an older or damaged copy might hold it.
        Save.soldiersSaveMatrix.Insert(1, new SoldiersaveMatrix(4, 2, SoldierType.Melee, badLevel));
        Host.RunFrames(2);
        // The bad entry sits between the two good ones, yet leaves no gap: level 3 moves up to the
        // second spot.
        Assert.Equal(new[] { 4, 3 }, Run.frontline.Take(2).Select(s => s.soldier!.level).ToArray());
        Assert.Null(Run.frontline[2].soldier);
        Assert.True(Log.Contains("has no defender template"));
    }

    /// <summary>
    /// Only 1 and 1.3 can come out. Zero, negative values and NaN fall to 1, and 7 is brought down
    /// to 1.3, so a damaged record can neither stop nor race the game.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.3f, 1.3f)]
    [InlineData(7f, 1.3f)]
    public void The_saved_speed_is_read_as_one_of_the_two_speeds(float saved, float read)
    {
        Assert.Equal(read, IngameManager_challenge.SpeedOf(new GameSave { speedGame = saved }));
    }

    [Fact]
    public void A_wave_of_ten_moves_on_at_the_eighth_death()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(10), Wave(5))));
        HoldFire();
        Assert.True(Host.RunUntil(() => Run.countSpawnedThisWave == 10 && Run.spawnPhase == IngameManager_challenge.SpawnPhase.WaitDeaths, 60 * 20));
        var alive = Alive().ToList();
        for (int i = 0; i < 7; i++) KillOne(alive[i]);
        // Three seconds with seven dead show that waiting alone does not move the wave on; it
        // takes the eighth death.
        Host.RunSeconds(3f);
        Assert.Equal(0, Run.waveIndex);
        KillOne(alive[7]);
        Host.RunSeconds(0.2f);
        Assert.Equal(IngameManager_challenge.SpawnPhase.NextWait, Run.spawnPhase);
        // The eighth death only starts the wait between waves; the index changes when that wait is
        // over.
        Assert.True(Host.RunUntil(() => Run.waveIndex == 1, 60 * 3));
    }

    [Fact]
    public void The_boss_comes_after_the_whole_wave_and_marches_in_the_middle_lane()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(9, boss: BossId.tank, bossHealth: 900, minis: new[] { BossId.banXa1 }))));
        HoldFire();
        Enemy? boss = null;
        // Keeps the spawn count of the last check without a boss in the lanes, that is, how many
        // had come before it.
        int spawnedBefore = -1;
        Assert.True(Host.RunUntil(() =>
        {
            boss = Alive().FirstOrDefault(e => e.isBigBoss);
            if (boss == null) spawnedBefore = Run.countSpawnedThisWave;
            return boss != null;
        }, 60 * 30));
        // Nine ordinary attackers and one miniboss make the ten; the boss itself is not among
        // them.
        Assert.Equal(10, spawnedBefore);
        // Lanes run from 0 to 4, so 2 is the middle one.
        Assert.Equal(2, boss!.laneIndex);
        Assert.Equal(900, boss.maxHealth);
        Assert.True(Run.obj_danger!.gameObject.activeSelf);
        Assert.StartsWith("Boss_tank_Lane_2", boss.name);
    }

    [Fact]
    public void Three_attackers_in_a_row_march_in_three_lanes()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(30))));
        HoldFire();
        var lanes = new List<int>();
        Run.onSpawn = e => lanes.Add(e.laneIndex);
        Host.RunUntil(() => lanes.Count >= 30, 60 * 30);
        Assert.True(lanes.Count >= 20);
        // Slides a window of three over the spawns: lanes 0, 3, 1, 3 would pass, but 0, 3, 0 would
        // fail. It starts at index 2, the first with two spawns before it.
        for (int i = 2; i < lanes.Count; i++) Assert.Equal(3, new[] { lanes[i], lanes[i - 1], lanes[i - 2] }.Distinct().Count());
    }

    [Fact]
    public void Minions_count_towards_the_stage_which_waits_for_them()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(0, boss: BossId.trieuHoi, bossHealth: 2000)), Stage(Wave(3))));
        HoldFire();
        Assert.True(Host.RunUntil(() => Alive().Any(e => e.isBigBoss), 60 * 10));
        var boss = Alive().First(e => e.isBigBoss);
        int must = Run.allMustToKill;
        // A shot that reserves 110 of 2000 crosses the 95 % threshold: four minions rise.
        boss.fakeHealth -= 110;
        // Lowering fakeHealth alone raises nobody; the check runs when a shot is launched. Here
        // 1890 is below 1900, which is 95 % of 2000.
        boss.OnShotLaunched();
        Assert.Equal(must + 4, Run.allMustToKill);
        var minions = Alive().Where(e => e.isSummon).ToList();
        Assert.Equal(4, minions.Count);
        // A minion has 60 health, 3 % of its summoner's 2000.
        Assert.All(minions, m => Assert.Equal(60, m.maxHealth));
        KillOne(boss);
        Host.RunFrames(2);
        // The boss is dead but four counted minions still live, so the stage must not pass yet;
        // the last of them passes it below.
        Assert.Equal(0, Mode.stageIndex_challenge);
        foreach (var m in minions) KillOne(m);
        Assert.Equal(1, Mode.stageIndex_challenge);
    }

    [Fact]
    public void A_dead_summoner_raises_nobody()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(0, boss: BossId.trieuHoi, bossHealth: 2000))));
        HoldFire();
        Assert.True(Host.RunUntil(() => Alive().Any(e => e.isBigBoss), 60 * 10));
        var boss = Alive().First(e => e.isBigBoss);
        KillOne(boss);
        // Far below every share of 2000 that could summon, so only the boss being dead can keep
        // minions away.
        boss.fakeHealth = 10;
        boss.OnShotLaunched();
        Assert.DoesNotContain(Alive(), e => e.isSummon);
    }

    [Fact]
    public void A_defender_whose_target_died_searches_again_before_it_fires()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(12))));
        var d = Run.frontline[0].soldier!;
        // Switched off so that it does not choose a target of its own while attackers arrive; the
        // test calls Attack itself.
        d.enabled = false;
        Assert.True(Host.RunUntil(() => Alive().Count() >= 2, 60 * 10));
        var all = Alive().ToList();
        // Leaves the defender holding a dead target, the very case Attack has to notice.
        d.closestEnemy = all[0];
        KillOne(all[0]);
        // Bring the others in range.
        foreach (var e in Alive()) e.transform.position = new Vector3(e.transform.position.X, 0, 5f);
        d.Attack(true);
        Assert.NotNull(d.bullet);
        Assert.NotSame(all[0], d.bullet!.enemy);
        Assert.False(d.bullet.enemy!.isDie);
    }

    [Fact]
    public void The_lane_preference_takes_the_own_lane_unless_it_is_over_15_further()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(2))), start: true);
        HoldFire();
        Assert.True(Host.RunUntil(() => Alive().Count() >= 2, 60 * 10));
        var d = Run.frontline[2].soldier!;
        var pos = d.transform.position;
        var a = Alive().First();
        var b = Alive().Skip(1).First();
        // Move them to the lanes the case needs, in their lists.
        foreach (var l in Run.matrixEnemy) l.Clear();
        a.laneIndex = 4; Run.matrixEnemy[4].Add(a);
        b.laneIndex = 2; Run.matrixEnemy[2].Add(b);
        // The direction is normalised, so this attacker stands exactly 20 away. The one in the own
        // lane wins at 34, being 14 further, and loses at 36, being 16 further.
        a.transform.position = pos + Vector3.Normalize(new Vector3(0.5f, 0, 1f)) * 20f;
        b.transform.position = pos + new Vector3(0, 0, 34f);
        Assert.True(d.FindClosestEnemy());
        Assert.Same(b, d.closestEnemy);
        b.transform.position = pos + new Vector3(0, 0, 36f);
        Assert.True(d.FindClosestEnemy());
        Assert.Same(a, d.closestEnemy);
        b.transform.position = pos + new Vector3(0, 0, 50f);
        a.transform.position = pos + new Vector3(0, 0, 45f);
        // At 45 and beyond both are out of reach, and the search reports that it found nobody.
        Assert.False(d.FindClosestEnemy());
    }

    [Fact]
    public void An_attacker_from_the_pool_marches_at_the_game_speed_even_after_dying_in_the_snow()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(40))));
        HoldFire();
        Assert.True(Host.RunUntil(() => Alive().Any(), 60 * 5));
        SnowBoosterManager.ins!.ActiveSnow();
        var first = Alive().First();
        Assert.Equal(0.5f, first.anim!.speed, 3);
        KillOne(first);
        // Outlasts the snow while the attacker is already dead and out of the lanes, so its slowed
        // animation is still to be put right when it is set up again.
        Host.RunSeconds(SnowBoosterManager.ins.timeSlowDown + 0.5f);
        Assert.False(SnowBoosterManager.ins.isActive);
        first.Setup(1);
        Assert.Equal(IngameManager_challenge.SpeedGame, first.anim.speed, 3);
    }

    /// <summary>
    /// For 7 won levels, 3500 less 1500 gives 2000; for 31 it gives 14000. One, three and four
    /// would give -1000, 0 and 500, so the floor of 1000 applies.
    /// </summary>
    [Theory]
    [InlineData(1, 1000f)]
    [InlineData(3, 1000f)]
    [InlineData(4, 1000f)]
    [InlineData(7, 2000f)]
    [InlineData(31, 14000f)]
    public void The_wall_starts_with_500_a_won_level_less_1500_and_never_below_its_floor(int won, float health)
    {
        Assert.Equal(health, Wall.StartHealth(won));
    }

    [Fact]
    public void A_young_player_s_wall_stands_with_a_real_bar()
    {
        Open(Grid(1, 2));
        Assert.Equal(1000f, Wall.maxHealth);
        Assert.Equal("1000/1000", Wall.LabelText);
        Assert.Equal(1f, Wall.img_wallHealth!.fillAmount);
        Wall.GetHit(0.5f, 0f);
        // 999.5 health still reads as 1000 on the label.
        Assert.Equal("1000/1000", Wall.LabelText);
        Wall.GetHit(999.9f, 0f);
        Host.RunSeconds(0.3f);
        Assert.False(float.IsNaN(Wall.img_wallHealth.fillAmount));
        // The two hits add up to 1000.4, a little more than the wall had; the label stops at 0 and
        // shows no negative number.
        Assert.Equal("0/1000", Wall.LabelText);
        Assert.True(Run.isLoseGame);
    }

    [Fact]
    public void The_fallen_wall_slows_the_run_then_opens_the_end_popup_as_a_loss_which_pays()
    {
        Open(Grid(10, 3));
        int gold = Save.gold;
        // One point more than the wall has, so it falls at once; the slow motion is checked before
        // any frame runs, the popup and full stop after.
        Wall.GetHit(Wall.health + 1, 0f);
        Assert.Equal(0.3f, Time.timeScale, 3);
        Assert.True(Host.RunUntil(() => SceneController.Live!.current_popupEndLevel is PopupEndLevel { IsShowing: true }, 120));
        Assert.Equal(0f, Time.timeScale);
        var popup = (PopupEndLevel)SceneController.Live!.current_popupEndLevel!;
        Assert.False(popup.isVictory);
        Assert.True(Save.gold > gold);
    }

    [Fact]
    public void Once_the_run_is_lost_meteors_and_shots_kill_nothing_pay_nothing_and_open_no_cards()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(20))));
        HoldFire();
        Assert.True(Host.RunUntil(() => Alive().Count() >= 3, 60 * 10));
        Wall.GetHit(Wall.health + 1, 0f);
        // The totals are read only once the run is frozen, so that anything which still changed
        // during the slow motion is not mistaken for a later payment.
        Assert.True(Host.RunUntil(() => IngameManager_challenge.IsFrozen, 120));
        int gold = Save.gold, kills = Run.kills, level = Mode.expLevel;
        // The interstitial's curtain gives the time scale back: the run must stay still anyway.
        Time.timeScale = 1f;
        // Damage far above any attacker's health: if hits still counted, every one of these would
        // be a kill.
        foreach (var e in Alive()) e.GetHit(1000000f, true, true);
        SpaceStoneManager.ins!.Attack(20, false);
        Host.RunSeconds(3f);
        Assert.Equal(kills, Run.kills);
        Assert.Equal(level, Mode.expLevel);
        Assert.True(Save.gold - gold <= 0 || SceneController.Live!.current_popupEndLevel != null);
        Assert.Equal(gold, Save.gold);
    }

    [Fact]
    public void Kill_gold_is_in_the_record_at_the_kill_and_the_counter_shows_it_two_seconds_later()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(20))));
        HoldFire();
        Assert.True(Host.RunUntil(() => Alive().Any(), 60 * 5));
        int gold = Save.gold;
        int shown = ((CurrencyCounter)CurrencyCounters.Gold!).Shown;
        KillOne(Alive().First());
        int v = Mode.KillValue(false);
        Assert.True(v > 0);
        Assert.Equal(gold + v, Save.gold);
        // The record already holds the gold while the counter shows the old sum, so code that
        // needs the true amount must read the record.
        Assert.Equal(shown, ((CurrencyCounter)CurrencyCounters.Gold!).Shown);
        Host.RunSeconds(2.2f);
        Assert.Equal(gold + v, ((CurrencyCounter)CurrencyCounters.Gold!).Shown);
    }

    /// <summary>
    /// An ordinary kill pays 5 % of unit times ratio and a boss one and a half times it, rounded:
    /// 405 × 1.1 is 445.5, giving 22.275 and 668.25, paid as 22 and 668.
    /// </summary>
    [Theory]
    [InlineData(405, 1.1f, false, 22)]
    [InlineData(405, 1.1f, true, 668)]
    [InlineData(100, 1f, false, 5)]
    public void Kill_gold_is_a_share_of_the_gold_unit(int unit, float ratio, bool boss, int paid)
    {
        Open(Grid(10, 3));
        Mode.goldSpawnOneSoldier = unit;
        Mode.ratioGold = ratio;
        Assert.Equal(paid, Mode.KillValue(boss));
    }

    /// <summary>
    /// Level 1 would give 0 and is raised to 1; level 40 would give 39 and is held to 30.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(12, 11)]
    [InlineData(40, 30)]
    public void The_run_starts_at_the_player_s_level_less_one_kept_to_1_to_30(int level, int index)
    {
        Assert.Equal(index, ModeGameManager.StartIndex(level));
    }

    [Fact]
    public void Killing_the_last_attacker_passes_the_stage_and_shows_stage_2_wave_1()
    {
        Open(Grid(2, 3, 3, 3), Stages(Stage(Wave(3)), Stage(Wave(4))));
        HoldFire();
        // Waits until all three have spawned and are alive, since the stage passes only when none
        // is left to come.
        Assert.True(Host.RunUntil(() => Run.countSpawnedThisWave == 3 && Alive().Count() == 3, 60 * 10));
        KillAllAlive();
        Assert.Equal(1, Mode.stageIndex_challenge);
        Host.RunFrames(2);
        Assert.Equal("Stage 2 - Wave 1", Run.txt_waveInfo!.text);
    }

    [Fact]
    public void A_stage_met_without_attackers_is_stepped_over()
    {
        var empty = new LevelData_challenge { waves = new[] { new WaveData() } };
        var c = Stages(Stage(Wave(3)), Stage(Wave(3)));
        // Stages puts its first stage at both index 0 and 1, so the empty one inserted here takes
        // index 1, where a level 2 player starts. The run must move on to index 2.
        c.levels.Insert(1, empty);
        Open(Grid(2, 3), c);
        Assert.Equal(2, Mode.levelModeDailyMission);
        Assert.True(Log.Contains("has no attacker"));
        Assert.True(Run.allMustToKill > 0);
    }

    [Fact]
    public void Dragging_a_defender_onto_another_swaps_them_and_off_the_spots_brings_it_back()
    {
        Open(Grid(10, 5, 3));
        // A finger does not reach the world during the fade-in, so the drags would do nothing
        // without this.
        PastFade();
        var a = Run.frontline[0].soldier!;
        var b = Run.frontline[1].soldier!;
        // Aims one unit above the spot, at the defender's body and not at the ground under it.
        var from = Canvas(Run.frontline[0].transform.position + new Vector3(0, 1f, 0));
        var to = Canvas(Run.frontline[1].transform.position + new Vector3(0, 1f, 0));
        Host.Drag(from.X, from.Y, to.X, to.Y, 0.4f);
        Host.RunFrames(3);
        Assert.Same(b, Run.frontline[0].soldier);
        Assert.Same(a, Run.frontline[1].soldier);
        // The lane has to follow the spot, since the search for targets prefers the defender's own
        // lane.
        Assert.Equal(1, a.laneIndex);
        // Onto the empty third spot: the first becomes empty.
        var third = Canvas(Run.frontline[2].transform.position + new Vector3(0, 1f, 0));
        // After the swap the second spot holds a, so this drag picks up the same defender again.
        Host.Drag(to.X, to.Y, third.X, third.Y, 0.4f);
        Host.RunFrames(3);
        Assert.Same(a, Run.frontline[2].soldier);
        Assert.Null(Run.frontline[1].soldier);
        // Into the lanes: back to its spot.
        Host.Drag(third.X, third.Y, 540, 700, 0.4f);
        Host.RunFrames(3);
        Assert.Same(a, Run.frontline[2].soldier);
        Assert.Equal(Run.frontline[2].transform.position, a.transform.position);
    }

    [Fact]
    public void At_eight_frames_a_second_the_defenders_still_clear_a_stage()
    {
        Open(Grid(2, 4, 4, 4, 4, 4), Stages(Stage(Wave(8)), Stage(Wave(8))));
        // The defenders fire for real here, so only the level-up cards are kept out; they would
        // pause the run.
        Mode.amoutNeedKillToLevelUp = new[] { 100000 };
        // Steps of 0.125 s, at most 960 of them, give 120 seconds of play. Such long steps move
        // shots and attackers far at a time, which is where hits could be missed.
        for (int i = 0; i < 8 * 120 && Mode.stageIndex_challenge == 0; i++) Host.RunFrame(0.125f);
        Assert.Equal(1, Mode.stageIndex_challenge);
        Assert.False(Run.isLoseGame);
    }
}
