namespace Legion.Game.Meta.Collection;

/// <summary>What a finished statue pays: the soldier-price scale of the record times the statue's tier.</summary>
public static class CollectionReward
{
    public const int PlainCoins = 5, AdCoins = 8, AdFactor = 3;

    /// <summary>305 × gold purchases so far + 200.</summary>
    public static int Base(GameSave save) =>
        (int)Math.Min(int.MaxValue / 16, (long)Constant.PRICE_STEP * ((long)save.countBuyMeleeGold + save.countBuyRangerGold) + 200);

    /// <summary>Statue 1 pays once the base, 2 and 3 twice, 4 to 6 three times; 0 for an id outside them.</summary>
    public static int Tier(int idStatue) => idStatue switch
    {
        1 => 1,
        2 or 3 => 2,
        4 or 5 or 6 => 3,
        _ => 0,
    };
}
