using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Legion.Engine;

namespace Legion.Desktop;

/// <summary>
/// What a run needs to be played again exactly: the seed, the first scene, the clock and the data files it
/// started from, then frame by frame the time step and every press, move, release, key and focus change.
/// </summary>
/// <remarks>
/// The file is text. Its first line is a JSON header; then one line per event:
/// <code>
/// f 0.016666668      a frame of this many seconds (the events below belong to it)
/// p 540 960          pointer pressed at engine screen point (bottom-left origin)
/// m 541 958          pointer moved
/// r 541 958          pointer released
/// k Escape 1         key down (1) or up (0)
/// F 0                the window lost (0) or got (1) the focus, before the next frame
/// </code>
/// </remarks>
public sealed class Replay
{
    public const string Format = "legion-replay";
    public const int Version = 1;
    /// <summary>The data files a run starts from, kept in the replay so it starts from the same state.</summary>
    public static readonly string[] StartFiles = ["prefs.json", "prefs.json.bak", "services.json", "remote-config.json"];

    public enum Kind : byte { Press, Move, Release, KeyDown, KeyUp, Focus, Blur }

    public readonly record struct Event(Kind Kind, Vector2 Position, Key Key);

    public int Seed { get; init; }
    public string Scene { get; init; } = "";
    public DateTime Started { get; init; }
    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);
    public List<float> Steps { get; } = new();
    /// <summary>Per frame, the index of its first event in <see cref="Events"/>.</summary>
    public List<int> FirstEvent { get; } = new();
    public List<Event> Events { get; } = new();
    /// <summary>Frames recorded (events after the last one, such as a focus change as the window closed, are not played).</summary>
    public int FrameCount => Steps.Count;

    public static string Header(int seed, string scene, DateTime started, IReadOnlyDictionary<string, string> files)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteNumber("seed", seed);
            json.WriteString("scene", scene);
            json.WriteString("started", started.ToString("o", CultureInfo.InvariantCulture));
            json.WriteStartObject("files");
            foreach (var (name, text) in files) json.WriteString(name, text);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a replay; a damaged file is refused with the line that broke it.</summary>
    public static Replay Load(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        string name = Path.GetFileName(path);
        var header = reader.ReadLine() ?? throw new FormatException($"{name}: empty file");
        Replay replay;
        try
        {
            using var doc = JsonDocument.Parse(header);
            var root = doc.RootElement;
            if (root.GetProperty("format").GetString() != Format) throw new FormatException("not a replay");
            int version = root.GetProperty("version").GetInt32();
            if (version != Version) throw new FormatException($"version {version}, this game reads {Version}");
            replay = new Replay
            {
                Seed = root.GetProperty("seed").GetInt32(),
                Scene = root.GetProperty("scene").GetString() ?? "",
                Started = DateTime.Parse(root.GetProperty("started").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
            };
            foreach (var file in root.GetProperty("files").EnumerateObject())
                if (Array.IndexOf(StartFiles, file.Name) >= 0) replay.Files[file.Name] = file.Value.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"{name}:1: not a replay header ({e.Message})", e);
        }

        int number = 1;
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            number++;
            if (line.Length == 0) continue;
            var w = line.Split(' ');
            bool ok = w[0] switch
            {
                "f" => w.Length == 2 && Number(w[1], out float dt) && dt >= 0 && replay.AddFrame(dt),
                "p" or "m" or "r" => w.Length == 3 && Number(w[1], out float x) && Number(w[2], out float y)
                    && replay.Add(new Event(w[0] == "p" ? Kind.Press : w[0] == "m" ? Kind.Move : Kind.Release, new Vector2(x, y), Key.None)),
                "k" => w.Length == 3 && Enum.TryParse(w[1], out Key key) && w[2] is "0" or "1"
                    && replay.Add(new Event(w[2] == "1" ? Kind.KeyDown : Kind.KeyUp, default, key)),
                "F" => w.Length == 2 && w[1] is "0" or "1" && replay.Add(new Event(w[1] == "1" ? Kind.Focus : Kind.Blur, default, Key.None)),
                _ => false,
            };
            if (!ok) throw new FormatException($"{name}:{number}: cannot read '{line}'");
        }
        return replay;
    }

    bool AddFrame(float dt)
    {
        Steps.Add(dt);
        FirstEvent.Add(Events.Count);
        return true;
    }

    bool Add(Event e)
    {
        // Focus changes come before the frame they precede; pointer and keys belong to the frame above them.
        if (e.Kind is not (Kind.Focus or Kind.Blur) && Steps.Count == 0) return false;
        Events.Add(e);
        return true;
    }

    static bool Number(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Where this run's replay goes: logs/replay-&lt;UTC time&gt;.txt, keeping the newest ten in all.</summary>
    public static string NextPath(string logsDirectory, int keep = 10)
    {
        Directory.CreateDirectory(logsDirectory);
        var old = Directory.GetFiles(logsDirectory, "replay-*.txt");
        Array.Sort(old, StringComparer.Ordinal);
        for (int i = 0; i < old.Length - (keep - 1); i++)
        {
            try { File.Delete(old[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"Old replay {old[i]} could not be removed: {e.Message}"); }
        }
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(logsDirectory, $"replay-{stamp}.txt");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(logsDirectory, $"replay-{stamp}-{n}.txt");
        return path;
    }
}

/// <summary>
/// Records what a run's input does, frame by frame, around the real source (window, script or none). Writes go
/// through a fixed buffer: nothing is allocated per frame.
/// </summary>
public sealed class ReplayRecorder : IInputSource, IDisposable
{
    static readonly Key[] Keys = Enum.GetValues<Key>();
    static readonly byte[][] KeyNames = Array.ConvertAll(Keys, k => Encoding.ASCII.GetBytes(k.ToString()));

    readonly FileStream file;
    readonly byte[] line = new byte[96];
    int frames;
    Vector2 lastPosition;
    bool disposed;

    readonly Func<string> header;
    bool headerWritten;

    /// <param name="header">The first line; asked for on the first frame (or focus change), when the first scene is known.</param>
    public ReplayRecorder(string path, Func<string> header)
    {
        Path = path;
        this.header = header;
        file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1 << 16);
        Room = new DiskWatch(path, TimeSpan.FromSeconds(1));
    }

    void WriteHeader()
    {
        headerWritten = true;
        var bytes = Encoding.UTF8.GetBytes(header() + "\n");
        file.Write(bytes);
        file.Flush();
        // The header holds the starting files: on a small disk it alone may be past the line.
        Room.Check();
        Written(0);
    }

    public string Path { get; }

    /// <summary>The source being recorded; null records a run without input.</summary>
    public IInputSource? Inner { get; set; }

    public void Poll(InputState state)
    {
        Inner?.Poll(state);
        if (!disposed && !headerWritten) Guarded(null);
    }

    /// <summary>
    /// Records each frame of <paramref name="host"/> once it has run, so what was queued for the frame (the bot's
    /// taps, a test's presses) is in it as well as what the source gave.
    /// </summary>
    public void Attach(GameHost host) => host.FrameEnded += FrameEnded;

    void FrameEnded(GameHost host)
    {
        if (!disposed) Guarded(host.World.Input, host.LastFrameDelta);
    }

    void Guarded(InputState? state, float frameDelta = 0f)
    {
        try
        {
            if (!headerWritten) WriteHeader();
            if (state != null) Record(state, frameDelta);
        }
        catch (IOException e)
        {
            Debug.LogWarning($"The replay could not be written ({e.Message}); this run records no more.");
            Dispose();
        }
    }

    void Record(InputState state, float frameDelta)
    {
        int n = Put(0, (byte)'f');
        n = Put(n, frameDelta);
        End(n);
        // What the frame collected, not what its last step saw: the steps are cut again the same way on playback.
        var position = state.framePosition;
        bool down = state.framePressed, up = state.frameReleased, held = state.pointerHeld;
        if (down && up)
        {
            // Both in one frame: the order follows from whether the pointer ends held.
            if (held) { Pointer('r', position); Pointer('p', position); }
            else { Pointer('p', position); Pointer('r', position); }
        }
        else if (down) Pointer('p', position);
        else if (up) Pointer('r', position);
        else if (position != lastPosition) Pointer('m', position);
        lastPosition = position;
        for (int i = 1; i < Keys.Length; i++)
        {
            var key = Keys[i];
            if (state.FrameKeyDown(key)) KeyLine(i, true);
            if (state.FrameKeyUp(key)) KeyLine(i, false);
        }
        // Now and then, so a crash loses at most a second of the replay.
        if (++frames % 60 == 0 && !disposed) file.Flush();
    }

    /// <summary>The window's focus changed; played back before the next frame.</summary>
    public void FocusChanged(bool focused)
    {
        if (disposed) return;
        // A change before the first frame still belongs to the run.
        if (!headerWritten) WriteHeader();
        int n = Put(0, (byte)'F');
        n = Put(n, (byte)' ');
        End(Put(n, focused ? (byte)'1' : (byte)'0'));
    }

    void Pointer(char kind, Vector2 p)
    {
        int n = Put(0, (byte)kind);
        n = Put(n, p.X);
        End(Put(n, p.Y));
    }

    void KeyLine(int index, bool down)
    {
        int n = Put(0, (byte)'k');
        n = Put(n, (byte)' ');
        KeyNames[index].CopyTo(line, n);
        n += KeyNames[index].Length;
        n = Put(n, (byte)' ');
        End(Put(n, down ? (byte)'1' : (byte)'0'));
    }

    int Put(int n, byte b)
    {
        line[n] = b;
        return n + 1;
    }

    int Put(int n, float value)
    {
        line[n++] = (byte)' ';
        // The shortest text that reads back as the same float.
        value.TryFormat(line.AsSpan(n), out int written, default, CultureInfo.InvariantCulture);
        return n + written;
    }

    void End(int n)
    {
        if (disposed) return;
        line[n++] = (byte)'\n';
        file.Write(line, 0, n);
        Written(n);
    }

    /// <summary>Free space beside the replay, looked at off the main thread so a frame allocates nothing.</summary>
    public DiskWatch Room { get; }

    /// <summary>The save comes first: on a disk down to its reserve the replay stops (and says so once).</summary>
    void Written(long bytes)
    {
        if (!Room.IsShort) return;
        Debug.LogWarning(DiskRoom.GivingWay($"the replay of this run ({System.IO.Path.GetFileName(Path)})", Path, Room.FreeBytes));
        GaveWay = true;
        Dispose();
    }

    /// <summary>True once the replay stopped for want of disk space.</summary>
    public bool GaveWay { get; private set; }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Room.Dispose();
        try
        {
            file.Dispose();
            // A run that ended before its first frame has nothing to replay.
            if (!headerWritten) File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"The replay could not be finished: {e.Message}"); }
    }
}

