/*
 * Plays tweens through simulated frames at 60 per second and compares the values they drive with
 * ones worked out by hand. Most tests build a target, start a tween on it, run a counted number of
 * frames and read the target back. Tweens live in a pool shared through `Tweens`, so handles,
 * kills and reuse are tested along with the motion. Where a test must see a tween finished, it
 * often runs a frame or more beyond the duration, so that rounding in the summed time cannot leave
 * it just short.
 */
using System.Numerics;

namespace Legion.Engine.Tests.Tweening;

public class TweenTests : EngineTestBase
{
    /// <summary>
    /// A component, so it is destroyed together with its game object; the destroyed-object test
    /// relies on that.
    /// </summary>
    sealed class FakeImage : Component, IHasColor, IHasFill
    {
        public Color color { get; set; } = Color.white;
        public float fillAmount { get; set; }
    }

    /// <summary>
    /// A plain object rather than a component, which shows that fading needs only `IHasAlpha`.
    /// </summary>
    sealed class FakeGroup : IHasAlpha
    {
        public float alpha { get; set; } = 1f;
    }

    /// <summary>
    /// A class, so the getter and setter lambdas of a tween share the one value.
    /// </summary>
    sealed class Box
    {
        public float Value;
    }

    static Transform NewTransform(string name = "t") => new GameObject(name).transform;

