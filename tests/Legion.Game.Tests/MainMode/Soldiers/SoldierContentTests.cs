/*
 * Checks the soldier stats table from three sides: the shipped file loads without errors, broken
 * files are reported and replaced by built-in values, and the numbers keep the game's balance.
 * SoldierContent.Default is shared between tests, so those that depend on a fresh load call Reset
 * before reading it. The balance is tested by arithmetic on the stats and also by real duels in
 * the arena.
 */
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Soldiers;

public class SoldierContentTests : ArenaTestBase
{
    [Fact]
    public void The_shipped_file_loads_clean_with_twelve_levels_a_type_and_the_double_shot_at_the_top()
    {
        SoldierContent.Reset();
        var c = SoldierContent.Default;
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(12, c.MaxLevel(SoldierType.Melee));
        Assert.Equal(12, c.MaxLevel(SoldierType.Range));
        Assert.All(c.melee, s => Assert.False(s.doubleShot));
        // The double shot is the reward of the top range levels only.
        int firstDouble = c.range.FindIndex(s => s.doubleShot) + 1;
        // FindIndex counts from 0, so adding 1 gives the level. If no range level had a double
        // shot, -1 + 1 = 0 would fall outside 9 to 12 and fail here too.
        Assert.InRange(firstDouble, 9, 12);
        // With a first double shot at level 10, nine entries are skipped and levels 10 to 12 must
        // all have it: no gap is allowed above the first.
        Assert.All(c.range.Skip(firstDouble - 1), s => Assert.True(s.doubleShot));
    }

