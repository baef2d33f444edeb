namespace Legion.Engine;

/// <summary>
/// The save comes first: the log, the replay and the services' records stop writing while the disk holding them
/// has less than <see cref="Reserve"/> free, so a nearly full disk still takes the save record.
/// </summary>
public static class DiskRoom
{
    /// <summary>Bytes kept free for the record, its temporary file and its backup (many times their size).</summary>
    public static long Reserve { get; set; } = 96 * 1024;

    /// <summary>How much a writer may write between two looks at the free space.</summary>
    public const long CheckEvery = 16 * 1024;

    /// <summary>Free bytes on the disk that holds <paramref name="path"/>, or null when the system does not say.</summary>
    public static long? Free(string path)
    {
        try
        {
            var dir = Directory.Exists(path) ? path : Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(dir)) return null;
            return new DriveInfo(dir).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
    }

    /// <summary>True when the disk holding <paramref name="path"/> is down to its reserve.</summary>
    public static bool IsShort(string path, out long free)
    {
        free = Free(path) ?? long.MaxValue;
        return free < Reserve;
    }

    /// <summary>The line a writer logs once when it gives way.</summary>
    public static string GivingWay(string what, string path, long free) =>
        $"Disk space is short ({free / 1024} KB free by {Path.GetDirectoryName(Path.GetFullPath(path))}): {what} stops here, so the save keeps its room.";
}

/// <summary>
/// Looks at the free space beside a file now and then on a timer thread, so a writer on the main thread can ask
/// every frame without allocating.
/// </summary>
public sealed class DiskWatch : IDisposable
{
    readonly string path;
    readonly Timer timer;
    volatile bool isShort;
    long free = long.MaxValue;

    public DiskWatch(string path, TimeSpan every)
    {
        this.path = path;
        Check();
        timer = new Timer(_ => Check(), null, every, every);
    }

    /// <summary>Looks now (the timer does it on its own every so often).</summary>
    public void Check()
    {
        bool s = DiskRoom.IsShort(path, out long f);
        Interlocked.Exchange(ref free, f);
        isShort = s;
    }

    public bool IsShort => isShort;
    public long FreeBytes => Interlocked.Read(ref free);

    public void Dispose() => timer.Dispose();
}
