/*
 * Turns one-line calls on transforms and on alpha, colour and fill targets into running tweens.
 * The creating methods spawn a core in the current world's tween system, write the end value and
 * options into it, and hand back its handle; the per-frame work happens later, in the system's
 * update. The core is in play from the moment it is spawned, so its fields must be filled before
 * control returns to the caller. The methods at the end go the other way and stop tweens by
 * looking up their target.
 */
using System.Numerics;

namespace Legion.Engine;

/// <summary>Tween shortcuts on transforms and on things with an alpha, a colour or a fill.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Takes a core from the pool of TweenSystem.Current, so the tween belongs to whichever world
    /// is current at the call. Killed cores are cleared and reused: a core reference kept past its
    /// kill may later be a different tween, which is why callers return Handle.
    /// </summary>
    static TweenCore Make(TweenKind kind, object target, float duration) => TweenSystem.Current.Spawn(kind, target, duration);

    /// <summary>
    /// An axis of -1 means the whole vector in end; 0, 1 or 2 selects X, Y or Z, and end then
    /// carries one number.
    /// </summary>
    static Tween Move(Transform t, bool local, int axis, Vector4 end, float duration, bool snapping)
    {
        var c = Make(TweenKind.Position, t, duration);
        c.local = local;
        c.axis = (sbyte)axis;
        c.endV = end;
        c.snapping = snapping;
        return c.Handle;
    }

    static Vector4 V(Vector3 v) => new(v, 0);
    /// <summary>
    /// A single-axis value sits in the X slot whatever the axis: DOMoveZ(5) stores axis 2 with (5,
    /// 0, 0, 0), not (0, 0, 5, 0).
    /// </summary>
    static Vector4 S(float x) => new(x, 0, 0, 0);

    // ---- position ----

    public static Tween DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) => Move(t, false, -1, V(endValue), duration, snapping);
    public static Tween DOMoveX(this Transform t, float endValue, float duration, bool snapping = false) => Move(t, false, 0, S(endValue), duration, snapping);
    public static Tween DOMoveY(this Transform t, float endValue, float duration, bool snapping = false) => Move(t, false, 1, S(endValue), duration, snapping);
    public static Tween DOMoveZ(this Transform t, float endValue, float duration, bool snapping = false) => Move(t, false, 2, S(endValue), duration, snapping);
    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) => Move(t, true, -1, V(endValue), duration, snapping);
    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) => Move(t, true, 0, S(endValue), duration, snapping);
    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) => Move(t, true, 1, S(endValue), duration, snapping);
    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) => Move(t, true, 2, S(endValue), duration, snapping);

    /// <summary>Hops to <paramref name="endValue"/> in <paramref name="numJumps"/> arcs <paramref name="jumpPower"/> high.</summary>
    public static Tween DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
    {
        var c = Make(TweenKind.Jump, t, duration);
        c.endV = V(endValue);
        c.jumpPower = jumpPower;
        // Zero or a negative count becomes one hop.
        c.numJumps = Math.Max(1, numJumps);
        c.snapping = snapping;
        return c.Handle;
    }

    public static Tween DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
    {
        var tween = t.DOJump(endValue, jumpPower, numJumps, duration, snapping);
        // Setting this after DOJump returns is early enough: spawning only lists the core, and its
        // first tick comes in a later pass of the system's Update.
        tween.Live!.local = true;
        return tween;
    }

    /// <summary>Shakes the local position and comes back to rest. <paramref name="vibrato"/> is shakes per second, <paramref name="randomness"/> degrees 0..180.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var c = Make(TweenKind.Shake, t, duration);
        c.shakeStrength = strength;
        // At least one shake per second, so 0 or less becomes 1; randomness is held to its range
        // in the same way, 270 becoming 180.
        c.vibrato = Math.Max(1, vibrato);
        c.randomness = Math.Clamp(randomness, 0f, 180f);
        c.snapping = snapping;
        c.fadeOut = fadeOut;
        // Replaces the default ease, so a shake starts out linear whatever Tweens.defaultEase
        // says.
        c.ease = Ease.Linear;
        return c.Handle;
    }

    /// <summary>
    /// Moves through <paramref name="path"/> (starting from where the target is) at constant speed along the curve.
    /// <paramref name="resolution"/> is samples per segment for Catmull-Rom paths.
    /// </summary>
    public static Tween DOPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.CatmullRom, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Path(t, false, path, duration, pathType, pathMode, resolution);

    public static Tween DOLocalPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.CatmullRom, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Path(t, true, path, duration, pathType, pathMode, resolution);

    static Tween Path(Transform t, bool local, Vector3[] path, float duration, PathType pathType, PathMode pathMode, int resolution)
    {
        // Checked before Make, because a throw after it would leave a live core without a path in
        // the active list.
        ArgumentNullException.ThrowIfNull(path);
        var c = Make(TweenKind.Path, t, duration);
        c.local = local;
        // The buffer is pooled and its array only grows. Copying 3 points into an array of 8
        // leaves old points in slots 3 to 7, so pathCount, not the array length, marks the end of
        // the path. Because the points are copied, the caller may change or reuse its own array
        // afterwards.
        var buf = c.path = TweenSystem.Current.TakePath();
        if (buf.points.Length < path.Length) buf.points = new Vector3[path.Length];
        Array.Copy(path, buf.points, path.Length);
        c.pathCount = path.Length;
        c.pathType = pathType;
        c.pathMode = pathMode;
        c.pathResolution = Math.Max(1, resolution);
        return c.Handle;
    }

    // ---- rotation ----

    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) => Rotate(t, false, endValue, duration, mode);
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) => Rotate(t, true, endValue, duration, mode);

    static Tween Rotate(Transform t, bool local, Vector3 euler, float duration, RotateMode mode)
    {
        var c = Make(TweenKind.Rotation, t, duration);
        c.local = local;
        // The angles are stored as given, not turned into a quaternion, so a value such as 450
        // keeps its full turn for rotateMode to act on.
        c.endV = V(euler);
        c.rotateMode = mode;
        return c.Handle;
    }

    /// <summary>Turns to face <paramref name="towards"/>; with AxisConstraint.Y it turns about the vertical axis only.</summary>
    public static Tween DOLookAt(this Transform t, Vector3 towards, float duration, AxisConstraint axisConstraint = AxisConstraint.None)
    {
        var c = Make(TweenKind.LookAt, t, duration);
        // Here endV holds the point to face, not angles.
        c.endV = V(towards);
        c.axisConstraint = axisConstraint;
        return c.Handle;
    }

    // ---- scale ----

    public static Tween DOScale(this Transform t, Vector3 endValue, float duration) => Scale(t, -1, V(endValue), duration);
    /// <summary>
    /// The number is spread over all three axes: 2 becomes (2, 2, 2, 0). S(2) with axis -1 would
    /// ask for zero on Y and Z.
    /// </summary>
    public static Tween DOScale(this Transform t, float endValue, float duration) => Scale(t, -1, V(new Vector3(endValue)), duration);
    public static Tween DOScaleX(this Transform t, float endValue, float duration) => Scale(t, 0, S(endValue), duration);
    public static Tween DOScaleY(this Transform t, float endValue, float duration) => Scale(t, 1, S(endValue), duration);
    public static Tween DOScaleZ(this Transform t, float endValue, float duration) => Scale(t, 2, S(endValue), duration);

    static Tween Scale(Transform t, int axis, Vector4 end, float duration)
    {
        var c = Make(TweenKind.Scale, t, duration);
        c.axis = (sbyte)axis;
        c.endV = end;
        return c.Handle;
    }

    // ---- alpha, colour, fill ----

    public static Tween DOFade(this IHasAlpha target, float endValue, float duration)
    {
        var c = Make(TweenKind.Alpha, target, duration);
        // The end value is not clamped here. CanvasGroup clamps in its own alpha setter, so a fade
        // to 2 stops at 1 there.
        c.endV = S(endValue);
        return c.Handle;
    }

    /// <summary>Tweens only the colour's alpha.</summary>
    public static Tween DOFade(this IHasColor target, float endValue, float duration)
    {
        // A type implementing both IHasAlpha and IHasColor makes a plain DOFade call ambiguous to
        // the compiler; cast it to one of them.
        var c = Make(TweenKind.ColorAlpha, target, duration);
        c.endV = S(endValue);
        return c.Handle;
    }

    public static Tween DOColor(this IHasColor target, Color endValue, float duration)
    {
        var c = Make(TweenKind.TargetColor, target, duration);
        c.endV = endValue.ToVector4();
        return c.Handle;
    }

    public static Tween DOFillAmount(this IHasFill target, float endValue, float duration)
    {
        var c = Make(TweenKind.Fill, target, duration);
        // Held to the 0..1 range of a fill before the tween starts, so 1.5 ends at 1.
        c.endV = S(Math.Clamp(endValue, 0f, 1f));
        return c.Handle;
    }

    // ---- control by target ----

    /// <summary>Kills the tweens whose target is this component (for a transform: its moves, turns and scales).</summary>
    public static int DOKill(this Component target, bool complete = false) => Tweens.Kill(target, complete);

    /// <summary>
    /// Does the same as DOKill with complete set, and returns how many tweens matched. Targets are
    /// compared by reference, so a fade on a CanvasGroup is found through the group and not through
    /// its transform. Tweens owned by a sequence are skipped.
    /// </summary>
    public static int DOComplete(this Component target) => Tweens.Complete(target);
}
