/*
 * Checks which UI element receives a touch and what it does with it. The tests build a canvas
 * through Ui, run a frame, send pointer input through Host and compare the clicks list, where
 * CenteredButton's listener writes the button's name. Comparing the whole list also catches a
 * second, unwanted click. The squash and toggle tests read the component's own state instead.
 */
using System.Numerics;
using Legion.Engine.UI;

namespace Legion.Engine.Tests.UI;

public class EventRoutingTests : EngineTestBase
{
    // Host pointer coordinates are canvas pixels from the top-left; the screen centre is (540, 960) either way.
    static Button CenteredButton(Component parent, string name, List<string> clicks, float w = 400, float h = 200)
    {
        var b = Ui.Button(parent, name, name, width: w, height: h);
        b.Anchor(AnchorPreset.Center);
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void Top_most_sibling_wins_and_the_label_passes_the_touch_to_its_button()
    {
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Main");
        CenteredButton(canvas, "Under", clicks);
        // Both buttons cover the same 400 × 200 area, so sibling order alone decides: the later
        // one lies on top.
        CenteredButton(canvas, "Over", clicks);
        Host.RunFrames(1);
        Host.Tap(540, 960);
        Assert.Equal(new[] { "Over" }, clicks);
    }

    [Fact]
    public void Higher_sorting_order_canvas_wins_whatever_the_creation_order()
    {
        var clicks = new List<string>();
        // The winner is created first, so a rule that favoured the newest canvas would click Low
        // and fail here.
        var high = Ui.Canvas("High", sortingOrder: 10);
        var low = Ui.Canvas("Low", sortingOrder: 0);
        CenteredButton(high, "High", clicks);
        CenteredButton(low, "Low", clicks);
        Host.RunFrames(1);
        Host.Tap(540, 960);
        Assert.Equal(new[] { "High" }, clicks);
    }

    [Fact]
    public void A_blocker_swallows_touches_until_its_group_stops_blocking()
    {
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Main");
        CenteredButton(canvas, "Play", clicks);
        // Added after Play and stretched over the canvas, so it covers the button. The group lets
        // the test stop the blocking later without removing the blocker.
        var popup = Ui.Rect(canvas, "Popup").Stretch();
        var group = popup.gameObject.AddComponent<CanvasGroup>();
        Ui.Blocker(popup);
        Host.RunFrames(1);

        Host.Tap(540, 960);
        Assert.Empty(clicks);
        // Play spans x 340 to 740 and y 860 to 1060, so at (10, 10) nothing but the blocker can
        // count as UI.
        Host.Tap(10, 10);
        Assert.True(EventSystem.IsPointerOverUi());

        group.blocksRaycasts = false;
        Host.Tap(540, 960);
        Assert.Equal(new[] { "Play" }, clicks);
        Host.Tap(10, 10);
        Assert.False(EventSystem.IsPointerOverUi());
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_interactable_button()
    {
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Main");
        var left = CenteredButton(canvas, "Left", clicks).Pos(-300, 0);
        CenteredButton(canvas, "Right", clicks, w: 300).Pos(300, 0);
        Host.RunFrames(1);

        // Left spans x 40 to 440 and Right 690 to 990, so the press and the release land on
        // different buttons and neither may click.
        Host.Press(240, 960); Host.Move(840, 960); Host.Release(840, 960);
        Host.RunFrames(3);
        Assert.Empty(clicks);

        left.interactable = false;
        Host.Tap(240, 960);
        Assert.Empty(clicks);

        // The button's own flag is restored first, so the group's flag alone has to stop the next
        // tap.
        left.interactable = true;
        left.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Host.Tap(240, 960);
        Assert.Empty(clicks);

        Host.Tap(840, 960);
        Assert.Equal(new[] { "Right" }, clicks);
    }

    [Fact]
    public void Button_squashes_while_held_and_springs_back_after()
    {
        var canvas = Ui.Canvas("Main");
        var b = CenteredButton(canvas, "B", new List<string>());
        Host.RunFrames(1);
        Host.Press(540, 960);
        Host.RunFrames(12);
        Assert.Equal(0.92f, b.transform.localScale.X, 3);
        Host.Release(540, 960);
        Host.RunFrames(4);
        Assert.True(b.transform.localScale.X > 0.92f);
        // The comparison below is exact, so the spring has to finish on 1 and not merely come
        // close.
        Host.RunFrames(20);
        Assert.Equal(Vector3.One, b.transform.localScale);
    }

    [Fact]
    public void Clipped_children_cannot_be_hit_outside_their_mask()
    {
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Main");
        var window = Ui.Rect(canvas, "Window").Anchor(AnchorPreset.Center).Size(400, 400);
        window.gameObject.AddComponent<RectMask2D>();
        var b = CenteredButton(window, "Inside", clicks, w: 1000);
        Host.RunFrames(1);
        // The button spans x 40 to 1040 but the window only 340 to 740: 100 is on the button yet
        // masked, 600 is inside both.
        Host.Tap(100, 960);
        Assert.Empty(clicks);
        Host.Tap(600, 960);
        Assert.Equal(new[] { "Inside" }, clicks);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_tick()
    {
        var canvas = Ui.Canvas("Main");
        var toggle = Ui.Toggle(canvas, "Sound", isOn: true).Anchor(AnchorPreset.Center);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Host.RunFrames(1);
        Host.Tap(540, 960);
        Assert.False(toggle.isOn);
        Assert.False(toggle.graphic!.enabled);
        Assert.Equal(new[] { false }, seen);
    }
}
