using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Home;

/// <summary>A harder level is announced on the home screen, under the level label, before the run starts.</summary>
public class HardLevelTagTests : MainLoopTestBase
{
    FormMain Form(int shown)
    {
        Save.isDoneTutorial = true;
        Save.allLevelWin = shown;
        Make<FakeMode>("Level");
        FormMain f;
        using (World.Current.Construct()) f = FormMainTemplate.Build(Sc);
        Host.RunFrames(2);
        return f;
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(16, false)]
    [InlineData(35, true)]
    public void Every_fifth_level_from_15_shows_the_tag_under_the_level_label(int shown, bool tagged)
    {
        var f = Form(shown);
        Assert.Equal("Level " + shown, f.txt_Level!.text);
        Assert.Equal(tagged, f.obj_HardLevel!.activeInHierarchy);
        if (!tagged) return;
        Assert.Equal(HardLevelTag.Label, f.obj_HardLevel.GetComponentInChildren<Text>()!.text);
        var tag = ((RectTransform)f.obj_HardLevel.transform).GetWorldRect();
        var label = f.txt_Level.rectTransform.GetWorldRect();
        // Just under the label, centred on it, and never over the label's own text.
        Assert.InRange(tag.center.X, label.center.X - 2f, label.center.X + 2f);
        Assert.True(tag.y + tag.height <= label.y + 1f || tag.y >= label.y + label.height - 1f, $"tag {tag} overlaps the label {label}");
    }
}
