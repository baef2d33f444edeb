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
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(log);
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        int code = Program.Run(args, new StringWriter(), error);
        return (code, error.ToString());
    }

    string File(string name, string text)
    {
        var path = Path.Combine(dir, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("--frames abc", "abc")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--seed 1.5", "1.5")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--scene Nowhere", "no scene named 'Nowhere'")]
    [InlineData("--script missing.txt", "no such file 'missing.txt'")]
    public void Bad_options_name_the_problem_and_exit_2(string args, string expected)
    {
        var (code, error) = Run([.. args.Split(' '), "--headless"]);
        Assert.Equal(2, code);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_script_reports_its_lines_and_exits_2()
    {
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
        Assert.True(log.Contains(LogLevel.Warning, "screenshot skipped in headless mode"));
        Assert.Equal(Path.GetFullPath(data), DataPaths.Root);
        Assert.True(Directory.Exists(data));
        Assert.False(log.Contains(LogLevel.Error, "does not exist"));
    }
}
