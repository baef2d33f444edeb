using System.Numerics;

namespace Legion.Engine;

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
internal sealed class TweenCore
{
    internal readonly TweenSystem system;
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
    internal sbyte axis = -1;
    internal bool snapping;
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
    internal double loopPos;
    internal int completedLoops;
    internal TweenCore? owner;

    // Callbacks.
    internal Action? onStart, onUpdate, onComplete, onKill;

    // Jump.
    internal float jumpPower;
    internal int numJumps;

    // Shake.
    internal int vibrato;
    internal float randomness;
    internal bool fadeOut;
    internal int shakeSegment;
    internal Vector3 shakeFrom, shakeTo, shakeStrength;

    // Path: waypoints as given, then samples along it with their running lengths (buffers pooled apart, few tweens need them).
    internal PathBuffer? path;
    internal int pathCount;
    internal PathType pathType;
    internal PathMode pathMode;
    internal int pathResolution;
    internal float lookAhead = -1f;
    int sampleCount;

    internal sealed class PathBuffer
    {
        public Vector3[] points = [];
        public Vector3[] samples = [];
        public float[] lengths = [];
    }

    // Sequence.
    internal List<SequenceItem>? items;
    internal float lastInsertAt;
    float prevSeqT;

    internal struct SequenceItem
    {
        public TweenCore? core;
        public int id;
        public float at;
        public Action? callback;
    }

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
        ease = k == TweenKind.Sequence ? Ease.Linear : Tweens.defaultEase;
        alive = true;
        playing = true;
    }

    /// <summary>Forgets everything but the reusable buffers, ready for the pool.</summary>
    internal void Clear()
    {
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
        if (IsDead(target)) { Despawn(false); return; }
        double step = dt;
        if (delayElapsed < delay)
        {
            delayElapsed += step;
            if (delayElapsed < delay) return;
            step = delayElapsed - delay;
            delayElapsed = delay;
        }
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
        started = true;
        if (!valuesReady) CaptureValues();
        prevSeqT = -1f;
        Fire(onStart, "Tween.OnStart");
    }

    void Advance(double dt)
    {
        if (duration <= 0f)
        {
            completedLoops = Finite ? LoopCount - 1 : 0;
            loopPos = 0;
            Render(forceComplete: true);
            return;
        }
        loopPos += dt;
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
        if (!started)
        {
            Startup();
            if (!alive) return;
        }
        int count = Math.Max(loops, 1);
        double total = duration * (double)count;
        if (pos >= total || duration <= 0f)
        {
            completedLoops = count - 1;
            loopPos = duration;
        }
        else
        {
            if (pos < 0) pos = 0;
            completeFired = false;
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
        if (loopType == LoopType.Yoyo && (completedLoops & 1) == 1) t = 1f - t;
        float p = curve != null ? EvaluateCurve(curve, t) : Easing.Evaluate(ease, t, overshoot);
        Apply(p, t, loopType == LoopType.Incremental ? completedLoops : 0);
        if (!alive) return;
        Fire(onUpdate, "Tween.OnUpdate");
        if (!alive || completeFired) return;
        if (forceComplete || (Finite && completedLoops >= LoopCount - 1 && loopPos >= duration))
        {
            completeFired = true;
            Fire(onComplete, "Tween.OnComplete");
        }
    }

    static float EvaluateCurve(AnimationCurve c, float t)
    {
        if (c.length == 0) return t;
        float a = c[0].time, b = c[c.length - 1].time;
        return c.Evaluate(a + (b - a) * t);
    }

    void Fire(Action? callback, string where)
    {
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
            delayElapsed = delay;
            if (!started)
            {
                Startup();
                if (!alive) return;
            }
            if (Finite) completedLoops = LoopCount - 1;
            loopPos = duration;
            Render(forceComplete: true);
            if (!alive) return;
        }
        if (autoKill && owner == null) Despawn(true);
    }

    /// <summary>Reads the start values now and shows the start, without callbacks (From tweens jump at once).</summary>
    internal void ShowStart()
    {
        if (!valuesReady) CaptureValues();
        Apply(curve != null ? EvaluateCurve(curve, 0f) : 0f, 0f, 0);
    }

    internal void Rewind()
    {
        if (!alive) return;
        playing = false;
        delayElapsed = 0;
        completeFired = false;
        if (!started) return;
        if (kind == TweenKind.Sequence) prevSeqT = float.PositiveInfinity;
        completedLoops = 0;
        loopPos = 0;
        // Showing the start is not an update, and a zero-length tween must not complete on the way back.
        var update = onUpdate;
        onUpdate = null;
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
        if (!alive) return;
        alive = false;
        playing = false;
        id++;
        if (items != null)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.core != null && it.core.id == it.id) it.core.Despawn(false);
            }
        }
        if (fireKill) Fire(onKill, "Tween.OnKill");
        if (!inList) system.QueueRecycle(this);
    }

    // ---- values ----

    void CaptureValues()
    {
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
        if (relative) endV += startV;
        if (isFrom) (startV, endV) = (endV, startV);
        changeV = endV - startV;
    }

    void CaptureLookAt()
    {
        var tr = (Transform)target!;
        startQ = tr.rotation;
        var dir = new Vector3(endV.X, endV.Y, endV.Z) - tr.position;
        if (dir.LengthSquared() < 1e-12f) { endQ = startQ; return; }
        var e = MathX.ToEuler(startQ);
        switch (axisConstraint)
        {
            case AxisConstraint.Y:
                endQ = MathX.FromEuler(e.X, MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg, e.Z);
                break;
            case AxisConstraint.X:
                endQ = MathX.FromEuler(-MathF.Asin(Math.Clamp(Vector3.Normalize(dir).Y, -1f, 1f)) * MathX.Rad2Deg, e.Y, e.Z);
                break;
            default:
                endQ = MathX.LookRotation(dir, Vector3.UnitY);
                break;
        }
    }

    void Apply(float p, float t, int increments)
    {
        var v = startV + changeV * (p + increments);
        switch (kind)
        {
            case TweenKind.Float: ((Action<float>)setter!)(v.X); break;
            case TweenKind.Int: ((Action<int>)setter!)((int)MathF.Round(v.X, MidpointRounding.AwayFromZero)); break;
            case TweenKind.Vector3: ((Action<Vector3>)setter!)(Snap(new Vector3(v.X, v.Y, v.Z))); break;
            case TweenKind.Color: ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Virtual: onValue!(v.X); break;
            case TweenKind.Callback: break;
            case TweenKind.Position:
                {
                    var tr = (Transform)target!;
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
                    var q = rotateMode == RotateMode.FastBeyond360
                        ? MathX.FromEuler(new Vector3(v.X, v.Y, v.Z))
                        : Quaternion.Slerp(startQ, endQ, p);
                    if (local) tr.localRotation = q; else tr.rotation = q;
                    break;
                }
            case TweenKind.LookAt: ((Transform)target!).rotation = Quaternion.Slerp(startQ, endQ, p); break;
            case TweenKind.Jump:
                {
                    float s = Math.Clamp(p, 0f, 1f) * numJumps;
                    float f = s - MathF.Floor(s);
                    if (s >= numJumps) f = 0f;
                    var pos = new Vector3(v.X, v.Y, v.Z) + new Vector3(0, jumpPower * 4f * f * (1f - f), 0);
                    SetPosition((Transform)target!, Snap(pos));
                    break;
                }
            case TweenKind.Shake: ApplyShake(t); break;
            case TweenKind.Path: ApplyPath(p); break;
            case TweenKind.Alpha: ((IHasAlpha)target!).alpha = v.X; break;
            case TweenKind.ColorAlpha: { var c = (IHasColor)target!; c.color = c.color.WithAlpha(v.X); break; }
            case TweenKind.TargetColor: ((IHasColor)target!).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Fill: ((IHasFill)target!).fillAmount = v.X; break;
            case TweenKind.Sequence: ApplySequence(Math.Clamp(p, 0f, 1f) * duration); break;
        }
    }

    void SetPosition(Transform tr, Vector3 p)
    {
        if (local) tr.localPosition = p; else tr.position = p;
    }

    Vector3 Snap(Vector3 v) => snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    // ---- shake ----

    void ApplyShake(float t)
    {
        var tr = (Transform)target!;
        var origin = new Vector3(startV.X, startV.Y, startV.Z);
        int segments = Math.Max(1, (int)MathF.Round(vibrato * duration));
        if (t >= 1f) { tr.localPosition = origin; shakeSegment = segments; return; }
        int seg = Math.Min((int)(t * segments), segments - 1);
        if (seg < shakeSegment || shakeSegment < 0) { shakeSegment = -1; shakeTo = Vector3.Zero; }
        while (shakeSegment < seg)
        {
            shakeSegment++;
            shakeFrom = shakeTo;
            shakeTo = shakeSegment == segments - 1 ? Vector3.Zero : NextShakeOffset(shakeSegment, segments);
        }
        float k = t * segments - seg;
        var offset = Vector3.Lerp(shakeFrom, shakeTo, k);
        if (snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        tr.localPosition = origin + offset;
    }

    /// <summary>Mostly opposite the last offset, turned by up to <see cref="randomness"/> degrees, fading if asked.</summary>
    Vector3 NextShakeOffset(int seg, int segments)
    {
        var rng = Random.Shared;
        Vector3 dir;
        if (shakeTo.LengthSquared() < 1e-12f) dir = Vector3.Normalize(rng.InsideUnitSphere() + new Vector3(1e-3f, 0, 0));
        else
        {
            var turn = MathX.FromEuler(rng.Range(-randomness, randomness), rng.Range(-randomness, randomness), 0f);
            dir = Vector3.Transform(-Vector3.Normalize(shakeTo), turn);
        }
        float fade = fadeOut ? 1f - seg / (float)segments : 1f;
        return dir * shakeStrength * fade;
    }

    // ---- path ----

    void BuildPath()
    {
        var tr = (Transform)target!;
        var start = local ? tr.localPosition : tr.position;
        var buf = path!;
        var pathPoints = buf.points;
        if (relative) for (int i = 0; i < pathCount; i++) pathPoints[i] += start;
        // The path starts where the target is; each segment is sampled so speed along it stays constant.
        int points = pathCount + 1;
        int perSegment = pathType == PathType.Linear ? 1 : Math.Max(1, pathResolution);
        int segments = points - 1;
        sampleCount = segments * perSegment + 1;
        if (buf.samples.Length < sampleCount)
        {
            buf.samples = new Vector3[sampleCount];
            buf.lengths = new float[sampleCount];
        }
        var samples = buf.samples;
        var sampleLengths = buf.lengths;
        samples[0] = start;
        sampleLengths[0] = 0f;
        int n = 1;
        for (int s = 0; s < segments; s++)
        {
            var p0 = Point(s - 1, start);
            var p1 = Point(s, start);
            var p2 = Point(s + 1, start);
            var p3 = Point(s + 2, start);
            for (int k = 1; k <= perSegment; k++)
            {
                float u = k / (float)perSegment;
                var q = k == perSegment ? p2 : pathType == PathType.Linear ? Vector3.Lerp(p1, p2, u) : CatmullRom(p0, p1, p2, p3, u);
                samples[n] = q;
                sampleLengths[n] = sampleLengths[n - 1] + Vector3.Distance(samples[n - 1], q);
                n++;
            }
        }
    }

    /// <summary>Point i of the path (0 is the start), with mirrored ends so the curve leaves and arrives straight.</summary>
    Vector3 Point(int i, Vector3 start)
    {
        var pathPoints = path!.points;
        int last = pathCount;
        if (i < 0) return 2f * start - (last >= 1 ? pathPoints[0] : start);
        if (i > last) return 2f * pathPoints[last - 1] - (last >= 2 ? pathPoints[last - 2] : start);
        return i == 0 ? start : pathPoints[i - 1];
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    internal Vector3 PathPoint(float p)
    {
        if (sampleCount == 0) return default;
        var samples = path!.samples;
        var sampleLengths = path.lengths;
        float total = sampleLengths[sampleCount - 1];
        float d = Math.Clamp(p, 0f, 1f) * total;
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (sampleLengths[mid] <= d) lo = mid; else hi = mid;
        }
        float span = sampleLengths[hi] - sampleLengths[lo];
        return span <= 0f ? samples[hi] : Vector3.Lerp(samples[lo], samples[hi], (d - sampleLengths[lo]) / span);
    }

    void ApplyPath(float p)
    {
        var tr = (Transform)target!;
        var pos = PathPoint(p);
        SetPosition(tr, pos);
        if (lookAhead < 0f) return;
        float pc = Math.Clamp(p, 0f, 1f);
        var dir = pc + lookAhead <= 1f ? PathPoint(pc + lookAhead) - pos : pos - PathPoint(pc - lookAhead);
        switch (pathMode)
        {
            case PathMode.TopDown2D: dir.Y = 0f; break;
            case PathMode.Sidescroller2D: dir.Z = 0f; break;
        }
        if (dir.LengthSquared() < 1e-12f) return;
        var q = pathMode == PathMode.Sidescroller2D
            ? MathX.FromEuler(0f, 0f, MathF.Atan2(dir.Y, dir.X) * MathX.Rad2Deg)
            : MathX.LookRotation(dir, Vector3.UnitY);
        if (local) tr.localRotation = q; else tr.rotation = q;
    }

    // ---- sequence ----

    internal void AddToSequence(TweenCore child, float at)
    {
        items ??= new List<SequenceItem>(8);
        child.owner = this;
        child.playing = true;
        if (child.loops < 0) child.loops = 1;
        items.Add(new SequenceItem { core = child, id = child.id, at = at });
        duration = MathF.Max(duration, at + child.Span);
        lastInsertAt = at;
    }

    internal void AddCallback(Action callback, float at)
    {
        items ??= new List<SequenceItem>(8);
        items.Add(new SequenceItem { callback = callback, at = at });
        duration = MathF.Max(duration, at);
    }

    void ApplySequence(float seqT)
    {
        var list = items;
        if (list == null) { prevSeqT = seqT; return; }
        bool backwards = seqT < prevSeqT;
        if (backwards)
        {
            // Backwards, later pieces go first so earlier ones end up on top.
            for (int i = list.Count - 1; i >= 0 && alive; i--) StepChild(list[i], seqT, rewinding: true);
        }
        else
        {
            // Pieces that a restart left behind go back to their start, latest first.
            for (int i = list.Count - 1; i >= 0 && alive; i--)
            {
                var it = list[i];
                var c = it.core;
                if (c != null && c.id == it.id && c.started && seqT - it.at - c.delay < 0f && c.AbsolutePosition > 0) c.GotoAbsolute(0);
            }
            for (int i = 0; i < list.Count && alive; i++)
            {
                var it = list[i];
                if (it.callback != null)
                {
                    if (prevSeqT < it.at && it.at <= seqT) Fire(it.callback, "Sequence callback");
                    continue;
                }
                StepChild(it, seqT, rewinding: false);
            }
        }
        prevSeqT = seqT;
    }

    static void StepChild(SequenceItem it, float seqT, bool rewinding)
    {
        var c = it.core;
        if (c == null || c.id != it.id || !c.alive) return;
        if (IsDead(c.target)) { c.Despawn(false); return; }
        double localT = seqT - it.at - c.delay;
        if (localT < 0)
        {
            if (rewinding && c.started && c.AbsolutePosition > 0) c.GotoAbsolute(0);
            return;
        }
        double total = c.duration * (double)Math.Max(c.loops, 1);
        if (localT >= total && c.completeFired) return;
        c.GotoAbsolute(Math.Min(localT, total));
    }
}
