/*
 * Sends log lines to a shared list of sinks, which starts out with the console. The Log methods
 * only choose a level and build the text, and Write passes the result to the sinks in the order
 * they were added. One lock covers Write, AddSink and RemoveSink, so the list cannot be changed by
 * another thread halfway through a line.
 */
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
            for (int i = 0; i < sinks.Count; i++)
            {
                // A sink that fails with an I/O error misses this line, but the ones after it
                // still get it. Other exceptions reach the caller.
                try { sinks[i].Write(level, message); }
                catch (IOException) { }
            }
        }
    }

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
