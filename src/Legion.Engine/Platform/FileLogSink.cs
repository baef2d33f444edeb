using System.Globalization;
using System.Text;

namespace Legion.Engine;

/// <summary>
/// Appends log lines to <c>legion.log</c>, rotating it to <c>legion.1.log</c> … when it grows past the cap. The
/// save comes first: while the disk is down to <see cref="DiskRoom.Reserve"/> the log stops (saying so once in its
/// last line) and goes on when room is back.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "legion.log";
    readonly string directory;
    readonly long maxBytes;
    readonly int keep;
    StreamWriter? writer;
    long size, sinceCheck = DiskRoom.CheckEvery;
    bool givenWay;
    int linesLeftOut;

    public FileLogSink(string directory, long maxBytes = 1_000_000, int keep = 3)
    {
        this.directory = directory;
        this.maxBytes = maxBytes;
        this.keep = keep;
        Directory.CreateDirectory(directory);
        // A pipe in the log's place would hold the start until something read it.
        if (SafeFile.NotRegular(FilePath) is { } odd) throw new IOException($"{FilePath}: {odd}");
        Open();
    }

    public string FilePath => Path.Combine(directory, FileName);

    void Open()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        size = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        if (writer == null) return;
        var line = $"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level.ToString().ToUpperInvariant(),-7} {message}";
        int bytes = Encoding.UTF8.GetByteCount(line) + 1;
        if (!HasRoom(bytes)) { linesLeftOut++; return; }
        writer.WriteLine(line);
        size += bytes;
        if (size > maxBytes) Rotate();
    }

    /// <summary>Looks at the free space every so many bytes; gives way below the reserve, comes back above twice it.</summary>
    bool HasRoom(int bytes)
    {
        sinceCheck += bytes;
        if (sinceCheck < DiskRoom.CheckEvery) return !givenWay;
        sinceCheck = 0;
        long free = DiskRoom.Free(directory) ?? long.MaxValue;
        if (!givenWay && free < DiskRoom.Reserve)
        {
            givenWay = true;
            writer!.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {"WARNING",-7} {DiskRoom.GivingWay("the log", FilePath, free)}");
        }
        else if (givenWay && free / 2 >= DiskRoom.Reserve)
        {
            givenWay = false;
            writer!.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {"WARNING",-7} Disk space is back: the log goes on ({linesLeftOut} lines were left out).");
            linesLeftOut = 0;
        }
        return !givenWay;
    }

    /// <summary>True while the log has stopped for want of disk space.</summary>
    public bool HasGivenWay => givenWay;

    void Rotate()
    {
        writer?.Dispose();
        writer = null;
        bool rotated = true;
        try
        {
            for (int i = keep - 1; i >= 1; i--)
            {
                var from = Path.Combine(directory, $"legion.{i}.log");
                if (File.Exists(from)) File.Move(from, Path.Combine(directory, $"legion.{i + 1}.log"), overwrite: true);
            }
            File.Move(FilePath, Path.Combine(directory, "legion.1.log"), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rotated = false; // a locked or odd old file must not end the log; keep appending and try again a cap later
        }
        Open();
        if (!rotated) size = 0;
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
