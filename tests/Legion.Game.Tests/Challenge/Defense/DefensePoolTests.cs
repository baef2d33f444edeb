/*
 * Builds a pool component on a bare object, adds entries that pair a tag with a factory and a
 * size, and calls Fill before taking anything out. Copies then travel from SpawnFromPool back
 * through EnQueueObj, EnQueueAll or their own timer, and the tests read Waiting, Grown and
 * activeSelf to see where each copy is. The timed case also drives Host and Time.timeScale,
 * because its return depends on frames being run.
 */
using Legion.Engine;
using Legion.Game.Challenge.Defense.Pools;

namespace Legion.Game.Tests.Challenge.Defense;

/// <summary>The defense pools: first in, first out, one more copy when dry, effects back on their own.</summary>
public sealed class DefensePoolTests : GameTestBase
{
    static Gift_ObjectPooling Pool(int size)
    {
        var pool = new GameObject("Pool").AddComponent<Gift_ObjectPooling>();
        pool.pools.Add(new PoolEntry(0, parent => new GameObject("Copy", parent), size));
        pool.Fill();
        return pool;
    }

    [Fact]
    public void Three_taken_from_a_pool_of_two_make_exactly_one_copy_and_all_three_come_back()
    {
        var pool = Pool(2);
        var a = pool.SpawnFromPool(0)!;
        var b = pool.SpawnFromPool(0)!;
        var c = pool.SpawnFromPool(0)!;
        Assert.Equal(1, pool.Grown);
        Assert.True(a.activeSelf && b.activeSelf && c.activeSelf);
        // Returned in the order b, a, c, which differs from the order taken, so the checks below
        // tell a queue by return from one by creation.
        pool.EnQueueObj(0, b);
        pool.EnQueueObj(0, a);
        pool.EnQueueObj(0, c);
        Assert.Equal(3, pool.Waiting(0));
        Assert.False(b.activeSelf);
        // First in, first out: the one returned longest ago comes first.
        Assert.Same(b, pool.SpawnFromPool(0));
        Assert.Same(a, pool.SpawnFromPool(0));
    }

    [Fact]
    public void A_tag_without_an_entry_is_an_error_and_gives_nothing()
    {
        var pool = Pool(1);
        Assert.Null(pool.SpawnFromPool(4));
        Assert.True(Log.Contains(LogLevel.Error, "no pool has tag 4"));
    }

    [Fact]
    public void Two_entries_with_one_tag_are_an_error_while_filling()
    {
        var pool = new GameObject("Pool").AddComponent<SpaceStone_ObjectPooling>();
        pool.pools.Add(new PoolEntry(0, parent => new GameObject("A", parent), 1));
        pool.pools.Add(new PoolEntry(0, parent => new GameObject("B", parent), 1));
        pool.Fill();
        Assert.True(Log.Contains(LogLevel.Error, "tag 0 has two entries"));
        // One waiting copy, not two: the second entry with tag 0 adds nothing to the queue.
        Assert.Equal(1, pool.Waiting(0));
    }

    [Fact]
    public void A_spark_goes_back_after_its_time_in_game_time_and_stays_out_while_paused()
    {
        var pool = new GameObject("VFX").AddComponent<VFX_ObjectPooling>();
        pool.pools.Add(new PoolEntry(1, parent =>
        {
            var go = new GameObject("Spark", parent);
            var fx = go.AddComponent<AutoEnqueue_VFX>();
            fx.id = 1;
            fx.timeEnQueue = 2f;
            return go;
        }, 1));
        pool.Fill();
        var spark = pool.SpawnFromPool(1)!;
        Time.timeScale = 0f;
        // Three seconds exceed the two of timeEnQueue, so a timer that ignored the time scale
        // would have put the spark away here.
        Host.RunSeconds(3f);
        Assert.True(spark.activeSelf);
        Time.timeScale = 1f;
        Host.RunSeconds(2.1f);
        Assert.False(spark.activeSelf);
        Assert.Equal(1, pool.Waiting(1));
    }

    [Fact]
    public void Everything_out_goes_home_under_its_own_tag()
    {
        var pool = new GameObject("Shots").AddComponent<Bullet_ObjectPooling>();
        pool.pools.Add(new PoolEntry(3, parent => new GameObject("Three", parent), 1));
        pool.pools.Add(new PoolEntry(103, parent => new GameObject("Shell", parent), 1));
        pool.Fill();
        pool.SpawnFromPool(3);
        pool.SpawnFromPool(103);
        // The entry holds one shell, so this second take grows the pool; the extra copy must come
        // home too, hence 2 waiting under 103 below.
        pool.SpawnFromPool(103);
        pool.EnQueueAll();
        Assert.Empty(pool.notInQueue!);
        Assert.Equal(1, pool.Waiting(3));
        Assert.Equal(2, pool.Waiting(103));
    }
}
