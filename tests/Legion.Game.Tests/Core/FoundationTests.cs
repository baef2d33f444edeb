/*
 * Checks the small shared helpers the game rests on: number formatting, shuffling, timers, the two
 * singleton bases, cached lookups, Bezier points and moving a rectangle between canvases. Objects
 * come from Make or a Construct scope, and time passes when Host is told to run, so delays are
 * exact and need no real waiting. Probe and Keeper stand for ordinary components, one per
 * singleton base. The singleton tests depend on call order: create, load another scene, then read
 * the instance again.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Core;

public class FoundationTests : GameTestBase
{
    /// <summary>
    /// The short form starts at 100,000 and the division drops the remainder: 999,999 gives 999 K,
    /// not 1000 K, and int.MaxValue gives 2 B. Smaller values, zero and -5 stay plain digits.
    /// </summary>
    [Theory]
    [InlineData(99_999, "99999")]
    [InlineData(100_000, "100 <color=white>K</color>")]
    [InlineData(999_999, "999 <color=white>K</color>")]
    [InlineData(1_000_000, "1 <color=white>M</color>")]
    [InlineData(2_147_483_647, "2 <color=white>B</color>")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    public void Large_numbers_get_a_coloured_suffix(int number, string expected) =>
        Assert.Equal(expected, Util.LargeNumberConvert(number, TextColor.white));

    [Fact]
    public void The_suffix_carries_the_colour_name() =>
        Assert.Equal("150 <color=yellow>K</color>", Util.LargeNumberConvert(150_000, TextColor.yellow));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_zero_or_one_element_draws_nothing(int count)
    {
        Util.random = new RandomSource(42);
        var list = Enumerable.Range(7, count).ToList();
        Util.Shuffle(list);
        list.Shuffle(3);
        Assert.Equal(Enumerable.Range(7, count), list);
        // A new generator with seed 42 gives the same first number as the shared one only if
        // neither shuffle above consumed a draw. An unneeded draw would shift later random
        // results.
        Assert.Equal(new RandomSource(42).Range(0, 1_000_000), Util.random.Range(0, 1_000_000));
    }

    [Fact]
    public void A_seeded_shuffle_is_a_repeatable_permutation()
    {
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        a.Shuffle(9);
        b.Shuffle(9);
        Assert.Equal(a, b);
        // Equality of a and b would also hold if Shuffle did nothing, so the order must have
        // changed; sorting back to 0..19 then proves that no element was lost or doubled.
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }

    [Fact]
    public void Timer_with_zero_runs_before_returning_and_a_delay_dies_with_its_owner()
    {
        var owner = Make<Probe>();
        int ran = 0;
        Timer.Schedule(owner, 0f, () => ran++);
        Assert.Equal(1, ran);

        // The two runs bracket the half second: at 0.45 s the callback must still be waiting, and
        // at 0.55 s it must have run once.
        Timer.Schedule(owner, 0.5f, () => ran++);
        Host.RunSeconds(0.45f);
        Assert.Equal(1, ran);
        Host.RunSeconds(0.1f);
        Assert.Equal(2, ran);

        Timer.Schedule(owner, 0.5f, () => ran++);
        // Deactivating the owner is enough to drop the pending callback; the object need not be
        // destroyed.
        owner.gameObject.SetActive(false);
        Host.RunSeconds(1f);
        Assert.Equal(2, ran);
    }

    [Fact]
    public void A_singleton_duplicate_destroys_itself_and_the_next_scene_registers_its_own()
    {
        var first = Make<Probe>("first");
        var second = Make<Probe>("second");
        Assert.Same(first, Probe.ins);
        Assert.False(second.gameObject.IsAlive);

        Host.World.SceneManager.LoadScene("Other");
        // Clearing the log first ties the error below to the read of Probe.ins that finds no
        // instance, not to something logged during the scene change.
        Log.Clear();
        Assert.Null(Probe.ins);
        Assert.True(Log.Contains(LogLevel.Error, "Lỗi null  'Probe' "));

        var third = Make<Probe>("third");
        Assert.True(third.gameObject.IsAlive);
        Assert.Same(third, Probe.ins);
    }

    [Fact]
    public void Kept_singletons_survive_a_scene_change_and_the_new_scene_copy_gives_way()
    {
        var kept = Make<Probe>("kept");
        kept.gameObject.AddComponent<DontDestroyObject>();
        Host.World.SceneManager.LoadScene("Other");
        var copy = Make<Probe>("copy");
        Assert.Same(kept, Probe.ins);
        Assert.False(copy.gameObject.IsAlive);
    }

    [Fact]
    public void Puzzle_singletons_follow_the_same_rule_and_keep_their_object_when_set_to()
    {
        Keeper kept;
        using (Host.World.Construct())
        {
            // The flag is set while the Construct scope is still open, so it is in place before
            // the object has to live through the scene change.
            kept = new GameObject("kept").AddComponent<Keeper>();
            kept.isDontDestroy = true;
        }
        Host.World.SceneManager.LoadScene("Other");
        var copy = Make<Keeper>("copy");
        Assert.Same(kept, Keeper.instance);
        Assert.True(Keeper.Exists());
        Assert.False(copy.gameObject.IsAlive);
        // Even a kept instance must let go of its registration once destroyed; the frame lets the
        // destruction take effect before the checks.
        GameObject.Destroy(kept.gameObject);
        Host.RunFrames(1);
        Assert.Null(Keeper.instance);
        Assert.False(Keeper.Exists());
    }

    [Fact]
    public void Cached_lookups_answer_the_same_objects()
    {
        Assert.Same(Cachee.GetWFS(0.5f), Cachee.GetWFS(0.5f));
        var probe = Make<Probe>();
        Assert.Same(probe, Cachee.Get<Probe>(probe.transform));
        Assert.Null(Cachee.Get<DontDestroyObject>(probe.gameObject));
    }

    [Fact]
    public void Bezier_points_run_from_start_towards_end_over_a_raised_middle()
    {
        var pts = Util.GetQuadraticBezierPoints(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(10, 0, 0), 4f);
        Assert.Equal(100, pts.Length);
        Assert.Equal(System.Numerics.Vector3.Zero, pts[0]);
        // Index 50 of 100 is t = 0.5, so X is half of 10 and Y is 2 · 0.5 · 0.5 · 4 = 2: the
        // height lifts the control point, and the curve reaches half of it. The step is 1/100, so
        // the last point stops just short of the end.
        Assert.Equal(2f, pts[50].Y, 3);
        Assert.Equal(5f, pts[50].X, 3);
    }

    [Fact]
    public void A_rectangle_moved_by_SwitchToRectTransform_sits_over_the_other_canvas_rectangle()
    {
        var from = Ui.Rect(Ui.Canvas("A"), "From")
            .Anchor(AnchorPreset.BottomLeft).Size(200, 100).Pos(300, 500);
        var to = Ui.Rect(Ui.Canvas("B", 5), "To")
            .Anchor(AnchorPreset.TopRight).Size(80, 60).Pos(-50, -70);
        // The two rectangles differ in canvas, anchor and size, so equal anchoredPosition values
        // would not mean equal places. World centres are compared instead.
        to.anchoredPosition = Util.SwitchToRectTransform(from, to);
        var want = from.GetWorldRect().center;
        var got = to.GetWorldRect().center;
        Assert.Equal(want.X, got.X, 2);
        Assert.Equal(want.Y, got.Y, 2);
    }

    /// <summary>
    /// Has no members of its own, so the tests exercise what Singleton provides. Its type name
    /// appears in the logged error text that is checked above.
    /// </summary>
    public sealed class Probe : Singleton<Probe> { }

    public sealed class Keeper : SingletonComponent<Keeper> { }
}
