using System.Numerics;

namespace Legion.Engine.UI;

/// <summary>
/// Routes the pointer to the UI. Right after input is read it finds the top-most graphic under the pointer
/// (last drawn wins) and delivers press, release, click, drag and hover events to the nearest handler up
/// the hierarchy. A click needs the press and the release on the same handler; a drag that starts on
/// another handler (a scroll view under a button) cancels the click.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    readonly List<Canvas> canvases = new(16);
    readonly UiDrawList drawList = new();
    readonly PointerEventData pointer = new();
    int registrations;
    GameObject? hovered;
    GameObject? hoverHandler;

    /// <summary>Pointer travel (screen units) before a press turns into a drag.</summary>
    public float pixelDragThreshold = 10f;

    public override int Order => -100;

    /// <summary>The current world's event system, if any canvas has appeared.</summary>
    public static EventSystem? current => World.HasCurrent ? World.Current.GetSystem<EventSystem>() : null;

    /// <summary>True when the pointer is over a UI graphic that catches touches: game code should leave the touch alone.</summary>
    public static bool IsPointerOverUi() => current?.IsPointerOverGameObject() ?? false;

    public bool IsPointerOverGameObject() => hovered != null;
    public bool IsPointerOverGameObject(int pointerId) => pointerId is 0 or -1 && hovered != null;

    /// <summary>The top-most raycast target under the pointer at the start of this frame.</summary>
    public GameObject? currentHovered => hovered;
    public PointerEventData pointerData => pointer;
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = registrations++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Fills a draw list with the active canvases' graphics in draw order.</summary>
    public void BuildDrawList(UiDrawList into) => into.Build(canvases);

    /// <summary>The top-most graphic under a screen point that catches touches, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        drawList.Build(canvases, forRaycast: true);
        return RaycastBuilt(screen, out _);
    }

    Graphic? RaycastBuilt(Vector2 screen, out Canvas? canvas)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            ref var n = ref drawList[i];
            canvas = n.canvas;
            if (!n.blocksRaycasts || !n.graphic.raycastTarget) continue;
            if (n.clipped && !n.clip.Contains(screen)) continue;
            if (!Matrix4x4.Invert(n.toScreen, out var inv)) continue;
            var local = Vector2.Transform(screen, inv);
            if (n.graphic.rectTransform.rect.Contains(local)) return n.graphic;
        }
        canvas = null;
        return null;
    }

    public override void EarlyUpdate()
    {
        var input = World.Input;
        var p = pointer;
        var pos = input.pointerPosition;
        p.delta = pos - p.position;
        p.position = pos;
        drawList.Build(canvases, forRaycast: true);
        var hit = RaycastBuilt(pos, out var canvas)?.gameObject;
        p.pointerCurrentRaycast = hit;
        p.canvas = canvas;
        hovered = hit;

        UpdateHover(hit);
        if (input.pointerDown) Press(hit);
        if (input.pointerHeld || input.pointerUp) Move();
        if (input.pointerUp) Release(hit);
    }

    void UpdateHover(GameObject? hit)
    {
        var handler = hit == null ? null : ExecuteEvents.GetEventHandler<IPointerEnterHandler>(hit);
        pointer.pointerEnter = hit;
        if (handler == hoverHandler) return;
        var old = hoverHandler;
        hoverHandler = handler;
        if (old != null && old.IsAlive) ExecuteEvents.Own<IPointerExitHandler>(old)?.OnPointerExit(pointer);
        if (handler != null) ExecuteEvents.Own<IPointerEnterHandler>(handler)?.OnPointerEnter(pointer);
    }

    void Press(GameObject? hit)
    {
        var p = pointer;
        p.pressPosition = p.position;
        p.eligibleForClick = true;
        p.useDragThreshold = true;
        p.dragging = false;
        p.delta = Vector2.Zero;
        p.rawPointerPress = hit;
        p.pointerPress = null;
        p.pointerDrag = null;
        if (hit == null) return;
        var down = ExecuteEvents.FindHandler<IPointerDownHandler>(hit);
        if (down != null)
        {
            p.pointerPress = ((Component)down).gameObject;
            down.OnPointerDown(p);
        }
        else p.pointerPress = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        var drag = ExecuteEvents.FindHandler<IDragHandler>(hit);
        if (drag != null)
        {
            p.pointerDrag = ((Component)drag).gameObject;
            ExecuteEvents.Own<IInitializePotentialDragHandler>(p.pointerDrag)?.OnInitializePotentialDrag(p);
        }
    }

    void Move()
    {
        var p = pointer;
        var drag = p.pointerDrag;
        if (drag == null || !drag.IsAlive) return;
        if (!p.dragging && (!p.useDragThreshold || (p.position - p.pressPosition).Length() >= pixelDragThreshold))
        {
            p.dragging = true;
            ExecuteEvents.Own<IBeginDragHandler>(drag)?.OnBeginDrag(p);
            // A drag taken by someone else (a scroll view under a button) ends the press without a click.
            if (p.pointerPress != null && p.pointerPress != drag)
            {
                ExecuteEvents.Own<IPointerUpHandler>(p.pointerPress)?.OnPointerUp(p);
                p.eligibleForClick = false;
                p.pointerPress = null;
            }
        }
        if (p.dragging && p.delta != Vector2.Zero) ExecuteEvents.Own<IDragHandler>(drag)?.OnDrag(p);
    }

    void Release(GameObject? hit)
    {
        var p = pointer;
        var press = p.pointerPress;
        if (press != null && press.IsAlive)
        {
            ExecuteEvents.Own<IPointerUpHandler>(press)?.OnPointerUp(p);
            var clickTarget = hit == null ? null : ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
            if (p.eligibleForClick && clickTarget == press)
            {
                float now = World.Time.unscaledTime;
                p.clickCount = now - p.clickTime < 0.3f ? p.clickCount + 1 : 1;
                p.clickTime = now;
                ExecuteEvents.Own<IPointerClickHandler>(press)?.OnPointerClick(p);
            }
        }
        if (p.dragging && p.pointerDrag != null && p.pointerDrag.IsAlive)
            ExecuteEvents.Own<IEndDragHandler>(p.pointerDrag)?.OnEndDrag(p);
        p.dragging = false;
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
    }

    public override void SceneUnloaded(Scene scene)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (!canvases[i].IsAlive) canvases.RemoveAt(i);
        if (hoverHandler != null && !hoverHandler.IsAlive) hoverHandler = null;
    }
}

/// <summary>Screen-to-rectangle conversions that know about the canvas a rectangle lives in.</summary>
public static class RectTransformUtility
{
    /// <summary>Converts a screen point (origin bottom-left) into the rectangle's local space (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var canvas = rect.gameObject.GetComponentInParent<Canvas>(true);
        var root = canvas?.rootCanvas;
        var m = root == null ? rect.localToWorldMatrix : root.ElementToScreen(rect);
        if (!Matrix4x4.Invert(m, out var inv)) { localPoint = default; return false; }
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);
}
