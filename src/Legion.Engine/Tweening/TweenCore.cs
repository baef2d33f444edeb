/*
 * Holds one tween's state and carries it from elapsed time to a written value. Tick uses up the
 * delay, Startup captures the start values, Advance moves loopPos and completedLoops, Render turns
 * those into eased progress and Apply writes the result to the target. A child of a sequence is
 * placed by GotoAbsolute instead. User callbacks may kill the tween in the middle of a step, so
 * code that goes on after one checks alive first. Despawn ends the tween's life by changing its
 * id, which makes handles and sequence items holding the old id stale.
 */
using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// Order matters: Tween.SetTarget treats kinds up to Callback as value tweens whose target is just
/// a label, so a kind that drives its target belongs after it.
/// </summary>
internal enum TweenKind : byte
{
    Float, Int, Vector3, Color, Virtual, Callback,
    Position, Scale, Rotation, LookAt, Jump, Shake, Path,
    Alpha, ColorAlpha, TargetColor, Fill,
    Sequence,
}

/// <summary>
/// The pooled state of one tween. Values live in plain fields (start, end, change as Vector4s, quaternions for turns)
/// so a running tween needs no closure; the handle's id guards against use after the core was recycled.
/// </summary>
internal sealed partial class TweenCore
{
    internal readonly TweenSystem system;
    /// <summary>
    /// Rises in Despawn and is compared with the copy in handles and sequence items.
    /// </summary>
    internal int id = 1;
    internal bool alive;
    internal bool inList;
    internal TweenKind kind;

    // What is tweened.
    internal object? target;
    internal object? tag;
    internal Delegate? getter;
    internal Delegate? setter;
    internal Action<float>? onValue;
    internal bool local;
    /// <summary>
    /// -1 tweens the whole vector; 0, 1 and 2 pick X, Y and Z, and the single value then sits in
    /// the X part of startV, endV and changeV.
    /// </summary>
    internal sbyte axis = -1;
    internal bool snapping;
    /// <summary>
    /// Once captured, a value is startV + changeV * progress, with changeV = endV - startV.
    /// </summary>
    internal Vector4 startV, endV, changeV;
    internal Quaternion startQ, endQ;
    internal RotateMode rotateMode;
    internal AxisConstraint axisConstraint;

    // Settings.
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float overshoot = Easing.DefaultOvershoot;
    internal AnimationCurve? curve;
    internal bool independent, relative, isFrom, autoKill = true;

    // Progress.
    internal bool playing, started, valuesReady, completeFired;
    internal double delayElapsed;
    /// <summary>
    /// Seconds into the current loop; together with completedLoops it gives the whole position.
    /// </summary>
    internal double loopPos;
    internal int completedLoops;
    internal TweenCore? owner;

    // Callbacks.
    internal Action? onStart, onUpdate, onComplete, onKill;

    // Jump.
    internal float jumpPower;
    internal int numJumps;

    internal TweenCore(TweenSystem system) => this.system = system;

    internal Tween Handle => new(this, id);

    /// <summary>Loops as played: a tween inside a sequence never loops forever.</summary>
    internal int LoopCount => loops < 0 ? -1 : Math.Max(loops, 1);
    internal bool Finite => loops >= 0;

    /// <summary>Time this tween takes inside a sequence: its delay and all its loops.</summary>
    internal float Span => delay + duration * Math.Max(loops, 1);

    internal void Init(TweenKind k, object? tweenTarget, float dur)
    {
        kind = k;
        target = tweenTarget;
        duration = MathF.Max(0f, dur);
        // A sequence's own timeline stays linear by default, or the default ease would distort the
        // times its pieces were placed at.
        ease = k == TweenKind.Sequence ? Ease.Linear : Tweens.defaultEase;
        alive = true;
        playing = true;
    }

    /// <summary>Forgets everything but the reusable buffers, ready for the pool.</summary>
    internal void Clear()
    {
        // The id is left alone: resetting it could make an old handle match a later tween in this
        // core.
        target = tag = null;
        getter = setter = null;
        onValue = null;
        onStart = onUpdate = onComplete = onKill = null;
        curve = null;
        owner = null;
        items?.Clear();
        if (path != null) { system.ReturnPath(path); path = null; }
        local = snapping = false;
        axis = -1;
        startV = endV = changeV = default;
        startQ = endQ = Quaternion.Identity;
        rotateMode = RotateMode.Fast;
        axisConstraint = AxisConstraint.None;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        overshoot = Easing.DefaultOvershoot;
        independent = relative = isFrom = false;
        autoKill = true;
        playing = started = valuesReady = completeFired = false;
        delayElapsed = loopPos = 0;
        completedLoops = 0;
        shakeSegment = -1;
        pathCount = sampleCount = 0;
        lookAhead = -1f;
        lastInsertAt = 0f;
        alive = false;
    }

