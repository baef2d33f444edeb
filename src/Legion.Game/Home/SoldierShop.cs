using Legion.Engine;

namespace Legion.Game.Home;

/// <summary>How a purchase went.</summary>
public enum SoldierPayment
{
    /// <summary>Nothing bought: no record, or the grid is full.</summary>
    None,
    /// <summary>One of the type's free soldiers was used.</summary>
    Free,
    /// <summary>Paid in gold at the type's price.</summary>
    Gold,
    /// <summary>Gold is short of the price: nothing was booked, and the caller chooses what to offer (an ad).</summary>
    Short,
}

/// <summary>
/// The one way a soldier is bought for the arena, whichever button asks: a free soldier of the type first, then gold
/// at <see cref="DataManager.GetSoldierPrice"/>, the soldier placed at once. The caller keeps its own picture
/// (counters, tutorial, the ad offered when gold is short).
/// </summary>
public static class SoldierShop
{
    public static SoldierPayment Buy(ISoldierPlacing grid, SoldierType type)
    {
        var dm = DataManager.Live;
        var save = dm?.gameSave;
        if (dm == null || save == null || grid.CheckFullMatrix()) return SoldierPayment.None;
        bool melee = type == SoldierType.Melee;
        // The price the record gives now, not the one last shown: the two differ before the battle bar first shows.
        int price = dm.GetSoldierPrice(type);
        if (melee ? save.countFreeMelee > 0 : save.countFreeRanger > 0)
        {
            if (melee) save.countFreeMelee--;
            else save.countFreeRanger--;
            Place(grid, type);
            return SoldierPayment.Free;
        }
        if (save.gold < price) return SoldierPayment.Short;
        // Gold, price count and soldier are one booking: the spawn's commit writes all three at once.
        if (melee) save.countBuyMeleeGold = SaveRepair.Increment(save.countBuyMeleeGold);
        else save.countBuyRangerGold = SaveRepair.Increment(save.countBuyRangerGold);
        dm.ChangeCurrency(Currency.Gold, -price, melee ? "BuyMelee" : "BuyRanger", true, false);
        Place(grid, type);
        return SoldierPayment.Gold;
    }

    /// <summary>Places a soldier of the type (paid for elsewhere: an ad, a free gift) and commits the record with it.</summary>
    public static void Place(ISoldierPlacing grid, SoldierType type)
    {
        if (type == SoldierType.Melee) grid.SpawnMelee();
        else grid.SpawnRanger();
        // The grid keeps the new soldier in the record; this commit puts it on disk with what paid for it.
        DataManager.Live?.Commit();
    }
}