/// <summary>Plays a replay's input back, one recorded frame per frame; the host takes each frame's time step from it.</summary>
public sealed class ReplayInput(Replay replay) : IInputSource
{
    int frame;

    public Replay Replay => replay;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => frame;

    public bool Finished => frame >= replay.FrameCount;

    /// <summary>The time step of the next frame to run.</summary>
    public float NextStep => Finished ? HeadlessHost.Step : replay.Steps[frame];

    /// <summary>Focus changes recorded just before the next frame: each is (focused).</summary>
    public bool TakeFocusChange(ref int cursor, out bool focused)
    {
        focused = false;
        int end = frame < replay.FrameCount ? replay.FirstEvent[frame] : replay.Events.Count;
        while (cursor < end)
        {
            var e = replay.Events[cursor++];
            if (e.Kind is Replay.Kind.Focus or Replay.Kind.Blur)
            {
                focused = e.Kind == Replay.Kind.Focus;
                return true;
            }
        }
        return false;
    }

    public void Poll(InputState state)
    {
        if (Finished) return;
        int start = replay.FirstEvent[frame];
        int end = frame + 1 < replay.FrameCount ? replay.FirstEvent[frame + 1] : replay.Events.Count;
        frame++;
        for (int i = start; i < end; i++)
        {
            var e = replay.Events[i];
            switch (e.Kind)
            {
                case Replay.Kind.Press: state.Apply(new PointerEvent(PointerKind.Press, e.Position)); break;
                case Replay.Kind.Move: state.Apply(new PointerEvent(PointerKind.Move, e.Position)); break;
                case Replay.Kind.Release: state.Apply(new PointerEvent(PointerKind.Release, e.Position)); break;
                case Replay.Kind.KeyDown: state.SetKey(e.Key, true); break;
                case Replay.Kind.KeyUp: state.SetKey(e.Key, false); break;
                default: break; // focus changes belong before the next frame
            }
        }
    }
}