    /// <summary>
    /// Null and plain objects count as living, so a tween without a target, or with a mere label,
    /// runs on.
    /// </summary>
    internal static bool IsDead(object? t) => t switch
    {
        Component c => !c.IsAlive,
        GameObject g => !g.IsAlive,
        _ => false,
    };

    // ---- driving ----

    /// <summary>One frame for a tween the system drives directly.</summary>
    internal void Tick(float dt)
    {
        if (!playing || completeFired) return;
        // A tween whose target died ends without OnKill.
        if (IsDead(target)) { Despawn(false); return; }
        double step = dt;
        // Time beyond the delay goes into the movement: with delay 0.5, 0.4 elapsed and a 0.25
        // frame, step becomes 0.15.
        if (delayElapsed < delay)
        {
            delayElapsed += step;
            if (delayElapsed < delay) return;
            step = delayElapsed - delay;
            delayElapsed = delay;
        }
        // The first run goes on even with a zero step, so the start value is shown; later zero
        // steps return without an update.
        if (!started)
        {
            Startup();
            if (!alive) return;
        }
        else if (step <= 0) return;
        Advance(step);
        if (alive && completeFired && autoKill) Despawn(true);
    }

    void Startup()
    {
        // Values are read here, after the delay, so changes made to the target while waiting
        // count. The -1 in prevSeqT lets sequence callbacks at time 0 fire.
        started = true;
        if (!valuesReady) CaptureValues();
        prevSeqT = -1f;
        Fire(onStart, "Tween.OnStart");
    }

    void Advance(double dt)
    {
        // A zero-length loop cannot be divided by, so all loops end in one forced render, even
        // endless ones.
        if (duration <= 0f)
        {
            completedLoops = Finite ? LoopCount - 1 : 0;
            loopPos = 0;
            Render(forceComplete: true);
            return;
        }
        loopPos += dt;
        // Skips whole loops without rendering them. With duration 1 and loopPos 3.5, an endless
        // tween wraps 3 times to 0.5; one with 3 loops wraps only 2, leaving 1.5, which is cut to
        // 1 below.
        if (kind != TweenKind.Sequence && loopPos >= duration)
        {
            int wraps = (int)(loopPos / duration);
            if (Finite) wraps = Math.Min(wraps, LoopCount - 1 - completedLoops);
            completedLoops += wraps;
            loopPos -= wraps * (double)duration;
        }
        while (loopPos >= duration)
        {
            if (Finite && completedLoops >= LoopCount - 1) break;
            // A sequence finishes the loop it leaves, so its callbacks and children end where they should.
            double carry = loopPos - duration;
            loopPos = duration;
            Render();
            if (!alive) return;
            // Time left over flows into the next loop, and prevSeqT is reset so that loop's
            // callbacks can fire again.
            loopPos = carry;
            completedLoops++;
            prevSeqT = -1f;
        }
        if (loopPos > duration) loopPos = duration;
        Render();
    }

    /// <summary>Jumps a tween inside a sequence to a time after its own delay.</summary>
    internal void GotoAbsolute(double pos)
    {
        // A child starts when its sequence first reaches it, so its start values include what
        // earlier pieces did.
        if (!started)
        {
            Startup();
            if (!alive) return;
        }
        int count = Math.Max(loops, 1);
        double total = duration * (double)count;
        // The end stays at the end of the last loop: with duration 2 and 3 loops, dividing 6 by 2
        // would name a fourth loop. A zero duration also ends here, before the division.
        if (pos >= total || duration <= 0f)
        {
            completedLoops = count - 1;
            loopPos = duration;
        }
        else
        {
            if (pos < 0) pos = 0;
            // Moving back before the end lets the child complete again.
            completeFired = false;
            // With duration 2, position 5 gives 2 completed loops and loopPos 1.
            int k = (int)(pos / duration);
            completedLoops = k;
            loopPos = pos - k * (double)duration;
        }
        Render();
    }

