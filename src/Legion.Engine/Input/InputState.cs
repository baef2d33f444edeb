using System.Numerics;

namespace Legion.Engine;

/// <summary>Keys a desktop user presses; the phone's back button is <see cref="Key.Escape"/>.</summary>
public enum Key { None, Escape, Space, Enter, F3, F11, F12, Left, Right, Up, Down }

/// <summary>
/// Pointer and key state for the current frame. Positions are screen coordinates on the reference
/// canvas (1080 × 1920) with the origin at the bottom-left, as game code expects.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> down = new();
    readonly HashSet<Key> up = new();
    readonly HashSet<Key> seenDown = new();
    readonly HashSet<Key> seenUp = new();
    readonly Queue<PointerEvent> queued = new();

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    /// <summary>Pointer movement since the last frame, in screen units.</summary>
    public Vector2 pointerDelta { get; private set; }

    /// <summary>The source polled at the start of each frame (window, script or test).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Queues a pointer event for the next frame. Several queued events are applied one per frame so a tap spans two frames.</summary>
    public void Enqueue(PointerEvent e) => queued.Enqueue(e);
    public int QueuedCount => queued.Count;

    public void SetKey(Key key, bool isDown)
    {
        if (isDown) { if (held.Add(key)) down.Add(key); }
        else if (held.Remove(key)) up.Add(key);
    }

    internal void BeginFrame()
    {
        pointerDown = pointerUp = false;
        // Presses seen by the last frame are over; keys set since then (tests, scripts) belong to this frame.
        down.ExceptWith(seenDown);
        up.ExceptWith(seenUp);
        var before = pointerPosition;
        Source?.Poll(this);
        seenDown.Clear();
        seenDown.UnionWith(down);
        seenUp.Clear();
        seenUp.UnionWith(up);
        if (queued.Count > 0) Apply(queued.Dequeue());
        pointerDelta = pointerPosition - before;
    }

    /// <summary>Applies one pointer event now (sources call this while polled).</summary>
    public void Apply(PointerEvent e)
    {
        pointerPosition = e.Position;
        switch (e.Kind)
        {
            case PointerKind.Press:
                if (!pointerHeld) { pointerHeld = true; pointerDown = true; }
                break;
            case PointerKind.Release:
                if (pointerHeld) { pointerHeld = false; pointerUp = true; }
                break;
        }
    }

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => down.Contains(key);
    public bool GetKeyUp(Key key) => up.Contains(key);
}

public enum PointerKind { Move, Press, Release }

public readonly record struct PointerEvent(PointerKind Kind, Vector2 Position);

/// <summary>Where input comes from: the desktop window, a script, or nothing.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>Game code's view of the pointer (as mouse button 0 and a single touch) and keys.</summary>
public static class Input
{
    static InputState S => World.Current.Input;
    public static Vector3 mousePosition => new(S.pointerPosition, 0f);
    public static bool GetMouseButtonDown(int button) => button == 0 && S.pointerDown;
    public static bool GetMouseButton(int button) => button == 0 && S.pointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.pointerUp;
    public static int touchCount => S.pointerHeld || S.pointerUp ? 1 : 0;
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
}

/// <summary>Screen size in reference-canvas units.</summary>
public static class Screen
{
    public static int width => World.Current.ScreenWidth;
    public static int height => World.Current.ScreenHeight;
}
