/*
 * Plays the defense bot by calling Program.Run in process, then judges the run by its exit code,
 * the autoplay.csv left in the data directory and the console summary. Each test gets its own
 * temporary directory; the save must be in it as prefs.json before the run starts, because the
 * program loads it from there. The refusal cases start no game and ask
 * DefenseAutoplayOption.Problem directly, which answers with a message or with null when it has no
 * objection.
 */
using System.Globalization;
using Legion.Desktop;
using Legion.Desktop.Autoplay;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>The defense bot plays the real mode headless through taps, and its table says what each run did.</summary>
public sealed class DefenseAutoplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-autoplay-defense-").FullName;

    public DefenseAutoplayTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    // Thirty main levels won, and the grid such a player has: two level-8s, three level-7s and a level-6.
    const string Grid = "[{\"x\":0,\"y\":0,\"type\":0,\"level\":8},{\"x\":1,\"y\":0,\"type\":1,\"level\":8},{\"x\":2,\"y\":0,\"type\":0,\"level\":7},"
        + "{\"x\":3,\"y\":0,\"type\":1,\"level\":7},{\"x\":4,\"y\":0,\"type\":0,\"level\":7},{\"x\":0,\"y\":1,\"type\":1,\"level\":6}]";

    [Fact]
    public void From_thirty_levels_won_a_run_reaches_stage_5_and_its_rewards_on_disk_match_the_table()
    {
        // In the interpolated part the three closing braces are the end of the Grid hole followed
        // by one escaped brace, which closes the record.
        string save = "{\"isNew\":false,\"gold\":7612,\"bricks\":35,\"level\":31,\"allLevelWin\":31,\"isDoneTutorial\":true,"
            + $"\"countBuyMeleeGold\":12,\"countBuyRangerGold\":10,\"soldiersSaveMatrix\":{Grid}}}";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"GameSave\":" + System.Text.Json.JsonSerializer.Serialize(save) + "}");
        var output = new StringWriter();
        int code = Program.Run(["--headless", "--autoplay-defense", "1", "--frames", "70000", "--seed", "2", "--data-dir", dir], output, new StringWriter());
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(Path.Combine(dir, "autoplay.csv"));
        Assert.StartsWith("mode,run,result,stage,wave,kills,level_ups,cards", lines[0], StringComparison.Ordinal);
        var row = lines[1].Split(',');
        Assert.Equal("defense", row[0]);
        Assert.True(int.Parse(row[3], CultureInfo.InvariantCulture) >= 5, lines[1]);
        Assert.True(int.Parse(row[7], CultureInfo.InvariantCulture) > 0, "it took cards: " + lines[1]);
        // Index 16 lies beyond the eight columns the header check pins, so a column inserted
        // before it shifts this lookup without failing that check.
        Assert.Equal("yes", row[16]);
        Assert.Contains("0 errors logged", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, null, null, null, "at least 1")]
    [InlineData(2, 3, null, null, "different modes")]
    [InlineData(2, null, "s.txt", null, "no --script")]
    [InlineData(2, null, null, "r.txt", "no --replay")]
    public void The_option_refuses_what_it_cannot_play_with(int runs, int? main, string? script, string? replay, string problem)
    {
        Assert.Contains(problem, DefenseAutoplayOption.Problem(runs, main, script, replay), StringComparison.Ordinal);
        // With no run count the defense bot was not asked for, so the same main, script and replay
        // values that clash above must pass.
        Assert.Null(DefenseAutoplayOption.Problem(null, main, script, replay));
    }
}
