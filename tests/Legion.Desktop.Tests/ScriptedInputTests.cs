/*
 * Plays short scripts through a headless host and checks on which frame the pointer or back key
 * changes and where the pointer is. Play parses a script and installs it as the host's input
 * source; Run then steps the host and records downs, ups and positions. Steps are a sixtieth of a
 * second, so a line due at 0.5 s acts on frame 30. Screen positions assume 1080 by 1920 pixels,
 * and scripts measure y from the top while the engine measures it from the bottom.
 */
using System.Numerics;
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>Scripts played through the headless host: the pointer the game sees, frame by frame.</summary>
public sealed class ScriptedInputTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the clock starts at zero in each.
    /// </summary>
    readonly HeadlessHost host = new(seed: 1);

    public ScriptedInputTests()
    {
        Debug.ConsoleEnabled = false;
        host.World.SceneManager.Register("Empty", _ => { });
        host.World.SceneManager.LoadScene("Empty");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Find turns a name into its place on the screen, or null when it is not showing. The file
    /// name is used in warnings and failures.
    /// </summary>
    ScriptedInput Play(string text, Func<string, ScreenThing?>? find = null)
    {
        var script = Script.Parse(text);
        Assert.Empty(script.Errors);
        var input = new ScriptedInput(script.Actions, find: find, fileName: "play.txt");
        host.World.Input.Source = input;
        return input;
    }

    /// <summary>Runs frames and notes on which ones the pointer went down and up.</summary>
    (List<int> Downs, List<int> Ups, Dictionary<int, Vector2> At) Run(int frames)
    {
        var downs = new List<int>();
        var ups = new List<int>();
        var at = new Dictionary<int, Vector2>();
        // Frames count from 1 in each call while the host's clock runs on, so after Run(10) frame
        // 20 here is the thirtieth of the test.
        for (int f = 1; f <= frames; f++)
        {
            host.RunFrame(HeadlessHost.Step);
            var s = host.World.Input;
            if (s.pointerDown) downs.Add(f);
            if (s.pointerUp) ups.Add(f);
            at[f] = s.pointerPosition;
        }
        return (downs, ups, at);
    }

    [Fact]
    public void A_tap_presses_on_its_frame_and_releases_on_the_next()
    {
        Play("at 0.5 tap 100 300\nat 1 tap 200 1900");
        var (downs, ups, at) = Run(70);
        Assert.Equal(new[] { 30, 60 }, downs);
        Assert.Equal(new[] { 31, 61 }, ups);
        // Script pixels count from the top; the engine from the bottom.
        Assert.Equal(new Vector2(100, 1620), at[30]);
        Assert.Equal(new Vector2(200, 20), at[61]);
    }

    [Fact]
    public void A_back_line_presses_the_back_key_for_one_frame_and_two_at_once_come_one_after_the_other()
    {
        Play("at 0.5 back\nat 1 back\nat 1 back");
        // Run notes only the pointer, so this test steps the host itself to watch the key.
        var downs = new List<int>();
        for (int f = 1; f <= 70; f++)
        {
            host.RunFrame(HeadlessHost.Step);
            if (host.World.Input.GetKeyDown(Key.Escape)) downs.Add(f);
        }
        // Both later lines are due at frame 60. The first press takes 60 and its release 61, so
        // the second comes at 62.
        Assert.Equal(new[] { 30, 60, 62 }, downs);
        Assert.False(host.World.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_drag_moves_over_its_duration_and_releases_after_reaching_the_end()
    {
        Play("at 1 drag 100 200 300 600 0.5");
        var (downs, ups, at) = Run(100);
        Assert.Equal(new[] { 60 }, downs);
        // Half a second is 30 frames: the pointer arrives on frame 90 while still held, and lets
        // go on 91.
        Assert.Equal(new[] { 91 }, ups);
        Near(new Vector2(100, 1720), at[60]);
        // Halfway through, the script's point is (200, 400), which is 1920 - 400 = 1520 from the
        // bottom.
        Near(new Vector2(200, 1520), at[75]);
        Near(new Vector2(300, 1320), at[90]);
        for (int f = 61; f <= 90; f++) Assert.True(at[f].X >= at[f - 1].X, $"frame {f} went backwards");
    }

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_tap_due_during_a_drag_waits_for_it_and_commands_come_when_due()
    {
        var input = Play("at 0 drag 0 0 100 0 0.5\nat 0.1 tap 50 50\nat 0.2 screenshot a.png\nat 1 quit");
        var (downs, ups, _) = Run(40);
        // A line due at 0 starts on frame 1. The drag ends on 31 and releases on 32, so the tap
        // that was due at frame 6 goes down on 33.
        Assert.Equal(new[] { 1, 33 }, downs);
        Assert.Equal(new[] { 32, 34 }, ups);
        Assert.True(input.TryTakeCommand(out var shot));
        Assert.Equal("a.png", shot.File);
        // Forty frames are about 0.67 s, so the quit line at 1 s is not due yet.
        Assert.False(input.TryTakeCommand(out _));
        // These bring the total to 60 frames, which is 1 s.
        Run(20);
        Assert.True(input.TryTakeCommand(out var quit));
        Assert.Equal(ScriptVerb.Quit, quit.Verb);
        Assert.True(input.Finished);
    }

    [Fact]
    public void Named_taps_and_drags_go_to_where_their_things_are_when_their_time_comes()
    {
        // The button moves before the tap is due: the tap goes where it is then.
        var things = new Dictionary<string, ScreenThing> { ["Btn"] = new("Btn", 0, 0, 100, 100), ["A"] = new("A", 100, 100, 20, 20), ["B"] = new("B", 500, 900, 40, 40) };
        var input = Play("at 0.5 tap-on Btn\nat 1 drag-on A B 0.25", name => things.TryGetValue(name, out var t) ? t : null);
        Run(10);
        things["Btn"] = new("Btn", 400, 1000, 200, 80);
        var (downs, ups, at) = Run(80);
        // Ten frames have already run, so the lines due at frames 30 and 60 fall on 20 and 50
        // here.
        Assert.Equal(new[] { 20, 50 }, downs);
        // A tap goes to the middle of the thing: 400 + 200 / 2 across and 1000 + 80 / 2 down.
        Assert.Equal(new Vector2(500, 1920 - 1040), at[20]);
        Near(new Vector2(110, 1920 - 110), at[50]);
        Near(new Vector2(520, 1920 - 920), at[65]);
        // A drag of 0.25 s is 15 frames, so it arrives on 65 and releases on 66.
        Assert.Equal(66, ups[1]);
        Assert.Null(input.Failure);
    }

    [Fact]
    public void A_name_that_is_not_showing_stops_the_script_with_its_line()
    {
        var input = Play("at 0.1 tap 10 10\nat 0.5 tap-on Ghost\nat 1 tap 20 20", _ => null);
        var (downs, _, _) = Run(90);
        // Only the tap at 0.1 s happened. The failed line ends the script, so the tap at 1 s is
        // not played.
        Assert.Equal(new[] { 6 }, downs);
        Assert.True(input.Finished);
        Assert.Equal("play.txt:2: nothing called 'Ghost' is showing at 0.5 s (line: at 0.5 tap-on …)", input.Failure!.ToString());
    }

    [Fact]
    public void A_named_thing_under_another_interface_element_is_tapped_with_a_warning_naming_it()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            // The objects made below go into the current world, which must be the host's for the
            // script to find them.
            World.MakeCurrent(host.World);
            // The camera looks at the origin, where the crate stands, so the crate appears at the
            // centre of the screen, (540, 960).
            Legion.Engine.Models.MainCamera(new Vector3(0, 8, -10), Vector3.Zero);
            new GameObject("Crate").transform.position = Vector3.Zero;
            var canvas = Legion.Engine.UI.Ui.Canvas("Hud");
            var button = Legion.Engine.UI.Ui.Image(canvas, "Btn_Small");
            Legion.Engine.UI.Ui.Image(button, "Icon");
            // The button's own icon lies on top of it: that tap reaches the button.
            Play("at 0.1 tap-on Btn_Small\nat 0.2 tap-on Crate\nat 0.3 tap-on Btn_Small\nat 0.4 tap-on Popup");
            // Covers the first tap, at frame 6, before the popup exists; it must give no warning.
            Run(10);
            // Added to the canvas last, it lies over both the button and the crate.
            Legion.Engine.UI.Ui.Image(canvas, "Popup");
            var (downs, _, at) = Run(30);
            // Frames 12, 18 and 24 of the test, less the ten already run. A covered thing is still
            // tapped, and the tap on the popup itself gives no warning.
            Assert.Equal(new[] { 2, 8, 14 }, downs);
            Near(new Vector2(540, 960), at[2]);
            var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
            Assert.Equal(
                [
                    "play.txt:2: 'Crate' is under the interface element 'Popup', which takes the touch.",
                    "play.txt:3: 'Btn_Small' is under the interface element 'Popup', which takes the touch.",
                ],
                warnings);
        }
        finally { Debug.RemoveSink(log); }
    }
}
