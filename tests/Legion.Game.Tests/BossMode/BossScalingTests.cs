using Legion.Game.BossMode;

namespace Legion.Game.Tests.BossMode;

public class BossScalingTests
{
    [Fact]
    public void An_army_of_500_health_and_61_damage_meets_a_boss_of_350_health_and_42_damage()
    {
        // 100 + 150 + 250 health, 10 + 20 + 31 damage; fractions are dropped.
        Assert.Equal((350, 42), BossScaling.Scale(500, 61, 1, 1));
    }

    [Theory]
    [InlineData(0L, 0L, 2500, 120)]
    [InlineData(100L, 10L, 2500, 120)]
    public void A_small_or_empty_army_meets_the_boss_at_its_floor_never_at_nothing(long health, long damage, int expectHealth, int expectDamage)
    {
        Assert.Equal((expectHealth, expectDamage), BossScaling.Scale(health, damage, 2500, 120));
    }

    [Fact]
    public void An_army_too_big_for_32_bits_meets_the_strongest_boss_there_is_not_a_negative_one()
    {
        long big = 15L * int.MaxValue;
        var (health, damage) = BossScaling.Scale(big, big, 1, 1);
        Assert.Equal(int.MaxValue, health);
        Assert.Equal(int.MaxValue, damage);
        // 4 billion × 70 would wrap in 32 bits; in 64 it is 70 % of the army.
        Assert.Equal((int)(3_000_000_000L * 70 / 100), BossScaling.Scale(3_000_000_000L, 1, 1, 1).health);
    }

    public static TheoryData<int, int, bool> Unlocks => new()
    {
        // allLevelWin, unlock level, open
        { 6, 5, true },
        { 5, 5, false },
        { 10, 10, false },
        { 11, 10, true },
        // Past the last main level `level` wraps back, won levels never do: a late boss still opens.
        { 41, 40, true },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void A_boss_opens_once_its_number_of_levels_is_won_counted_on_all_levels_won(int allLevelWin, int unlock, bool open)
    {
        var save = new GameSave { allLevelWin = allLevelWin, level = 20 };
        Assert.Equal(open, BossScaling.IsUnlocked(save, new BossInfo { unlockLevel = unlock }));
    }
}
