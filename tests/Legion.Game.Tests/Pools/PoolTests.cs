/*
 * Checks the pooling helpers and the frame-rate readout. SimplePool is taken through spawn,
 * despawn, reuse and collection of units keyed by a template, ObjectPool through its guard against
 * double release, and ObjectPooler through tagged effects that switch themselves off after a time.
 * The readout tests feed Host chosen frame lengths and compare the text, the 95th percentile and
 * the memory allocated. Units must go back through Despawn or CollectAll to be handed out again.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.Pools;

public class PoolTests : GameTestBase
{
    /// <summary>
    /// The template is kept inactive, so it never counts as a live unit itself. Its name is "Screw"
    /// plus the type, which is why the pool root for PoolType.Screw is called "ScrewScrew".
    /// </summary>
    static GameUnit Template(PoolType type)
    {
        var t = Make<GameUnit>("Screw" + type);
        t.poolType = type;
        t.gameObject.SetActive(false);
        return t;
    }

    [Fact]
    public void A_unit_without_a_pool_gets_one_under_the_root_and_despawned_units_are_reused()
    {
        var template = Template(PoolType.Screw);
        var a = SimplePool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Pool", SimplePool.Root.name);
        Assert.Equal("ScrewScrew", a.transform.parent!.name);
        Assert.Same(SimplePool.Root, a.transform.parent.parent);
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), a.transform.position);

        SimplePool.Despawn(a);
        // Despawning twice must not store the unit twice, or two later spawns could share one
        // object.
        SimplePool.Despawn(a);
        Assert.False(a.gameObject.activeSelf);
        var b = SimplePool.Spawn(template);
        Assert.Same(a, b);
        Assert.Equal(1, SimplePool.GetPool(template)!.Count);
        Assert.Contains(b, SimplePool.GetAllUnitIsActive(PoolType.Screw));
    }

    [Fact]
    public void A_unit_in_a_foreign_parent_returns_under_its_pool_root()
    {
        var template = Template(PoolType.Key);
        var holder = new GameObject("Board").transform;
        var u = SimplePool.Spawn<GameUnit>(template, new Vector3(0, 1, 0), Quaternion.Identity, holder);
        Assert.Same(holder, u.transform.parent);
        Assert.Equal(Vector3.One, u.transform.localScale);
        SimplePool.Despawn(u);
        // Despawn must move the unit out of the holder, since a pooled unit left there would be
        // destroyed along with the board.
        Assert.Same(SimplePool.GetPool(template)!.Root, u.transform.parent);
    }

    [Fact]
    public void Despawning_a_unit_without_a_pool_destroys_it_and_collect_gathers_every_active_unit()
    {
        // This unit was never spawned and its type has no pool here, so Despawn has nowhere to
        // keep it.
        var loose = Template(PoolType.AdsHole);
        loose.gameObject.SetActive(true);
        SimplePool.Despawn(loose);
        Assert.False(loose.gameObject.IsAlive);

        var template = Template(PoolType.Hole);
        var units = Enumerable.Range(0, 4).Select(_ => SimplePool.Spawn(template)).ToList();
        SimplePool.CollectAll();
        Assert.All(units, u => Assert.False(u.gameObject.activeSelf));
        Assert.Empty(SimplePool.GetAllUnitIsActive(template));
    }

    [Fact]
    public void Releasing_an_element_twice_is_refused_with_the_error()
    {
        var pool = new ObjectPool<List<int>>();
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        // By now b was released after a, so the guard must look past the latest release to find
        // the duplicate.
        pool.Release(a);
        Assert.True(Log.Contains(LogLevel.Error, "Internal error. Trying to destroy object that is already released to pool."));
        Assert.Equal(2, pool.countInactive);
        var x = pool.Get();
        // Had the duplicate been stored, the two Gets could return the same list. A total of 2
        // shows that no third was created either.
        Assert.NotSame(x, pool.Get());
        Assert.Equal(2, pool.countAll);
    }

    [Fact]
    public void The_tagged_pooler_refuses_unknown_tags_and_grows_when_effects_stay_out()
    {
        var template = new GameObject("MergeFx");
        template.AddComponent<FxOnSpawn>();
        template.SetActive(false);
        ObjectPooler pooler;
        using (Host.World.Construct())
        {
            pooler = Make<ObjectPooler>("Pooler");
            pooler.pools.Add(new ObjectPooler.Pool("Merge", template, 1));
        }
        Assert.Null(pooler.SpawnFromPool("Nope", Vector3.Zero, Vector3.Zero, 1f));
        Assert.True(Log.Contains(LogLevel.Error, "Nopenot excist !"));

        // A duration of 0 keeps the effect out, so the second request finds the pool's single
        // object in use and must get a new one.
        var a = pooler.SpawnFromPool("Merge", Vector3.UnitX, Vector3.Zero, 0f);
        var b = pooler.SpawnFromPool("Merge", Vector3.UnitX, Vector3.Zero, 0f);
        Assert.NotSame(a, b);
        Assert.True(a!.activeSelf && b!.activeSelf);

        // With a and b still out, this one returns by itself after 0.5 seconds and is the one
        // handed out next.
        var c = pooler.SpawnFromPool("Merge", Vector3.Zero, Vector3.Zero, 0.5f);
        Host.RunSeconds(0.6f);
        Assert.False(c!.activeSelf);
        Assert.Same(c, pooler.SpawnFromPool("Merge", Vector3.Zero, Vector3.Zero, 0.5f));
    }

    [Fact]
    public void The_frame_readout_shows_its_figures_and_a_steady_rate_makes_no_new_text()
    {
        var readout = Make<FPSScript>("Fps");
        readout.text = readout.gameObject.AddComponent<Legion.Engine.UI.Text>();
        // At 60 frames a second each frame takes 1000 / 60 = 16.7 ms. These frames also settle the
        // readout before allocation is measured.
        Host.RunFrames(300);
        Assert.Equal("16.7 ms (60 fps) p95 16.7 ms", readout.text.text);

        // The counter covers this thread only, and even one rebuilt string in the next 120 frames
        // would make the difference non-zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_readout_names_the_hitches_a_smooth_average_hides()
    {
        var readout = Make<FPSScript>("Fps");
        readout.text = readout.gameObject.AddComponent<Legion.Engine.UI.Text>();
        Host.RunFrames(120);
        // Ten 40 ms frames in the last 120: one frame in twelve, so the 95th percentile is a hitch.
        for (int i = 0; i < 110; i++) Host.RunFrame(i % 11 == 0 ? 0.04f : 1f / 60f);
        // These smooth frames complete the window of 110 + 10. The slowest 5% of 120 is 6 frames,
        // and with ten at 40 ms the percentile stays on a slow one.
        Host.RunFrames(10);
        Assert.Equal(0.04f, readout.Percentile95, 3);
        Assert.EndsWith("p95 40.0 ms", readout.text.text);
    }
}
