using System.Globalization;
using System.Text;
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>
/// One player's level 1 (recorded at 60 frames a second: START, swipes to the good gates and round the trap, the
/// battle) played again at other frame rates with the same input at the same times: the run, the arena and the
/// result do not depend on how fast the window draws.
/// </summary>
public sealed class FrameRateTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-fps-").FullName;

    public FrameRateTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        DataPaths.Reset();
        Directory.Delete(dir, recursive: true);
    }

    static string Recorded => Path.Combine(AppContext.BaseDirectory, "Replays", "level1-swipes-60fps.txt");

    /// <summary>
    /// The replay with frames of <paramref name="step"/> seconds. Each recorded event first goes to the start of its
    /// frame on a grid of <paramref name="grid"/> seconds (how finely the slowest window could place it), then to
    /// the frame of <paramref name="step"/> nearest that moment; a press and its release never share a frame.
    /// </summary>
    static string Retime(string[] lines, double grid, double step)
    {
        var events = new List<(double At, string Line)>();
        double t = 0;
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0) continue;
            if (line.StartsWith("f ", StringComparison.Ordinal)) t += float.Parse(line[2..], CultureInfo.InvariantCulture);
            else events.Add((t, line));
        }
        var bins = new List<List<string>>();
        int last = 0;
        char lastKind = ' ';
        foreach (var (at, line) in events)
        {
            double moment = Math.Max(0, Math.Ceiling(at / grid - 1e-6) - 1) * grid;
            int i = Math.Max(last, (int)Math.Round(moment / step));
            if (i == last && ((line[0] == 'r' && lastKind == 'p') || (line[0] == 'p' && lastKind == 'r'))) i++;
            while (bins.Count <= i) bins.Add(new List<string>());
            bins[i].Add(line);
            last = i;
            lastKind = line[0];
        }
        int frames = Math.Max(bins.Count, (int)Math.Ceiling(t / step));
        var sb = new StringBuilder(lines[0]).Append('\n');
        string f = "f " + ((float)step).ToString(CultureInfo.InvariantCulture) + "\n";
        for (int i = 0; i < frames; i++)
        {
            sb.Append(f);
            if (i < bins.Count) foreach (var e in bins[i]) sb.Append(e).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>What the run came to: soldiers at the arena, the result, and the record's level and gold.</summary>
    (string Arena, string Result, string Record) Play(int fps, double grid)
    {
        var replay = Path.Combine(dir, $"level1-{fps}-{grid}.txt");
        File.WriteAllText(replay, Retime(File.ReadAllLines(Recorded), grid, 1.0 / fps));
        var data = Path.Combine(dir, $"data-{fps}-{grid}");
        var error = new StringWriter();
        Assert.Equal(0, Program.Run(["--replay", replay, "--headless", "--data-dir", data], new StringWriter(), error));
        Assert.Equal("", error.ToString());
        var log = File.ReadAllLines(Path.Combine(data, "logs", "legion.log"));
        string Tail(string l) => l[(l.IndexOf("  ", StringComparison.Ordinal) + 2)..].Trim();
        var arena = log.Where(l => l.Contains("reached the arena", StringComparison.Ordinal) || l.Contains("wiped out", StringComparison.Ordinal)).Select(Tail);
        var result = log.Where(l => l.EndsWith("WIN", StringComparison.Ordinal) || l.EndsWith("LOSE", StringComparison.Ordinal)).Select(Tail);
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var save = System.Text.Json.JsonDocument.Parse(prefs.RootElement.GetProperty("GameSave").GetString()!).RootElement;
        return (string.Join(" | ", arena), string.Join(" | ", result), $"level {save.GetProperty("level")} gold {save.GetProperty("gold")}");
    }

    // The recording's moments on a fifth of a second, the finest a 5-frame window can place them: every rate below
    // then gets the same input at the same moments, and anything that differs is the game depending on the rate.
    const double Fifth = 0.2;

    [Fact]
    public void The_same_input_at_5_10_30_60_and_144_frames_a_second_gives_the_same_arena_and_result()
    {
        var at60 = Play(60, Fifth);
        Assert.Contains("reached the arena", at60.Arena);
        Assert.Contains("WIN", at60.Result);
        foreach (int fps in new[] { 5, 10, 30, 144 })
            Assert.Equal((fps, at60), (fps, Play(fps, Fifth)));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(10)]
    public void The_recording_played_at_a_slow_window_pace_still_reaches_the_arena_and_wins(int fps)
    {
        // The input moved by up to a frame (a slow window can place it no finer): the army still reaches the arena
        // and wins, where at a fixed 1/fps per frame it used to take the wrong gate or be wiped out on the road.
        var played = Play(fps, 1.0 / 60);
        Assert.Contains("reached the arena", played.Arena);
        Assert.Equal("LevelManager: WIN", played.Result);
    }
}
