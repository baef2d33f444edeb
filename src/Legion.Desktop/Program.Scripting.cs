using Legion.Engine;

namespace Legion.Desktop;

/// <summary>The command line's checks of scripts, screenshots and scenes, and the replay of a run.</summary>
public static partial class Program
{
    /// <summary>Script errors printed before the rest are only counted.</summary>
    public const int ScriptErrorsShown = 20;

    static void ReportScriptErrors(Script script, TextWriter error)
    {
        int shown = Math.Min(ScriptErrorsShown, script.Errors.Count);
        for (int i = 0; i < shown; i++) error.WriteLine($"legion: {script.Errors[i]}");
        int rest = script.Errors.Count - shown;
        if (rest > 0) error.WriteLine($"legion: {script.FileName}: {rest} more error{(rest == 1 ? "" : "s")} not shown.");
    }

    /// <summary>Null when a screenshot can be written to <paramref name="path"/>, else why not (checked before the run, not after it).</summary>
    static string? ScreenshotProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"'{path}' is a folder";
            if (SafeFile.NotRegular(full) is { } odd) return odd;
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    static Replay? LoadReplay(string path, TextWriter error)
    {
        if (Directory.Exists(path)) { error.WriteLine($"legion: --replay: '{path}' is a folder, not a file."); return null; }
        if (!File.Exists(path)) { error.WriteLine($"legion: --replay: no such file '{path}'."); return null; }
        try { return Replay.Load(path); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"legion: --replay: {e.Message}");
            return null;
        }
    }

    /// <summary>A replay plays in a folder of its own, so it never touches the player's save.</summary>
    static string ReplayScratchDirectory() =>
        Path.Combine(Path.GetTempPath(), "legion-replay-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + "-" + Environment.ProcessId);

    /// <summary>Puts the data files the recorded run started from into the data directory (and nothing else of theirs).</summary>
    static string? PrepareReplayData(Replay replay)
    {
        try
        {
            // A player's save is never replaced by a replay's.
            if (File.Exists(Path.Combine(DataPaths.Root, "prefs.json")) || File.Exists(Path.Combine(DataPaths.Root, "prefs.json.bak")))
                return $"--replay: '{DataPaths.Root}' already holds a save; replay into a new or empty folder (or leave out --data-dir).";
            Directory.CreateDirectory(DataPaths.Root);
            foreach (var name in Replay.StartFiles)
            {
                var path = Path.Combine(DataPaths.Root, name);
                if (replay.Files.TryGetValue(name, out var text)) File.WriteAllText(path, text);
                else if (File.Exists(path)) File.Delete(path);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--replay: cannot prepare '{DataPaths.Root}': {e.Message}";
        }
    }

    static DateTime ReplayStart(Replay replay) =>
        replay.Started.Kind == DateTimeKind.Utc ? replay.Started.ToLocalTime() : replay.Started;

    /// <summary>
    /// The game's clock is the wall clock at the start moved on by the host's seconds: the same in a window (its
    /// seconds are real), and what makes a headless run, or a replay, fall on the same days and seconds.
    /// </summary>
    static void UseRunClock(DateTime started) =>
        Clock.Set(() => started.AddSeconds(World.HasCurrent ? World.Current.Time.realtimeSinceStartup : 0));

    /// <summary>A seed for a run that was given none, so its replay draws the same numbers.</summary>
    static int NewSeed() => Environment.TickCount & int.MaxValue;

    /// <summary>Starts this run's replay in logs/, with the data files as they are now; null (with a warning) when it cannot be written.</summary>
    static ReplayRecorder? StartRecording(int seed, DateTime started)
    {
        try
        {
            var files = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var name in Replay.StartFiles)
            {
                var path = Path.Combine(DataPaths.Root, name);
                // Only regular files: a pipe standing there would hold the start.
                if (File.Exists(path) && SafeFile.TryReadText(path, out var text, out _)) files[name] = text;
            }
            var recorder = new ReplayRecorder(Replay.NextPath(DataPaths.Logs),
                () => Replay.Header(seed, World.Current.SceneManager.GetActiveSceneName(), started, files));
            Debug.Log($"Recording this run: {recorder.Path}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"This run is not recorded: {e.Message}");
            return null;
        }
    }

    /// <summary>The input a run plays: a replay, else a script (or the window's own), recorded when asked.</summary>
    internal static ScriptedInput? WireInput(GameHost host, RunOptions options, IInputSource? own, Action<IInputSource?> set)
    {
        ScriptedInput? script = null;
        IInputSource? source = own;
        if (options.Playback != null) source = options.Playback;
        else if (options.Script != null)
        {
            script = new ScriptedInput(options.Script.Actions, fileName: options.Script.FileName);
            source = own == null ? (IInputSource)script : new CombinedInput(own, script);
        }
        if (options.Record != null)
        {
            options.Record.Inner = source;
            options.Record.Attach(host);
            source = options.Record;
        }
        set(source);
        return script;
    }

    /// <summary>Ends a run: a script that stopped on a missing name fails it.</summary>
    static int Finish(ScriptedInput? script, TextWriter error)
    {
        if (script?.Failure is not { } failure) return 0;
        error.WriteLine($"legion: {failure}");
        return UsageError;
    }
}

/// <summary>
/// The game's scenes with the first one matched without regard to case. A name that matches nothing is reported
/// once, by the command line, and the world opens an empty placeholder instead of logging a second error.
/// </summary>
internal sealed class SceneChoice(IGameSetup inner) : IGameSetup
{
    const string Placeholder = "(no scene)";
    string first = inner.FirstScene;

    /// <summary>The names a missing scene is reported with; null when the scene was found.</summary>
    public string? MissingFrom { get; private set; }

    public string Wanted => inner.FirstScene;

    public string FirstScene => first;

    public void Configure(World world)
    {
        inner.Configure(world);
        var names = world.SceneManager.RegisteredNames.ToList();
        var match = names.Find(n => string.Equals(n, inner.FirstScene, StringComparison.OrdinalIgnoreCase));
        if (match != null) { first = match; return; }
        MissingFrom = string.Join(", ", names);
        world.SceneManager.Register(Placeholder, _ => { });
        first = Placeholder;
    }

    public bool Missing(TextWriter error)
    {
        if (MissingFrom == null) return false;
        error.WriteLine($"legion: --scene: no scene named '{Wanted}'; the scenes are {MissingFrom}.");
        return true;
    }
}
