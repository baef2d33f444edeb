/*
 * Stages a straight road with a chosen level number and watches whether the swipe hint is active.
 * Level 1 keeps the hint after the start button until a swipe or the end of the run, while level 2
 * drops it at the start.
 */
using Legion.Engine;
using Legion.Game.Tests.MainMode.Run;

namespace Legion.Game.Tests.Home;

/// <summary>The swipe hint as a new player meets it: on level 1 it stays on the road until the first swipe.</summary>
public class SwipeHintTests : RunTestBase
{
    /// <summary>
    /// Looked up through the live form on each use, so Stage must have run first.
    /// </summary>
    GameObject Hint => FormMain.Live!.swipeHint!.gameObject;

    LevelContent Level(int n)
    {
        // The road is the same for all tests here; only the level number differs, so it alone
        // decides how the hint behaves.
        var l = Straight(3, 40f);
        l.level = n;
        return l;
    }

    [Fact]
    public void On_level_1_the_hint_stays_through_the_run_until_the_first_swipe()
    {
        Stage(Level(1));
        Assert.True(Hint.activeInHierarchy);
        FormMain.Live!.Btn_Start();
        Host.RunSeconds(3f);
        Assert.True(Hint.activeInHierarchy, "the hint went with the start button");
        // A tap is not a swipe.
        Host.Tap(540, 1300);
        Assert.True(Hint.activeInHierarchy);
        Host.Drag(540, 1300, 700, 1300, 0.3f);
        Assert.False(Hint.activeInHierarchy);
    }

    [Fact]
    public void After_level_1_the_hint_goes_with_the_start_button()
    {
        Stage(Level(2));
        Assert.True(Hint.activeInHierarchy);
        FormMain.Live!.Btn_Start();
        Host.RunFrames(2);
        Assert.False(Hint.activeInHierarchy);
    }

    [Fact]
    public void The_hint_leaves_the_screen_when_the_army_reaches_the_arena_unswiped()
    {
        Stage(Level(1));
        FormMain.Live!.Btn_Start();
        // A won or a lost run both end the wait; reaching the limit returns false and fails the
        // test.
        Assert.True(Host.RunUntil(() => Army.isRunEnded || Army.isRunLost, 60 * 60));
        Host.RunFrames(2);
        Assert.False(Hint.activeInHierarchy);
    }
}
