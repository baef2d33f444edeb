using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Legion.Engine;

/// <summary>
/// Reads small settings files that a user or a tool may have replaced with something odd. Only regular
/// files are read: a pipe would block the start for ever and a device could stream without end, so both are
/// refused with a reason, as is a folder or a file past the size cap.
/// </summary>
public static class SafeFile
{
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>The text of a regular file, or false with a reason fit for a log line.</summary>
    public static bool TryReadText(string path, out string text, out string error, long maxBytes = DefaultMaxBytes)
    {
        text = "";
        if (!TryReadBytes(path, out var bytes, out error, maxBytes)) return false;
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        text = reader.ReadToEnd();
        return true;
    }

    public static bool TryReadBytes(string path, out byte[] bytes, out string error, long maxBytes = DefaultMaxBytes)
    {
        bytes = Array.Empty<byte>();
        try
        {
            if (Directory.Exists(path)) { error = "it is a folder, not a file"; return false; }
            if (!File.Exists(path)) { error = "there is no such file"; return false; }
            using var stream = Open(path);
            if (!stream.CanSeek) { error = "it is not a regular file (a pipe or a device)"; return false; }
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes) { error = $"it is larger than {maxBytes} bytes"; return false; }
            }
            bytes = buffer.ToArray();
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> must not be opened for writing: a folder, or a pipe or device that would hold
    /// the writer until someone reads. Null when it is a regular file or nothing is there.
    /// </summary>
    public static string? NotRegular(string path)
    {
        try
        {
            if (Directory.Exists(path)) return "it is a folder, not a file";
            if (!File.Exists(path)) return null;
            using var stream = Open(path);
            return stream.CanSeek ? null : "it is not a regular file (a pipe or a device)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Unreadable but regular, most likely; the write itself will say what is wrong.
            return null;
        }
    }

    static FileStream Open(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            // Opened without blocking, so a pipe with no writer answers at once instead of holding the start.
            int flags = OperatingSystem.IsLinux() ? 0x800 : 0x4;
            int fd;
            try { fd = open(path, flags); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { fd = -1; }
            if (fd >= 0) return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