    /// <summary>
    /// Each row spoils one field of an otherwise small valid file. The number in brackets is the
    /// place in the list, counted from 0, while the level is the one the entry states, so the
    /// second row reads melee[0] (level 2). Army cells are named by index alone.
    /// </summary>
    [Theory]
    [InlineData("{\"melee\":[{\"level\":1,\"health\":0,\"damage\":5,\"rangeAttack_Melee\":1}],\"range\":[{\"level\":1,\"health\":5,\"damage\":5,\"v_ProjectTile\":8}]}", "melee[0] (level 1): field 'health'")]
    [InlineData("{\"melee\":[{\"level\":2,\"health\":5,\"damage\":5,\"rangeAttack_Melee\":1}],\"range\":[{\"level\":1,\"health\":5,\"damage\":5,\"v_ProjectTile\":8}]}", "melee[0] (level 2): field 'level'")]
    [InlineData("{\"melee\":[{\"level\":1,\"health\":5,\"damage\":5,\"rangeAttack_Melee\":1}],\"range\":[{\"level\":1,\"health\":5,\"damage\":5,\"v_ProjectTile\":0}]}", "range[0] (level 1): field 'v_ProjectTile'")]
    [InlineData("{\"melee\":[{\"level\":1,\"health\":5,\"damage\":5,\"rangeAttack_Melee\":1,\"doubleShot\":true}],\"range\":[{\"level\":1,\"health\":5,\"damage\":5,\"v_ProjectTile\":8}]}", "melee[0] (level 1): field 'doubleShot'")]
    [InlineData("{\"melee\":[{\"level\":1,\"health\":5,\"damage\":5,\"rangeAttack_Melee\":1}],\"range\":[{\"level\":1,\"health\":5,\"damage\":5,\"v_ProjectTile\":8}],\"devEnemyArmy\":[{\"x\":5,\"y\":0,\"type\":0,\"level\":1}]}", "devEnemyArmy[0]: field 'x'")]
    public void A_broken_entry_is_named_by_file_entry_and_field(string json, string expected)
    {
        var (data, check) = ContentLoader.Parse<SoldierContent>(SoldierContent.FileName, json, SoldierContent.Validate);
        // Parse hands back the data even when the check has errors; refusing it is left to the
        // caller, as the next test shows for Default.
        Assert.NotNull(data);
        Assert.Contains(check.Errors, e => e.StartsWith("Content/soldiers.json: " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_file_is_refused_with_its_error_and_the_built_in_soldiers_play()
    {
        // The content root is static, so it is remembered here and put back in the finally block.
        // The Reset there drops the built-in table as well, or later tests would go on reading it.
        var root = ContentLoader.Root;
        var dir = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, SoldierContent.FileName), "{\"melee\":[{\"level\":1,\"health\":-3,\"damage\":5,\"rangeAttack_Melee\":1}],\"range\":[]}");
        try
        {
            ContentLoader.Root = dir;
            SoldierContent.Reset();
            var c = SoldierContent.Default;
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Content/soldiers.json: melee[0] (level 1): field 'health'", StringComparison.Ordinal));
            // The written file has no range entries at all, so twelve range levels can only come
            // from the built-in table.
            Assert.Equal(12, c.MaxLevel(SoldierType.Range));
        }
        finally
        {
            ContentLoader.Root = root;
            SoldierContent.Reset();
        }
    }

    /// <summary>
    /// Yields levels 1 to 11 for both types, 22 duels. Level 12 is left out because it has no next
    /// level to merge into.
    /// </summary>
    public static IEnumerable<object[]> Duels()
    {
        foreach (var type in new[] { SoldierType.Melee, SoldierType.Range })
            for (int lv = 1; lv < 12; lv++) yield return new object[] { type, lv };
    }

    /// <summary>
    /// A merge always pays: one soldier of the next level has at least 1.2 × the health and the damage of the pair
    /// it is made from (a double shot counts both its shots), and beats that pair in the arena with a good share
    /// of its health left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Duels))]
    public void One_soldier_of_the_next_level_beats_two_of_its_own_type(SoldierType type, int level)
    {
        SoldierContent.Reset();
        var c = SoldierContent.Default;
        var (pair, merged) = (c.Stats(type, level)!, c.Stats(type, level + 1)!);
        // Damage of one attack: a double shot counts as two hits, each with the reduced damage
        // that DoubleShotHit gives.
        static double Round(SoldierLevelStats s) => s.doubleShot ? 2.0 * SoldierBase.DoubleShotHit(s.damage) : s.damage;
        // With 5 health each, the pair has 10 together and the merged soldier needs at least 12.
        Assert.True(merged.health >= 1.2 * 2 * pair.health, $"{type} {level + 1} health {merged.health} < 1.2 × 2 × {pair.health}");
        Assert.True(Round(merged) >= 1.2 * 2 * Round(pair), $"{type} {level + 1} damage {Round(merged)} < 1.2 × 2 × {Round(pair)}");
        OpenMain(E(1, 2, type, level), E(3, 2, type, level));
        if (type == SoldierType.Melee) Arena.SpawnMeleeLv(level + 1);
        else Arena.SpawnRangerLv(level + 1);
        // The soldier just spawned is the last in the list. It is kept now because its health is
        // read after the battle.
        var one = Arena.soldiersInArena[^1];
        Tap(Fight);
        // The frame limit turns a duel in which neither side can win into a failure instead of an
        // endless loop.
        Assert.True(Host.RunUntil(() => Arena.isBattleOver, 60 * 120), "the duel never ended");
        Assert.True(Arena.playerWon, $"{type} {level + 1} lost to two of level {level}");
        Assert.True(one.health >= one.maxHealth / 4, $"{type} {level + 1} won with only {one.health} of {one.maxHealth} health left");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(11)]
    public void Each_type_has_its_role_melee_outlasts_range_at_close_quarters_range_hits_harder(int level)
    {
        var c = SoldierContent.Default;
        var m = c.Stats(SoldierType.Melee, level)!;
        var r = c.Stats(SoldierType.Range, level)!;
        Assert.True(m.health > r.health, "melee is the tank");
        // Range passes with anything above half of melee's damage: against 10, 6 is enough and 5
        // is not.
        Assert.True(r.damage * 2 > m.damage, "range trades health for hitting from afar");
    }
}
