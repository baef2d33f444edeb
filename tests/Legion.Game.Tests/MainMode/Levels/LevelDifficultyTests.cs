using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Levels;

/// <summary>Harder levels, laps after the last level and the easing after a loss, as the level flow builds the arena.</summary>
public class LevelDifficultyTests : RunTestBase
{
    static LevelContent[] Numbered(int count) => Enumerable.Range(1, count).Select(n =>
    {
        var l = Straight(2, 20);
        l.level = n;
        return l;
    }).ToArray();

    static readonly LevelDifficulty Known = new()
    {
        hardFrom = 15, hardEvery = 5, hardHealth = 1.5f, hardDamage = 1.25f, lapHealth = 2f, lapDamage = 3f, maxLaps = 2, retryEase = 0.25f, retryFloor = 0.5f,
    };

    public LevelDifficultyTests() => LevelDifficulty.Use(Known);

    public override void Dispose()
    {
        LevelDifficulty.Use(null);
        base.Dispose();
    }

    /// <summary>Plays level number <paramref name="shown"/> (the count the home screen shows) with the record pointing at <paramref name="recordLevel"/>.</summary>
    SoldierBase EnemyAt(int shown, int recordLevel, int losses = 0)
    {
        Stage(Numbered(30));
        Data.gameSave!.allLevelWin = shown;
        Data.gameSave.level = recordLevel;
        Data.gameSave.amountLoseCurrentLevel = losses;
        Flow.InitLevel(recordLevel);
        Host.RunFrames(1);
        return Arena.ins!.enemyInArena.Single();
    }

    static SoldierLevelStats Template => SoldierCatalog.Content.Stats(SoldierType.Melee, 1)!;

    [Theory]
    // Ordinary levels before the last play their templates as they are.
    [InlineData(7, 7, 0, 1.0, 1.0)]
    // Every fifth level from 15 is harder.
    [InlineData(15, 15, 0, 1.5, 1.25)]
    [InlineData(20, 20, 0, 1.5, 1.25)]
    // After the last of 30 levels the record wraps to 20; the first lap doubles health and triples damage.
    [InlineData(31, 31, 0, 2.0, 3.0)]
    // The second lap (levels 42 to 52) squares the lap factors; 45 is also a harder level.
    [InlineData(42, 31, 0, 4.0, 9.0)]
    [InlineData(45, 24, 0, 6.0, 11.25)]
    // From the third lap on (level 53) the enemies stay as the last lap that grows left them.
    [InlineData(53, 31, 0, 4.0, 9.0)]
    [InlineData(251, 31, 0, 4.0, 9.0)]
    // Each loss takes a quarter off, down to half.
    [InlineData(7, 7, 1, 0.75, 0.75)]
    [InlineData(7, 7, 5, 0.5, 0.5)]
    public void The_arena_grows_its_enemies_for_harder_levels_and_laps_and_eases_them_after_losses(int shown, int recordLevel, int losses, double health, double damage)
    {
        var enemy = EnemyAt(shown, recordLevel, losses);
        Assert.Equal((int)Math.Round(Template.health * health), enemy.maxHealth);
        Assert.Equal(enemy.maxHealth, enemy.health);
        Assert.Equal((int)Math.Round(Template.damage * damage), enemy.damage);
        // The base the end popup pays a loss against is the grown army.
        Assert.Equal(enemy.maxHealth, Arena.ins!.totalEnemyHPBase);
    }

    [Fact]
    public void The_wrap_after_the_last_level_keeps_its_key_its_stored_level_and_its_log_line()
    {
        var enemy = EnemyAt(31, 31);
        Assert.Equal(20, Flow.currentLevel!.level);
        Assert.Equal(20, Data.gameSave!.level);
        Assert.True(Log.Contains(LogLevel.Error, LevelManager.MissingLevelText));
        Assert.Equal((int)Math.Round(Template.health * 2.0), enemy.maxHealth);
    }

    [Theory]
    [InlineData(30, 30, 11, 0)]
    [InlineData(31, 30, 11, 1)]
    [InlineData(41, 30, 11, 1)]
    [InlineData(42, 30, 11, 2)]
    [InlineData(52, 30, 11, 2)]
    [InlineData(53, 30, 11, 3)]
    [InlineData(5, 0, 11, 0)]
    public void Laps_count_passes_through_the_last_eleven_levels(int level, int count, int wrap, int lap) =>
        Assert.Equal(lap, LevelDifficulty.Lap(level, count, wrap));

    [Theory]
    [InlineData("{\"hardEvery\": 1}", "hardEvery")]
    [InlineData("{\"hardHealth\": 0.5}", "hardHealth")]
    [InlineData("{\"lapDamage\": 0.9}", "lapDamage")]
    [InlineData("{\"retryEase\": 1}", "retryEase")]
    [InlineData("{\"maxLaps\": -1}", "maxLaps")]
    [InlineData("{\"retryFloor\": 0}", "retryFloor")]
    public void A_broken_difficulty_file_names_its_field(string json, string field)
    {
        var (data, check) = ContentLoader.Parse<LevelDifficulty>(LevelDifficulty.FileName, json, LevelDifficulty.Validate);
        Assert.NotNull(data);
        Assert.Contains(check.Errors, e => e.StartsWith("Content/difficulty.json: difficulty: field '" + field + "'", StringComparison.Ordinal));
    }
}
