using System.Numerics;
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>Scripts played through the headless host: the pointer the game sees, frame by frame.</summary>
public sealed class ScriptedInputTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 1);

    public ScriptedInputTests()
    {
        Debug.ConsoleEnabled = false;
        host.World.SceneManager.Register("Empty", _ => { });
        host.World.SceneManager.LoadScene("Empty");
    }

    public void Dispose() => host.Dispose();

    ScriptedInput Play(string text)
    {
        var script = Script.Parse(text);
        Assert.Empty(script.Errors);
        var input = new ScriptedInput(script.Actions);
        host.World.Input.Source = input;
        return input;
    }

    /// <summary>Runs frames and notes on which ones the pointer went down and up.</summary>
    (List<int> Downs, List<int> Ups, Dictionary<int, Vector2> At) Run(int frames)
    {
        var downs = new List<int>();
        var ups = new List<int>();
        var at = new Dictionary<int, Vector2>();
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
    public void A_drag_moves_over_its_duration_and_releases_after_reaching_the_end()
    {
        Play("at 1 drag 100 200 300 600 0.5");
        var (downs, ups, at) = Run(100);
        Assert.Equal(new[] { 60 }, downs);
        Assert.Equal(new[] { 91 }, ups);
        Near(new Vector2(100, 1720), at[60]);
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
        Assert.Equal(new[] { 1, 33 }, downs);
        Assert.Equal(new[] { 32, 34 }, ups);
        Assert.True(input.TryTakeCommand(out var shot));
        Assert.Equal("a.png", shot.File);
        Assert.False(input.TryTakeCommand(out _));
        Run(20);
        Assert.True(input.TryTakeCommand(out var quit));
        Assert.Equal(ScriptVerb.Quit, quit.Verb);
        Assert.True(input.Finished);
    }
}
