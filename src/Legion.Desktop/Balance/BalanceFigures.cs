using Legion.Game;

namespace Legion.Desktop.Balance;

/// <summary>What one policy did at one level, over all its players.</summary>
public sealed record LevelFigures(int Level, int Players, int Won, double MeanAttempts, int MaxAttempts, double FirstAttemptShare,
    double MeanArmyStrength, double MeanEnemyStrength, double MeanRatio, double MinRatio, double MaxRatio,
    double MeanGold, double MeanPrice, double LevelGold, double MeanPlaySeconds);

/// <summary>
/// The report's arithmetic. A side's strength is √(total health × total damage): a fight between two armies
/// is won, roughly, by the one whose health outlasts the other's damage, so the product is what counts and its
/// root keeps the scale of one side's numbers. The ratio is the army's strength over the enemy's.
/// </summary>
public static class BalanceFigures
{
    public static double Strength(long health, long damage) => Math.Sqrt((double)Math.Max(0, health) * Math.Max(0, damage));

    /// <summary>The gold a won level pays (the plain claim) at this level.</summary>
    public static double LevelGold(int level) => Constant.REWARD_BASE + (double)Constant.REWARD_STEP * (Math.Max(1, level) - 1);

    /// <summary>Every level a policy's players played, in order.</summary>
    public static List<LevelFigures> PerLevel(IEnumerable<BalanceRow> rows, string policy)
    {
        var result = new List<LevelFigures>();
        var byLevel = rows.Where(r => r.Policy == policy).GroupBy(r => r.Attempt.Level).OrderBy(g => g.Key);
        foreach (var level in byLevel)
        {
            var perPlayer = level.GroupBy(r => r.Seed).ToList();
            var won = perPlayer.Where(p => p.Any(r => r.Won)).ToList();
            var attempts = won.Select(p => p.Max(r => r.Attempt.Attempt)).ToList();
            // The arena's view: attempts that reached the fight.
            var fights = level.Where(r => r.Attempt.Result != "road" && r.Attempt.ArmyHealth > 0 && r.Attempt.EnemyHealth > 0).ToList();
            var ratios = fights.Select(r => Strength(r.Attempt.ArmyHealth, r.Attempt.ArmyDamage) / Math.Max(1, Strength(r.Attempt.EnemyHealth, r.Attempt.EnemyDamage))).ToList();
            var firsts = level.Where(r => r.Attempt.Attempt == 1).ToList();
            result.Add(new LevelFigures(
                level.Key, perPlayer.Count, won.Count,
                attempts.Count > 0 ? attempts.Average() : double.NaN,
                attempts.Count > 0 ? attempts.Max() : 0,
                perPlayer.Count > 0 ? perPlayer.Count(p => p.Any(r => r.Won && r.Attempt.Attempt == 1)) / (double)perPlayer.Count : 0,
                fights.Count > 0 ? fights.Average(r => Strength(r.Attempt.ArmyHealth, r.Attempt.ArmyDamage)) : double.NaN,
                fights.Count > 0 ? fights.Average(r => Strength(r.Attempt.EnemyHealth, r.Attempt.EnemyDamage)) : double.NaN,
                ratios.Count > 0 ? ratios.Average() : double.NaN,
                ratios.Count > 0 ? ratios.Min() : double.NaN,
                ratios.Count > 0 ? ratios.Max() : double.NaN,
                firsts.Count > 0 ? firsts.Average(r => (double)r.Attempt.GoldBefore) : double.NaN,
                firsts.Count > 0 && firsts.Any(r => r.Attempt.PriceMelee > 0)
                    ? firsts.Where(r => r.Attempt.PriceMelee > 0).Average(r => (double)Math.Min(r.Attempt.PriceMelee, r.Attempt.PriceRange)) : double.NaN,
                LevelGold(level.Key),
                level.GroupBy(r => r.Seed).Average(p => p.Sum(r => r.Attempt.PlaySeconds))));
        }
        return result;
    }

    /// <summary>Levels at which a harder fight is announced, as the game decides it.</summary>
    public static bool IsHard(int level) => LevelDifficulty.IsHard(level);
}
