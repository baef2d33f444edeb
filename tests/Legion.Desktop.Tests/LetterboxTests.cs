/*
 * Checks how the 1080 by 1920 canvas is fitted into a window and how points convert between the
 * two. Fit gives the rectangle the canvas covers, and ToCanvas and ToWindow map through that
 * rectangle.
 */
using System.Numerics;
using Legion.Desktop;

namespace Legion.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1920 by 1080 the scale is 1080 / 1920 = 0.5625, so the width is 1080 * 0.5625 = 607.5
    /// and each side bar is (1920 - 607.5) / 2 = 656.25. The expected 656 shows that the offset is
    /// a whole pixel while the size keeps its fraction.
    /// </summary>
    [Theory]
    // exact portrait windows: no bars
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 1920, 0f, 0f, 1080f, 1920f)]
    // wide: bars left and right
    [InlineData(1920, 1080, 656f, 0f, 607.5f, 1080f)]
    [InlineData(1000, 960, 230f, 0f, 540f, 960f)]
    // tall: bars above and below
    [InlineData(540, 1200, 0f, 120f, 540f, 960f)]
    [InlineData(300, 1000, 0f, 233f, 300f, 533.333f)]
    public void The_canvas_fits_keeping_its_proportions_and_centred(int w, int h, float x, float y, float width, float height)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(width, box.Width, 3);
        Assert.Equal(height, box.Height, 3);
        Assert.Equal(1080f / 1920f, box.Width / box.Height, 4);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 1200)]
    [InlineData(777, 555)]
    public void Points_map_to_canvas_pixels_and_back(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(Vector2.Zero, box.ToCanvas(new Vector2(box.X, box.Y)));
        var corner = box.ToCanvas(new Vector2(box.X + box.Width, box.Y + box.Height));
        // The far corner has gone through a scale and back, so it is compared to two decimals,
        // unlike the exact zero corner.
        Assert.Equal(1080f, corner.X, 2);
        Assert.Equal(1920f, corner.Y, 2);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(540, 960), new Vector2(1079, 12), new Vector2(33.5f, 1900) })
        {
            var back = box.ToCanvas(box.ToWindow(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }

    [Fact]
    public void A_point_on_a_bar_is_outside_the_canvas()
    {
        var box = Letterbox.Fit(1920, 1080);
        Assert.False(box.Contains(new Vector2(100, 500)));
        Assert.True(box.Contains(new Vector2(960, 540)));
        // Points are not clamped: (100 - 656) / 0.5625 is about -988, left of the canvas.
        Assert.True(box.ToCanvas(new Vector2(100, 500)).X < 0f);
    }
}
