/*
 * Checks how colour tags in a string are split into plain text and coloured runs, and that parsing
 * avoids needless work. Describe flattens a parse result into one line, so each case is a pair of
 * strings. The last two tests compare string references and allocated bytes, because equal text
 * alone would not show that a result was reused.
 */
using Legion.Engine.UI;

namespace Legion.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Each run rendered as "text" or "text@#RRGGBB".</summary>
    static string Describe(string source)
    {
        var r = RichText.Parse(source);
        var parts = new List<string>();
        foreach (var run in r.runs)
        {
            var s = r.plain.Substring(run.start, run.length);
            parts.Add(run.hasColor ? $"{s}@{Hex(run.color)}" : s);
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// Channels are floats, and scaling one back by 255 can land just under the whole number, so
    /// rounding is needed where a cast alone would give one less. Alpha is not shown.
    /// </summary>
    static string Hex(Color c) => $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}";

    /// <summary>
    /// A closing tag returns to the enclosing colour, and an unclosed one colours the rest. A tag
    /// with an unknown name or five digits stays as text along with its closing tag. Colour names
    /// map to the engine's own shades, so red is #FF4A3D.
    /// </summary>
    [Theory]
    [InlineData("Plain words", "Plain words")]
    [InlineData("Get <color=#FFC531>100</color> coins", "Get |100@#FFC531| coins")]
    [InlineData("<color=green>Win</color>", "Win@#39C25A")]
    [InlineData("<COLOR=\"#FF0000\">x</color>", "x@#FF0000")]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>", "a@#FF4A3D|b@#0000FF|c@#FF4A3D")]
    [InlineData("open <color=#00FF00>to the end", "open |to the end@#00FF00")]
    [InlineData("<b>bold</b> and <size=3>", "<b>bold</b> and <size=3>")]
    [InlineData("stray</color> tag", "stray</color> tag")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=red></color>", "")]
    public void Colour_tags_become_runs_and_other_tags_stay(string source, string expected) =>
        Assert.Equal(expected, Describe(source));

    [Fact]
    public void Text_parses_again_only_when_it_changes()
    {
        using var host = new HeadlessHost();
        var text = GameObject.CreateUi("T").AddComponent<Text>();
        text.text = "<color=red>1</color>";
        var first = text.Parsed;
        Assert.Equal("1", first.plain);
        Assert.Same(first.plain, text.Parsed.plain);
        text.text = "2";
        Assert.Equal("2", text.Parsed.plain);
    }

    [Fact]
    public void A_label_cycling_through_tagged_texts_makes_no_new_string_once_each_was_seen()
    {
        string[] labels = ["<color=#FFE27A>50%</color> to the boss", "<color=#FFE27A>51%</color> to the boss"];
        var result = new RichTextResult();
        RichText.Parse(labels[0], result);
        var first = result.plain;
        RichText.Parse(labels[1], result);
        Assert.Equal("51% to the boss", result.plain);
        // Both labels were parsed above, so their strings already exist. The counter covers this
        // thread only, which keeps tests running in parallel out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) RichText.Parse(labels[i % 2], result);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("51% to the boss", result.plain);
        RichText.Parse(labels[0], result);
        Assert.Same(first, result.plain);
    }
}
