/*
 * Checks the layout arithmetic of RectTransform and the placing of world-space canvases. The
 * rectangle tests build a small tree under a 1080 × 1920 overlay canvas and compare world
 * rectangles, whose y counts up from the bottom-left corner, unlike the pointer coordinates of
 * Host. They read the results straight after setting a value, with no frame in between, so layout
 * has to be up to date on reading. The world canvas test runs a frame and then inspects the draw
 * list.
 */
using System.Numerics;
using Legion.Engine.UI;

namespace Legion.Engine.Tests.UI;

public class RectTransformTests : EngineTestBase
{
    static Vector2 Min(RectTransform rt) { var r = rt.GetWorldRect(); return r.min; }
    static Vector2 Max(RectTransform rt) { var r = rt.GetWorldRect(); return r.max; }

    [Fact]
    public void Overlay_canvas_covers_the_screen_in_screen_units()
    {
        var canvas = Ui.Canvas("Main");
        Assert.Equal(new Rect(0, 0, 1080, 1920), canvas.rectTransform.GetWorldRect());
    }

    /// <summary>
    /// The position is measured from the anchor point to the matching corner or edge of the
    /// rectangle. TopLeft, 100 × 50 at (10, -20): the top-left corner sits at (0 + 10, 1920 - 20) =
    /// (10, 1900), so the rectangle reaches down to y 1850 and right to x 110.
    /// </summary>
    [Theory]
    // preset, size, position → world min corner, world max corner
    [InlineData(AnchorPreset.TopLeft, 100, 50, 10, -20, 10, 1850, 110, 1900)]
    [InlineData(AnchorPreset.Center, 200, 100, 0, 0, 440, 910, 640, 1010)]
    [InlineData(AnchorPreset.BottomRight, 100, 100, -5, 5, 975, 5, 1075, 105)]
    [InlineData(AnchorPreset.TopCenter, 300, 80, 0, -40, 390, 1800, 690, 1880)]
    public void Anchors_and_pivot_place_the_rectangle(AnchorPreset preset, float w, float h, float x, float y, float minX, float minY, float maxX, float maxY)
    {
        var canvas = Ui.Canvas("Main");
        var rt = Ui.Rect(canvas, "R").Anchor(preset).Size(w, h).Pos(x, y);
        Assert.Equal(new Vector2(minX, minY), Min(rt));
        Assert.Equal(new Vector2(maxX, maxY), Max(rt));
    }

    [Fact]
    public void Stretched_child_follows_its_parent_when_the_parent_resizes()
    {
        var canvas = Ui.Canvas("Main");
        var panel = Ui.Rect(canvas, "Panel").Anchor(AnchorPreset.Center).Size(800, 600);
        // A margin of 20 on four sides leaves 800 - 40 by 600 - 40, which is 760 × 560.
        var inner = Ui.Rect(panel, "Inner").Stretch(20);
        var badge = Ui.Rect(inner, "Badge").Anchor(AnchorPreset.TopRight).Size(50, 50).Pos(-10, -10);

        Assert.Equal(new Vector2(760, 560), inner.rect.size);
        // The centred panel now spans x 40 to 1040 and y 560 to 1360. Less the margin, inner
        // starts at (60, 580) and ends at (1020, 1340), and the badge's corner is 10 inside that.
        panel.sizeDelta = new Vector2(1000, 800);
        Assert.Equal(new Rect(60, 580, 960, 760), inner.GetWorldRect());
        // The badge keeps its place relative to the inner rectangle's top-right corner.
        Assert.Equal(new Vector2(1010, 1330), Max(badge));
        Assert.Equal(new Vector2(-10, -10), badge.anchoredPosition);
    }

    [Fact]
    public void Offsets_and_edges_match_the_anchored_rectangle()
    {
        var canvas = Ui.Canvas("Main");
        // The order is left, bottom, right, top: the width is 1080 - 10 - 30 and the height 1920 -
        // 20 - 40. offsetMax is measured from the top-right anchor, so insets come back negative.
        var bar = Ui.Rect(canvas, "Bar").Anchor(AnchorPreset.StretchAll).Offsets(10, 20, 30, 40);
        Assert.Equal(new Rect(10, 20, 1040, 1860), bar.GetWorldRect());
        Assert.Equal(new Vector2(10, 20), bar.offsetMin);
        Assert.Equal(new Vector2(-30, -40), bar.offsetMax);

        var strip = Ui.Rect(canvas, "Strip");
        // The inset counts down from the parent's top edge: 1920 - 100 = 1820.
        strip.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 100, 200);
        Assert.Equal(1820f, strip.GetWorldRect().yMax);
        Assert.Equal(200f, strip.rect.height);
    }

    [Fact]
    public void Scale_about_the_pivot_and_position_tweens_move_the_anchored_position()
    {
        var canvas = Ui.Canvas("Main");
        var button = Ui.Rect(canvas, "B").Anchor(AnchorPreset.Center).Size(200, 100);
        // Half of 200 × 100 around the centre pivot at (540, 960) gives 100 × 50 starting at (490,
        // 935).
        button.localScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new Rect(490, 935, 100, 50), button.GetWorldRect());
        button.position += new Vector3(30, 0, 0);
        Assert.Equal(new Vector2(30, 0), button.anchoredPosition);
    }

    [Fact]
    public void Instantiate_copies_the_layout()
    {
        var canvas = Ui.Canvas("Main");
        var card = Ui.Panel(canvas, "Card").Anchor(AnchorPreset.TopLeft).Size(300, 200).Pos(40, -60);
        var copy = GameObject.Instantiate(card.gameObject, canvas.transform);
        // IsType demands the exact type, so a copy that came out with a plain Transform fails
        // here.
        var rt = Assert.IsType<RectTransform>(copy.transform);
        Assert.Equal(card.rectTransform.GetWorldRect(), rt.GetWorldRect());
        Assert.Equal(new Vector2(40, -60), rt.anchoredPosition);
    }
}

public class WorldCanvasTests : EngineTestBase
{
    [Fact]
    public void World_space_canvas_is_placed_where_the_camera_sees_it_and_lets_touches_through()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographic = true;
        // This is half the visible height, so the camera sees 10 units from top to bottom.
        cam.orthographicSize = 5f;
        cam.transform.position = new Vector3(0, 0, -10);
        var label = Ui.WorldCanvas("Label", null, 100, 50, 0.01f);
        label.transform.position = new Vector3(1, 0, 0);
        Ui.Image(label, "Bar").Stretch();
        Host.RunFrames(1);

        var list = new UiDrawList();
        EventSystem.current!.BuildDrawList(list);
        Assert.Equal(1, list.Count);
        // 10 world units span the 1920-unit screen height: the 1 × 0.5 unit bar is 192 × 96 on screen.
        var r = UiDrawList.ScreenBounds(list[0].toScreen, list[0].graphic.rectTransform.rect);
        Assert.Equal(540f + 192f, r.center.X, 2);
        Assert.Equal(960f, r.center.Y, 2);
        Assert.Equal(192f, r.width, 2);
        Assert.Equal(96f, r.height, 2);
        // The bar is drawn at this very point, yet the raycast must find nothing.
        Assert.Null(EventSystem.current.Raycast(r.center));
    }
}