    internal double AbsolutePosition => completedLoops * (double)duration + loopPos;

    void Render(bool forceComplete = false)
    {
        float t = duration > 0f ? (float)(loopPos / duration) : 1f;
        if (t > 1f) t = 1f;
        // Odd loops run backwards, so in the second loop a t of 0.25 becomes 0.75. The flip comes
        // before easing, so the way back retraces the way out.
        if (loopType == LoopType.Yoyo && (completedLoops & 1) == 1) t = 1f - t;
        float p = curve != null ? EvaluateCurve(curve, t) : Easing.Evaluate(ease, t, overshoot);
        Apply(p, t, loopType == LoopType.Incremental ? completedLoops : 0);
        if (!alive) return;
        Fire(onUpdate, "Tween.OnUpdate");
        // OnUpdate may itself kill or complete the tween, so both are checked again.
        if (!alive || completeFired) return;
        // Advance and GotoAbsolute set loopPos to exactly duration at the end, so the comparison
        // holds without a tolerance.
        if (forceComplete || (Finite && completedLoops >= LoopCount - 1 && loopPos >= duration))
        {
            // Set before the callback, so IsComplete is already true inside it and a nested
            // Complete does not fire it again.
            completeFired = true;
            Fire(onComplete, "Tween.OnComplete");
        }
    }

    static float EvaluateCurve(AnimationCurve c, float t)
    {
        // A curve without keys acts as linear. Otherwise 0 to 1 is stretched over the key times:
        // keys from 2 to 4 and t = 0.25 sample the curve at 2.5.
        if (c.length == 0) return t;
        float a = c[0].time, b = c[c.length - 1].time;
        return c.Evaluate(a + (b - a) * t);
    }

