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
        Assert.Equal("level,attempt,result,army,enemy_health,gold_before,gold_after,seconds", lines[0]);
        var row = lines[1].Split(',');
        Assert.Equal(("1", "1", "win"), (row[0], row[1], row[2]));
        Assert.True(int.Parse(row[3], System.Globalization.CultureInfo.InvariantCulture) > 0);
        // The win's 200 gold is paid on top of what was left after buying.
        Assert.Equal(int.Parse(row[5], System.Globalization.CultureInfo.InvariantCulture) - 100 + 200, int.Parse(row[6], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains("1 levels won, 0 errors logged", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_count_below_one_is_refused()
    {
        var error = new StringWriter();
        Assert.Equal(2, Program.Run(["--headless", "--autoplay", "0", "--data-dir", dir], new StringWriter(), error));
        Assert.Contains("--autoplay must be at least 1", error.ToString(), StringComparison.Ordinal);
    }
}