    /// <summary>
    /// One loop lasts 60 frames, so frame 75 is a quarter into the second: Restart gives 0.25, Yoyo
    /// runs backwards to 0.75 and Incremental adds the finished loop for 1.25. Frame 135 is a
    /// quarter into the third loop, where Yoyo runs forwards again. Frame 400 lies beyond all loops
    /// and shows the value left behind.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 30, 0.5f)]
    [InlineData(LoopType.Restart, 3, 60, 0f)]    // just wrapped: back at the start
    [InlineData(LoopType.Restart, 3, 75, 0.25f)]
    [InlineData(LoopType.Restart, 3, 400, 1f)]
    [InlineData(LoopType.Yoyo, 3, 60, 1f)]       // turning point: at the end
    [InlineData(LoopType.Yoyo, 3, 75, 0.75f)]
    [InlineData(LoopType.Yoyo, 3, 135, 0.25f)]
    [InlineData(LoopType.Yoyo, 2, 400, 0f)]      // an even number of yo-yo loops ends where it began
    [InlineData(LoopType.Incremental, 3, 75, 1.25f)]
    [InlineData(LoopType.Incremental, 3, 400, 3f)]
    public void Loops_follow_their_type_across_loop_boundaries(LoopType type, int loops, int frames, float expected)
    {
        var box = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        Host.RunFrames(frames);
        Assert.Equal(expected, box.Value, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_and_only_kill_with_complete_fires_OnComplete(bool complete)
    {
        var t = NewTransform();
        int completes = 0, kills = 0;
        var tween = t.DOMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        Host.RunFrames(30);
        tween.Kill(complete);
        // These frames would finish a tween that was still alive, and would expose a second
        // `OnKill`.
        Host.RunFrames(60);
        Assert.Equal(complete ? 10f : 5f, t.position.X, 0.05f);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_fires_OnComplete_once()
    {
        var t = NewTransform();
        int completes = 0;
        var tween = t.DOScale(3f, 2f).SetDelay(1f).OnComplete(() => completes++);
        // Called before any frame has run, while the delay is still pending, so completing must
        // skip the delay as well as the motion.
        tween.Complete();
        Assert.Equal(new Vector3(3f), t.localScale);
        // Gives a second `OnComplete` the chance to fire.
        Host.RunFrames(10);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_independent_ones()
    {
        var scaled = NewTransform("scaled");
        var real = NewTransform("real");
        scaled.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        // `SetUpdate(true)` takes the tween off game time. It covers 15 + 30 frames, or 0.75,
        // while the other stays at the 0.25 it had when time stopped.
        real.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Host.RunFrames(15);
        Time.timeScale = 0f;
        Host.RunFrames(30);
        Assert.Equal(0.25f, scaled.position.X, 0.01f);
        Assert.Equal(0.75f, real.position.X, 0.01f);
        Time.timeScale = 1f;
        Host.RunFrames(15);
        Assert.Equal(0.5f, scaled.position.X, 0.01f);
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void Path_passes_its_waypoints_at_constant_speed_and_ends_on_the_last_at_its_duration(PathType type)
    {
        var t = NewTransform();
        // The path begins at the object's own position, the origin. Its straight version is 4 + 4
        // + about 4.9 units long, so 120 frames cover about 0.11 each.
        var points = new[] { new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 2, 6) };
        var tween = t.DOPath(points, 2f, type).SetEase(Ease.Linear).OrientToPath();
        var trace = new List<Vector3>();
        var facing = new List<Vector3>();
        for (int i = 0; i < 120; i++)
        {
            Host.RunFrames(1);
            trace.Add(t.position);
            facing.Add(t.forward);
        }
        Assert.True(Vector3.Distance(points[^1], trace[^1]) < 1e-3f, $"ended at {trace[^1]}");
        Assert.False(tween.IsActive());

        var steps = new List<float>();
        // Distances between successive samples: 120 positions give 119 steps, and the move from
        // the origin to the first sample is left out.
        for (int i = 1; i < trace.Count; i++) steps.Add(Vector3.Distance(trace[i - 1], trace[i]));
        float mean = steps.Average();
        // Straight segments cut their corners within a frame; curves have none.
        float low = type == PathType.Linear ? 0.7f : 0.85f;
        // A frame that straddles a right-angled corner at its middle covers half a step each way,
        // so its chord is about 0.71 of a step, just above the 0.7 limit.
        Assert.All(steps, s => Assert.InRange(s, mean * low, mean * 1.15f));
        // Samples lie about one step apart, so a waypoint on the path is at most about half a step
        // from the nearest one; 0.6 leaves a little room.
        foreach (var p in points)
            Assert.True(trace.Min(q => Vector3.Distance(p, q)) <= mean * 0.6f, $"missed waypoint {p}");
        // Facing the way it goes (skipping the corners of the straight path).
        for (int i = 10; i < trace.Count - 1; i += 10)
        {
            var dir = Vector3.Normalize(trace[i + 1] - trace[i]);
            // `&&` binds tighter than `||`, so the looser limit, merely not facing sideways or
            // backwards, applies to straight paths only.
            Assert.True(Vector3.Dot(dir, facing[i]) > 0.9f || type == PathType.Linear && Vector3.Dot(dir, facing[i]) > 0f, $"frame {i} faces {facing[i]} moving {dir}");
        }
    }

    [Fact]
    public void Delay_holds_the_start_then_plays_the_full_duration()
    {
        var box = new Box();
        bool started = false;
        Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        // The delay ends at frame 30. At frame 29 nothing may have started, frame 60 is halfway
        // through the motion and frame 90 is its end, so the delay does not eat into the duration.
        Host.RunFrames(29);
        Assert.False(started);
        Assert.Equal(0f, box.Value);
        Host.RunFrames(31);
        Assert.True(started);
        Assert.Equal(0.5f, box.Value, 0.02f);
        Host.RunFrames(30);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void OutBack_overshoots_mid_way_more_with_a_larger_overshoot_and_lands_on_the_end()
    {
        var soft = NewTransform("soft");
        var hard = NewTransform("hard");
        // Starting from zero with an end of one makes the scale equal to the eased fraction, so
        // the peak shows the overshoot directly.
        soft.localScale = hard.localScale = Vector3.Zero;
        soft.DOScale(1f, 1f).SetEase(Ease.OutBack);
        hard.DOScale(1f, 1f).SetEase(Ease.OutBack, 4f);
        float softPeak = 0f, hardPeak = 0f;
        for (int i = 0; i < 60; i++)
        {
            Host.RunFrames(1);
            softPeak = MathF.Max(softPeak, soft.localScale.X);
            hardPeak = MathF.Max(hardPeak, hard.localScale.X);
        }
        Assert.InRange(softPeak, 1.05f, 1.15f);
        Assert.True(hardPeak > softPeak + 0.1f);
        Assert.Equal(1f, soft.localScale.X);
    }

    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_continuously_from_zero_to_one(Ease ease)
    {
        // Sampled just inside the ends, so an ease that returns exact values at 0 and 1 cannot
        // hide a jump beside them.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 0.03f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-4f), 0.03f);
        // Picked by name: the in-out eases are expected to pass through one half at the middle,
        // and the others are not held to a midpoint.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 0.02f);
        float prev = 0f, maxJump = 0f;
        // Steps of 0.001 may change the value by less than 0.05, which leaves room for steep eases
        // but not for a break. Starting from `prev` = 0 also checks the first step.
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            maxJump = MathF.Max(maxJump, MathF.Abs(v - prev));
            prev = v;
        }
        Assert.True(maxJump < 0.05f, $"{ease} jumps by {maxJump}");
    }

    [Fact]
    public void KillAll_inside_a_callback_stops_everything_and_the_pool_still_works()
    {
        var boxes = new Box[5];
        for (int i = 0; i < boxes.Length; i++)
        {
            // Declared inside the loop, so each pair of lambdas captures its own box.
            var b = boxes[i] = new Box();
            Tween.To(() => b.Value, v => b.Value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => throw new InvalidOperationException("must not complete"));
        }
        // Passes 0.3 around frame 18 and kills all tweens, itself included, in the middle of an
        // update. A box may or may not have moved in that frame, hence the range checked below.
        Tween.Float(0f, 1f, 1f, v => { if (v > 0.3f) Tweens.KillAll(); }).SetEase(Ease.Linear);
        Host.RunFrames(30);
        // `ToArray` takes a snapshot. The bare `Select` would read the boxes again when compared,
        // and the check would pass even if they had moved.
        var frozen = boxes.Select(b => b.Value).ToArray();
        Host.RunFrames(60);
        Assert.Equal(frozen, boxes.Select(b => b.Value));
        Assert.All(frozen, v => Assert.InRange(v, 0.3f, 0.4f));
        Assert.Equal(0, Tweens.PlayingCount);
        // A completion callback that ran would throw and be logged as an error, so this also
        // proves that none did.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);

        var t = NewTransform();
        t.DOMoveY(2f, 0.5f);
        Host.RunFrames(31);
        Assert.Equal(2f, t.position.Y);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reused_its_core()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var old = a.DOMoveX(1f, 1f);
        old.Kill();
        // Lets the killed tween's core go back to the pool before the next tween is made.
        Host.RunFrames(1);
        var fresh = b.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        // Each of these calls would spoil `fresh` if it got through: it would be killed, paused or
        // left looping, and would not end at 1.
        old.Kill();
        old.Pause();
        old.SetLoops(-1);
        Assert.False(old.IsPlaying());
        Assert.True(fresh.IsPlaying());
        Host.RunFrames(60);
        Assert.Equal(1f, b.position.X);
        Assert.Equal(0f, a.position.X);
    }

    /// <summary>
    /// `Fast` takes the short way round, so 270 becomes -90, while `FastBeyond360` turns the whole
    /// angle, even two full turns.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, 720f, 720f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 270f)]
    [InlineData(RotateMode.Fast, 270f, -90f)]
    public void Local_rotation_turns_the_full_amount_only_beyond_360(RotateMode mode, float endY, float expectedTurn)
    {
        var t = NewTransform();
        t.DOLocalRotate(new Vector3(0, endY, 0), 1f, mode).SetEase(Ease.Linear);
        float turned = 0f, last = 0f;
        for (int i = 0; i < 60; i++)
        {
            Host.RunFrames(1);
            float y = t.localEulerAngles.Y;
            // Euler angles wrap at 360, so the turn is summed from signed differences. The fastest
            // case moves 12 degrees a frame, far below the 180 at which the direction becomes
            // ambiguous.
            turned += MathX.DeltaAngle(last, y);
            last = y;
        }
        Assert.Equal(expectedTurn, turned, 0.5f);
    }

    [Fact]
    public void LookAt_about_the_vertical_axis_turns_flat_towards_the_point()
    {
        var t = NewTransform();
        // The point lies 5 units higher, but turning about y alone ignores that: forward ends at
        // exactly +x and up stays vertical.
        t.DOLookAt(new Vector3(10, 5, 0), 0.5f, AxisConstraint.Y);
        Host.RunFrames(31);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.forward) < 1e-3f, $"forward {t.forward}");
        Assert.True(Vector3.Distance(Vector3.UnitY, t.up) < 1e-3f, $"up {t.up}");
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        var t = NewTransform();
        var image = t.gameObject.AddComponent<FakeImage>();
        bool completed = false;
        var move = t.DOMoveX(5f, 1f).OnComplete(() => completed = true);
        var fade = image.DOFade(0f, 1f);
        Host.RunFrames(10);
        GameObject.Destroy(t.gameObject);
        // With the 10 frames before, this runs past the full second, so a tween that survived the
        // destruction would have completed by now.
        Host.RunFrames(70);
        Assert.False(move.IsActive());
        Assert.False(fade.IsActive());
        Assert.False(completed);
        Assert.DoesNotContain(Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_other_tweens_go_on()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        // Throws on each update, yet this tween too must reach its end: the error is logged and
        // does not stop it.
        a.DOMoveX(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        b.DOMoveX(1f, 0.5f);
        Host.RunFrames(31);
        Assert.Equal(1f, a.position.X);
        Assert.Equal(1f, b.position.X);
        Assert.True(Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Targets_and_value_tweens_drive_their_own_kind_of_value()
    {
        var image = NewTransform().gameObject.AddComponent<FakeImage>();
        var group = new FakeGroup();
        var tinted = NewTransform().gameObject.AddComponent<FakeImage>();
        int count = 0;
        var colour = Color.black;
        image.DOFade(0.5f, 1f);
        image.DOFillAmount(1f, 1f);
        group.DOFade(0f, 1f);
        // `DOColor` drives alpha along with the colour channels, while `DOFade` above must leave
        // the white of `image` untouched.
        tinted.DOColor(Color.red.WithAlpha(0.5f), 1f);
        Tween.To(() => count, v => count = v, 10, 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, v => colour = v, Color.white, 1f);
        // Frame 31 puts the integer tween at about 5.17, which reads as 5 whether rounded or cut
        // off. At frame 30 a tiny error could have given 4.
        Host.RunFrames(31);
        Assert.Equal(5, count);
        Host.RunFrames(30);
        Assert.Equal(Color.white.WithAlpha(0.5f), image.color);
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(Color.red.WithAlpha(0.5f), tinted.color);
        Assert.Equal(10, count);
        Assert.Equal(Color.white, colour);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_relative_ends_are_offsets()
    {
        var t = NewTransform();
        t.localScale = new Vector3(2f);
        t.position = new Vector3(1, 0, 0);
        // Reverses the roles: 0 becomes the start and is applied at once, before a frame runs, and
        // the current scale of 2 becomes the end.
        t.DOScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, t.localScale);
        // The end is an offset from the current x: 1 + 2 = 3.
        t.DOMoveX(2f, 0.5f).SetRelative();
        Host.RunFrames(31);
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.Equal(3f, t.position.X);
    }

    [Fact]
    public void Jump_and_shake_return_to_the_ground_and_to_rest()
    {
        var jumper = NewTransform("jumper");
        var shaker = NewTransform("shaker");
        shaker.localPosition = new Vector3(5, 5, 5);
        // Two hops in one second take 30 frames each, so a peak falls on a frame, where the loop
        // can see it.
        jumper.DOJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        shaker.DOShakePosition(0.5f, 0.3f);
        float peak = 0f, maxShake = 0f, moved = 0f;
        var last = shaker.localPosition;
        for (int i = 0; i < 61; i++)
        {
            Host.RunFrames(1);
            peak = MathF.Max(peak, jumper.position.Y);
            maxShake = MathF.Max(maxShake, Vector3.Distance(new Vector3(5, 5, 5), shaker.localPosition));
            // Adds up the path travelled, because the shaker ends where it began and its net
            // movement says nothing.
            moved += Vector3.Distance(last, shaker.localPosition);
            last = shaker.localPosition;
        }
        Assert.Equal(2f, peak, 0.05f);
        Assert.Equal(new Vector3(4, 0, 0), jumper.position);
        Assert.Equal(new Vector3(5, 5, 5), shaker.localPosition);
        // The strength of 0.3 applies to each axis, so the farthest offset is the cube's diagonal,
        // about 0.52.
        Assert.InRange(maxShake, 0.1f, 0.3f * MathF.Sqrt(3f) + 1e-3f);
        Assert.True(moved > 1f, "a shake goes back and forth");
    }

    [Fact]
    public void Sequence_plays_appended_pieces_in_turn_joined_ones_together_and_callbacks_on_time()
    {
        var t = NewTransform();
        float calledAt = -1f;
        int completes = 0;
        // Timeline in seconds: 0 to 0.5 moves x to 1 and scales to 2, then a pause lasts until
        // 0.75, where the callback fires, and x returns by 1.25. The inserted y move spans the
        // whole length, so it adds nothing to the duration.
        var seq = Tweens.Sequence()
            .Append(t.DOMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(t.DOScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => calledAt = Time.time)
            .Append(t.DOMoveX(0f, 0.5f).SetEase(Ease.Linear))
            .Insert(0f, t.DOMoveY(1f, 1.25f).SetEase(Ease.Linear))
            .OnComplete(() => completes++);
        Assert.Equal(1.25f, seq.Duration(), 1e-4f);
        Host.RunFrames(15);
        Assert.Equal(0.5f, t.position.X, 0.01f);
        Assert.Equal(1.5f, t.localScale.X, 0.01f);
        // Frame 45 is the end of the pause, so x and scale still hold the values of the first
        // part.
        Host.RunFrames(30);
        Assert.Equal(1f, t.position.X, 0.01f);
        Assert.Equal(2f, t.localScale.X, 0.01f);
        Host.RunFrames(15);
        Assert.Equal(0.5f, t.position.X, 0.01f);
        // Compares against `Time.time` directly, so it relies on the clock starting at zero for
        // the test.
        Assert.Equal(0.75f, calledAt, 0.02f);
        Host.RunFrames(16);
        Assert.Equal(Vector3.UnitY, t.position);
        Assert.Equal(1, completes);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_looping_sequence_restarts_its_pieces_from_their_start()
    {
        var t = NewTransform();
        int calls = 0;
        Tweens.Sequence()
            .Append(t.DOMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DOMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // Frame 75 is 0.25 s into the second loop, halfway through the first piece. Reading 0.5
        // shows that the piece starts from 0 again and not from the 2 where the first loop ended.
        Host.RunFrames(75);
        Assert.Equal(0.5f, t.position.X, 0.02f);
        Host.RunFrames(120);
        Assert.Equal(2f, t.position.X);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Component_DOKill_kills_only_that_targets_tweens()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.DOMoveX(1f, 1f);
        a.DOScale(2f, 1f);
        b.DOMoveX(1f, 1f);
        // `DOKill` returns how many tweens it killed, and the playing count drops without a frame
        // in between.
        Assert.Equal(2, a.DOKill());
        Assert.Equal(1, Tweens.PlayingCount);
        Assert.True(Tweens.IsTweening(b));
    }

    [Fact]
    public void Rewind_and_Restart_go_back_to_the_start()
    {
        var t = NewTransform();
        // Without this the tween would be killed on completion, and the handle could no longer
        // rewind or restart it.
        var tween = t.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        Host.RunFrames(70);
        Assert.True(tween.IsComplete());
        tween.Rewind();
        Assert.Equal(0f, t.position.X);
        // A rewound tween stays paused at its start until `Restart`.
        Host.RunFrames(10);
        Assert.Equal(0f, t.position.X);
        tween.Restart();
        Host.RunFrames(30);
        Assert.Equal(0.5f, t.position.X, 0.02f);
        Assert.Equal(0.5f, tween.Elapsed(), 0.02f);
    }

    [Fact]
    public void Curve_ease_follows_the_hermite_curve()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        // Halfway, the Hermite form adds 0.5 for the end value and 0.125 x 2 for the starting
        // tangent, giving 0.75. The tween to 4 below therefore reads 3 at its middle.
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 1e-5f);
        Assert.Equal(1f, AnimationCurve.Linear(0f, 0f, 2f, 2f).Evaluate(1f), 1e-5f);
        var easeInOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, easeInOut.Evaluate(0.5f), 1e-5f);
        Assert.True(easeInOut.Evaluate(0.1f) < 0.1f);

        var box = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 4f, 1f).SetEase(curve);
        Host.RunFrames(30);
        Assert.Equal(3f, box.Value, 0.05f);
    }

    [Fact]
    public void Running_and_making_tweens_allocates_nothing_once_warm()
    {
        var box = new Box();
        // The delegates and the path array are made once, out here, because creating them inside
        // `MakeAll` would count as allocation.
        Func<float> get = () => box.Value;
        Action<float> set = v => box.Value = v;
        var group = new FakeGroup();
        var path = new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 1, 1) };
        var transforms = new Transform[500];
        for (int i = 0; i < transforms.Length; i++) transforms[i] = NewTransform();

        // Deals six kinds of tween over 500 transforms. They all loop without end, so the full
        // number is still playing when counted.
        void MakeAll()
        {
            for (int i = 0; i < transforms.Length; i++)
            {
                var t = transforms[i];
                _ = (i % 6) switch
                {
                    0 => t.DOMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo),
                    1 => t.DOScale(1.2f, 0.4f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo),
                    2 => t.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental),
                    3 => Tween.To(get, set, 1f, 0.5f).SetLoops(-1).SetTarget(t),
                    4 => group.DOFade(0f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true),
                    _ => t.DOPath(path, 1.5f).OrientToPath().SetLoops(-1),
                };
            }
        }

        // The first round fills the pool and warms the code; the second runs on reused tweens
        // before anything is measured.
        MakeAll();
        Host.RunFrames(120);
        Tweens.KillAll();
        MakeAll();
        Host.RunFrames(120);

        // The quietest of a few windows: one-off runtime work (tiering, type loads) may land in any single one.
        long running = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            Host.RunFrames(60);
            running = Math.Min(running, GC.GetAllocatedBytesForCurrentThread() - start);
        }
        Assert.Equal(500, Tweens.PlayingCount);

        Tweens.KillAll();
        // Lets the killed tweens return to the pool, so that the measured `MakeAll` can draw on
        // them.
        Host.RunFrames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        MakeAll();
        // Counted with the making, so whatever a tween sets up on its first update must be free of
        // allocation too.
        Host.RunFrames(1);
        long making = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, running);
        Assert.Equal(0, making);
    }
}
