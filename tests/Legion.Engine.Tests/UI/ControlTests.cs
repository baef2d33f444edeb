/*
 * Exercises sliders, scroll lists and the grid layout through simulated touches and direct calls,
 * then reads back positions and values. `List` builds the scroll view the scrolling tests share.
 * Touch points are in screen pixels with y growing downwards, while world rectangles have y
 * growing upwards, so tests convert between the two. Layout and input take effect over frames,
 * which is why a few are run before touching or reading.
 */
using System.Numerics;
using Legion.Engine.UI;

namespace Legion.Engine.Tests.UI;

public class ControlTests : EngineTestBase
{
    /// <summary>
    /// The last case has its limits reversed: 3 lies between 5 and 1 and must be kept, not forced
    /// to either limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 1f, false, 3f, 3f)]
    public void Slider_value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        var slider = Ui.Slider(Ui.Canvas("Main"), "S");
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void Slider_follows_the_finger_and_moves_its_fill()
    {
        var slider = Ui.Slider(Ui.Canvas("Main"), "S", width: 600).Anchor(AnchorPreset.Center);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        Host.RunFrames(1);
        // The track runs from x 240 to 840.
        Host.Drag(390, 960, 690, 960, 0.25f);
        Assert.Equal(0.75f, slider.value, 2);
        // The first value reported comes from where the finger lands: (390 - 240) / 600 = 0.25.
        Assert.Equal(0.25f, values[0], 2);
        Assert.Equal(0.75f, slider.fillRect!.anchorMax.X, 2);
    }

    /// <summary>
    /// Rows are 200 high without gaps in a view of 1000, so 10 rows make 2000 of content and leave
    /// 1000 to scroll.
    /// </summary>
    ScrollRect List(int rows, ScrollRect.MovementType movement)
    {
        var scroll = Ui.ScrollView(Ui.Canvas("Main"), "List", spacing: 0).Anchor(AnchorPreset.Center).Size(600, 1000);
        scroll.movementType = movement;
        for (int i = 0; i < rows; i++) Ui.Rect(scroll.content!, $"Row{i}").Size(600, 200);
        // Applies the layout at once, so the content has its full height before the first frame.
        scroll.content!.GetComponent<VerticalLayoutGroup>()!.Rebuild();
        return scroll;
    }

    [Fact]
    public void Scroll_content_starts_at_the_top_and_reports_normalized_position()
    {
        var scroll = List(10, ScrollRect.MovementType.Clamped);
        Host.RunFrames(1);
        Assert.Equal(2000f, scroll.content!.rect.height);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        // One is the top and zero the bottom, so the content's offset is (1 - position) x 1000.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1000f, scroll.content.anchoredPosition.Y, 2);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(500f, scroll.content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Clamped_scroll_stops_at_the_ends_and_elastic_springs_back()
    {
        var clamped = List(10, ScrollRect.MovementType.Clamped);
        Host.RunFrames(1);
        Host.Drag(540, 1200, 540, 200, 0.3f);  // finger up the screen: content moves up
        // Together the drags cover 2200 pixels, more than twice the scroll range, so the content
        // must run into its end.
        Host.Drag(540, 1300, 540, 100, 0.3f);
        Host.RunFrames(120);
        Assert.Equal(1000f, clamped.content!.anchoredPosition.Y, 1);
        Assert.Equal(0f, clamped.verticalNormalizedPosition, 3);
        // Removes the whole canvas, and the frame after lets that take effect, so the first list
        // cannot catch touches meant for the second.
        GameObject.Destroy(clamped.transform.root.gameObject);
        Host.RunFrames(1);

        var elastic = List(10, ScrollRect.MovementType.Elastic);
        Host.RunFrames(1);
        Host.Press(540, 1000);
        for (int i = 1; i <= 10; i++) Host.Move(540, 1000 + i * 40);  // pull down past the top
        // While the finger rests, the content must stay pulled past its end; the spring back comes
        // only after the release.
        Host.RunFrames(12);
        Assert.True(elastic.content!.anchoredPosition.Y < -50f);
        Host.Release(540, 1400);
        Host.RunFrames(90);
        Assert.Equal(0f, elastic.content.anchoredPosition.Y, 0);
    }

    [Fact]
    public void Dragging_a_list_does_not_click_the_button_under_the_finger()
    {
        var scroll = List(10, ScrollRect.MovementType.Clamped);
        int clicks = 0;
        var b = Ui.Button(scroll.content!.GetChild(3).Rt(), "Buy", "Buy").Stretch();
        b.onClick.AddListener(() => clicks++);
        Host.RunFrames(2);
        var centre = b.Rt().GetWorldRect().center;
        // Flips y on the 1920-pixel-high screen: a row centred at world 760 is touched at 1160.
        float y = 1920 - centre.Y;
        Host.Drag(540, y, 540, y - 150, 0.3f);
        Assert.Equal(0, clicks);
        // No pressed-state scaling may remain once the drag has taken over from the button.
        Assert.Equal(Vector3.One, b.transform.localScale);
        Host.RunFrames(60);
        // More than the finger's own 150 pixels, so the list has to glide on after the release.
        Assert.True(scroll.content!.anchoredPosition.Y > 150f);
        // The row has moved with the content, so its centre is read again before the tap.
        centre = b.Rt().GetWorldRect().center;
        Host.Tap(540, 1920 - centre.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Grid_places_cells_row_by_row_from_the_top_left()
    {
        var canvas = Ui.Canvas("Main");
        var grid = Ui.Rect(canvas, "Grid").Anchor(AnchorPreset.Center).Size(640, 640);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(200, 100);
        g.spacing = new Vector2(20, 20);
        g.padding = new RectOffset(10, 10, 10, 10);
        var cells = new RectTransform[4];
        for (int i = 0; i < 4; i++) cells[i] = Ui.Rect(grid, $"C{i}");
        g.Rebuild();
        // Grid's top-left is (220, 1280); two 200 px columns fit in the 620 px inner width, the third does not.
        Assert.Equal(new Rect(230, 1170, 200, 100), cells[0].GetWorldRect());
        Assert.Equal(new Rect(450, 1170, 200, 100), cells[1].GetWorldRect());
        // The first cell's bottom is 1280 - 10 padding - 100 height = 1170; a row further down
        // subtracts 100 + 20 more, giving 1050.
        Assert.Equal(new Rect(230, 1050, 200, 100), cells[2].GetWorldRect());
    }
}
