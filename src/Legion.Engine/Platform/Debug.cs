namespace Legion.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's log: info, warnings and errors with the game's own texts.</summary>
public static class Debug
{
    static readonly List<ILogSink> sinks = new() { new ConsoleLogSink() };
    static readonly object gate = new();

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "null");

    public static void LogException(Exception e, string where) =>
        Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == LogLevel.Error) Tally(message);
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(level, message); }
                catch (IOException) { }
            }
        }
    }

    static readonly Dictionary<string, int> errors = new(StringComparer.Ordinal);
    static int errorCount;
    const int DistinctKept = 1000;

    static void Tally(string message)
    {
        errorCount++;
        if (errors.Count >= DistinctKept && !errors.ContainsKey(message)) return;
        errors[message] = errors.TryGetValue(message, out int n) ? n + 1 : 1;
    }

    /// <summary>
    /// Errors logged since the process started (or since <see cref="ForgetErrors"/>), whoever listened at the
    /// time: a run's report counts what went wrong while it was loading too. <paramref name="except"/> leaves
    /// out the errors logged with exactly that text.
    /// </summary>
    public static int ErrorsLogged(string? except = null)
    {
        lock (gate) return errorCount - (except != null && errors.TryGetValue(except, out int n) ? n : 0);
    }

    /// <summary>The first error logged since the tally began that is not <paramref name="except"/>, or null.</summary>
    public static string? FirstError(string? except = null)
    {
        lock (gate)
            foreach (var key in errors.Keys)
                if (key != except) return key;
        return null;
    }

    /// <summary>Starts the tally again (a new run in the same process, as tests make).</summary>
    public static void ForgetErrors() { lock (gate) { errors.Clear(); errorCount = 0; } }

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>Whether the console sink prints; tests and benchmarks quiet it.</summary>
    public static bool ConsoleEnabled { get; set; } = true;
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (!Debug.ConsoleEnabled) return;
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        // Errors go to the error stream, so they can be redirected apart from the rest.
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(prefix + message);
    }
}

/// <summary>Keeps log lines in memory; tests read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<(LogLevel Level, string Message)> lines = new();
    /// <summary>
    /// Returns a copy made under the lock, so a reader can go through it while other threads add
    /// lines.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (lines) return lines.ToArray(); } }
    public void Write(LogLevel level, string message) { lock (lines) lines.Add((level, message)); }
    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
    public bool Contains(LogLevel level, string text) => Lines.Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));
    public void Clear() { lock (lines) lines.Clear(); }
}
