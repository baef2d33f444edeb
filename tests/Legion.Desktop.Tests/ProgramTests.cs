/*
 * Runs the whole program in-process through Program.Run and checks exit codes, error text, logs,
 * saves, dumps and replays. Refused options and failed scripts return 2, and a good run returns 0
 * with nothing on the error writer. Each test works in its own temporary directory, but DataPaths
 * and the Debug sinks are static, so the constructor and Dispose set up and undo them around every
 * test. The replay tests record a run in one data directory, replay it into an empty one and
 * compare what both leave behind.
 */
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>The command line, run headless so no window opens.</summary>
public sealed class ProgramTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-cli-").FullName;
    readonly MemoryLogSink log = new();

    public ProgramTests()
    {
        Debug.ConsoleEnabled = false;
        // Collects the log in memory, so tests can check messages even when a run stops before
        // writing a log file.
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(log);
        // Runs with --data-dir leave DataPaths.Root inside dir, so it is reset before the
        // directory is deleted.
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        // Standard output is thrown away here; a test that needs it calls Program.Run itself.
        int code = Program.Run(args, new StringWriter(), error);
        return (code, error.ToString());
    }

    /// <summary>
    /// Writes a file into the test's directory and returns its full path. The name hides
    /// System.IO.File inside this class, hence the full names elsewhere.
    /// </summary>
    string File(string name, string text)
    {
        var path = Path.Combine(dir, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Relative names are looked up from the working directory, so the folder and file cases need
    /// "runtimes" and Legion.Desktop.Tests.dll to exist there; otherwise a different message would
    /// appear.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "abc")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--seed 1.5", "1.5")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--scene Nowhere", "no scene named 'Nowhere'")]
    [InlineData("--script missing.txt", "no such file 'missing.txt'")]
    [InlineData("--autoplay-ads --frames 5", "--autoplay-ads goes with --autoplay N")]
    [InlineData("--script runtimes", "--script: 'runtimes' is a folder, not a file")]
    [InlineData("--replay runtimes", "--replay: 'runtimes' is a folder, not a file")]
    [InlineData("--data-dir Legion.Desktop.Tests.dll", "--data-dir: 'Legion.Desktop.Tests.dll' is a file, not a folder")]
    [InlineData("--autoplay 1 --script missing.txt", "--autoplay plays by itself; it takes no --script")]
    [InlineData("--autoplay 1 --replay missing.txt", "--autoplay plays by itself; it takes no --replay")]
    [InlineData("--autoplay 1 --scene RenderSample --frames 5", "--autoplay plays the main mode; start it in Loading or Main, not 'RenderSample'")]
    public void Bad_options_name_the_problem_and_exit_2(string args, string expected)
    {
        // The arguments are cut at each space, so no option value in the cases above may contain
        // one.
        var (code, error) = Run([.. args.Split(' '), "--headless"]);
        Assert.Equal(2, code);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_script_reports_its_lines_and_exits_2()
    {
        // The first line is valid and the second is not, so the reported number must be 2, counted
        // from 1.
        var script = File("play.txt", "at 1 tap 10 10\nat 2 tapp 3 4\n");
        var (code, error) = Run("--headless", "--script", script);
        Assert.Equal(2, code);
        Assert.Contains("play.txt:2: expected 'at SECONDS tap X Y', got 'at 2 tapp 3 4'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_plays_its_script_to_the_quit_and_uses_the_data_directory()
    {
        var data = Path.Combine(dir, "data");
        var script = File("play.txt", "at 0.2 tap 540 960\nat 0.3 screenshot shot.png\nat 0.5 quit\n");
        var (code, error) = Run("--headless", "--script", script, "--data-dir", data, "--seed", "7", "--scene", "Main");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // A screenshot step without a window is a warning, not a failure: the run goes on to its
        // quit and returns 0.
        Assert.True(log.Contains(LogLevel.Warning, "screenshot skipped in headless mode"));
        // The root is kept as a full path and stays set after the run ends, until Dispose resets
        // it.
        Assert.Equal(Path.GetFullPath(data), DataPaths.Root);
        Assert.True(Directory.Exists(data));
        Assert.False(log.Contains(LogLevel.Error, "does not exist"));
    }

    [Fact]
    public void A_bad_scene_is_reported_once_and_scene_names_match_without_regard_to_case()
    {
        var data = Path.Combine(dir, "data");
        var (code, error) = Run("--headless", "--scene", "nowhere", "--data-dir", data);
        Assert.Equal(2, code);
        // Counts lines holding the name, so a second report of the same problem would fail the
        // test.
        Assert.Equal(1, error.Split('\n').Count(l => l.Contains("'nowhere'", StringComparison.Ordinal)));
        // The refusal goes to the error writer alone and must not be repeated as an error in the
        // log.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // A run that never ran a frame leaves no replay behind.
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "logs"), "replay-*.txt"));

        (code, error) = Run("--headless", "--scene", "mAIN", "--frames", "3", "--data-dir", data);
        // "mAIN" finds the scene Main, in the same data directory the refused run used.
        Assert.Equal(0, code);
        Assert.Equal("", error);
    }

    /// <summary>
    /// The three targets are a path below an ordinary file, an existing folder, and a named pipe.
    /// </summary>
    [Theory]
    [InlineData("afile/shot.png")]
    [InlineData("afolder")]
    [InlineData("apipe")]
    public void A_screenshot_that_cannot_be_written_is_refused_before_the_run(string target)
    {
        File("afile", "not a folder");
        Directory.CreateDirectory(Path.Combine(dir, "afolder"));
        // A pipe would hold the check (and the last frame) until something read it.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir, "apipe"))!.WaitForExit();
        var (code, error) = Run("--headless", "--frames", "2", "--screenshot", Path.Combine(dir, target), "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(2, code);
        Assert.Contains("--screenshot: cannot write", error, StringComparison.Ordinal);
        // With this message absent from the log, the refusal came before the game started rather
        // than at the last frame.
        Assert.False(log.Contains("Awake_GameManager"));
    }

    [Fact]
    public void A_script_with_thousands_of_bad_lines_shows_the_first_twenty_and_counts_the_rest()
    {
        var script = File("bad.txt", string.Join("\n", Enumerable.Repeat("at 1 tapp 3 4", 5000)));
        var (code, error) = Run("--headless", "--script", script);
        Assert.Equal(2, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Twenty errors plus one summary line; the summary's count is 5000 - 20 = 4980.
        Assert.Equal(21, lines.Length);
        // Index 19 is the twentieth line, so the errors shown are the first twenty in file order.
        Assert.StartsWith("legion: bad.txt:20: ", lines[19], StringComparison.Ordinal);
        Assert.Equal("legion: bad.txt: 4980 more errors not shown.", lines[20].TrimEnd());
    }

    [Fact]
    public void A_name_that_is_not_on_screen_fails_the_script_with_its_line()
    {
        // All three lines parse, so the failure can only come while the script plays, when the
        // name is looked up at 0.5 s.
        var script = File("play.txt", "at 0.2 tap 540 960\nat 0.5 tap-on Nowhere\nat 3 quit\n");
        var (code, error) = Run("--headless", "--script", script, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(2, code);
        Assert.Contains("play.txt:2: nothing called 'Nowhere' is showing at 0.5 s", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dump_lists_the_interface_with_rectangles_texts_and_what_can_be_tapped()
    {
        var shot = Path.Combine(dir, "screen.json");
        // Steps with the same time run in the order written, and the tap by name must also succeed
        // for the run to return 0.
        var script = File("play.txt", $"at 9 dump {shot}\nat 9 tap-on HouseBanner\nat 9.5 quit\n");
        var (code, error) = Run("--headless", "--script", script, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal((0, ""), (code, error));
        using var doc = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(shot));
        var root = doc.RootElement;
        Assert.Equal("Main", root.GetProperty("scene").GetString());
        // First throws when nothing has that name, so a missing banner fails the test here.
        var banner = root.GetProperty("ui").EnumerateArray().First(e => e.GetProperty("name").GetString() == "HouseBanner");
        Assert.True(banner.GetProperty("interactable").GetBoolean());
        Assert.Equal("AD", banner.GetProperty("text").GetString());
        var rect = banner.GetProperty("rect");
        Assert.Equal(1760, rect.GetProperty("y").GetDouble());
        // The rectangle is in canvas units: 1080 is the full canvas width, whatever size a window
        // would have.
        Assert.Equal(1080, rect.GetProperty("width").GetDouble());
        Assert.Equal(System.Text.Json.JsonValueKind.Array, root.GetProperty("world").ValueKind);
    }

    /// <summary>
    /// Reads a log in a form two runs can share. The first 24 characters, which come before the
    /// level, are cut off, and the data directory's path becomes DATA because each run has its own.
    /// Lines of 24 characters or fewer are kept whole.
    /// </summary>
    static string[] LogOf(string data) => System.IO.File.ReadAllLines(Path.Combine(data, "logs", "legion.log"))
        .Select(l => l.Length > 24 ? l[24..] : l)
        // Each run's first line says what it is: recorded, or a replay.
        .Where(l => !l.Contains("Recording this run", StringComparison.Ordinal) && !l.StartsWith("INFO    Replaying ", StringComparison.Ordinal))
        .Select(l => l.Replace(data, "DATA", StringComparison.Ordinal))
        .ToArray();

    [Fact]
    public void A_replay_of_a_recorded_run_ends_with_the_same_save_and_log()
    {
        var data = Path.Combine(dir, "data");
        // A first session, so the recorded one starts from a save of its own.
        Assert.Equal(0, Run("--headless", "--frames", "600", "--data-dir", data).Code);
        // Clears the first session's log and replay, so the log holds only the next run and
        // exactly one replay can be found. The save, prefs.json, lies one folder up and stays.
        foreach (var old in Directory.GetFiles(Path.Combine(data, "logs"))) System.IO.File.Delete(old);
        var script = File("play.txt", "at 0.5 tap 540 960\nat 9 drag 200 1500 800 1500 0.4\nat 10 tap 540 1840\nat 12 quit\n");
        Assert.Equal((0, ""), Run("--headless", "--script", script, "--data-dir", data));
        var recorded = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "replay-*.txt"));

        var again = Path.Combine(dir, "again");
        // The new directory starts without a save, so the state the recorded run began from has to
        // come out of the replay file.
        Assert.Equal((0, ""), Run("--headless", "--replay", recorded, "--data-dir", again));

        var save = System.IO.File.ReadAllText(Path.Combine(data, "prefs.json"));
        // GameSave is a string that itself holds JSON, so it is parsed a second time. The session
        // count starts at 0, which makes 1 the second session.
        using (var prefs = System.Text.Json.JsonDocument.Parse(save))
        using (var record = System.Text.Json.JsonDocument.Parse(prefs.RootElement.GetProperty("GameSave").GetString()!))
            Assert.Equal(1, record.RootElement.GetProperty("totalSession").GetInt32()); // the second session
        Assert.Equal(save, System.IO.File.ReadAllText(Path.Combine(again, "prefs.json")));
        Assert.Equal(LogOf(data), LogOf(again));
        // Playing a replay does not record a new one.
        Assert.Empty(Directory.GetFiles(Path.Combine(again, "logs"), "replay-*.txt"));

        // Never over a save that is already there.
        var (code, error) = Run("--headless", "--replay", recorded, "--data-dir", data);
        Assert.Equal(2, code);
        Assert.Contains("already holds a save", error, StringComparison.Ordinal);
        // The refused replay must leave the existing save exactly as it was.
        Assert.Equal(save, System.IO.File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    /// <summary>
    /// Unpacks the game's record from prefs.json, where it is stored as JSON inside a string. The
    /// result is cloned because both documents are disposed on return.
    /// </summary>
    static System.Text.Json.JsonElement SaveOf(string data)
    {
        using var prefs = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(Path.Combine(data, "prefs.json")));
        using var record = System.Text.Json.JsonDocument.Parse(prefs.RootElement.GetProperty("GameSave").GetString()!);
        return record.RootElement.Clone();
    }

    [Fact]
    public void A_replay_of_a_scripted_battle_ends_with_the_same_grid_gold_and_log()
    {
        var data = Path.Combine(dir, "data");
        // Buys two level-1 soldiers, drags one onto the other to merge them, then fights; quitting
        // at 25 s leaves time for the battle to end.
        var script = File("battle.txt", """
            at 1 tap-on Btn_BuyMelee
            at 1.5 tap-on Btn_BuyMelee
            at 3 drag-on Soldier_Player_Melee_1_Cell_0_2 Soldier_Player_Melee_1_Cell_1_2 0.5
            at 4.5 tap-on Btn_Fight
            at 25 quit
            """);
        Assert.Equal((0, ""), Run("--headless", "--scene", "ArenaPreview", "--script", script, "--data-dir", data));
        var log = LogOf(data);
        // The log must hold exactly one result; which one does not matter, since the replay only
        // has to match it.
        Assert.Single(log, l => l is "INFO    WIN" or "INFO    LOSE");
        var save = SaveOf(data);
        // The merge made one level-2 soldier out of two level-1s: the grid the battle was fought with.
        var grid = save.GetProperty("soldiersSaveMatrix").EnumerateArray().ToArray();
        Assert.Equal(2, Assert.Single(grid).GetProperty("level").GetInt32());

        var recorded = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "replay-*.txt"));
        var again = Path.Combine(dir, "again");
        Assert.Equal((0, ""), Run("--headless", "--replay", recorded, "--data-dir", again));

        var replayed = SaveOf(again);
        // Raw text is compared, so the order of the soldiers and of their fields must match too.
        Assert.Equal(save.GetProperty("soldiersSaveMatrix").GetRawText(), replayed.GetProperty("soldiersSaveMatrix").GetRawText());
        Assert.Equal(save.GetProperty("gold").GetInt32(), replayed.GetProperty("gold").GetInt32());
        // This covers the grid and gold as well; the two checks above tell which of them differs
        // when it fails.
        Assert.Equal(System.IO.File.ReadAllText(Path.Combine(data, "prefs.json")), System.IO.File.ReadAllText(Path.Combine(again, "prefs.json")));
        Assert.Equal(log, LogOf(again));
    }

    [Fact]
    public void A_replay_of_an_autoplayed_level_ends_with_the_same_save_and_log()
    {
        // The bot taps through the input queue, not through a source: the recording must still see its taps.
        var data = Path.Combine(dir, "data");
        // Program.Run is called directly because the test reads standard output, which the Run
        // helper drops.
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--autoplay", "1", "--seed", "5", "--data-dir", data], output, new StringWriter()));
        Assert.Contains("1 levels won", output.ToString(), StringComparison.Ordinal);
        var recorded = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "replay-*.txt"));

        var again = Path.Combine(dir, "again");
        // Neither --autoplay nor --seed is passed, so both the taps and the seed must come from
        // the recording.
        Assert.Equal((0, ""), Run("--headless", "--replay", recorded, "--data-dir", again));

        // Winning level 1 moves the save on to level 2, so the replay really won and did not
        // merely stop in the same state.
        Assert.Equal(2, SaveOf(again).GetProperty("level").GetInt32());
        Assert.Equal(System.IO.File.ReadAllText(Path.Combine(data, "prefs.json")), System.IO.File.ReadAllText(Path.Combine(again, "prefs.json")));
        Assert.Equal(LogOf(data), LogOf(again));
    }

    [Fact]
    public void Only_the_ten_newest_replays_are_kept()
    {
        var logs = Path.Combine(dir, "logs");
        Directory.CreateDirectory(logs);
        // Makes names in rising order: 0 to 9 give 20250100-000000 to 20250100-000090, then 10 and
        // 11 give 20250101-000000 and 20250101-000010. Writing order and name order agree.
        for (int i = 0; i < 12; i++) System.IO.File.WriteAllText(Path.Combine(logs, $"replay-2025010{i / 10}-0000{i % 10}0-000.txt"), "");
        var next = Replay.NextPath(logs);
        var kept = Directory.GetFiles(logs, "replay-*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Nine are left so that the coming file makes ten. Of the twelve, the three oldest
        // (000000, 000010 and 000020) are deleted, which makes 000030 the first one kept.
        Assert.Equal(9, kept.Length);
        Assert.Equal("replay-20250100-000030-000.txt", kept[0]);
        // NextPath only picks the name; the file does not exist yet.
        Assert.False(System.IO.File.Exists(next));
    }
}
