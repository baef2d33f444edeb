using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Meta.SideOffers;

/// <summary>The picture of a payment already booked: coins fly from a point to the gold counter, which counts up.</summary>
public static class GoldFlight
{
    public static void Fly(FlyRewardSpawner? spawner, Vector3 from, int coins, Action done)
    {
        var sc = SceneController.Live;
        spawner ??= sc?.GoldSpawner;
        if (spawner != null && sc?.goldTransform != null)
        {
            spawner.transform.position = from;
            spawner.StartFlyReward(coins, sc.goldTransform.position, null);
        }
        if (sc?.GoldCounter is { } g) g.StartIncreaseGold(spawner?.CountWait ?? 0.9f, spawner?.CountTime ?? 0.4f, done);
        else done();
    }

    /// <summary>Books gold with the record's single commit and reports it to the day's missions.</summary>
    public static bool Book(int amount, string nameEvent)
    {
        var dm = DataManager.Live;
        if (dm == null || amount <= 0) return false;
        dm.ChangeCurrency(Currency.Gold, amount, nameEvent, true, false);
        dm.Commit();
        MissionEvents.OnEventMission(1, amount / 1000f);
        return true;
    }
}