    void Fire(Action? callback, string where)
    {
        // An exception in a callback is logged and goes no further, so the tween's state still
        // advances. Getters and setters are called directly and have no such guard.
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Debug.LogException(e, where); }
    }

    // ---- control ----

    internal void Complete()
    {
        if (!alive) return;
        if (!completeFired)
        {
            // The rest of the delay is skipped, but Startup still runs, so the start values are
            // read and OnStart fires before the end shows.
            delayElapsed = delay;
            if (!started)
            {
                Startup();
                if (!alive) return;
            }
            // A finite tween lands on its last loop, so a Yoyo with 2 loops ends at its start
            // value. An endless one finishes the loop it is in and needs forceComplete to count as
            // done.
            if (Finite) completedLoops = LoopCount - 1;
            loopPos = duration;
            Render(forceComplete: true);
            if (!alive) return;
        }
        // A child stays alive so its sequence can still move it.
        if (autoKill && owner == null) Despawn(true);
    }

    /// <summary>Reads the start values now and shows the start, without callbacks (From tweens jump at once).</summary>
    internal void ShowStart()
    {
        // Leaves started false but valuesReady true, so Startup will not read the jumped-to value
        // as the current one.
        if (!valuesReady) CaptureValues();
        Apply(curve != null ? EvaluateCurve(curve, 0f) : 0f, 0f, 0);
    }

    internal void Rewind()
    {
        if (!alive) return;
        playing = false;
        delayElapsed = 0;
        completeFired = false;
        // A tween that has not started has moved nothing through its loops, so resetting the delay
        // is enough.
        if (!started) return;
        // Any position is below infinity, so ApplySequence takes its backward branch: children
        // return to their start and no sequence callback fires.
        if (kind == TweenKind.Sequence) prevSeqT = float.PositiveInfinity;
        completedLoops = 0;
        loopPos = 0;
        // Showing the start is not an update, and a zero-length tween must not complete on the way back.
        var update = onUpdate;
        onUpdate = null;
        // Makes Render return before its completion step; it is cleared again below so the tween
        // can replay.
        completeFired = true;
        Render();
        if (!alive) return;
        onUpdate = update;
        completeFired = false;
        prevSeqT = -1f;
    }

    internal void Kill(bool complete)
    {
        if (!alive) return;
        if (complete && !completeFired)
        {
            bool keep = autoKill;
            // With auto-kill off, Complete leaves the core alive and the Despawn below ends it.
            // OnComplete may still kill it, hence the check.
            autoKill = false;
            Complete();
            autoKill = keep;
            if (!alive) return;
        }
        Despawn(true);
    }

    /// <summary>Out of play at once; the core is pooled at the end of the system's update, so it is safe from inside its own callbacks.</summary>
    internal void Despawn(bool fireKill)
    {
        // A second call does nothing, so OnKill fires at most once and the core is not queued
        // twice.
        if (!alive) return;
        alive = false;
        playing = false;
        // Changed before OnKill runs, so the tween's old handles already do nothing inside that
        // callback.
        id++;
        if (items != null)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                // Children go without their OnKill; the id check passes over those that ended
                // earlier and may serve another tween.
                if (it.core != null && it.core.id == it.id) it.core.Despawn(false);
            }
        }
        if (fireKill) Fire(onKill, "Tween.OnKill");
        if (!inList) system.QueueRecycle(this);
    }

    // ---- values ----

    void CaptureValues()
    {
        // Callers test this flag first, since a second capture of a relative tween would add the
        // start to the end again.
        valuesReady = true;
        switch (kind)
        {
            case TweenKind.Float: startV = new Vector4(((Func<float>)getter!)(), 0, 0, 0); break;
            case TweenKind.Int: startV = new Vector4(((Func<int>)getter!)(), 0, 0, 0); break;
            case TweenKind.Vector3: startV = new Vector4(((Func<Vector3>)getter!)(), 0); break;
            case TweenKind.Color: startV = ((Func<Color>)getter!)().ToVector4(); break;
            case TweenKind.Position:
            case TweenKind.Jump:
                {
                    var tr = (Transform)target!;
                    var v = local ? tr.localPosition : tr.position;
                    startV = axis < 0 ? new Vector4(v, 0) : new Vector4(Get(v, axis), 0, 0, 0);
                    break;
                }
            case TweenKind.Shake: startV = new Vector4(((Transform)target!).localPosition, 0); break;
            case TweenKind.Scale:
                {
                    var v = ((Transform)target!).localScale;
                    startV = axis < 0 ? new Vector4(v, 0) : new Vector4(Get(v, axis), 0, 0, 0);
                    break;
                }
            case TweenKind.Rotation:
                {
                    var tr = (Transform)target!;
                    startQ = local ? tr.localRotation : tr.rotation;
                    var euler = MathX.ToEuler(startQ);
                    startV = new Vector4(euler, 0);
                    // Offsets add up as Euler degrees, and From must swap the angles and the
                    // quaternions alike because Apply uses one or the other. The return keeps the
                    // shared steps below from doing both twice.
                    if (relative) endV += startV;
                    endQ = MathX.FromEuler(new Vector3(endV.X, endV.Y, endV.Z));
                    if (isFrom) { (startV, endV) = (endV, startV); (startQ, endQ) = (endQ, startQ); }
                    changeV = endV - startV;
                    return;
                }
            case TweenKind.LookAt: CaptureLookAt(); return;
            case TweenKind.Path: BuildPath(); return;
            case TweenKind.Alpha: startV = new Vector4(((IHasAlpha)target!).alpha, 0, 0, 0); break;
            case TweenKind.ColorAlpha: startV = new Vector4(((IHasColor)target!).color.a, 0, 0, 0); break;
            case TweenKind.TargetColor: startV = ((IHasColor)target!).color.ToVector4(); break;
            case TweenKind.Fill: startV = new Vector4(((IHasFill)target!).fillAmount, 0, 0, 0); break;
            default: break; // Virtual tweens carry their own start; callbacks and sequences have none.
        }
        // The offset is added before the swap: start 3 with a relative end of 2 gives 5, and From
        // then plays 5 to 3 with a change of -2.
        if (relative) endV += startV;
        if (isFrom) (startV, endV) = (endV, startV);
        changeV = endV - startV;
    }

    void CaptureLookAt()
    {
        var tr = (Transform)target!;
        startQ = tr.rotation;
        // For this kind endV holds the world point to look at.
        var dir = new Vector3(endV.X, endV.Y, endV.Z) - tr.position;
        // A target standing on that point has no direction to face and keeps its rotation.
        if (dir.LengthSquared() < 1e-12f) { endQ = startQ; return; }
        var e = MathX.ToEuler(startQ);
        switch (axisConstraint)
        {
            case AxisConstraint.Y:
                // Yaw is measured from +Z, so a point along +X gives 90 degrees; pitch and roll
                // stay.
                endQ = MathX.FromEuler(e.X, MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg, e.Z);
                break;
            case AxisConstraint.X:
                // Looking up is a negative pitch, -90 for straight up. The clamp stops rounding
                // past 1 from making Asin return NaN.
                endQ = MathX.FromEuler(-MathF.Asin(Math.Clamp(Vector3.Normalize(dir).Y, -1f, 1f)) * MathX.Rad2Deg, e.Y, e.Z);
                break;
            default:
                endQ = MathX.LookRotation(dir, Vector3.UnitY);
                break;
        }
    }

    void Apply(float p, float t, int increments)
    {
        // p is eased and may leave 0 to 1, which overshoots the end. For Incremental loops, start
        // 0, change 10, p 0.5 and 2 finished loops give 25.
        var v = startV + changeV * (p + increments);
        switch (kind)
        {
            case TweenKind.Float: ((Action<float>)setter!)(v.X); break;
            // Halves go outward: 2.5 sets 3 and -2.5 sets -3, where default rounding would give 2
            // and -2.
            case TweenKind.Int: ((Action<int>)setter!)((int)MathF.Round(v.X, MidpointRounding.AwayFromZero)); break;
            case TweenKind.Vector3: ((Action<Vector3>)setter!)(Snap(new Vector3(v.X, v.Y, v.Z))); break;
            case TweenKind.Color: ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Virtual: onValue!(v.X); break;
            case TweenKind.Callback: break;
            case TweenKind.Position:
                {
                    var tr = (Transform)target!;
                    // In the single-axis case the other axes are read afresh, so separate X and Y
                    // tweens can run on one target.
                    if (axis < 0) SetPosition(tr, Snap(new Vector3(v.X, v.Y, v.Z)));
                    else SetPosition(tr, With(local ? tr.localPosition : tr.position, axis, snapping ? MathF.Round(v.X) : v.X));
                    break;
                }
            case TweenKind.Scale:
                {
                    var tr = (Transform)target!;
                    tr.localScale = axis < 0 ? new Vector3(v.X, v.Y, v.Z) : With(tr.localScale, axis, v.X);
                    break;
                }
            case TweenKind.Rotation:
                {
                    var tr = (Transform)target!;
                    // Slerp takes the short way round, while blending Euler angles keeps full
                    // turns: 0 to 720 spins twice.
                    var q = rotateMode == RotateMode.FastBeyond360
                        ? MathX.FromEuler(new Vector3(v.X, v.Y, v.Z))
                        : Quaternion.Slerp(startQ, endQ, p);
                    if (local) tr.localRotation = q; else tr.rotation = q;
                    break;
                }
            case TweenKind.LookAt: ((Transform)target!).rotation = Quaternion.Slerp(startQ, endQ, p); break;
            case TweenKind.Jump:
                {
                    // Each hop is a parabola peaking at jumpPower: with 2 jumps and p = 0.25, s
                    // and f are 0.5 and 4 * 0.5 * 0.5 = 1.
                    float s = Math.Clamp(p, 0f, 1f) * numJumps;
                    float f = s - MathF.Floor(s);
                    if (s >= numJumps) f = 0f;
                    var pos = new Vector3(v.X, v.Y, v.Z) + new Vector3(0, jumpPower * 4f * f * (1f - f), 0);
                    SetPosition((Transform)target!, Snap(pos));
                    break;
                }
            // Shake gets the uneased t, so an ease or curve does not change it.
            case TweenKind.Shake: ApplyShake(t); break;
            case TweenKind.Path: ApplyPath(p); break;
            case TweenKind.Alpha: ((IHasAlpha)target!).alpha = v.X; break;
            case TweenKind.ColorAlpha: { var c = (IHasColor)target!; c.color = c.color.WithAlpha(v.X); break; }
            case TweenKind.TargetColor: ((IHasColor)target!).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Fill: ((IHasFill)target!).fillAmount = v.X; break;
            // The clamp keeps an overshooting ease within the timeline before progress becomes
            // seconds.
            case TweenKind.Sequence: ApplySequence(Math.Clamp(p, 0f, 1f) * duration); break;
        }
    }

    void SetPosition(Transform tr, Vector3 p)
    {
        if (local) tr.localPosition = p; else tr.position = p;
    }

    Vector3 Snap(Vector3 v) => snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// The vector arrives as a copy, so the caller's own is unchanged.
    /// </summary>
    static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
