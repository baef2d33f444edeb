using System.Collections;

namespace Legion.Engine;

/// <summary>Handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal Behaviour? owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal RoutineRunner.Wait wait;
    internal double until;
    internal Func<bool>? condition;
    internal bool conditionValue;
    internal Routine? waitingFor;
    internal RoutineRunner.Slot slot;
    internal int yieldFrame;
    internal bool yieldedAtEnd;

    public bool IsRunning { get; internal set; }
}

/// <summary>Waits this many seconds of game time. Immutable, so one instance can be shared.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Resumes after the late pass of this frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Runs routines: resumed once a frame after Update, or at end of frame.</summary>
internal sealed class RoutineRunner
{
    readonly List<Routine> running = new(256);
    readonly List<Routine> resuming = new(256);
    bool inEndPhase;

    internal enum Wait { None, GameTime, RealTime, Until, While, Routine }
    internal enum Slot { Frame, EndOfFrame }

    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // Awake runs just before OnEnable makes the owner live; a routine started there belongs to it already.
        if (!owner.IsAlive || !(owner.isActiveAndEnabled || (owner.awoken && owner.enabled && owner.gameObject.activeInHierarchy)))
        {
            Debug.LogWarning($"Routine not started: {owner.GetType().Name} on '{owner.gameObject.name}' is inactive.");
            return new Routine();
        }
        var r = new Routine();
        r.owner = owner;
        r.stack.Push(body);
        r.IsRunning = true;
        owner.routines.Add(r);
        running.Add(r);
        // Runs at once to its first yield, like any engine's routines.
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.owner?.routines.Remove(r);
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.routines;
        for (int i = 0; i < list.Count; i++) list[i].IsRunning = false;
        list.Clear();
    }

    public void Resume(Slot slot)
    {
        resuming.Clear();
        resuming.AddRange(running);
        var time = World.Current.Time;
        inEndPhase = slot == Slot.EndOfFrame;
        for (int i = 0; i < resuming.Count; i++)
        {
            var r = resuming[i];
            if (!r.IsRunning || r.slot != slot) continue;
            if (!Ready(r, time)) continue;
            Step(r);
        }
        resuming.Clear();
        inEndPhase = false;
        // Drop finished routines, keeping order.
        int w = 0;
        for (int k = 0; k < running.Count; k++)
        {
            var r = running[k];
            if (r.IsRunning) running[w++] = r;
            else { r.owner = null; r.stack.Clear(); r.condition = null; r.waitingFor = null; }
        }
        running.RemoveRange(w, running.Count - w);
    }

    static bool Ready(Routine r, TimeState time)
    {
        // Nothing yielded this frame resumes before the next one (end-of-frame waits resume this frame).
        if (r.slot == Slot.Frame ? r.yieldFrame >= time.frameCount : r.yieldedAtEnd && r.yieldFrame >= time.frameCount) return false;
        return r.wait switch
        {
            Wait.None => true,
            Wait.GameTime => time.timeAsDouble >= r.until - 1e-6,
            Wait.RealTime => time.realtimeAsDouble >= r.until - 1e-6,
            Wait.Until => r.condition!(),
            Wait.While => !r.condition!(),
            Wait.Routine => !r.waitingFor!.IsRunning,
            _ => true,
        };
    }

    void Step(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.stack.Count == 0) { Finish(r); return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, $"routine of {r.owner?.GetType().Name}");
                Finish(r);
                return;
            }
            if (!r.IsRunning) return;
            if (!moved) { r.stack.Pop(); continue; }
            if (Apply(r, top.Current)) return;
        }
    }

    void Finish(Routine r)
    {
        r.IsRunning = false;
        r.owner?.routines.Remove(r);
    }

    /// <summary>Sets up the wait for a yielded value; false means continue at once.</summary>
    bool Apply(Routine r, object? yielded)
    {
        var time = World.Current.Time;
        r.slot = Slot.Frame;
        r.yieldFrame = time.frameCount;
        r.yieldedAtEnd = inEndPhase;
        switch (yielded)
        {
            case null:
                r.wait = Wait.None; return true;
            case WaitForSeconds w:
                r.wait = Wait.GameTime; r.until = time.timeAsDouble + w.Seconds; return true;
            case WaitForSecondsRealtime w:
                r.wait = Wait.RealTime; r.until = time.realtimeAsDouble + w.Seconds; return true;
            case WaitUntil w:
                r.wait = Wait.Until; r.condition = w.Predicate; return true;
            case WaitWhile w:
                r.wait = Wait.While; r.condition = w.Predicate; return true;
            case WaitForEndOfFrame:
                r.wait = Wait.None; r.slot = Slot.EndOfFrame; return true;
            case Routine other:
                if (!other.IsRunning) return false;
                r.wait = Wait.Routine; r.waitingFor = other; return true;
            case IEnumerator nested:
                r.stack.Push(nested); return false;
            default:
                r.wait = Wait.None; return true;
        }
    }
}

/// <summary>Static entry points used by behaviours.</summary>
internal static class Routines
{
    public static Routine Start(Behaviour owner, IEnumerator body) => World.Current.Routines.Start(owner, body);
    public static void Stop(Routine r) => World.Current.Routines.Stop(r);
    public static void StopAll(Behaviour owner)
    {
        if (World.HasCurrent) World.Current.Routines.StopAll(owner);
    }
}
