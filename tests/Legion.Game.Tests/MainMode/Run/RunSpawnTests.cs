using System.Numerics;
using Legion.Engine;

namespace Legion.Game.Tests.MainMode.Run;

/// <summary>A gate's new soldiers fill the square spiral round where the crowd stands, one to a free spot.</summary>
public class RunSpawnTests : RunTestBase
{
    [Theory]
    [InlineData(1.2f, 0f, 6, 5)]     // drifted to the right, a small gate
    [InlineData(-1.0f, 0.8f, 10, 10)] // drifted left and forward, a gate as big as the crowd
    [InlineData(0.3f, -0.5f, 3, 12)]  // a few soldiers, more newcomers than the crowd
    [InlineData(0f, 0f, 8, 5)]        // not drifted at all
    public void A_drifted_crowd_gains_soldiers_on_the_spiral_round_its_centre_without_overlaps(float dx, float dz, int army, int amount)
    {
        Stage(Straight(army, 40));
        // The crowd drifts away from the container's origin (captures, losses and the front soldier's moves do that).
        foreach (var s in Army.baseSoldiers)
        {
            var p = s.transform.localPosition;
            s.transform.localPosition = new Vector3(p.X + dx, p.Y, p.Z + dz);
        }
        Run();
        Host.RunFrames(20);

        var before = Army.baseSoldiers.ToList();
        var spots = before.Select(s => Flat(s.transform.localPosition)).ToList();
        var centre = new Vector2(spots.Average(p => p.X), spots.Average(p => p.Y));
        // Where the newcomers belong: the spiral's first free points round the centre, in the spiral's order.
        float reach = Army.radius - 0.05f;
        var expected = new List<Vector2>();
        foreach (var q in Player.Spiral(400))
        {
            if (expected.Count == amount) break;
            var at = centre + q * Army.radius;
            if (spots.Concat(expected).All(o => Vector2.Distance(o, at) >= reach)) expected.Add(at);
        }

        Army.SpawnSoldier(amount);

        Assert.Equal(army + amount, Army.baseSoldiers.Count);
        Assert.Equal((army + amount).ToString(), Army.txt_Count!.text);
        var fresh = Army.baseSoldiers.Except(before).ToList();
        Assert.Equal(amount, fresh.Count);
        Assert.All(fresh, s => Assert.Equal(LevelBuilder.SoldierHeight, s.transform.localPosition.Y, 3));
        // The front soldier may have been moved to the crowd's centre line afterwards: its depth still tells its spot.
        var moved = Army.tempSol;
        var left = expected.ToList();
        foreach (var s in fresh)
        {
            var p = Flat(s.transform.localPosition);
            int k = s == moved
                ? left.FindIndex(e => MathF.Abs(e.Y - p.Y) < 1e-3f)
                : left.FindIndex(e => Vector2.Distance(e, p) < 1e-3f);
            Assert.True(k >= 0, $"{s.name} stands at {p}, not on one of the spiral's first free spots round {centre}");
            left.RemoveAt(k);
        }

        // No two soldiers closer than a soldier's radius, the old ones and the new ones alike.
        var all = Army.baseSoldiers.Select(s => Flat(s.transform.localPosition)).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Vector2.Distance(all[i], all[j]) >= SoldierRadius,
                    $"soldiers at {all[i]} and {all[j]} overlap");
    }

    /// <summary>A level-1 soldier's body radius.</summary>
    const float SoldierRadius = 0.3f;

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
