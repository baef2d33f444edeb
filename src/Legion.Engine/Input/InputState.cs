using System.Numerics;

namespace Legion.Engine;

/// <summary>Keys a desktop user presses; the phone's back button is <see cref="Key.Escape"/>.</summary>
public enum Key { None, Escape, Space, Enter, F3, F11, F12, Left, Right, Up, Down }

/// <summary>
/// Pointer and key state for the current frame. Positions are screen coordinates on the reference
/// canvas (1080 × 1920) with the origin at the bottom-left, as game code expects.
/// </summary>
/// <remarks>
/// The host collects the input once per drawn frame and may run the world in several steps for it (or none):
/// presses, releases and key edges are seen by the first step; a held pointer's motion is spread evenly over
/// the steps, so a swipe at 5 frames a second moves things as it does at 60. Input collected for a frame that
/// ran no step waits for the next one.
/// </remarks>
public sealed class InputState
{
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> down = new();
    readonly HashSet<Key> up = new();
    readonly HashSet<Key> seenDown = new();
    readonly HashSet<Key> seenUp = new();
    readonly HashSet<Key> downSinceCollect = new();
    readonly HashSet<Key> upSinceCollect = new();
    readonly HashSet<Key> frameDown = new();
    readonly HashSet<Key> frameUp = new();
    readonly Queue<PointerEvent> queued = new();

    // Collected and not yet seen by a step: the edges, and where the pointer was before and after.
    bool stepped = true;
    bool pendingDown, pendingUp;
    bool keyEdgesVisible = true;
    bool spread;
    Vector2 rawPosition, frameStart, stepPosition;

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    /// <summary>Pointer movement since the last step, in screen units.</summary>
    public Vector2 pointerDelta { get; private set; }

    /// <summary>What the last collected frame brought, as a recorder writes it: a press, a release, where the pointer ended.</summary>
    public bool framePressed { get; private set; }
    public bool frameReleased { get; private set; }
    public Vector2 framePosition => rawPosition;
    public bool FrameKeyDown(Key key) => frameDown.Contains(key);
    public bool FrameKeyUp(Key key) => frameUp.Contains(key);

    /// <summary>The source polled at the start of each frame (window, script or test).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Queues a pointer event for the next frame. Several queued events are applied one per frame so a tap spans two frames.</summary>
    public void Enqueue(PointerEvent e) => queued.Enqueue(e);
    public int QueuedCount => queued.Count;

    public void SetKey(Key key, bool isDown)
    {
        if (isDown)
        {
            if (held.Add(key)) { down.Add(key); downSinceCollect.Add(key); }
        }
        else if (held.Remove(key)) { up.Add(key); upSinceCollect.Add(key); }
    }

    /// <summary>Polls the source for a drawn frame (the host calls it once a frame, before the frame's steps).</summary>
    public void Collect()
    {
        // The edges the last step saw are over; keys set since then (tests, scripts) belong to this frame.
        down.ExceptWith(seenDown);
        up.ExceptWith(seenUp);
        seenDown.Clear();
        seenUp.Clear();
        if (stepped)
        {
            pendingDown = pendingUp = false;
            frameStart = rawPosition;
            stepped = false;
        }
        framePressed = frameReleased = false;
        Source?.Poll(this);
        if (queued.Count > 0) Apply(queued.Dequeue());
        frameDown.Clear();
        frameDown.UnionWith(downSinceCollect);
        downSinceCollect.Clear();
        frameUp.Clear();
        frameUp.UnionWith(upSinceCollect);
        upSinceCollect.Clear();
    }

    internal void BeginFrame(int step, int steps)
    {
        // The first step of a frame collects its input (adding to what a frame that ran no step left waiting).
        if (step == 0) Collect();
        var before = stepPosition;
        if (step == 0)
        {
            stepped = true;
            pointerDown = pendingDown;
            pointerUp = pendingUp;
            keyEdgesVisible = true;
            seenDown.UnionWith(down);
            seenUp.UnionWith(up);
            spread = steps > 1 && pointerHeld && !pendingDown && !pendingUp;
        }
        else
        {
            pointerDown = pointerUp = false;
            keyEdgesVisible = false;
        }
        pointerPosition = spread && step < steps - 1 ? Vector2.Lerp(frameStart, rawPosition, (step + 1) / (float)steps) : rawPosition;
        pointerDelta = pointerPosition - before;
        stepPosition = pointerPosition;
    }

    /// <summary>Applies one pointer event now (sources call this while polled).</summary>
    public void Apply(PointerEvent e)
    {
        rawPosition = e.Position;
        pointerPosition = e.Position;
        switch (e.Kind)
        {
            case PointerKind.Press:
                if (!pointerHeld) { pointerHeld = true; pendingDown = true; framePressed = true; }
                break;
            case PointerKind.Release:
                if (pointerHeld) { pointerHeld = false; pendingUp = true; frameReleased = true; }
                break;
        }
    }

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => keyEdgesVisible && down.Contains(key);
    public bool GetKeyUp(Key key) => keyEdgesVisible && up.Contains(key);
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
