using Legion.Engine;
using Legion.Game.Challenge.Defense.Data;
using Legion.Game.Challenge.Defense.Pools;

namespace Legion.Game.Tests.Challenge.Defense;

/// <summary>The shipped defense content proves playable entry by entry; broken entries are refused with their file, entry and field.</summary>
public sealed class DefenseContentTests : GameTestBase
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which must therefore only read it.
    /// </summary>
    static readonly DefenseContent Shipped = DefenseContent.Load();

    [Fact]
    public void The_shipped_files_load_without_a_problem()
    {
        Assert.Empty(Shipped.errors);
    }

    [Fact]
    public void Every_stage_from_0_to_30_has_waves_each_with_an_attacker_and_room_for_its_mini_bosses_and_gift()
    {
        Assert.True(Shipped.levels.Count >= 31);
        var scratch = new List<int>();
        var rng = new RandomSource(3);
        for (int s = 0; s < Shipped.levels.Count; s++)
        {
            var level = Shipped.levels[s];
            // A stage's index must equal its position in the list, since stages are looked up by
            // position here.
            Assert.Equal(s, level.index);
            Assert.NotEmpty(level.waves);
            // Each wave has one gift entry at the same position, and its waveIndex counts from 1:
            // the entry at position 0 carries 1.
            Assert.Equal(level.waves.Length, level.GiftConfig.Length);
            for (int w = 0; w < level.waves.Length; w++)
            {
                var wave = level.waves[w];
                Assert.True(wave.MustKill > 0, $"stage {s} wave {w}");
                Assert.Equal(w + 1, level.GiftConfig[w].waveIndex);
                // Draw the spawn numbers as a wave load does: mini-bosses spaced two apart, the gift on its own number.
                int m = wave.OrdinaryCount + wave.minibosses.Length;
                var taken = new List<int>();
                // Each pick is given the numbers already taken, so the list has to grow inside the
                // loop for the spacing to be kept.
                for (int i = 0; i < wave.minibosses.Length; i++) taken.Add(SpawnWindow.PickMiniBoss(m, taken, rng, scratch));
                // Each pair is compared once. Numbers 4 and 6 pass, 4 and 5 do not.
                for (int i = 0; i < taken.Count; i++)
                    for (int j = 0; j < i; j++) Assert.True(Math.Abs(taken[i] - taken[j]) >= 2, $"stage {s} wave {w}: {taken[i]} and {taken[j]}");
                // The gift is drawn last because it must avoid the mini-bosses' numbers; it may
                // stand next to one.
                int gift = SpawnWindow.PickGift(m, taken, rng, scratch);
                Assert.DoesNotContain(gift, taken);
                Assert.InRange(gift, 0, m - 1);
            }
        }
    }

    [Fact]
    public void The_stages_rise_smoothly()
    {
        for (int s = 1; s < Shipped.levels.Count; s++)
        {
            Assert.True(Shipped.levels[s].MustKill >= Shipped.levels[s - 1].MustKill, $"stage {s} has fewer attackers than {s - 1}");
            // A stage counts by its strongest boss, and a stage without one counts as 0.
            int Boss(int i) => Shipped.levels[i].waves.Max(w => w.boss == BossId.none ? 0 : w.bossHealth);
            Assert.True(Boss(s) >= Boss(s - 1), $"stage {s}'s boss is weaker than {s - 1}'s");
            // The allowance of 1000 matters most for small values: after a stage without a boss
            // the next may have up to 1000 health, after 5000 up to 9000.
            Assert.True(Boss(s) <= Boss(s - 1) * 1.6 + 1000, $"stage {s}'s boss jumps");
        }
    }

    [Fact]
    public void Every_attacker_kind_boss_kind_and_defender_level_has_a_template()
    {
        for (int i = 0; i < DefenseContent.OrdinaryKinds; i++)
        {
            Assert.Equal(i, Shipped.attackers[i].id);
            Assert.True(Shipped.attackers[i].maxHealth > 0);
        }
        // Templates end at index 9, so higher enemy types are capped to it: enemy12 shares the
        // template of enemy10.
        Assert.Equal(EnemyType.enemy10, (EnemyType)Math.Min((int)EnemyType.enemy12, 9));
        Assert.Same(Shipped.attackers[9], Shipped.Attacker(EnemyType.enemy12));
        for (int b = 0; b < 5; b++) Assert.Equal((BossId)b, Shipped.bosses[b].bossId);
        for (int lv = 1; lv <= 12; lv++)
        {
            // Levels count from 1 and ids from 0, so level 12 has id 11. Levels 0 and 13 lie
            // outside the table and give null, not the nearest template.
            Assert.Equal(lv - 1, Shipped.Defender(SoldierType.Melee, lv)!.id);
            Assert.Equal(lv - 1, Shipped.Defender(SoldierType.Range, lv)!.id);
            Assert.True(Shipped.atkSpeedSoldiers[lv - 1] > 0f);
        }
        Assert.Null(Shipped.Defender(SoldierType.Melee, 0));
        Assert.Null(Shipped.Defender(SoldierType.Range, 13));
    }

    [Fact]
    public void Stage_rewards_cover_every_stage_a_run_reaches_and_the_last_serves_beyond()
    {
        // More than 30 entries means that stage 30 has its own reward. Beyond the end the last
        // entry serves, below zero the first, and content with no rewards loaded still returns one
        // that pays 0 cubes.
        Assert.True(Shipped.rewardPassStages.Length > 30);
        Assert.Same(Shipped.rewardPassStages[^1], Shipped.Reward(500));
        Assert.Same(Shipped.rewardPassStages[0], Shipped.Reward(-1));
        Assert.Equal(0, new DefenseContent().Reward(3).earnCubeAmount);
    }

    /// <summary>
    /// The mini-boss row has 8 ordinary attackers and 2 mini-bosses, so 10 spawn numbers, which the
    /// loader refuses as too few. In the index row the stage says 5 but stands at position 0.
    /// </summary>
    public static TheoryData<string, string> BadStages => new()
    {
        { """{"stages":[{"index":0,"waves":[{"enemies":[]}]}]}""", "stages[0].waves[0]: field 'enemies' has no attacker" },
        { """{"stages":[{"index":0,"waves":[]}]}""", "stages[0]: field 'waves' has no wave" },
        { """{"stages":[{"index":0,"waves":[{"enemies":[{"nemyType":"enemy99","count":3}]}]}]}""", "stages[0].waves[0].enemies[0]: field 'nemyType'" },
        { """{"stages":[{"index":0,"waves":[{"boss":"dragon","enemies":[{"nemyType":"enemy1","count":3}]}]}]}""", "stages[0].waves[0]: field 'boss'" },
        { """{"stages":[{"index":0,"waves":[{"boss":"tank","bossHealth":0,"bossSpeed":2,"enemies":[{"nemyType":"enemy1","count":3}]}]}]}""", "field 'bossHealth'" },
        { """{"stages":[{"index":0,"waves":[{"minibosses":["tank","hoiMau"],"miniBossHealth":10,"miniBossSpeed":2,"enemies":[{"nemyType":"enemy1","count":8}]}]}]}""", "too few to space 2 mini-boss(es)" },
        { """{"stages":[{"index":0,"GiftConfig":[{"waveIndex":3,"typeGift":["gold"]}],"waves":[{"enemies":[{"nemyType":"enemy1","count":8}]}]}]}""", "GiftConfig[0]: field 'waveIndex'" },
        { """{"stages":[{"index":0,"GiftConfig":[{"waveIndex":1,"typeGift":["diamonds"]}],"waves":[{"enemies":[{"nemyType":"enemy1","count":8}]}]}]}""", "field 'typeGift'" },
        { """{"stages":[{"index":5,"waves":[{"enemies":[{"nemyType":"enemy1","count":8}]}]}]}""", "stages[0]: field 'index' is 5" },
        { """{"stages":[{"index":0,"runSpeed":0,"waves":[{"enemies":[{"nemyType":"enemy1","count":8}]}]}]}""", "field 'runSpeed'" },
    };

    [Theory]
    [MemberData(nameof(BadStages))]
    public void A_broken_stage_entry_is_refused_with_its_file_entry_and_field(string json, string message)
    {
        var c = DefenseContent.FromTexts(stages: json);
        // File name and fragment must occur in the same error; other errors may stand beside it.
        Assert.Contains(c.errors, e => e.StartsWith("Content/defense/stages.json: ") && e.Contains(message));
        // Still a run to play: refused stages leave a stand-in, and no wave without attackers is kept.
        Assert.NotEmpty(c.levels);
        Assert.All(c.levels, l => Assert.All(l.waves, w => Assert.True(w.MustKill > 0)));
    }

    /// <summary>
    /// The first value names the file, and so picks the argument the JSON is passed to and the path
    /// the error must start with. In the defenders row level 3 belongs to id 2, so 7 is refused.
    /// </summary>
    public static TheoryData<string, string, string> BadOthers => new()
    {
        { "attackers", """{"attackers":[{"id":0,"name":"a","maxHealth":0,"damage":1,"attackKind":"melee","color":"#FF0000","weapon":"Sword"}]}""", "attackers[0]: field 'maxHealth'" },
        { "attackers", """{"attackers":[{"id":0,"name":"a","maxHealth":5,"damage":1,"attackKind":"kick","color":"#FF0000","weapon":"Sword"}]}""", "field 'attackKind'" },
        { "attackers", """{"attackers":[{"id":0,"name":"a","maxHealth":5,"damage":1,"attackKind":"melee","color":"red","weapon":"Sword"}]}""", "field 'color'" },
        { "defenders", """{"atkSpeedSoldiers":[0.4],"defenders":[{"type":"Melee","level":3,"id":7,"damage":5}]}""", "defenders[0]: field 'id' must be its index" },
        { "progression", """{"amoutNeedKillToLevelUp":[],"rewardPassStages":[]}""", "field 'amoutNeedKillToLevelUp' has no threshold" },
        { "boosters", """{"snowSlowDown":3}""", "field 'snowSlowDown'" },
    };

    [Theory]
    [MemberData(nameof(BadOthers))]
    public void A_broken_unit_or_setting_is_refused_with_its_file_entry_and_field(string file, string json, string message)
    {
        // Names not listed fall through to the boosters, so a row for a new file needs its own arm
        // here.
        var c = file switch
        {
            "attackers" => DefenseContent.FromTexts(attackers: json),
            "defenders" => DefenseContent.FromTexts(defenders: json),
            "progression" => DefenseContent.FromTexts(progression: json),
            _ => DefenseContent.FromTexts(boosters: json),
        };
        Assert.Contains(c.errors, e => e.StartsWith($"Content/defense/{file}.json: ") && e.Contains(message));
        // Whatever was refused has a plain stand-in, so the mode still opens.
        Assert.All(c.attackers, a => Assert.NotNull(a));
        Assert.All(c.meleeSoldierTemplates, d => Assert.NotNull(d));
    }

    /// <summary>
    /// These rows go below what the loader accepts. Four numbers cannot hold three mini-bosses two
    /// apart, yet each still gets its own number.
    /// </summary>
    [Theory]
    [InlineData(10, 2)]
    [InlineData(10, 3)]
    [InlineData(4, 3)]
    [InlineData(1, 1)]
    [InlineData(30, 2)]
    public void Spawn_numbers_for_mini_bosses_are_always_drawn_even_without_room(int m, int minis)
    {
        var taken = new List<int>();
        var scratch = new List<int>();
        var rng = new RandomSource(7);
        for (int i = 0; i < minis; i++) taken.Add(SpawnWindow.PickMiniBoss(m, taken, rng, scratch));
        Assert.Equal(minis, taken.Count);
        if (m >= minis) Assert.Equal(minis, taken.Distinct().Count());
        // With 30 numbers there is room enough, and both picks must fall within 3 to 8, ends
        // included.
        if (m == 30) Assert.All(taken, x => Assert.InRange(x, 3, 8));
        // The draw must return even when no number is free: with one number and one mini-boss the
        // gift has to share it, so the check below applies only when there are more numbers than
        // mini-bosses.
        int gift = SpawnWindow.PickGift(m, taken, rng, scratch);
        if (m > minis) Assert.DoesNotContain(gift, taken);
    }
}
