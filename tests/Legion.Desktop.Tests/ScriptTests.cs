/*
 * Pins down the text format of input scripts: which actions Script.Parse builds from good lines,
 * and the exact wording of the errors it gives for bad ones. Parsing doesn't throw for these
 * mistakes; it returns a script holding both Actions and Errors, so the tests look at the two
 * lists side by side. The messages are compared whole, so any change of wording in the parser has
 * to be made here too.
 */
using System.Numerics;
using Legion.Desktop;

namespace Legion.Desktop.Tests;

public sealed class ScriptTests
{
    [Fact]
    public void A_script_reads_every_kind_of_line_and_skips_comments_and_blanks()
    {
        // Comments and blanks yield no action but still count as lines, so the four actions carry
        // the numbers 2, 4, 5 and 6. The last two share the time 2, which is allowed, and the
        // screenshot's file name runs to the end of the line, space included. A tap has the same
        // point as its start and its end.
        var script = Script.Parse("""
            # warm up
            at 0.5 tap 540 1500

            at 1 drag 100 200 300.5 400 0.25
            at 2 screenshot shots/after drag.png
            at 2 quit
            """, "play.txt");
        Assert.Empty(script.Errors);
        Assert.Equal(
            new[]
            {
                new ScriptAction(2, 0.5f, ScriptVerb.Tap, new Vector2(540, 1500), new Vector2(540, 1500)),
                new ScriptAction(4, 1f, ScriptVerb.Drag, new Vector2(100, 200), new Vector2(300.5f, 400), 0.25f),
                new ScriptAction(5, 2f, ScriptVerb.Screenshot, File: "shots/after drag.png"),
                new ScriptAction(6, 2f, ScriptVerb.Quit),
            },
            script.Actions);
    }

    [Fact]
    public void Named_taps_drags_and_dumps_keep_their_names_and_file()
    {
        // Names are single words, while the dump's file may hold spaces. The closing line break
        // adds neither an action nor an error.
        var script = Script.Parse("at 1 tap-on Btn_Fight\nat 2 drag-on melee1_Cell_0_0 Cell_1_0 0.4\nat 3 dump out/screen one.json\n", "play.txt");
        Assert.Empty(script.Errors);
        Assert.Equal(
            new[]
            {
                new ScriptAction(1, 1f, ScriptVerb.TapOn, Name: "Btn_Fight"),
                new ScriptAction(2, 2f, ScriptVerb.DragOn, Duration: 0.4f, Name: "melee1_Cell_0_0", Name2: "Cell_1_0"),
                new ScriptAction(3, 3f, ScriptVerb.Dump, File: "out/screen one.json"),
            },
            script.Actions);
    }

    /// <summary>
    /// A verb close to a known one gets that verb's usage line: 'tapp' is answered with the form of
    /// tap, and 'jump', one letter from dump, with the form of dump. 'fly' resembles none of them
    /// and gets the list of verbs instead. A drag of the right shape but with duration 0 has its
    /// own message, and so does a point off the canvas, such as x = 1200 on a width of 1080.
    /// </summary>
    [Theory]
    [InlineData("at 1 tapp 3 4", "script.txt:1: expected 'at SECONDS tap X Y', got 'at 1 tapp 3 4'")]
    [InlineData("at 1 tap 3", "script.txt:1: expected 'at SECONDS tap X Y', got 'at 1 tap 3'")]
    [InlineData("at 1 tap x 4", "script.txt:1: expected 'at SECONDS tap X Y', got 'at 1 tap x 4'")]
    [InlineData("at 1 drag 1 2 3 4", "script.txt:1: expected 'at SECONDS drag X1 Y1 X2 Y2 DURATION', got 'at 1 drag 1 2 3 4'")]
    [InlineData("at 1 drag 1 2 3 4 0", "script.txt:1: a drag needs a DURATION above 0 seconds, in 'at 1 drag 1 2 3 4 0'")]
    [InlineData("at 1 screenshot", "script.txt:1: expected 'at SECONDS screenshot FILE', got 'at 1 screenshot'")]
    [InlineData("at 1 quit now", "script.txt:1: expected 'at SECONDS quit', got 'at 1 quit now'")]
    [InlineData("at 1 tap-on", "script.txt:1: expected 'at SECONDS tap-on NAME', got 'at 1 tap-on'")]
    [InlineData("at 1 tap-on Btn_A Btn_B", "script.txt:1: expected 'at SECONDS tap-on NAME', got 'at 1 tap-on Btn_A Btn_B'")]
    [InlineData("at 1 drag-on Cell_0_0 Cell_1_0", "script.txt:1: expected 'at SECONDS drag-on NAME1 NAME2 DURATION', got 'at 1 drag-on Cell_0_0 Cell_1_0'")]
    [InlineData("at 1 drag-on a b 0", "script.txt:1: a drag needs a DURATION above 0 seconds, in 'at 1 drag-on a b 0'")]
    [InlineData("at 1 dump", "script.txt:1: expected 'at SECONDS dump FILE', got 'at 1 dump'")]
    [InlineData("at 1 fly", "script.txt:1: unknown action 'fly' (expected tap, drag, tap-on, drag-on, screenshot, dump or quit), in 'at 1 fly'")]
    [InlineData("at 1 jump", "script.txt:1: expected 'at SECONDS dump FILE', got 'at 1 jump'")]
    [InlineData("tap 3 4", "script.txt:1: expected 'at SECONDS ACTION ...' (tap, drag, tap-on, drag-on, screenshot, dump or quit), got 'tap 3 4'")]
    [InlineData("at soon tap 3 4", "script.txt:1: expected 'at SECONDS ACTION ...' (tap, drag, tap-on, drag-on, screenshot, dump or quit), got 'at soon tap 3 4'")]
    [InlineData("at -1 quit", "script.txt:1: time must not be negative, in 'at -1 quit'")]
    [InlineData("at 1 tap 1200 40", "script.txt:1: point (1200, 40) is outside the 1080 × 1920 canvas, in 'at 1 tap 1200 40'")]
    public void A_bad_line_is_reported_with_its_number_and_text(string line, string message)
    {
        var script = Script.Parse(line, "script.txt");
        // Exactly one error per line is part of the rule: a bad line must not set off a second
        // message.
        Assert.Equal(message, Assert.Single(script.Errors).ToString());
    }

    [Fact]
    public void Times_must_not_go_back_and_every_bad_line_is_reported()
    {
        var script = Script.Parse("at 2 tap 1 1\nat 1 tap 1 1\nat 3 tapp 1 1\nat 3 quit\n", "s.txt");
        Assert.Equal(
            new[]
            {
                "s.txt:2: time 1 comes before the previous line's 2; times must not decrease, in 'at 1 tap 1 1'",
                "s.txt:3: expected 'at SECONDS tap X Y', got 'at 3 tapp 1 1'",
            },
            script.Errors.Select(e => e.ToString()));
        Assert.Equal(2, script.Actions.Count);
    }
}
