/*
 * Checks how the scene controller opens, stacks, reuses and closes popups, and how they affect the
 * merge grid and the counters. Tests open popups through Sc, let Host run past the zoom or the
 * close, then read the state. Closing happens in two steps: the popup stops showing and frees the
 * grid at once, and its object is switched off a little later, so the waits decide which step is
 * seen.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Popups;

public class PopupTests : MainLoopTestBase
{
    sealed class Grid : MonoBehaviour, IMergeControl
    {
        public bool isBlockMergeControl { get; set; }
    }

    bool? GoldOver => Sc.GoldCounter!.canvas!.overrideSorting;
    bool? BrickOver => Sc.BrickCounter!.canvas!.overrideSorting;

    [Fact]
    public void Opening_twice_reuses_the_instance_puts_it_on_top_and_blocks_the_grid_until_closed()
    {
        var grid = Make<Grid>("Grid");
        var a = Sc.ShowPopupExample()!;
        var rise = Sc.ShowPopupLevelRise()!;
        Assert.Same(rise, Sc.TopPopup());
        // The example lies under the level-rise popup now, so showing it again must raise the same
        // instance and not create a second.
        var again = Sc.ShowPopupExample();
        Assert.Same(a, again);
        Assert.Same(a, Sc.TopPopup());
        Assert.Single(Sc.canvasPopup!.GetComponentsInChildren<PopupExample>(true));
        Assert.True(grid.isBlockMergeControl);
        Host.RunSeconds(0.9f);
        Assert.Equal(1f, a.tableTransform!.localScale.X, 3);
        a.Close();
        // The grid is freed as soon as Close is called, before the popup has left the screen.
        Assert.False(grid.isBlockMergeControl);
        Host.RunSeconds(0.3f);
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void A_popup_reopened_during_its_close_stays_up()
    {
        var p = Sc.ShowPopupExample()!;
        Host.RunSeconds(0.9f);
        p.Close();
        // This falls inside the close, which takes up to 0.3 seconds. The full second after
        // reopening would let a leftover close hide the popup if it were not cancelled.
        Host.RunSeconds(0.1f);
        Sc.ShowPopupExample();
        Host.RunSeconds(1f);
        Assert.True(p.gameObject.activeSelf);
        Assert.True(p.IsShowing);
        Assert.Equal(1f, p.tableTransform!.localScale.X, 3);
    }

    [Fact]
    public void The_zoom_and_the_close_both_run_over_a_frozen_game()
    {
        // At scale 0 game time stands still, so the zoom and the close must run on unscaled time
        // to finish.
        Time.timeScale = 0f;
        var p = Sc.ShowPopupExample()!;
        Host.RunSeconds(0.9f);
        Assert.Equal(1f, p.tableTransform!.localScale.X, 3);
        p.Close();
        // A popup closed while the game is frozen (a paused puzzle board) leaves the screen all the same.
        Host.RunSeconds(0.3f);
        Assert.False(p.gameObject.activeSelf);
        // The time scale is static, so it is put back for whatever runs next.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Columns are the kind, then whether gold and bricks are drawn over it. "LevelRise" is opened
    /// by the default arm of the switch.
    /// </summary>
    public static TheoryData<string, bool, bool> Layers => new()
    {
        { "EndLevel", false, false },
        { "Lose", true, true },
        { "LevelRise", false, true },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_kind_sets_the_counters_over_or_under_it(string kind, bool goldOver, bool brickOver)
    {
        // Start from the opposite of what the kind wants, so each flag is seen to change.
        Sc.GoldCounter!.canvas!.overrideSorting = !goldOver;
        Sc.BrickCounter!.canvas!.overrideSorting = !brickOver;
        PopupBase? p = kind switch
        {
            "EndLevel" => Sc.ShowPopupEndLevel(true),
            "Lose" => Sc.ShowPopupLose(),
            _ => Sc.ShowPopupLevelRise(),
        };
        Assert.NotNull(p);
        Assert.Equal(goldOver, GoldOver);
        Assert.Equal(brickOver, BrickOver);
    }

    [Fact]
    public void The_example_leaves_the_counters_and_a_kind_without_template_opens_nothing()
    {
        // Set by hand first, so that a popup which lowered the counter would be noticed.
        Sc.GoldCounter!.canvas!.overrideSorting = true;
        Sc.ShowPopupExample();
        Assert.True(GoldOver);
        // Every kind the controller opens has its template now; a name without one is still known as such.
        Assert.False(SceneController.HasPopup("PopupNotBuilt"));
        Assert.True(SceneController.HasPopup("PopupCheat"));
        Assert.IsType<Legion.Game.Meta.SideOffers.PopupCheat>(Sc.ShowPopupCheat());
    }

    [Fact]
    public void Escape_closes_the_top_popup_only()
    {
        var a = Sc.ShowPopupExample()!;
        var b = Sc.ShowPopupLevelRise()!;
        Host.RunSeconds(0.9f);
        Host.PressKey(Key.Escape);
        Host.RunFrames(2);
        // Only the level-rise popup, opened last, takes the key; the example below stays open and
        // becomes the top one.
        Assert.False(b.IsShowing);
        Assert.True(a.IsShowing);
        Assert.Same(a, Sc.TopPopup());
    }

    [Fact]
    public void The_offline_earning_opener_is_gated_by_session_and_hour()
    {
        // In the first session the opener must do nothing, which shows as the stored hour staying
        // at 0. In session 3 it runs and stores the current hour, and a further call in that hour
        // leaves the value as it is.
        Save.totalSession = 1;
        Save.timeLastOfflineEarningShow = 0;
        Sc.ShowPopupOfflineEarning();
        Assert.Equal(0, Save.timeLastOfflineEarningShow);
        Save.totalSession = 3;
        Sc.ShowPopupOfflineEarning();
        int hour = Save.timeLastOfflineEarningShow;
        Assert.Equal(DayNumbers.CurrentHour, hour);
        Save.timeLastOfflineEarningShow = hour;
        Sc.ShowPopupOfflineEarning();
        Assert.Equal(hour, Save.timeLastOfflineEarningShow);
    }
}
