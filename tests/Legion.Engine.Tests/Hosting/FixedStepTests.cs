/*
 * Checks how the host turns frame times into world steps and how input spreads over them. Watcher
 * and KeyCounter count inside Update, which runs once per step, so their totals show what the
 * steps saw. Most tests run one 1/60 s frame first to get the watcher going, then measure from
 * there.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests;

/// <summary>The host runs the world in steps of 1/60 s whatever the frame rate; input is cut across the steps.</summary>
public sealed class FixedStepTests : EngineTestBase
{
    /// <summary>Counts its updates and notes, per update, the pointer it saw.</summary>
    sealed class Watcher : Behaviour
    {
        public int updates;
        public int downs, ups;
        public readonly List<Vector2> positions = new();
        public float deltaSum;

        protected internal override void Update()
        {
            updates++;
            deltaSum += Time.deltaTime;
            // Down and up hold for a single step, so a count above one would mean that a press was
            // reported twice.
            if (Input.GetMouseButtonDown(0)) downs++;
            if (Input.GetMouseButtonUp(0)) ups++;
            // Positions are noted only while the button is held, one entry per step.
            if (Input.GetMouseButton(0)) positions.Add(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        }
    }

    Watcher Watch() => new GameObject("Watcher").AddComponent<Watcher>();

    [Theory]
    [InlineData(5, 12)]
    [InlineData(10, 6)]
    [InlineData(30, 2)]
    [InlineData(60, 1)]
    public void A_frame_runs_as_many_steps_as_its_time_holds(int fps, int steps)
    {
        var w = Watch();
        Host.RunFrame(1f / 60f);
        int before = w.updates;
        // At 5 frames a second a frame lasts 0.2 s, which holds 12 steps, so ten frames give 120.
        for (int i = 0; i < 10; i++) Host.RunFrame(1f / fps);
        Assert.Equal(10 * steps, w.updates - before);
        Assert.Equal(steps, Host.LastFrameSteps);
    }

    [Fact]
    public void Frames_shorter_than_a_step_carry_their_time_to_the_next()
    {
        var w = Watch();
        Host.RunFrame(1f / 60f);
        int before = w.updates;
        // 144 frames a second for two seconds: 120 steps, some frames running none.
        for (int i = 0; i < 288; i++) Host.RunFrame(1f / 144f);
        // A frame of 1/144 s is about 0.42 of a step. Rounding in the carried time can leave the
        // last step just short, hence 119 is accepted too.
        Assert.InRange(w.updates - before, 119, 120);
        Assert.Equal(w.updates * (1f / 60f), w.deltaSum, 3);
    }

    [Fact]
    public void A_long_stall_counts_as_the_longest_frame_only()
    {
        var w = Watch();
        Host.RunFrame(1f / 60f);
        int before = w.updates;
        Host.RunFrame(5f);
        // The world's longest frame is a third of a second: 20 steps, not 300.
        Assert.Equal(20, w.updates - before);
    }

    [Fact]
    public void A_press_in_a_frame_that_runs_no_step_is_seen_by_the_next_step_once()
    {
        var w = Watch();
        Host.RunFrame(1f / 60f);
        Host.World.Input.Enqueue(new PointerEvent(PointerKind.Press, new Vector2(100, 100)));
        // A millisecond is less than a step, so the press has to wait in the queue until the next
        // frame.
        Host.RunFrame(0.001f);
        Assert.Equal(0, Host.LastFrameSteps);
        Assert.Equal(0, w.downs);
        Host.RunFrame(0.2f);
        Assert.Equal(1, w.downs);
        Host.World.Input.Enqueue(new PointerEvent(PointerKind.Release, new Vector2(100, 100)));
        Host.RunFrame(0.2f);
        Assert.Equal(1, w.ups);
    }

    [Fact]
    public void A_held_pointer_moved_in_a_slow_frame_moves_evenly_across_its_steps()
    {
        var w = Watch();
        Host.World.Input.Enqueue(new PointerEvent(PointerKind.Press, new Vector2(0, 500)));
        Host.RunFrame(1f / 60f);
        // Drops the entry from the press itself, so that index 0 is the first step of the slow
        // frame.
        w.positions.Clear();
        Host.World.Input.Enqueue(new PointerEvent(PointerKind.Move, new Vector2(120, 500)));
        Host.RunFrame(0.2f);
        Assert.Equal(12, w.positions.Count);
        // The move of 120 is cut over 12 steps: X reads 10 after the first and 120 after the last.
        for (int i = 0; i < 12; i++) Assert.Equal(10f * (i + 1), w.positions[i].X, 3);
    }

    [Fact]
    public void A_key_pressed_in_a_slow_frame_is_down_in_its_first_step_only()
    {
        int seen = 0;
        var w = Watch();
        Host.RunFrame(1f / 60f);
        Host.World.Input.SetKey(Key.Escape, true);
        var counter = new GameObject("Keys").AddComponent<KeyCounter>();
        Host.RunFrame(1f / 60f);
        Host.RunFrame(0.2f);
        // Read before the release, after one single-step frame and one of twelve steps; the press
        // must have counted once over all thirteen.
        seen = counter.downs;
        Host.World.Input.SetKey(Key.Escape, false);
        Host.RunFrame(0.2f);
        Assert.Equal(1, seen);
        Assert.Equal(1, counter.ups);
        Assert.True(w.updates > 0);
    }

    sealed class KeyCounter : Behaviour
    {
        public int downs, ups;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) downs++;
            if (Input.GetKeyUp(Key.Escape)) ups++;
        }
    }
}
