using System.Numerics;
using Legion.Engine;
using Raylib_cs;

namespace Legion.Desktop;

/// <summary>
/// The window's mouse, touch and keys as engine input. Window points go through the letterbox to canvas pixels,
/// then to the engine's bottom-left screen coordinates. A press on the black bars is ignored; a drag that leaves
/// the canvas is held at its edge.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (KeyboardKey From, Key To)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.F3, Key.F3), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    };

    bool held;

    /// <summary>Where the canvas sits in the window this frame.</summary>
    public Letterbox Letterbox { get; set; } = Letterbox.Fit(DesktopHost.WindowWidth, DesktopHost.WindowHeight);

    /// <summary>Off while a script drives the pointer; keys still come from the window.</summary>
    public bool PointerEnabled { get; set; } = true;

    public void Poll(InputState state)
    {
        for (int i = 0; i < Keys.Length; i++) state.SetKey(Keys[i].To, Raylib.IsKeyDown(Keys[i].From));
        if (!PointerEnabled) return;

        bool touching = Raylib.GetTouchPointCount() > 0;
        Vector2 window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var canvas = Letterbox.ToCanvas(window);
        var clamped = Vector2.Clamp(canvas, Vector2.Zero, new Vector2(Letterbox.CanvasWidth, Letterbox.CanvasHeight));
        var screen = new Vector2(clamped.X, Letterbox.CanvasHeight - clamped.Y);

        if (down && !held)
        {
            if (!Letterbox.Contains(window)) return;
            held = true;
            state.Apply(new PointerEvent(PointerKind.Press, screen));
        }
        else if (!down && held)
        {
            held = false;
            state.Apply(new PointerEvent(PointerKind.Release, screen));
        }
        else if (screen != state.pointerPosition)
        {
            state.Apply(new PointerEvent(PointerKind.Move, screen));
        }
    }
}
