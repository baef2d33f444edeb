namespace Legion.Game.Tests.MainMode.Levels;

/// <summary>
/// What the balance report showed must hold in the shipped content: the fights grow over sixty levels (through
/// the laps after the last level), the harder levels stand out, and merging always pays.
/// </summary>
public class LevelBalanceTests : GameTestBase
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Content", LevelData.Folder);

    /// <summary>The arena's enemies at level number <paramref name="n"/>, as the level flow grows them: √(total health × total damage).</summary>
    static double EnemyStrength(LevelData data, LevelDifficulty difficulty, int n)
    {
        int count = data.Levels.Count, wrap = LevelManager.WrapBack + 1;
        int key = n <= count ? n : count - LevelManager.WrapBack + (n - count - 1) % wrap;
        var (h, d) = difficulty.Scale(n, count, wrap);
        var soldiers = SoldierContent.Default;
        double health = 0, damage = 0;
        foreach (var e in data.Levels[key].enemies)
        {
            var s = soldiers.Stats(e.type, e.level)!;
            health += Math.Round(s.health * (double)h);
            damage += Math.Round(s.damage * (double)d) * (s.doubleShot ? 2 * soldiers.doubleShotShare : 1);
        }
        return Math.Sqrt(health * damage);
    }

    [Fact]
    public void Enemy_strength_never_falls_from_one_ordinary_level_to_the_next_over_sixty_levels_and_each_harder_level_stands_above_its_neighbours()
    {
        SoldierContent.Reset();
        LevelDifficulty.Use(null);
        var data = LevelData.LoadFolder(Folder);
        var difficulty = LevelDifficulty.Current;
        Assert.DoesNotContain(Log.Lines, l => l.Level == Legion.Engine.LogLevel.Error);
        double lastOrdinary = 0;
        for (int n = 1; n <= 60; n++)
        {
            double e = EnemyStrength(data, difficulty, n);
            if (difficulty.Hard(n))
            {
                Assert.True(e > EnemyStrength(data, difficulty, n - 1), $"harder level {n} is no harder than level {n - 1}");
                Assert.True(e > EnemyStrength(data, difficulty, n + 1) / difficulty.hardHealth, $"harder level {n} does not stand above level {n + 1}");
                continue;
            }
            Assert.True(e >= lastOrdinary, $"level {n}'s enemies ({e:0}) are weaker than the ordinary level before ({lastOrdinary:0})");
            lastOrdinary = e;
        }
        // Past the last level the curve keeps rising: the last lap's levels outgrow the last authored one.
        Assert.True(EnemyStrength(data, difficulty, 59) > 2 * EnemyStrength(data, difficulty, 29));
    }

    [Fact]
    public void The_shipped_difficulty_loads_clean_with_harder_levels_from_15_and_laps_that_grow()
    {
        LevelDifficulty.Use(null);
        var d = LevelDifficulty.Current;
        Assert.DoesNotContain(Log.Lines, l => l.Level == Legion.Engine.LogLevel.Error || l.Level == Legion.Engine.LogLevel.Warning);
        Assert.Equal(new[] { 15, 20, 25, 30, 35, 40, 45, 50, 55, 60 }, Enumerable.Range(1, 60).Where(d.Hard));
        Assert.True(d.lapHealth > 1f && d.lapDamage > 1f);
        // A lost level comes back easier, but never below the floor.
        Assert.True(d.Ease(1) < 1.0 && d.Ease(100) >= d.retryFloor);
    }
}
