using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// A handle to a running tween. Settings chain and return the handle. Once the tween has been killed (and its
/// pooled core reused) the handle goes stale: every call on it does nothing and the queries answer false or zero.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? core;
    readonly int id;

    internal Tween(TweenCore core, int id)
    {
        this.core = core;
        this.id = id;
    }

    internal TweenCore? Live => core != null && core.id == id && core.alive ? core : null;
    /// <summary>Settings that only make sense before the tween has read its start values.</summary>
    TweenCore? Fresh => Live is { valuesReady: false } c ? c : null;

    // ---- value tweens ----

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value(TweenKind.Float, getter, setter, new Vector4(endValue, 0, 0, 0), duration);

    /// <summary>Tweens an integer; each step sets the nearest whole value.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Value(TweenKind.Int, getter, setter, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value(TweenKind.Color, getter, setter, endValue.ToVector4(), duration);

    static Tween Value(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenSystem.Current.Spawn(kind, null, duration);
        c.getter = getter;
        c.setter = setter;
        c.endV = end;
        return c.Handle;
    }

    /// <summary>A tween of a plain number handed to <paramref name="onValue"/> each frame.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var c = TweenSystem.Current.Spawn(TweenKind.Virtual, null, duration);
        c.onValue = onValue;
        c.startV = new Vector4(from, 0, 0, 0);
        c.endV = new Vector4(to, 0, 0, 0);
        return c.Handle;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (real time unless told otherwise).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = TweenSystem.Current.Spawn(TweenKind.Callback, null, 0f);
        c.delay = MathF.Max(0f, delay);
        c.independent = ignoreTimeScale;
        c.onComplete = callback;
        return c.Handle;
    }

    // ---- settings ----

    public Tween SetEase(Ease ease) { if (Live is { } c) { c.ease = ease; c.curve = null; } return this; }

    /// <summary>An ease with its overshoot (Back eases; the default is 1.70158).</summary>
    public Tween SetEase(Ease ease, float overshoot) { if (Live is { } c) { c.ease = ease; c.overshoot = overshoot; c.curve = null; } return this; }

    /// <summary>Progress follows the curve over its keys' time range (keys usually from 0 to 1).</summary>
    public Tween SetEase(AnimationCurve curve) { if (Live is { } c) c.curve = curve; return this; }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 forever).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { owner: null, started: false } c) { c.loops = loops < 0 ? -1 : Math.Max(1, loops); c.loopType = loopType; }
        return this;
    }

    public Tween SetDelay(float delay) { if (Live is { started: false } c) c.delay = MathF.Max(0f, delay); return this; }

    /// <summary>True runs on real time, untouched by Time.timeScale (pause menus, popups over a paused game).</summary>
    public Tween SetUpdate(bool isIndependentUpdate) { if (Live is { } c) c.independent = isIndependentUpdate; return this; }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool isRelative = true) { if (Fresh is { } c) c.relative = isRelative; return this; }

    /// <summary>The object Tweens.Kill(target) and DOKill find this tween by; a dead Component or GameObject target stops it.</summary>
    public Tween SetTarget(object target)
    {
        // Tweens of a transform or a widget drive their target; only value tweens take a target just as a label.
        if (Live is { kind: <= TweenKind.Callback or TweenKind.Sequence } c) c.target = target;
        return this;
    }

    public Tween SetId(object id) { if (Live is { } c) c.tag = id; return this; }

    /// <summary>False keeps the tween alive after it ends, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill = true) { if (Live is { } c) c.autoKill = autoKill; return this; }

    /// <summary>For path tweens: faces along the path, looking <paramref name="lookAhead"/> of its length ahead.</summary>
    public Tween SetLookAt(float lookAhead) { if (Live is { kind: TweenKind.Path } c) c.lookAhead = Math.Clamp(lookAhead, 1e-4f, 1f); return this; }

    /// <summary>For path tweens: faces the direction of travel.</summary>
    public Tween OrientToPath() => SetLookAt(0.01f);

    /// <summary>Plays from the given value to the current one, jumping to the given value at once.</summary>
    public Tween From(bool isRelative = false)
    {
        if (Fresh is not { } c || c.kind is TweenKind.Path or TweenKind.Shake or TweenKind.Sequence or TweenKind.Callback) return this;
        c.isFrom = true;
        if (isRelative) c.relative = true;
        c.ShowStart();
        return this;
    }

    public Tween OnStart(Action callback) { if (Live is { } c) c.onStart = callback; return this; }
    public Tween OnUpdate(Action callback) { if (Live is { } c) c.onUpdate = callback; return this; }
    public Tween OnComplete(Action callback) { if (Live is { } c) c.onComplete = callback; return this; }
    public Tween OnKill(Action callback) { if (Live is { } c) c.onKill = callback; return this; }

    // ---- control ----

    public void Pause() { if (Live is { owner: null } c) c.playing = false; }
    public void Play() { if (Live is { owner: null } c) c.playing = true; }
    public void TogglePause() { if (Live is { owner: null } c) c.playing = !c.playing; }

    /// <summary>Back to the start (and the delay) and playing again.</summary>
    public void Restart() { if (Live is { owner: null } c) { c.Rewind(); if (c.alive) c.playing = true; } }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind() { if (Live is { owner: null } c) c.Rewind(); }

    /// <summary>Jumps to the end and fires OnComplete (then the tween dies unless auto-kill is off).</summary>
    public void Complete() { if (Live is { owner: null } c) c.Complete(); }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and fires OnComplete.</summary>
    public void Kill(bool complete = false) { if (Live is { owner: null } c) c.Kill(complete); }

    public bool IsActive() => Live != null;
    public bool IsPlaying() => Live is { playing: true, completeFired: false } c && (c.owner == null || c.owner.playing);
    public bool IsComplete() => Live is { completeFired: true };

    /// <summary>Seconds played after the delay; with <paramref name="includeLoops"/> false, within the current loop.</summary>
    public float Elapsed(bool includeLoops = true) =>
        Live is { } c ? (float)(includeLoops ? c.AbsolutePosition : c.loopPos) : 0f;

    /// <summary>Length of one loop, or of all loops (infinity when endless).</summary>
    public float Duration(bool includeLoops = true) =>
        Live is not { } c ? 0f : !includeLoops ? c.duration : c.loops < 0 ? float.PositiveInfinity : c.duration * c.LoopCount;

    public int CompletedLoops() => Live?.completedLoops ?? 0;
    public float Delay() => Live?.delay ?? 0f;
    public object? Target => Live?.target;
    public object? Id => Live?.tag;

    public bool Equals(Tween other) => core == other.core && id == other.id;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>
