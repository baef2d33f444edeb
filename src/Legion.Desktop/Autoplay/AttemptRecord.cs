namespace Legion.Desktop.Autoplay;

/// <summary>
/// One attempt at a level as the bot saw it: the army and the enemy at the moment of the fight (total health
/// and total damage per round of blows), the gold before and after, the next soldiers' prices at the arena,
/// and the seconds it took in play and on the wall clock.
/// </summary>
public readonly record struct AttemptRecord(
    int Level, int Attempt, string Result, int ArmySize,
    long ArmyHealth, long ArmyDamage, long EnemyHealth, long EnemyDamage,
    int GoldBefore, int GoldAfter, int PriceMelee, int PriceRange,
    double PlaySeconds, double WallSeconds);
