/*
 * Checks how a build stamp is split into release and commit, and how two command-line switches
 * behave when the program is run in-process with captured writers.
 */
using Legion.Desktop;

namespace Legion.Desktop.Tests.Packaging;

public sealed class AppVersionTests
{
    /// <summary>
    /// The text is cut at the plus sign and the commit to at most seven characters:
    /// "0123456789.dirty" gives "0123456", while "abc" stays whole. A missing or empty commit reads
    /// as "unknown", and a missing stamp as 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+d6324f4837536495c28a182c21e08bda765898e6", "1.0.0", "d6324f4")]
    [InlineData("1.2.3+abc", "1.2.3", "abc")]
    [InlineData("1.0.0", "1.0.0", "unknown")]
    [InlineData("1.0.0+", "1.0.0", "unknown")]
    [InlineData("2.0.0-beta+0123456789.dirty", "2.0.0-beta", "0123456")]
    [InlineData("", "0.0.0", "unknown")]
    [InlineData(null, "0.0.0", "unknown")]
    public void The_stamp_splits_into_the_release_and_a_short_commit(string? stamp, string version, string commit) =>
        Assert.Equal((version, commit), AppVersion.Parse(stamp));

    [Fact]
    public void Version_prints_the_release_and_the_commit_this_build_came_from()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--version"], output, new StringWriter()));
        Assert.Matches(@"^Legion \d+\.\d+\.\d+\S* \(commit ([0-9a-f]{7}|unknown)\)\r?\n$", output.ToString());
        Assert.Equal(AppVersion.Display + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void Export_icons_refuses_a_folder_it_cannot_make()
    {
        // A plain file stands where the parent folder would have to be, so the folder below it
        // cannot be created.
        var file = Path.GetTempFileName();
        try
        {
            var error = new StringWriter();
            Assert.Equal(Program.UsageError, Program.Run(["--export-icons", Path.Combine(file, "icons")], new StringWriter(), error));
            Assert.Contains("--export-icons: cannot write", error.ToString());
        }
        finally { File.Delete(file); }
    }
}
