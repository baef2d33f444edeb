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

    [Theory]
    [InlineData(false, "claimed", 400)]     // 200 for the soldier, 400 for the archer (tier 2)
    [InlineData(true, "claimed_x3", 1200)]
    public void The_bot_finishes_two_statues_and_writes_a_row_each(bool ads, string result, int archerReward)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var args = new List<string> { "--headless", "--autoplay-collection", "2", "--frames", "12000", "--seed", "3", "--data-dir", dir };
        if (ads) args.Add("--autoplay-ads");
        Assert.Equal(0, Program.Run(args.ToArray(), output, error));
        Assert.Equal("", error.ToString());
        var lines = File.ReadAllLines(Path.Combine(dir, "autoplay.csv"));
        Assert.Equal("mode,statue,result,bricks_before,bricks_after,gold_before,gold_after,ads,seconds", lines[0]);
        Assert.Equal(3, lines.Length);
        var archer = lines[2].Split(',');
        Assert.Equal(("collection", "2", result), (archer[0], archer[1], archer[2]));
        Assert.Equal(archerReward, int.Parse(archer[6], System.Globalization.CultureInfo.InvariantCulture) - int.Parse(archer[5], System.Globalization.CultureInfo.InvariantCulture));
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
