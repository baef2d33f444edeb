/*
 * Starts the real program on data directories prepared with damaged records, pipes or folders in
 * place of files, and checks the exit code, the log and what was saved. A test writes the
 * directory, awaits Start, and then opens a new store on it, so it sees what reached the disk and
 * not what is in memory. StartCopy runs the game as a separate process for the lock and signal
 * tests. The sink, data paths and preference store are static, so Dispose puts them back. The
 * second class checks the F3 frame-time readout across scenes.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Legion.Desktop;
using Legion.Engine;
using Debug = Legion.Engine.Debug;

namespace Legion.Desktop.Tests;

/// <summary>
/// Broken data directories through the real start: the game always starts, keeps aside what it could not use,
/// and keeps every field it could read. Then two copies on one directory, and quitting by signal.
/// </summary>
public sealed class StartUpTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-start-").FullName;
    /// <summary>
    /// Collects the messages of runs made inside this process; a copy started as its own process
    /// writes to its log file instead.
    /// </summary>
    readonly MemoryLogSink log = new();

    public StartUpTests()
    {
        Debug.ConsoleEnabled = false;
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(log);
        DataPaths.Reset();
        // A run leaves the static store on this directory, so it is replaced before the directory
        // goes.
        PlayerPrefs.Store = new PreferenceStore();
        Directory.Delete(dir, recursive: true);
    }

    string Prefs => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// A save with progress and today's dates. One more start raises totalSession from 3 to 4,
    /// which is how the tests see that a session was counted and saved.
    /// </summary>
    static GameSave Playing() => new()
    {
        isNew = false, gold = 999, bricks = 55, totalSession = 3, keyCollected = 2,
        timeInstall = DayNumbers.Today, timeLastOpen = DayNumbers.Today,
    };

    static string Text(GameSave save) => JsonRecord.ToJson(save);

    /// <summary>
    /// The record goes in as a JSON string. Extra is raw JSON put in before the closing brace, so
    /// it can hold members the game does not know; it must be a valid member list without a leading
    /// comma.
    /// </summary>
    void WritePrefs(string path, string gameSave, string extra = "")
    {
        var prefs = new System.Text.Json.Nodes.JsonObject { ["GameSave"] = gameSave };
        var text = prefs.ToJsonString();
        if (extra.Length > 0) text = text[..^1] + "," + extra + "}";
        File.WriteAllText(path, text);
    }

    async Task<int> Start(int frames = 30)
    {
        // The run gets its own task and a time limit, so a start that blocks, for instance on a
        // pipe, fails the test after 60 s and does not hang it.
        var run = Task.Run(() => Program.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir], new StringWriter(), new StringWriter()));
        return await run.WaitAsync(TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// Reads the directory afresh, so what it returns was really written.
    /// </summary>
    PreferenceStore Reopened() => new(dir);

    GameSave StoredSave(PreferenceStore store) => JsonRecord.FromJson<GameSave>(store.GetString("GameSave"));

    /// <summary>
    /// Damaged records are kept as extra keys in the same preferences, under a common prefix.
    /// </summary>
    static string[] KeptAside(PreferenceStore store) =>
        store.Keys.Where(k => k.StartsWith(DataManager.CorruptKeyPrefix, StringComparison.Ordinal)).Select(k => store.GetString(k)).ToArray();

    public enum Broken { WrongType, OddNumbers, DamagedKey, NewWithProgress, DamagedNewFlag, OutOfRange, NullList, RepeatedKey }

    /// <summary>
    /// The start itself adds one session, so an untouched 3 is expected as 4, a lost one as 0 + 1,
    /// and the largest int stays as it is. Gold that cannot be read falls back to 200, but a
    /// negative amount becomes 0. 1E+2 reads as 100, and of a repeated key the last value counts. A
    /// record marked new that holds progress starts over.
    /// </summary>
    public static TheoryData<Broken, string, string> Records => new()
    {
        // case, field names the warnings must mention, expected gold/bricks/totalSession/keyCollected/speedGame
        { Broken.WrongType, "gold", "200 55 4 2 1" },
        { Broken.OddNumbers, "bricks keyCollected", "999 100 4 0 1" },
        { Broken.DamagedKey, "tota1Session", "999 55 1 2 1" },
        { Broken.NewWithProgress, "", "200 0 0 0 1" },
        { Broken.DamagedNewFlag, "isNew", "999 55 4 2 1" },
        { Broken.OutOfRange, "gold bricks speedGame", "0 0 2147483647 2 1" },
        { Broken.NullList, "soldiersSaveMatrix", "999 55 4 2 1" },
        { Broken.RepeatedKey, "gold", "1000 55 4 2 1" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public async Task A_damaged_record_keeps_every_field_that_reads_and_keeps_the_text_aside(Broken broken, string named, string expected)
    {
        var good = Text(Playing());
        // Each arm makes its damage by replacing exact text, so it depends on how JsonRecord
        // spells the fields, with no spaces.
        string text = broken switch
        {
            Broken.WrongType => good.Replace("\"gold\":999", "\"gold\":\"lots\""),
            Broken.OddNumbers => good.Replace("\"bricks\":55", "\"bricks\":1E+2").Replace("\"keyCollected\":2", "\"keyCollected\":-0.0"),
            Broken.DamagedKey => good.Replace("\"totalSession\":3", "\"tota1Session\":3"),
            Broken.NewWithProgress => Text(new GameSave { isNew = true, gold = 5000 }),
            Broken.DamagedNewFlag => good.Replace("\"isNew\":false", "\"isNew\":\"no\""),
            Broken.OutOfRange => good.Replace("\"gold\":999", "\"gold\":-2147483648").Replace("\"bricks\":55", "\"bricks\":-1")
                .Replace("\"totalSession\":3", "\"totalSession\":2147483647").Replace("\"speedGame\":1", "\"speedGame\":\"NaN\""),
            Broken.NullList => good.Replace("\"soldiersSaveMatrix\":[]", "\"soldiersSaveMatrix\":null"),
            _ => good.Replace("\"gold\":999", "\"gold\":999,\"gold\":1000"),
        };
        // A replacement that finds nothing returns the text unchanged, and the test would then
        // pass without testing any damage.
        Assert.NotEqual(good, text);
        WritePrefs(Prefs, text);

        Assert.Equal(0, await Start());

        var store = Reopened();
        var s = StoredSave(store);
        Assert.Equal(expected, $"{s.gold} {s.bricks} {s.totalSession} {s.keyCollected} {s.speedGame}");
        // Exactly one copy, equal to the damaged text character for character.
        Assert.Equal(new[] { text }, KeptAside(store));
        // An empty list checks no names, as for the record marked new, where no single field is at
        // fault.
        foreach (var field in named.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(log.Contains(LogLevel.Warning, field), field);
        // What is written afterwards is the record's own form: every field, in order, nothing else.
        var stored = store.GetString("GameSave");
        // Writing the loaded save again must give the same text, so no trace of the damage is left
        // in the record.
        Assert.Equal(Text(s), stored);
        using var doc = JsonDocument.Parse(stored);
        Assert.Equal(typeof(GameSave).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name),
            doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public async Task A_sound_record_is_not_kept_aside()
    {
        WritePrefs(Prefs, Text(Playing()));
        Assert.Equal(0, await Start());
        var store = Reopened();
        Assert.Empty(KeptAside(store));
        Assert.Equal(4, StoredSave(store).totalSession);
    }

    public enum Odd { RepeatedPrefsKey, PrefsPipe, PrefsFolder, LogsFile, ObjectValues, ServicesRepeatedKey, ServicesPipe, RemoteRepeatedKey, RemotePipe }

    [Theory]
    [InlineData(Odd.RepeatedPrefsKey)]
    [InlineData(Odd.PrefsPipe)]
    [InlineData(Odd.PrefsFolder)]
    [InlineData(Odd.LogsFile)]
    [InlineData(Odd.ObjectValues)]
    [InlineData(Odd.ServicesRepeatedKey)]
    [InlineData(Odd.ServicesPipe)]
    [InlineData(Odd.RemoteRepeatedKey)]
    [InlineData(Odd.RemotePipe)]
    public async Task The_game_starts_whatever_stands_in_the_data_directory(Odd odd)
    {
        // A good backup from an earlier run; the odd thing is put in front of it.
        WritePrefs(Prefs + ".bak", Text(Playing()));
        // The main file carries an object and a null the game has no use for. That is the whole
        // ObjectValues case, which is why the switch has no arm for it.
        WritePrefs(Prefs, Text(Playing()), "\"ui\":{\"tabs\":[1,{\"x\":null}]},\"nothing\":null");
        switch (odd)
        {
            case Odd.RepeatedPrefsKey: File.WriteAllText(Prefs, "{\"a\":1,\"a\":2}"); break;
            // The good file has to go first, because mkfifo fails on a path that exists.
            case Odd.PrefsPipe: File.Delete(Prefs); Fifo(Prefs); break;
            case Odd.PrefsFolder: File.Delete(Prefs); Directory.CreateDirectory(Prefs); break;
            case Odd.LogsFile: File.WriteAllText(Path.Combine(dir, "logs"), "x"); break;
            // Only fillRate is given twice. The latency beside it is sound and must not be
            // reported below.
            case Odd.ServicesRepeatedKey: File.WriteAllText(Path.Combine(dir, "services.json"), "{\"ads\":{\"fillRate\":1,\"fillRate\":0.5,\"loadLatencySeconds\":0.5}}"); break;
            case Odd.ServicesPipe: Fifo(Path.Combine(dir, "services.json")); break;
            case Odd.RemoteRepeatedKey: File.WriteAllText(Path.Combine(dir, "remote-config.json"), "{\"a\":1,\"a\":2,\"b\":3}"); break;
            case Odd.RemotePipe: Fifo(Path.Combine(dir, "remote-config.json")); break;
        }

        // Long enough for the remote values to be fetched.
        Assert.Equal(0, await Start(frames: 240));

        int notSaving = log.Lines.Count(l => l.Message.Contains("Nothing will be saved this run", StringComparison.Ordinal));
        // Only a folder in the file's place stops saving, and it is said once, not at each save.
        Assert.Equal(odd == Odd.PrefsFolder ? 1 : 0, notSaving);
        if (odd == Odd.PrefsFolder)
        {
            // The run played on what the backup held, in memory only, and left the folder alone.
            Assert.True(Directory.Exists(Prefs));
            // Read from the store in memory, since nothing could be written: the backup's 3
            // sessions and this one.
            Assert.Equal(4, PlayerPrefsSave().totalSession);
            return;
        }
        var store = Reopened();
        // The main file and the backup were written with the same save, so 999 is right whichever
        // of them was read.
        Assert.Equal(999, StoredSave(store).gold);
        // In these two cases the preferences could not be read, so what stood there must be set
        // aside under a new name, once.
        if (odd is Odd.RepeatedPrefsKey or Odd.PrefsPipe)
            Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // Here the main file was readable, so the members the game does not know must outlast its
        // saves.
        if (odd is Odd.ObjectValues or Odd.LogsFile or Odd.ServicesRepeatedKey or Odd.ServicesPipe or Odd.RemoteRepeatedKey or Odd.RemotePipe)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Prefs));
            // Parsing and writing again removes differences in spacing, so only the content is
            // compared.
            Assert.Equal("{\"tabs\":[1,{\"x\":null}]}", System.Text.Json.Nodes.JsonNode.Parse(doc.RootElement.GetProperty("ui").GetRawText())!.ToJsonString());
            Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("nothing").ValueKind);
        }
        if (odd == Odd.ServicesRepeatedKey)
        {
            // The message names the repeated field by its path, and the sound field next to it is
            // left out.
            Assert.True(log.Contains(LogLevel.Error, "'ads.fillRate'"));
            Assert.False(log.Contains(LogLevel.Error, "loadLatencySeconds"));
        }
        if (odd is Odd.ServicesPipe or Odd.RemotePipe) Assert.True(log.Contains(LogLevel.Error, "not a regular file"));
        if (odd == Odd.RemoteRepeatedKey) Assert.True(log.Contains(LogLevel.Error, "field 'a' is given more than once"));
    }

    /// <summary>
    /// Things put where the backup, its temporary file, the log and the analytics file belong. The
    /// preferences themselves are sound in these cases.
    /// </summary>
    public enum Blocker { BackupFolder, BackupTempPipe, LogPipe, AnalyticsPipe }

    [Theory]
    [InlineData(Blocker.BackupFolder)]
    [InlineData(Blocker.BackupTempPipe)]
    [InlineData(Blocker.LogPipe)]
    [InlineData(Blocker.AnalyticsPipe)]
    public async Task Every_save_lands_and_no_file_holds_the_game_whatever_stands_beside_the_preferences(Blocker blocker)
    {
        WritePrefs(Prefs, Text(Playing()));
        switch (blocker)
        {
            case Blocker.BackupFolder: Directory.CreateDirectory(Prefs + ".bak"); break;
            case Blocker.BackupTempPipe: Fifo(Prefs + ".bak.tmp"); break;
            // The folder is made first, as a pipe cannot be created in one that does not exist.
            case Blocker.LogPipe: Directory.CreateDirectory(Path.Combine(dir, "logs")); Fifo(Path.Combine(dir, "logs", "legion.log")); break;
            case Blocker.AnalyticsPipe: Fifo(Path.Combine(dir, "analytics.ndjson")); break;
        }

        Assert.Equal(0, await Start(frames: 240));
        // A second start has to get past what the first one left behind as well as the blocker.
        Assert.Equal(0, await Start());

        // Both sessions reached the file.
        Assert.Equal(5, StoredSave(Reopened()).totalSession);
        if (blocker == Blocker.BackupFolder) Assert.True(log.Contains(LogLevel.Error, "saving without a backup"));
    }

    [Fact]
    public async Task An_unreadable_backup_behind_an_unreadable_file_is_kept_aside_too()
    {
        File.WriteAllText(Prefs, "{\"a\":1,\"a\":2}");
        File.WriteAllText(Prefs + ".bak", "{\"b\":1,\"b\":2}");

        Assert.Equal(0, await Start());
        // The second start must not set anything aside again: each search below has to find a
        // single file.
        Assert.Equal(0, await Start());

        Assert.Equal("{\"a\":1,\"a\":2}", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
        Assert.Equal("{\"b\":1,\"b\":2}", File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.bak.corrupt-*"))));
    }

    /// <summary>
    /// Reads the static store the run left in place, not the disk. It serves the case where saving
    /// was impossible.
    /// </summary>
    static GameSave PlayerPrefsSave() => JsonRecord.FromJson<GameSave>(PlayerPrefs.GetString("GameSave"));

    /// <summary>
    /// Opening a pipe normally waits for someone at the other end, so a careless read or write of
    /// one would hang the game. Needs the mkfifo command on the machine.
    /// </summary>
    static void Fifo(string path) => Process.Start("mkfifo", path)!.WaitForExit();

    /// <summary>
    /// The program's assembly, which the dotnet command is given to run.
    /// </summary>
    static string GameBinary => typeof(Program).Assembly.Location;

    // A runner started in the background by a script ignores SIGINT, and so would the copy it starts: a player's
    // Ctrl+C never reaches a game in that state, so the copy gets the default handling back.
    static bool InterruptIgnored()
    {
        // The status file read below exists on Linux; on other systems the signal is taken as not
        // ignored.
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // The line is a hexadecimal mask in which signal n has bit n - 1. SIGINT is signal 2, so
        // its bit has the value 2.
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 2) != 0;
    }

    Process StartCopy(params string[] args)
    {
        bool reset = InterruptIgnored();
        var info = new ProcessStartInfo(reset ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (reset)
        {
            // env execs the game in its own place, so the process id stays the game's.
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(GameBinary);
        foreach (var a in args) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        // Both outputs are read and thrown away. Unread, a full pipe would block the copy in the
        // middle of a write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_second_copy_on_the_same_directory_is_refused_and_a_signal_quits_with_the_save(string signal)
    {
        // No frame count is given, so this copy plays on until the signal comes.
        using var first = StartCopy("--headless", "--data-dir", dir);
        try
        {
            // The saved file is the sign that the copy is up and holds the directory. It is polled
            // for at most 30 s, and the assertion after the loop tells a timeout from success.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Prefs) && DateTime.UtcNow < deadline) await Task.Delay(50);
            Assert.True(File.Exists(Prefs), "the first copy never saved");

            var error = new StringWriter();
            // The second copy runs inside the test process, so the refusal has to work between
            // separate processes.
            int code = await Task.Run(() => Program.Run(["--headless", "--frames", "5", "--data-dir", dir], new StringWriter(), error));
            Assert.Equal(2, code);
            Assert.Contains("already running with the data directory", error.ToString(), StringComparison.Ordinal);

            var before = File.GetLastWriteTimeUtc(Prefs);
            // Keeps the time of the save at quitting apart from the one just read, so the
            // comparison below can tell them apart.
            await Task.Delay(50);
            Process.Start("kill", $"-{signal} {first.Id}")!.WaitForExit();
            await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // Exit code 0 shows that the game handled the signal and left by its normal way out.
            Assert.Equal(0, first.ExitCode);
            Assert.True(File.GetLastWriteTimeUtc(Prefs) > before, "no save after the signal");
            Assert.Contains($"SIG{signal} received: saving and quitting.", File.ReadAllText(Path.Combine(dir, "logs", "legion.log")), StringComparison.Ordinal);
        }
        finally
        {
            // Without this a failed assertion would leave the game running on a directory about to
            // be deleted.
            if (!first.HasExited) first.Kill();
        }

        // The lock went with the first copy: the next start plays and counts its session.
        Assert.Equal(0, await Start(5));
        // A new game's first start leaves the count at 0, so the 1 comes from this second start,
        // on the save the first copy made.
        Assert.Equal(1, StoredSave(Reopened()).totalSession);
    }
}

/// <summary>F3's readout is there on every scene, the boot's and the showcases'.</summary>
public sealed class FrameRateReadoutTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-fps-").FullName;

    public FrameRateReadoutTests()
    {
        Debug.ConsoleEnabled = false;
        // Gives the run preferences of its own, in a directory removed afterwards.
        PlayerPrefs.Store = new PreferenceStore(dir);
    }

    public void Dispose()
    {
        PlayerPrefs.Store = new PreferenceStore();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Inactive objects are searched too, so the readout is found whether or not it is showing;
    /// null means the scene has none.
    /// </summary>
    static Legion.Engine.UI.Text? Readout() =>
        GameObject.FindObjectOfType<Legion.Game.Dev.FPSScript>(includeInactive: true)?.text;

    [Theory]
    [InlineData("Loading")]
    [InlineData("UiPreview")]
    [InlineData("Main")]
    [InlineData("ArenaPreview")]
    [InlineData("PopupPreview")]
    [InlineData("NutBolt")]
    [InlineData("SoldierLineup")]
    public void F3_shows_frame_time_and_rate_and_the_readout_lives_through_scene_changes(string first)
    {
        using var host = new HeadlessHost(seed: 1);
        // DevScenes wraps the game, with the named scene as the first to open.
        host.Start(new DevScenes(new LegionGame { FirstScene = first }));
        host.RunFrames(10);
        // The readout exists from the start but stays hidden until the key is pressed.
        Assert.False(Readout()!.enabled);
        host.PressKey(Key.F3);
        host.RunFrames(10);
        var text = Readout()!;
        Assert.True(text.enabled);
        // Only the form is checked here, as the numbers are not compared until the rate has had
        // time to settle.
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\) p95 \d+\.\d ms$", text.text);

        host.World.SceneManager.LoadScene("Main");
        // 120 frames of equal length fill the readout with steady values: 1/60 s is 16.7 ms, for
        // the frame time and the 95th percentile alike.
        host.RunFrames(120);
        // The same object, not a new one that looks alike, so it also keeps its shown state
        // through the scene change.
        Assert.Same(text, Readout());
        Assert.True(text.IsAlive && text.enabled);
        Assert.Equal("16.7 ms (60 fps) p95 16.7 ms", text.text);
        host.PressKey(Key.F3);
        // The key takes effect when a frame runs, so one is needed before looking.
        host.RunFrames(1);
        Assert.False(text.enabled);
    }
}
