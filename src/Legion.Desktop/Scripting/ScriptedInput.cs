using System.Numerics;
using Legion.Engine;

namespace Legion.Desktop;

/// <summary>
/// Plays a script's pointer actions as input, frame by frame: a tap presses on the first frame at or after its
/// time and releases on the next; a drag presses, moves a little each frame over its duration, reaches the end
/// point and releases on the frame after. Pointer actions run one after another, so a late one waits for the one
/// before it. Screenshots and quitting are handed to the host through <see cref="TryTakeCommand"/> when due.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Frame times summed from 1/60 fall a hair short of round numbers.
    const float Slack = 1e-4f;

    readonly IReadOnlyList<ScriptAction> actions;
    readonly Func<float> clock;
    readonly Queue<ScriptAction> due = new();
    int nextPointer;
    int nextCommand;
    ScriptAction? active;
    float activeSince;
    bool atEnd;

    /// <param name="clock">Seconds since the run started; by default the current world's real time.</param>
    public ScriptedInput(IReadOnlyList<ScriptAction> actions, Func<float>? clock = null)
    {
        this.actions = actions;
        this.clock = clock ?? (() => World.Current.Time.realtimeSinceStartup);
    }

    /// <summary>Every action has been played (commands may still wait to be taken).</summary>
    public bool Finished => active == null && nextPointer >= actions.Count && nextCommand >= actions.Count;

    /// <summary>Screenshot and quit lines whose time has come, in script order.</summary>
    public bool TryTakeCommand(out ScriptAction action) => due.TryDequeue(out action!);

    public void Poll(InputState state)
    {
        float now = clock() + Slack;
        while (nextCommand < actions.Count)
        {
            var a = actions[nextCommand];
            if (a.Verb is ScriptVerb.Tap or ScriptVerb.Drag) { nextCommand++; continue; }
            if (a.At > now) break;
            due.Enqueue(a);
            nextCommand++;
        }

        if (active != null)
        {
            Continue(state, now);
            return;
        }
        while (nextPointer < actions.Count && actions[nextPointer].Verb is not (ScriptVerb.Tap or ScriptVerb.Drag)) nextPointer++;
        if (nextPointer >= actions.Count || actions[nextPointer].At > now) return;
        active = actions[nextPointer++];
        activeSince = now;
        atEnd = false;
        state.Apply(new PointerEvent(PointerKind.Press, ToScreen(active.From)));
    }

    void Continue(InputState state, float now)
    {
        var a = active!;
        if (a.Verb == ScriptVerb.Tap || atEnd)
        {
            state.Apply(new PointerEvent(PointerKind.Release, ToScreen(a.To)));
            active = null;
            return;
        }
        float t = Math.Clamp((now - activeSince) / a.Duration, 0f, 1f);
        if (t >= 1f) atEnd = true;
        state.Apply(new PointerEvent(PointerKind.Move, ToScreen(Vector2.Lerp(a.From, a.To, t))));
    }

    // Scripts count from the top-left like a screenshot; the engine from the bottom-left.
    static Vector2 ToScreen(Vector2 canvas) => new(canvas.X, Letterbox.CanvasHeight - canvas.Y);
}