/// Tweens played one after another or together on a timeline (popups: scale in, then fade in the buttons).
/// Add pieces before the first frame runs; the sequence drives them and ignores their own play state.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    readonly TweenCore? core;
    readonly int id;

    internal Sequence(TweenCore core)
    {
        this.core = core;
        id = core.id;
    }

    TweenCore? Open => core != null && core.id == id && core.alive && !core.started ? core : null;

    public static implicit operator Tween(Sequence s) => s.core == null ? default : new Tween(s.core, s.id);
    public Tween ToTween() => this;

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(Open?.duration ?? 0f, tween);

    /// <summary>Plays <paramref name="tween"/> together with the last piece appended or inserted.</summary>
    public Sequence Join(Tween tween) => Insert(Open?.lastInsertAt ?? 0f, tween);

    public Sequence Insert(float atPosition, Tween tween)
    {
        var seq = Open;
        var child = tween.Live;
        if (seq == null || child == null || child == seq || child.owner != null || child.started) return this;
        seq.AddToSequence(child, MathF.Max(0f, atPosition));
        return this;
    }

    public Sequence Prepend(Tween tween)
    {
        var seq = Open;
        var child = tween.Live;
        if (seq == null || child == null || child == seq || child.owner != null || child.started) return this;
        ShiftAll(seq, child.Span);
        seq.AddToSequence(child, 0f);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Open is { } seq) seq.duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (Open is { } seq) ShiftAll(seq, MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Open?.duration ?? 0f, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Open?.AddCallback(callback, MathF.Max(0f, atPosition));
        return this;
    }

    static void ShiftAll(TweenCore seq, float by)
    {
        if (seq.items != null)
            for (int i = 0; i < seq.items.Count; i++)
            {
                var it = seq.items[i];
                it.at += by;
                seq.items[i] = it;
            }
        seq.duration += by;
        seq.lastInsertAt += by;
    }

    // The tween settings and controls, so a chain keeps its Sequence type.
    public Sequence SetEase(Ease ease) { ToTween().SetEase(ease); return this; }
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { ToTween().SetLoops(loops, loopType); return this; }
    public Sequence SetDelay(float delay) { ToTween().SetDelay(delay); return this; }
    public Sequence SetUpdate(bool isIndependentUpdate) { ToTween().SetUpdate(isIndependentUpdate); return this; }
    public Sequence SetTarget(object target) { ToTween().SetTarget(target); return this; }
    public Sequence SetId(object id) { ToTween().SetId(id); return this; }
    public Sequence SetAutoKill(bool autoKill = true) { ToTween().SetAutoKill(autoKill); return this; }
    public Sequence OnStart(Action callback) { ToTween().OnStart(callback); return this; }
    public Sequence OnUpdate(Action callback) { ToTween().OnUpdate(callback); return this; }
    public Sequence OnComplete(Action callback) { ToTween().OnComplete(callback); return this; }
    public Sequence OnKill(Action callback) { ToTween().OnKill(callback); return this; }
    public void Pause() => ToTween().Pause();
    public void Play() => ToTween().Play();
    public void Restart() => ToTween().Restart();
    public void Rewind() => ToTween().Rewind();
    public void Complete() => ToTween().Complete();
    public void Kill(bool complete = false) => ToTween().Kill(complete);
    public bool IsActive() => ToTween().IsActive();
    public bool IsPlaying() => ToTween().IsPlaying();
    public float Duration(bool includeLoops = true) => ToTween().Duration(includeLoops);
    public float Elapsed(bool includeLoops = true) => ToTween().Elapsed(includeLoops);

    public bool Equals(Sequence other) => core == other.core && id == other.id;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(core, id);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
