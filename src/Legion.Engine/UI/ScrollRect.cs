/*
 * Moves a content rectangle under a viewport in two phases: the drag handlers place it straight
 * from the pointer, and LateUpdate does the coasting, springing, clamping and change event.
 * OnBeginDrag must succeed before OnDrag has any effect, because it stores the start points that
 * later positions are measured from. CalculateOffset, fed by GetBounds, gives both phases the
 * correction that brings the content back to its edges. During a drag LateUpdate derives velocity
 * from prevPosition, and that velocity carries the content once dragging ends. Setting a
 * normalized position moves the content at once, outside this path.
 */
using System.Numerics;

namespace Legion.Engine.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> by dragging, with inertia after the finger lifts.
/// Clamped movement stops at the edges; elastic movement lets the content pull past and springs it back.
/// Runs on unscaled time so lists scroll in paused menus.
/// </summary>
public sealed class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds for an elastic overshoot to settle back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public Vector2 velocity;
    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    Vector2 pointerStart;
    Vector2 contentStart;
    /// <summary>
    /// Where the content stood when LateUpdate or SetNormalized last finished with it; the gap to
    /// its present position drives both the measured speed and the change event.
    /// </summary>
    Vector2 prevPosition;
    bool dragging;
    /// <summary>
    /// The spring's own speed per axis, carried between frames because SmoothDamp needs its
    /// previous result.
    /// </summary>
    Vector2 springVelocity;

    /// <summary>
    /// Without a viewport this object's own transform is used, which must then be a RectTransform
    /// or the cast throws.
    /// </summary>
    RectTransform View => viewport ?? (RectTransform)transform;

    public bool isDragging => dragging;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    /// <summary>0 shows the left edge of the content, 1 the right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() { velocity = Vector2.Zero; springVelocity = Vector2.Zero; }

    /// <summary>
    /// Stops a coasting list when a drag may be starting. An overshoot still springs back, since
    /// LateUpdate also runs on a non-zero offset.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, out var local)) return;
        // Measured from the start of the drag rather than the last event, so clamping or
        // rubber-banding on one event does not build up error in the next.
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        // The position now sits on the edge; subtracting the damped overshoot lets it pull past
        // again. Dragged 100 beyond the edge of a 500-wide view, offset.X is -100, RubberDelta
        // gives about -49.5, and the content rests about 49.5 past the edge.
        if (movementType == MovementType.Elastic)
        {
            var view = View.rect.size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        var offset = CalculateOffset(Vector2.Zero);
        // The offset test matters even at zero velocity: content left outside its edges, for
        // example after a resize, must still be brought back.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis);
                // Each axis is handled alone, so one can spring back while the other coasts.
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    float sv = Get(springVelocity, axis);
                    float p = SmoothDamp(Get(position, axis), Get(position, axis) + off, ref sv, elasticity, dt);
                    if (MathF.Abs(sv) < 1f) sv = 0f;
                    Set(ref springVelocity, axis, sv);
                    Set(ref velocity, axis, sv);
                    Set(ref position, axis, p);
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to 135 after one second however many frames that took.
                    // Speeds under 1 become zero so the motion ends.
                    float v = Get(velocity, axis) * MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    Set(ref velocity, axis, v);
                    Set(ref position, axis, Get(position, axis) + v * dt);
                }
                else Set(ref velocity, axis, 0f);
            }
            if (movementType == MovementType.Clamped)
            {
                // The offset is taken again because the coasting step above may have crossed an
                // edge.
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        if (dragging && inertia)
        {
            // OnDrag has already moved the content, so the speed comes from the distance covered
            // since the last frame. Blending it in by dt * 10, about a sixth at 60 frames a
            // second, smooths out uneven pointer events.
            var fresh = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        if (content.anchoredPosition != prevPosition) onValueChanged.Invoke(normalizedPosition);
        prevPosition = content.anchoredPosition;
    }

    void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position != current) content.anchoredPosition = position;
    }

    /// <summary>How far the content must move (after moving by delta) to sit within the clamps.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        // Zero means nothing needs correcting. The delta is added to viewport-space bounds
        // unconverted, so content positions and viewport units must share a scale.
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.Zero;
        GetBounds(out var view, out var bounds);
        var min = bounds.min + delta;
        var max = bounds.max + delta;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (min.X > view.xMin) offset.X = view.xMin - min.X;
            else if (max.X < view.xMax) offset.X = view.xMax - max.X;
        }
        if (vertical)
        {
            // GetBounds makes the content at least as large as the view, so only one edge per axis
            // can show a gap. With a view top of 500 and a content top of 480, the offset is 20
            // upwards.
            if (max.Y < view.yMax) offset.Y = view.yMax - max.Y;
            else if (min.Y > view.yMin) offset.Y = view.yMin - min.Y;
        }
        return offset;
    }

    /// <summary>The view and the content, both in the viewport's local space; content smaller than the view is grown about its pivot.</summary>
    void GetBounds(out Rect view, out Rect bounds)
    {
        var v = View;
        view = v.rect;
        bounds = view;
        if (content == null) return;
        var r = content.rect;
        // Numerics matrices apply left to right: content to world, then world to viewport. Two
        // opposite corners are enough while the content is not rotated against the viewport.
        var m = content.localToWorldMatrix * v.worldToLocalMatrix;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var size = max - min;
        var pivot = content.pivot;
        // Growing by pivot decides where short content rests. On the y axis, 200 tall in a 500
        // view with pivot 1 puts all 300 below, so it stays at the top.
        if (size.X < view.width) { float grow = view.width - size.X; min.X -= grow * pivot.X; max.X += grow * (1 - pivot.X); }
        if (size.Y < view.height) { float grow = view.height - size.Y; min.Y -= grow * pivot.Y; max.Y += grow * (1 - pivot.Y); }
        bounds = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    float GetNormalized(int axis)
    {
        GetBounds(out var view, out var bounds);
        float vMin = axis == 0 ? view.xMin : view.yMin;
        float bMin = axis == 0 ? bounds.xMin : bounds.yMin;
        float span = axis == 0 ? bounds.width - view.width : bounds.height - view.height;
        // With nothing to scroll the division is meaningless, so the result is 0, or 1 while the
        // content's lower edge lies below the view's. Otherwise the result is unclamped and leaves
        // 0 to 1 during an overshoot.
        if (span <= 0.0001f) return (vMin > bMin + 0.0001f) ? 1f : 0f;
        return (vMin - bMin) / span;
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        GetBounds(out var view, out var bounds);
        float span = axis == 0 ? bounds.width - view.width : bounds.height - view.height;
        float vMin = axis == 0 ? view.xMin : view.yMin;
        float bMin = axis == 0 ? bounds.xMin : bounds.yMin;
        // Inverts GetNormalized: with a span of 700 and a view minimum of 0, a value of 1 puts the
        // content's lower edge at -700. The horizontal and vertical switches are not consulted
        // here.
        float wantedMin = vMin - value * span;
        float shift = wantedMin - bMin;
        if (MathF.Abs(shift) < 0.001f) return;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += shift; else p.Y += shift;
        content.anchoredPosition = p;
        velocity = Vector2.Zero;
        // Matching prevPosition to the new place keeps LateUpdate from raising onValueChanged or
        // reading the jump as drag speed.
        prevPosition = p;
    }

    /// <summary>
    /// Small pulls follow at about 0.55 of the pointer's movement, and longer ones flatten out,
    /// approaching but not reaching viewSize.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Steps a critically damped spring, with a polynomial standing in for the exponential so long
    /// frames stay stable. From 100 towards 0 at rest, with smoothTime 0.1 and dt 0.02, exp is
    /// about 0.67, the output 93.8 and the velocity about -536.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands exactly
        // there and stops instead of oscillating.
        if ((target - current > 0f) == (output > target)) { output = target; velocity = 0f; }
        return output;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    protected internal override void OnCloned(Component original) => onValueChanged = new UiEvent<Vector2>();
}
