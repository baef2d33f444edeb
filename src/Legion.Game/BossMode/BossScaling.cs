namespace Legion.Game.BossMode;

/// <summary>The boss meets the army at 70 % of its total health and damage, never below its own floor.</summary>
public static class BossScaling
{
    public const int Percent = 70;

    /// <summary>
    /// 70 % of the army's summed health and damage, figured in 64 bits (a big army would wrap 32 bits into a boss of
    /// negative health, an instant win) and kept between the boss's floor and the largest whole number.
    /// </summary>
    public static (int health, int damage) Scale(long armyHealth, long armyDamage, int minHealth, int minDamage) =>
        (Clamp(armyHealth * Percent / 100, minHealth), Clamp(armyDamage * Percent / 100, minDamage));

    static int Clamp(long value, int floor) => (int)Math.Clamp(value, Math.Max(1, floor), int.MaxValue);

    /// <summary>Sums health and damage of the living soldiers on the grid in 64 bits.</summary>
    public static (long health, long damage) Army(List<SoldierBase> soldiers)
    {
        long h = 0, d = 0;
        for (int i = 0; i < soldiers.Count; i++)
        {
            h += Math.Max(0, soldiers[i].maxHealth);
            d += Math.Max(0, soldiers[i].damage);
        }
        return (h, d);
    }

    /// <summary>
    /// Whether boss level <paramref name="index"/> is open: its unlock level counts won levels, read from
    /// <c>allLevelWin</c> (which, unlike <c>level</c>, never wraps back), so <c>allLevelWin</c> − 1 must reach it.
    /// </summary>
    public static bool IsUnlocked(GameSave save, BossInfo boss) => (long)save.allLevelWin - 1 >= boss.unlockLevel;
}
