using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Meta;

/// <summary>
/// The picture of a reward already booked: icons fly from a point to their counter, the counter counts up,
/// then <c>done</c> runs. Nothing here touches the record.
/// </summary>
public static class RewardFlight
{
    public static void Gold(FlyRewardSpawner? spawner, Vector3 from, int icons, Action done) => Fly(Currency.Gold, spawner, from, icons, done);

    public static void Bricks(FlyRewardSpawner? spawner, Vector3 from, int icons, Action done) => Fly(Currency.Brick, spawner, from, icons, done);

    static void Fly(Currency currency, FlyRewardSpawner? spawner, Vector3 from, int icons, Action done)
    {
        var sc = SceneController.Live;
        bool gold = currency == Currency.Gold;
        spawner ??= gold ? sc?.GoldSpawner : sc?.BrickSpawner;
        var target = gold ? sc?.goldTransform : sc?.bricksTransform;
        if (spawner != null && target != null)
        {
            spawner.transform.position = from;
            spawner.StartFlyReward(icons, target.position, null);
        }
        float wait = spawner != null ? spawner.spawnTime * (icons - 1) + spawner.flyTime : 0.9f;
        float count = spawner != null ? spawner.spawnTime * icons : 0.4f;
        CurrencyCounter? counter = gold ? sc?.GoldCounter : sc?.BrickCounter;
        if (counter != null) counter.StartIncreaseGold(wait, count, done);
        else done();
    }
}
