/*
 * Drives the challenge and boss bots through Program.Run in a temporary data directory and reads
 * their results from autoplay.csv. The challenge run starts from an empty directory, while the
 * boss run first needs a save from Record with the gold and soldiers it will use. The last test
 * passes option combinations that must end in a usage error with a message naming the problem.
 */
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>The side modes' bots play the real scenes headless through a finger's taps and strokes.</summary>
public sealed class ModeAutoplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-modebot-").FullName;

    public ModeAutoplayTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Takes the record's members without the outer braces and puts isNew false in front, so the
    /// argument must be a non-empty member list with no leading comma. The result is escaped into a
    /// string because GameSave stores text.
    /// </summary>
    void Record(string fields) =>
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"GameSave\":" + System.Text.Json.JsonSerializer.Serialize("{\"isNew\":false," + fields + "}") + "}");

    [Fact]
    public void The_challenge_bot_draws_the_winning_chain_of_each_level_and_writes_a_row_per_level_with_its_mode()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "LevelChallenge", "--autoplay-challenge", "2", "--frames", "6000", "--seed", "3", "--data-dir", dir], output, error);
        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        var lines = File.ReadAllLines(Path.Combine(dir, "autoplay.csv"));
        Assert.Equal("mode,level,attempt,result,army,enemy_health,gold_before,gold_after,seconds,detail", lines[0]);
        // The leading fields are mode, level, attempt and result, so each level must be won at its
        // first attempt; the closing comma keeps a longer result word from matching.
        Assert.StartsWith("challenge,1,1,win,", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("challenge,2,1,win,", lines[2], StringComparison.Ordinal);
        Assert.Contains("challenge: 2 played, 2 won, 0 errors logged", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_boss_bot_enters_from_the_home_screen_buys_merges_and_beats_the_first_boss()
    {
        // Two soldiers of the same type and level stand in neighbouring cells, which gives the bot
        // a pair to merge, and the 3000 gold lets it buy more.
        Record("\"gold\":3000,\"level\":7,\"allLevelWin\":7,\"isDoneTutorial\":true,\"isFirstTimeShowPopupBoss\":true,\"isFirstTimeUnlockLevelChallenge\":false,"
            + "\"soldiersSaveMatrix\":[{\"x\":0,\"y\":2,\"type\":0,\"level\":4},{\"x\":1,\"y\":2,\"type\":0,\"level\":4}]");
        var output = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "Main", "--autoplay-boss", "1", "--frames", "9000", "--seed", "3", "--data-dir", dir], output, new StringWriter());
        Assert.Equal(0, code);
        // Fields are read by position: 1 is the level, which is 0 for the first boss, 2 the
        // attempt, which starts at 1, and 7 the gold after the fight.
        var row = File.ReadAllLines(Path.Combine(dir, "autoplay.csv"))[1].Split(',');
        Assert.Equal(("boss", "0", "1", "win"), (row[0], row[1], row[2], row[3]));
        // The first win's 2k is paid on top of what was left after buying.
        Assert.True(int.Parse(row[7], System.Globalization.CultureInfo.InvariantCulture) >= 2000);
    }

    /// <summary>
    /// The test creates no missing.txt, so the last case also requires the clash between bot and
    /// script to be reported rather than an absent file.
    /// </summary>
    [Theory]
    [InlineData("--autoplay-challenge 0", "--autoplay-challenge must be at least 1")]
    [InlineData("--autoplay-challenge 1 --autoplay-boss 1", "one bot at a time")]
    [InlineData("--autoplay-boss 1 --scene NutBolt", "the bot starts in Loading, Main or BossMode, not 'NutBolt'")]
    [InlineData("--autoplay-challenge 1 --script missing.txt", "a bot plays by itself")]
    public void A_bot_asked_for_wrongly_is_answered_plainly(string args, string expected)
    {
        var error = new StringWriter();
        // The case text is split at spaces, so no option value in it may contain one. The
        // directory is added after the split, which keeps a path with spaces whole.
        int code = Program.Run([.. args.Split(' '), "--data-dir", dir], new StringWriter(), error);
        Assert.Equal(Program.UsageError, code);
        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
    }
}
