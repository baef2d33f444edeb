/*
 * Runs the level bot with and without the option that makes it use the home screen, and compares
 * what it reports with what it leaves on disk. WriteRecord puts a save into the test's temporary
 * directory, Program.Run plays from it, and Stored reads the save back, so Stored shows the
 * outcome only after the run has returned. The console text gives the counts of spins and chest
 * boxes, while the save and autoplay.csv show what was used up and paid.
 */
using System.Globalization;
using System.Text.Json;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>The bot between levels: the wheel, the missions and the key chest, through the same taps as a finger.</summary>
public sealed class MetaAutoplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-meta-autoplay-").FullName;

    /// <summary>
    /// The console switch is static and so shared by the process; xUnit builds a new instance for
    /// each test, which sets it again before every run.
    /// </summary>
    public MetaAutoplayTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// GameSave holds the record as a JSON string, not as a nested object, so the record is
    /// serialized once more to escape its quotes.
    /// </summary>
    void WriteRecord(string save) =>
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"GameSave\":" + JsonSerializer.Serialize(save) + "}");

    JsonElement Stored()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // GetString undoes the outer escaping and the inner text is parsed on its own. Clone
        // detaches the element from its document, so callers can go on reading it.
        return JsonDocument.Parse(prefs.RootElement.GetProperty("GameSave").GetString()!).RootElement.Clone();
    }

    [Fact]
    public void Asked_to_the_bot_spins_claims_the_finished_mission_and_opens_the_chest_with_its_keys_and_reports_what_they_paid()
    {
        // A finished mission waiting and three keys in hand; the list is "dealt" far in the future so the boot keeps it.
        WriteRecord("{\"isNew\":false,\"gold\":800,\"level\":3,\"allLevelWin\":3,\"isDoneTutorial\":true,\"keyCollected\":3,"
            + "\"daysMissionCurrent\":100000,\"saveMission\":[{\"idMission\":2,\"progressMission\":0,\"isGotReward\":false},"
            + "{\"idMission\":1,\"progressMission\":3,\"isGotReward\":false},{\"idMission\":3,\"progressMission\":8,\"isGotReward\":false}]}");
        var output = new StringWriter();
        int code = Program.Run(["--headless", "--autoplay", "1", "--autoplay-meta", "--frames", "20000", "--seed", "3", "--data-dir", dir], output, new StringWriter());
        Assert.Equal(0, code);
        var text = output.ToString();
        Assert.Contains("3 chest boxes", text, StringComparison.Ordinal);
        Assert.Contains("1 spins", text, StringComparison.Ordinal);
        var save = Stored();
        Assert.Equal(0, save.GetProperty("keyCollected").GetInt32());
        // The claimed mission is found by position: entry 0 of the list written above, so this
        // relies on the run keeping the list's order.
        Assert.True(save.GetProperty("saveMission")[0].GetProperty("isGotReward").GetBoolean());
        Assert.True(save.GetProperty("bricks").GetInt32() >= 5);
        // The column is looked up by name in the header, so this check keeps working when columns
        // are added or moved.
        var header = File.ReadAllLines(Path.Combine(dir, "autoplay.csv"))[0].Split(',');
        var row = File.ReadAllLines(Path.Combine(dir, "autoplay.csv"))[1].Split(',');
        // What the spin and the claim paid before the start is on the attempt's row.
        Assert.True(int.Parse(row[Array.IndexOf(header, "meta_bricks")], CultureInfo.InvariantCulture) >= 5);
    }

    [Fact]
    public void Without_the_option_the_bot_still_opens_the_chest_a_level_leads_to_but_leaves_the_home_screen_alone()
    {
        // Three keys are in hand as in the test above, but no mission list is given, and the chest
        // must still empty them to 0 while the spin count stays 0.
        WriteRecord("{\"isNew\":false,\"gold\":800,\"level\":3,\"allLevelWin\":3,\"isDoneTutorial\":true,\"keyCollected\":3}");
        var output = new StringWriter();
        int code = Program.Run(["--headless", "--autoplay", "1", "--frames", "20000", "--seed", "3", "--data-dir", dir], output, new StringWriter());
        Assert.Equal(0, code);
        Assert.Contains("3 chest boxes", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("0 spins", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, Stored().GetProperty("keyCollected").GetInt32());
    }

    [Fact]
    public void The_option_alone_is_refused()
    {
        var error = new StringWriter();
        Assert.Equal(2, Program.Run(["--headless", "--autoplay-meta", "--data-dir", dir], new StringWriter(), error));
        Assert.Contains("--autoplay-meta goes with --autoplay N", error.ToString(), StringComparison.Ordinal);
    }
}
