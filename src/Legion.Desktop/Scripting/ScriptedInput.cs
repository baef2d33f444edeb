using System.Numerics;
using Legion.Engine;

namespace Legion.Desktop;

/// <summary>
/// Plays a script's pointer actions as input, frame by frame: a tap presses on the first frame at or after its
/// time and releases on the next; a drag presses, moves a little each frame over its duration, reaches the end
/// point and releases on the frame after. Pointer actions run one after another, so a late one waits for the one
/// before it. A tap-on or drag-on looks its names up when it starts; when nothing of that name is showing the
/// script stops with <see cref="Failure"/>. Screenshots, dumps and quitting are handed to the host through
/// <see cref="TryTakeCommand"/> when due.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Frame times summed from 1/60 fall a hair short of round numbers.
    const float Slack = 1e-4f;

    readonly IReadOnlyList<ScriptAction> actions;
    readonly Func<float> clock;
    readonly Func<string, ScreenThing?> find;
    readonly string fileName;
    readonly Queue<ScriptAction> due = new();
    int nextPointer;
    int nextCommand;
    ScriptAction? active;
    float activeSince;
    bool atEnd;
    bool backHeld;

    /// <param name="clock">Seconds since the run started; by default the current world's real time.</param>
    /// <param name="find">Where a named thing is on the canvas; by default what <see cref="ScreenQuery.Find"/> sees in the current world.</param>
    public ScriptedInput(IReadOnlyList<ScriptAction> actions, Func<float>? clock = null, Func<string, ScreenThing?>? find = null, string fileName = "script")
    {
        this.actions = actions;
        this.clock = clock ?? (() => World.Current.Time.realtimeSinceStartup);
        this.find = find ?? (name => ScreenQuery.Find(World.Current, name));
        this.fileName = fileName;
    }

    /// <summary>Every action has been played (commands may still wait to be taken).</summary>
    public bool Finished => Failure != null || (active == null && nextPointer >= actions.Count && nextCommand >= actions.Count);

    /// <summary>Why the script stopped early: a named thing was not showing when its line came.</summary>
    public ScriptError? Failure { get; private set; }

    /// <summary>Seconds since the run started, as the script counts them.</summary>
    public float Now => clock();

    /// <summary>Screenshot, dump and quit lines whose time has come, in script order.</summary>
    public bool TryTakeCommand(out ScriptAction action) => due.TryDequeue(out action!);

    public void Poll(InputState state)
    {
        if (Failure != null) return;
        float now = clock() + Slack;
        // The back key is held for one frame, as a phone's back button is pressed.
        bool letGo = backHeld;
        if (backHeld)
        {
            state.SetKey(Key.Escape, false);
            backHeld = false;
        }
        while (nextCommand < actions.Count)
        {
            var a = actions[nextCommand];
            if (a.IsPointer) { nextCommand++; continue; }
            if (a.At > now) break;
            // A second back in the same frame waits for the first to be let go.
            if (a.Verb == ScriptVerb.Back && (backHeld || letGo)) break;
            nextCommand++;
            if (a.Verb == ScriptVerb.Back)
            {
                state.SetKey(Key.Escape, true);
                backHeld = true;
                continue;
            }
            due.Enqueue(a);
        }

        if (active != null)
        {
            Continue(state, now);
            return;
        }
        while (nextPointer < actions.Count && !actions[nextPointer].IsPointer) nextPointer++;
        if (nextPointer >= actions.Count || actions[nextPointer].At > now) return;
        active = Resolve(actions[nextPointer++], now);
        if (active == null) return;
        activeSince = now;
        atEnd = false;
        state.Apply(new PointerEvent(PointerKind.Press, ToScreen(active.From)));
    }

    void Continue(InputState state, float now)
    {
        var a = active!;
        if (a.Verb is ScriptVerb.Tap or ScriptVerb.TapOn || atEnd)
        {
            state.Apply(new PointerEvent(PointerKind.Release, ToScreen(a.To)));
            active = null;
            return;
        }
        float t = Math.Clamp((now - activeSince) / a.Duration, 0f, 1f);
        if (t >= 1f) atEnd = true;
        state.Apply(new PointerEvent(PointerKind.Move, ToScreen(Vector2.Lerp(a.From, a.To, t))));
    }

    /// <summary>A tap-on or drag-on becomes a tap or drag between the centres of what it names, as they are now.</summary>
    ScriptAction? Resolve(ScriptAction a, float now)
    {
        if (a.Verb is ScriptVerb.Tap or ScriptVerb.Drag) return a;
        var from = Where(a, a.Name!, now);
        if (from == null) return null;
        if (a.Verb == ScriptVerb.TapOn) return a with { From = from.Value, To = from.Value };
        var to = Where(a, a.Name2!, now);
        return to == null ? null : a with { From = from.Value, To = to.Value };
    }

    Vector2? Where(ScriptAction a, string name, float now)
    {
        ScreenThing? thing;
        try { thing = find(name); }
        catch (Exception e)
        {
            Debug.LogException(e, "Script lookup of " + name);
            thing = null;
        }
        if (thing is { } t)
        {
            // As with a finger, whatever interface element lies on top takes the touch: say so.
            if (World.HasCurrent && ScreenQuery.CoveredBy(World.Current, t) is { } cover)
                Debug.LogWarning($"{fileName}:{a.Line}: '{name}' is under the interface element '{cover.name}', which takes the touch.");
            return t.Center;
        }
        Failure = new ScriptError(fileName, a.Line, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"nothing called '{name}' is showing at {now - Slack:0.###} s (line: at {a.At} {(a.Verb == ScriptVerb.TapOn ? "tap-on" : "drag-on")} …)"));
        Debug.LogError(Failure.ToString());
        return null;
    }

    // Scripts count from the top-left like a screenshot; the engine from the bottom-left.
    static Vector2 ToScreen(Vector2 canvas) => new(canvas.X, Letterbox.CanvasHeight - canvas.Y);
}
