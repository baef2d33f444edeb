/*
 * Checks where the data directory falls by default and after an override. Both the environment
 * variable and DataPaths are process-wide, so Dispose puts them back before deleting the temporary
 * directory.
 */
using Legion.Engine;

namespace Legion.Desktop.Tests;

public sealed class DataPathsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-data-").FullName;
    readonly string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        // A null saved value removes the variable again, which restores a machine that never had
        // it set.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_default_follows_XDG_and_an_override_is_made_on_first_use()
    {
        if (OperatingSystem.IsLinux())
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir);
            Assert.Equal(Path.Combine(dir, "legion"), DataPaths.DefaultRoot());
            // A relative value is not accepted, so the default falls back to .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith(Path.Combine(".local", "share", "legion"), DataPaths.DefaultRoot(), StringComparison.Ordinal);
        }

        DataPaths.Root = Path.Combine(dir, "elsewhere");
        Assert.Equal(Path.Combine(dir, "elsewhere", "logs"), DataPaths.Logs);
        Assert.True(Directory.Exists(DataPaths.Logs));
    }
}
