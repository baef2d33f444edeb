/*
 * Checks that the gold and brick counters, which show a number separate from the saved balance,
 * always finish on the saved amount. Data changes the balance without refreshing the display;
 * StartIncreaseGold then moves Shown towards it and runs a callback at the end. The gold spawner
 * flies icons to the counter and supplies the wait and duration that match the flight. Input stays
 * blocked until the count's callback releases it, so that callback has to come at any frame rate
 * or duration.
 */
using Legion.Engine;

namespace Legion.Game.Tests.Counters;

public class CountersTests : MainLoopTestBase
{
    Gold GoldCounter => Sc.GoldCounter!;

    [Fact]
    public void A_reward_of_eight_coins_counts_up_from_the_first_landing_and_its_end_releases_the_block()
    {
        var spawner = Sc.GoldSpawner!;
        Assert.Equal(200, GoldCounter.Shown);
        bool landed = false, counted = false;
        // The recipe: block, book without refreshing, fly, count, release.
        Sc.BlockInput(true);
        Data.ChangeCurrency(Currency.Gold, 1000, "Test", false, false);
        spawner.StartFlyReward(8, Sc.goldTransform!.position, () => landed = true);
        GoldCounter.StartIncreaseGold(spawner.CountWait, spawner.CountTime, () => { counted = true; Sc.BlockInput(false); });

        // At 0.85 s no coin has landed, so the number must not have moved; by 1.05 s it must lie
        // strictly between 200 and 1200.
        Host.RunSeconds(0.85f);
        Assert.Equal(200, GoldCounter.Shown);
        Host.RunSeconds(0.2f);
        Assert.InRange(GoldCounter.Shown, 201, 1199);
        Assert.True(Blocked);
        Assert.True(Host.RunUntil(() => counted, 120));
        Assert.True(landed);
        Assert.Equal(1200, GoldCounter.Shown);
        Assert.False(Blocked);
        // The eight icons stay in the list, switched off, after they land.
        Assert.Equal(8, spawner.listFRSpawned.Count);
        Assert.All(spawner.listFRSpawned, icon => Assert.False(icon.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(8)]
    [InlineData(5)]
    public void A_count_up_takes_its_own_time_at_any_frame_rate(int fps)
    {
        // A claim's count-up holds the input block until it ends: at a slow frame rate it must not last longer.
        Data.ChangeCurrency(Currency.Gold, 500, "Test", false, false);
        bool done = false;
        GoldCounter.StartIncreaseGold(0f, 1f, () => done = true);
        float start = Host.World.Time.realtimeSinceStartup;
        // The loop gives up after three simulated seconds, so a count that never ends fails the
        // next check instead of hanging the run.
        for (int i = 0; i < fps * 3 && !done; i++) Host.RunFrame(1f / fps);
        Assert.True(done);
        // A count may overrun by the frame in which it ends plus 0.05 s: at 5 frames per second
        // that allows 1.25 s.
        Assert.InRange(Host.World.Time.realtimeSinceStartup - start, 1f, 1f + 1f / fps + 0.05f);
        Assert.Equal(700, GoldCounter.Shown);
    }

    /// <summary>
    /// The steps last 0.02 s, so 0.01 is half of one. In the last case 7 gold over 20 steps is 0.35
    /// a step, which must not be rounded away or leave the count short of 207.
    /// </summary>
    [Theory]
    [InlineData(0f)]      // no steps at all
    [InlineData(0.01f)]   // shorter than one step
    [InlineData(0.4f)]    // 20 steps of a difference smaller than the steps
    public void Every_count_up_ends_on_the_saved_gold(float increaseTime)
    {
        Data.ChangeCurrency(Currency.Gold, 7, "Test", false, false);
        bool done = false;
        GoldCounter.StartIncreaseGold(0f, increaseTime, () => done = true);
        Assert.True(Host.RunUntil(() => done, 120));
        Assert.Equal(207, GoldCounter.Shown);
    }

    [Fact]
    public void Two_count_ups_at_once_both_end_on_the_saved_amount_and_the_gold_count_runs_over_a_frozen_game()
    {
        Time.timeScale = 0f;
        Data.ChangeCurrency(Currency.Gold, 400, "Test", false, false);
        int done = 0;
        GoldCounter.StartIncreaseGold(0.1f, 0.4f, () => done++);
        // The balance rises again while the first count is pending. Both must end on the shared
        // total, 200 + 400 + 400, and not on the amount known when each was started.
        Data.ChangeCurrency(Currency.Gold, 400, "Test", false, false);
        GoldCounter.StartIncreaseGold(0.2f, 0.4f, () => done++);
        Assert.True(Host.RunUntil(() => done == 2, 120));
        Assert.Equal(1000, GoldCounter.Shown);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Three_bricks_count_one_at_a_time_and_nothing_to_add_finishes_at_once()
    {
        var brick = Sc.BrickCounter!;
        bool done = false;
        brick.StartIncreaseGold(0f, 0.4f, () => done = true);
        // The balance equals the number shown, so the callback comes within two frames and not
        // after the 0.4 s asked for.
        Host.RunFrames(2);
        Assert.True(done);
        Assert.Equal(0, brick.Shown);

        Data.ChangeCurrency(Currency.Brick, 3, "Test", false, false);
        done = false;
        var seen = new List<int>();
        brick.StartIncreaseGold(0f, 0.4f, () => done = true);
        // The condition runs as the frames pass and doubles as a recorder, noting Shown when it
        // changes. A jump from 1 to 3 would leave out the 2 and fail below.
        Assert.True(Host.RunUntil(() => { if (seen.Count == 0 || seen[^1] != brick.Shown) seen.Add(brick.Shown); return done; }, 120));
        Assert.Equal(new[] { 1, 2, 3 }, seen.Where(v => v > 0));
    }

    [Fact]
    public void Icons_pop_out_a_quadrant_at_a_time_near_the_spawner()
    {
        var spawner = Sc.GoldSpawner!;
        spawner.spawnTime = 0.05f;
        spawner.StartFlyReward(5, new System.Numerics.Vector3(5000, 5000, 0), null);
        // All five are out at 0.2 s; the first takes off at 0.25 s.
        Host.RunSeconds(0.22f);
        // The signs go round the four quadrants from the upper right, and the fifth icon starts
        // again at the first.
        int[][] signs = { new[] { 1, 1 }, new[] { -1, 1 }, new[] { -1, -1 }, new[] { 1, -1 }, new[] { 1, 1 } };
        for (int i = 0; i < 5; i++)
        {
            var p = spawner.listFRSpawned[i].transform.localPosition;
            Assert.Equal(signs[i][0], Math.Sign(p.X));
            Assert.Equal(signs[i][1], Math.Sign(p.Y));
            float d = new System.Numerics.Vector2(p.X, p.Y).Length();
            // The lower bound keeps icons off the exact centre and the upper one keeps them close;
            // an icon already flying to the far target would break it.
            Assert.True(d >= 4.4f && d <= 40f, $"icon {i} at {d}");
        }
    }
}
