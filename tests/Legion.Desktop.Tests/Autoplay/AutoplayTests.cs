using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>The bot plays the real game headless, from the boot, through the same taps and drags as a finger.</summary>
public sealed class AutoplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-autoplay-").FullName;

    public AutoplayTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void From_a_fresh_record_the_bot_wins_the_first_level_and_writes_its_table()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // A cap on frames so a stuck run fails instead of hanging.
        int code = Program.Run(["--headless", "--autoplay", "1", "--frames", "12000", "--seed", "3", "--data-dir", dir], output, error);
        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        var lines = File.ReadAllLines(Path.Combine(dir, "autoplay.csv"));
        Assert.Equal("level,attempt,result,army,enemy_health,gold_before,gold_after,seconds,meta_gold,meta_bricks", lines[0]);
        var row = lines[1].Split(',');
        Assert.Equal(("1", "1", "win"), (row[0], row[1], row[2]));
        Assert.True(int.Parse(row[3], System.Globalization.CultureInfo.InvariantCulture) > 0);
        // The win's 200 gold is paid on top of what was left after buying.
        Assert.Equal(int.Parse(row[5], System.Globalization.CultureInfo.InvariantCulture) - 100 + 200, int.Parse(row[6], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains("1 levels won, 0 errors logged", output.ToString(), StringComparison.Ordinal);
    }

    // An army of level 17's end: the grid and gold the bot had when it reached level 18.
    const string Grid = "[{\"x\":0,\"y\":1,\"type\":0,\"level\":8},{\"x\":0,\"y\":2,\"type\":1,\"level\":4},{\"x\":1,\"y\":2,\"type\":0,\"level\":3},"
        + "{\"x\":2,\"y\":1,\"type\":1,\"level\":1},{\"x\":2,\"y\":2,\"type\":0,\"level\":8},{\"x\":3,\"y\":0,\"type\":0,\"level\":6},"
        + "{\"x\":3,\"y\":1,\"type\":0,\"level\":2},{\"x\":3,\"y\":2,\"type\":0,\"level\":4},{\"x\":4,\"y\":1,\"type\":0,\"level\":5},{\"x\":4,\"y\":2,\"type\":1,\"level\":2}]";

    /// <summary>
    /// Both levels put an explosive shortly before a raised road 4 m wide: the crowd must get across the deck,
    /// not lose itself off its far half.
    /// </summary>
    [Theory]
    [InlineData(18)]
    [InlineData(29)]
    public void The_bot_crosses_the_raised_roads_of_the_late_levels_at_the_first_attempt(int level)
    {
        string save = $"{{\"isNew\":false,\"gold\":5195,\"level\":{level},\"allLevelWin\":{level},\"isDoneTutorial\":true,"
            + $"\"countBuyMeleeGold\":12,\"countBuyRangerGold\":11,\"soldiersSaveMatrix\":{Grid}}}";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"GameSave\":" + System.Text.Json.JsonSerializer.Serialize(save) + "}");
        var output = new StringWriter();
        int code = Program.Run(["--headless", "--autoplay", "1", "--frames", "20000", "--seed", "1", "--data-dir", dir], output, new StringWriter());
        Assert.Equal(0, code);
        var row = File.ReadAllLines(Path.Combine(dir, "autoplay.csv"))[1].Split(',');
        // Across the roads to the arena at the first attempt; the fight itself is level 17's army against a
        // later level's enemies, which may go either way.
        Assert.Equal((level.ToString(System.Globalization.CultureInfo.InvariantCulture), "1"), (row[0], row[1]));
        Assert.Contains(row[2], new[] { "win", "lose" });
        Assert.True(int.Parse(row[3], System.Globalization.CultureInfo.InvariantCulture) > 0, "no soldier reached the arena");
    }

    [Fact]
    public void An_error_logged_before_the_bot_is_there_counts_and_fails_the_run()
    {
        // A data folder whose preference file is a folder: the start-up says so as an error, before any frame.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json"));
        var output = new StringWriter();
        int code = Program.Run(["--headless", "--autoplay", "1", "--frames", "12000", "--seed", "3", "--data-dir", dir], output, new StringWriter());
        Assert.Equal(1, code);
        Assert.Contains("1 levels won, 1 errors logged (the first: Nothing will be saved this run", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A long session from 250 won levels (the grid full of top soldiers, as it is by then against enemies grown
    /// for their laps, thousands of free cards): twenty-one levels in one
    /// process, the wrap of the level table among them, and the 29th played a second time at 271. Late in a
    /// session the bot's looks fell on other frames than early on, and the crowd walked into the same level's
    /// explosives ten times in a row.
    /// </summary>
    [Fact]
    public void A_long_session_from_250_won_levels_needs_at_most_three_attempts_a_level()
    {
        const string record = "{\"isNew\":false,\"gold\":9191975,\"level\":31,\"allLevelWin\":251,\"newestMeleeId\":12,\"newestRangeId\":12,"
            + "\"countBuyMeleeGold\":26,\"countBuyRangerGold\":25,\"countFreeMelee\":7206,\"isDoneTutorial\":true,\"soldiersSaveMatrix\":["
            + "{\"x\":0,\"y\":0,\"type\":1,\"level\":12},{\"x\":0,\"y\":1,\"type\":1,\"level\":12},{\"x\":0,\"y\":2,\"type\":0,\"level\":12},"
            + "{\"x\":1,\"y\":0,\"type\":1,\"level\":12},{\"x\":1,\"y\":1,\"type\":0,\"level\":12},{\"x\":1,\"y\":2,\"type\":0,\"level\":12},"
            + "{\"x\":2,\"y\":0,\"type\":1,\"level\":12},{\"x\":2,\"y\":1,\"type\":1,\"level\":12},{\"x\":2,\"y\":2,\"type\":0,\"level\":12},"
            + "{\"x\":3,\"y\":0,\"type\":1,\"level\":12},{\"x\":3,\"y\":1,\"type\":0,\"level\":12},{\"x\":3,\"y\":2,\"type\":0,\"level\":12},"
            + "{\"x\":4,\"y\":0,\"type\":1,\"level\":12},{\"x\":4,\"y\":1,\"type\":1,\"level\":12},{\"x\":4,\"y\":2,\"type\":0,\"level\":12}]}";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"GameSave\":" + System.Text.Json.JsonSerializer.Serialize(record) + "}");
        var output = new StringWriter();
        int code = Program.Run(["--headless", "--autoplay", "21", "--frames", "200000", "--seed", "9137", "--data-dir", dir], output, new StringWriter());
        Assert.True(code == 0, output.ToString());
        var rows = File.ReadAllLines(Path.Combine(dir, "autoplay.csv")).Skip(1).Select(l => l.Split(',')).ToList();
        Assert.Equal(21, rows.Count(r => r[2] == "win"));
        Assert.All(rows, r => Assert.True(int.Parse(r[1], System.Globalization.CultureInfo.InvariantCulture) <= 3, string.Join(",", r)));
    }

    [Fact]
    public void A_level_count_below_one_is_refused()
    {
        var error = new StringWriter();
        Assert.Equal(2, Program.Run(["--headless", "--autoplay", "0", "--data-dir", dir], new StringWriter(), error));
        Assert.Contains("--autoplay must be at least 1", error.ToString(), StringComparison.Ordinal);
    }
}
