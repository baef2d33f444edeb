using Legion.Engine;

namespace Legion.Engine.Tests.Rendering;

public class CurveTests
{
    // Keys: a rise, a hold, then a jump at 0.8 (two keys at one time) down to the end.
    static readonly Curve Shape = new((0.2f, 0f), (0.4f, 1f), (0.6f, 1f), (0.8f, 1f), (0.8f, 0.5f), (1f, 0f));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.8f, 1f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(2f, 0f)]
    public void Curve_is_linear_between_keys_and_flat_beyond_them(float t, float expected) =>
        Assert.Equal(expected, Shape.Evaluate(t), 4);

    [Fact]
    public void Gradient_blends_between_its_keys()
    {
        var g = new Gradient((0f, Color.black), (1f, Color.white));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), g.Evaluate(0.25f));
        Assert.Equal(Color.white, g.Evaluate(5f));
        Assert.Equal(0f, Gradient.FadeOut().Evaluate(1f).a);
    }
}
