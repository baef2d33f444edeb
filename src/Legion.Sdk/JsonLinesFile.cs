using System.Text;
using System.Text.Json;
using Legion.Engine;

namespace Legion.Sdk;

/// <summary>
/// An append-only file of JSON objects, one per line, shared by the recording services. It gives way to the save:
/// while the disk is down to its reserve it writes nothing and says so once.
/// </summary>
public sealed class JsonLinesFile
{
    readonly object gate = new();
    readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(1024);
    bool failed, givenWay;
    long sinceCheck = DiskRoom.CheckEvery;

    public JsonLinesFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>Writes one object: "time" (UTC, ISO 8601) and "kind" first, then whatever <paramref name="body"/> adds.</summary>
    public void Append(string kind, Action<Utf8JsonWriter> body)
    {
        lock (gate)
        {
            buffer.ResetWrittenCount();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteString("kind", kind);
                body(json);
                json.WriteEndObject();
            }
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Appending to a pipe would hold the game until something read it.
                if (SafeFile.NotRegular(Path) is { } odd) throw new IOException(odd);
                if (!HasRoom(buffer.WrittenCount + 1)) return;
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(buffer.WrittenSpan);
                stream.WriteByte((byte)'\n');
                failed = false;
            }
            catch (IOException e) when (DiskRoom.IsShort(Path, out long free))
            {
                // The disk filled between two looks: the record gives way to the save, as it would have.
                givenWay = true;
                sinceCheck = 0;
                Debug.LogWarning(DiskRoom.GivingWay(System.IO.Path.GetFileName(Path), Path, free) + $" ({e.Message})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One complaint per run of failures, not one per event.
                if (!failed) Debug.LogError($"Could not write {Path}: {e.Message}");
                failed = true;
            }
        }
    }

    bool HasRoom(long bytes)
    {
        sinceCheck += bytes;
        if (sinceCheck < DiskRoom.CheckEvery) return !givenWay;
        sinceCheck = 0;
        long free = DiskRoom.Free(Path) ?? long.MaxValue;
        if (!givenWay && free < DiskRoom.Reserve)
        {
            givenWay = true;
            Debug.LogWarning(DiskRoom.GivingWay(System.IO.Path.GetFileName(Path), Path, free));
        }
        else if (givenWay && free / 2 >= DiskRoom.Reserve)
        {
            givenWay = false;
            Debug.LogWarning($"Disk space is back: {System.IO.Path.GetFileName(Path)} goes on.");
        }
        return !givenWay;
    }

    /// <summary>The lines written so far (tests and tools).</summary>
    public IReadOnlyList<JsonElement> ReadAll()
    {
        lock (gate)
        {
            if (!File.Exists(Path)) return Array.Empty<JsonElement>();
            var list = new List<JsonElement>();
            foreach (var line in File.ReadAllLines(Path, Encoding.UTF8))
                if (line.Length > 0) list.Add(JsonDocument.Parse(line).RootElement.Clone());
            return list;
        }
    }
}
