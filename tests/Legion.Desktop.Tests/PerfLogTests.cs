/*
 * Runs the real game headless while a PerfLog writes one CSV row per frame, then checks the rows,
 * and checks that a log which cannot be opened yields null and a warning.
 */
using Legion.Desktop;
using Legion.Engine;
using Legion.Game.Flow;

namespace Legion.Desktop.Tests;

public sealed class PerfLogTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-perf-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Each_frame_is_a_row_with_its_time_and_the_phase_of_the_game()
    {
        using var host = new HeadlessHost(seed: 3);
        host.Start(new LegionGame());
        var path = Path.Combine(dir, "logs", "perf.csv");
        // The log is disposed before the file is read, so the rows are complete.
        using (var log = PerfLog.Open(path)!)
        {
            for (int i = 0; i < 30; i++)
            {
                // Frame 11 alone is slow, which tells its row from the steady ones.
                host.RunFrame(i == 10 ? 0.05f : 1f / 60f);
                log.Add(i == 10 ? 0.05f : 1f / 60f, host.World);
            }
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(PerfLog.Header, lines[0]);
        Assert.Equal(31, lines.Length);
        Assert.Equal("1,0.017,16.67,loading,0", lines[1]);
        // Ten frames of 1/60 s and one of 0.05 s add up to 0.217 s.
        Assert.StartsWith("11,0.217,50.00,loading,", lines[11]);
    }

    [Fact]
    public void A_log_that_cannot_be_made_is_said_once_and_the_run_goes_on()
    {
        // A file in the place of the log's folder makes opening fail.
        var file = Path.Combine(dir, "taken");
        File.WriteAllText(file, "");
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try { Assert.Null(PerfLog.Open(Path.Combine(file, "perf.csv"))); }
        finally { Debug.RemoveSink(sink); }
        Assert.True(sink.Contains(LogLevel.Warning, "frame-time log cannot be written"));
    }
}
