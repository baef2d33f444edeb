namespace Legion.Sdk;

/// <summary>
/// The clock and the main-thread queue every stand-in waits on. It is driven by the host's frame loop, so its
/// seconds are real seconds in the window and simulated seconds headless: a seeded headless run then meets
/// every service answer on the same frame, in the same order, as the window does.
/// </summary>
public interface IServiceClock
{
    /// <summary>Seconds on the host's real-time clock (it runs on while the game's time scale is 0).</summary>
    double Now { get; }

    /// <summary>Delivers <paramref name="action"/> on the main thread at the start of the next frame.</summary>
    void Post(Action action);

    /// <summary>Delivers <paramref name="action"/> on the main thread once <paramref name="seconds"/> have passed on this clock.</summary>
    void PostAfter(float seconds, Action action);
}

public static class ServiceClockExtensions
{
    /// <summary>
    /// A task that completes on the main thread, at the start of a frame, once <paramref name="seconds"/> have
    /// passed on the clock, with the value <paramref name="answer"/> gives then (or its exception). Continuations
    /// registered with <see cref="ContinueOnMainThread{T}"/> see it a frame later, never inside the asking call.
    /// </summary>
    public static Task<T> Answer<T>(this IServiceClock clock, float seconds, Func<T> answer)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(answer);
        var done = new TaskCompletionSource<T>();
        clock.PostAfter(seconds, () =>
        {
            try { done.TrySetResult(answer()); }
            catch (Exception e) { done.TrySetException(e); }
        });
        return done.Task;
    }

    /// <summary>Runs <paramref name="then"/> on the main thread at the start of the frame after <paramref name="task"/> ends.</summary>
    public static void ContinueOnMainThread(this Task task, IServiceClock clock, Action<Task> then)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(then);
        task.ContinueWith(t => clock.Post(() => then(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <inheritdoc cref="ContinueOnMainThread(Task, IServiceClock, Action{Task})"/>
    public static void ContinueOnMainThread<T>(this Task<T> task, IServiceClock clock, Action<Task<T>> then)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(then);
        task.ContinueWith(t => clock.Post(() => then(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
