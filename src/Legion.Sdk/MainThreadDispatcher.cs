using System.Collections.Concurrent;
using Legion.Engine;

namespace Legion.Sdk;

/// <summary>
/// Hands service callbacks to the game's main thread. Anything may post from any thread; the queue is drained
/// at the very start of a frame (EarlyUpdate), so callbacks see a consistent world. Timed posts wait on the
/// world's real-time clock, which runs on while the game's time scale is 0 (as it is behind a full-screen ad).
/// That clock is the host's: real time in the window, simulated time headless.
/// </summary>
public sealed class MainThreadDispatcher : EngineSystem, IServiceClock
{
    readonly ConcurrentQueue<Action> now = new();
    readonly object timedGate = new();
    readonly List<Timed> timed = new();
    readonly List<Timed> dueNow = new();
    readonly List<Action> drain = new();
    long sequence;
    int mainThreadId = Environment.CurrentManagedThreadId;

    readonly record struct Timed(double Due, long Sequence, Action Action);

    /// <summary>Runs before every other system's EarlyUpdate.</summary>
    public override int Order => -10_000;

    public override void OnAdded() => mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public double Now => World.Time.realtimeSinceStartup;

    /// <summary>Callbacks waiting for a frame (immediate and timed).</summary>
    public int Pending
    {
        get { lock (timedGate) return now.Count + timed.Count; }
    }

    /// <summary>Delivers <paramref name="action"/> on the main thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        now.Enqueue(action);
    }

    /// <summary>Delivers <paramref name="action"/> on the main thread once <paramref name="realSeconds"/> of real time have passed.</summary>
    public void PostAfter(float realSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        double due = World.Time.unscaledTime + Math.Max(0f, realSeconds);
        lock (timedGate) timed.Add(new Timed(due, sequence++, action));
    }

    public override void EarlyUpdate()
    {
        while (now.TryDequeue(out var action)) drain.Add(action);
        if (timed.Count > 0) CollectDue();
        for (int i = 0; i < drain.Count; i++) Deliver(drain[i]);
        drain.Clear();
    }

    void CollectDue()
    {
        double clock = World.Time.unscaledTime;
        lock (timedGate)
        {
            for (int i = timed.Count - 1; i >= 0; i--)
            {
                if (timed[i].Due > clock + 1e-6) continue;
                dueNow.Add(timed[i]);
                timed.RemoveAt(i);
            }
        }
        if (dueNow.Count == 0) return;
        // Earlier due first; equal times keep their posting order.
        dueNow.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < dueNow.Count; i++) drain.Add(dueNow[i].Action);
        dueNow.Clear();
    }

    static void Deliver(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e, "Service callback"); }
    }

    /// <summary>The dispatcher of a world, added on first use.</summary>
    public static MainThreadDispatcher Of(World world) => world.RequireSystem<MainThreadDispatcher>();
}
