using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>The collection's bot: it builds, watches the ads for bricks, and claims each statue, headless from the boot of the scene.</summary>
public sealed class CollectionAutoplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-autoplay-collection-").FullName;

    public CollectionAutoplayTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_bot_finishes_two_statues_and_writes_a_row_each()
    {
        // Bricks for both (10 + 15), so the run needs no ad: a run started in the collection has no ad service
        // of its own, and what an earlier run in this process left behind must not decide this one.
        var save = "{\"isNew\":false,\"bricks\":25}";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"GameSave\":" + System.Text.Json.JsonSerializer.Serialize(save) + "}");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--autoplay-collection", "2", "--frames", "12000", "--seed", "3", "--data-dir", dir], output, error));
        Assert.Equal("", error.ToString());
        var lines = File.ReadAllLines(Path.Combine(dir, "autoplay.csv"));
        Assert.Equal("mode,statue,result,bricks_before,bricks_after,gold_before,gold_after,ads,seconds", lines[0]);
        Assert.True(lines.Length == 3, output.ToString());
        var soldier = lines[1].Split(',');
        var archer = lines[2].Split(',');
        Assert.Equal(("collection", "1", "claimed", "25", "15", "0"), (soldier[0], soldier[1], soldier[2], soldier[3], soldier[4], soldier[7]));
        // 200 for the soldier, twice that for the archer (its tier).
        Assert.Equal(200, int.Parse(soldier[6], System.Globalization.CultureInfo.InvariantCulture) - int.Parse(soldier[5], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(400, int.Parse(archer[6], System.Globalization.CultureInfo.InvariantCulture) - int.Parse(archer[5], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains("2 statues finished, 0 errors logged", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--autoplay-collection", "0")]
    [InlineData("--scene", "Main")]
    [InlineData("--autoplay", "1")]
    public void A_run_it_cannot_play_is_refused(string option, string value)
    {
        var error = new StringWriter();
        var args = option == "--autoplay-collection"
            ? new[] { "--headless", option, value, "--data-dir", dir }
            : new[] { "--headless", "--autoplay-collection", "1", option, value, "--data-dir", dir };
        Assert.Equal(2, Program.Run(args, new StringWriter(), error));
        Assert.Contains("--autoplay-collection", error.ToString(), StringComparison.Ordinal);
    }
}
