using System.Globalization;
using Legion.Engine;
using Legion.Game.Flow;

namespace Legion.Desktop;

/// <summary>
/// --perf-log FILE: one CSV row per frame (its number, the run's seconds, the frame's time as the player felt it,
/// the game's phase, and the garbage collections the frame ran, a usual cause of a hitch), so a slow machine can be diagnosed afterwards. Rows are formatted on the stack and
/// written through a buffer: logging costs the frame nothing it would notice.
/// </summary>
public sealed class PerfLog : IDisposable
{
    public const string Header = "frame,seconds,frame_ms,phase,gc";

    readonly StreamWriter writer;
    readonly char[] row = new char[96];
    double seconds;
    long frame;
    int collections = GC.CollectionCount(0);

    PerfLog(StreamWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>Opens the log, or says why it cannot (the run goes on without it).</summary>
    public static PerfLog? Open(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return new PerfLog(new StreamWriter(stream) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"The frame-time log cannot be written to {path}: {e.Message}; playing without it.");
            return null;
        }
    }

    /// <summary>One frame that took <paramref name="frameSeconds"/>, in the phase the world is in after it.</summary>
    public void Add(float frameSeconds, World world)
    {
        frame++;
        seconds += frameSeconds;
        var span = row.AsSpan();
        int n = 0;
        frame.TryFormat(span, out int w, default, CultureInfo.InvariantCulture); n += w;
        span[n++] = ',';
        seconds.TryFormat(span[n..], out w, "0.000", CultureInfo.InvariantCulture); n += w;
        span[n++] = ',';
        (frameSeconds * 1000f).TryFormat(span[n..], out w, "0.00", CultureInfo.InvariantCulture); n += w;
        span[n++] = ',';
        var phase = GamePhase.Current(world);
        phase.AsSpan().CopyTo(span[n..]); n += phase.Length;
        span[n++] = ',';
        int now = GC.CollectionCount(0);
        (now - collections).TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture); n += w;
        collections = now;
        writer.WriteLine(span[..n]);
    }

    public void Dispose()
    {
        try { writer.Dispose(); }
        catch (IOException e) { Debug.LogWarning($"The frame-time log could not be finished: {e.Message}"); }
    }
}
