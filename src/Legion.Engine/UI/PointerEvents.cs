using System.Numerics;

namespace Legion.Engine.UI;

public enum InputButton { Left, Right, Middle }

/// <summary>What the event system knows about the pointer; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position, origin bottom-left.</summary>
    public Vector2 position;
    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>The object that received the press (the down or click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The object the press landed on, handler or not.</summary>
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    /// <summary>The top-most graphic's object under the pointer.</summary>
    public GameObject? pointerEnter;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>Handlers that follow the finger at once (sliders) clear this when a drag may start.</summary>
    public bool useDragThreshold = true;
    public InputButton button;
    public int clickCount;
    public float clickTime;
    /// <summary>What the pointer is over right now.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The canvas the current hit belongs to.</summary>
    public Canvas? canvas;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Finds who handles an event: the nearest enabled component up the hierarchy that implements it.</summary>
public static class ExecuteEvents
{
    public static GameObject? GetEventHandler<T>(GameObject? target) where T : class, IEventSystemHandler =>
        target == null ? null : (FindHandler<T>(target) as Component)?.gameObject;

    public static T? FindHandler<T>(GameObject target) where T : class, IEventSystemHandler
    {
        for (var t = target.transform; t != null; t = t.parent)
        {
            var own = Own<T>(t.gameObject);
            if (own != null) return own;
        }
        return null;
    }

    /// <summary>The handler on this very object, if any.</summary>
    public static T? Own<T>(GameObject obj) where T : class, IEventSystemHandler
    {
        if (!obj.activeInHierarchy) return null;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T h && c.IsAlive && (c is not Behaviour b || b.isActiveAndEnabled)) return h;
        }
        return null;
    }
}

/// <summary>A list of listeners, in the shape game code expects of button and slider events.</summary>
public class UiEvent
{
    readonly List<Action> listeners = new(1);
    Action[] snapshot = Array.Empty<Action>();
    bool changed;

    public void AddListener(Action call) { listeners.Add(call); changed = true; }
    public void RemoveListener(Action call) { listeners.Remove(call); changed = true; }
    public void RemoveAllListeners() { listeners.Clear(); changed = true; }
    public int listenerCount => listeners.Count;

    /// <summary>Calls every listener; a listener that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Debug.LogException(e, "UI event listener"); }
        }
    }
}

public class UiEvent<T>
{
    readonly List<Action<T>> listeners = new(1);
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool changed;

    public void AddListener(Action<T> call) { listeners.Add(call); changed = true; }
    public void RemoveListener(Action<T> call) { listeners.Remove(call); changed = true; }
    public void RemoveAllListeners() { listeners.Clear(); changed = true; }
    public int listenerCount => listeners.Count;

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { Debug.LogException(e, "UI event listener"); }
        }
    }
}
