/*
 * Records the input of a headless run to a file and plays it back into a second host. The recorder
 * sits between the host's input and an inner source such as a script, and must be attached to the
 * host and set as the input's source before frames run. Playback supplies both the input and the
 * step of each frame, so the second run can be compared frame by frame. Other tests cover a nearly
 * full disk and allocation per frame.
 */
using System.Numerics;
using Legion.Desktop;
using Legion.Engine;

namespace Legion.Desktop.Tests;

/// <summary>Recording and playing back input at the host level, frame by frame.</summary>
public sealed class ReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("legion-replay-").FullName;

    public ReplayTests() => Debug.ConsoleEnabled = false;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// An empty scene and a fixed seed leave input and frame steps as the things that matter to a
    /// run.
    /// </summary>
    static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(seed: 1);
        host.World.SceneManager.Register("Empty", _ => { });
        host.World.SceneManager.LoadScene("Empty");
        return host;
    }

    [Fact]
    public void On_a_disk_down_to_its_reserve_the_replay_stops_says_so_once_and_the_run_goes_on()
    {
        var path = Path.Combine(dir, "r.txt");
        // The reserve is static, so it is put back at the end for the tests that follow.
        long before = DiskRoom.Reserve;
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            using var host = NewHost();
            using var recorder = new ReplayRecorder(path, () => Replay.Header(1, "Empty", new DateTime(2025, 3, 10), new Dictionary<string, string>()));
            recorder.Attach(host);
            host.World.Input.Source = recorder;
            host.RunFrames(10);
            // No disk has this much room, so the next check finds it below its reserve without
            // filling anything.
            DiskRoom.Reserve = long.MaxValue;
            recorder.Room.Check();
            host.RunFrames(2);
            Assert.True(recorder.GaveWay);
            // The size is taken after the recorder has given way; a hundred more frames must not
            // add a byte.
            long size = new FileInfo(path).Length;
            host.RunFrames(100);
            Assert.Equal(size, new FileInfo(path).Length);
            Assert.Single(log.Lines, l => l.Message.Contains("the replay of this run", StringComparison.Ordinal));
        }
        finally
        {
            DiskRoom.Reserve = before;
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void Played_back_input_gives_every_frame_the_pointer_and_keys_it_had()
    {
        var path = Path.Combine(dir, "r.txt");
        var seen = new List<(Vector2, bool, bool, bool, bool)>();
        // Both are disposed at the end of this block, recorder first, so the file is complete
        // before Replay.Load reads it.
        using (var host = NewHost())
        using (var recorder = new ReplayRecorder(path, () => Replay.Header(1, "Empty", new DateTime(2025, 3, 10), new Dictionary<string, string>())))
        {
            var script = Script.Parse("at 0.1 tap 100 200\nat 0.2 drag 10 10 900 1800 0.3\nat 0.6 tap 5 5");
            // The recorder passes on what the script does while writing it down, so the game sees
            // the same input as without it.
            recorder.Inner = new ScriptedInput(script.Actions);
            recorder.Attach(host);
            host.World.Input.Source = recorder;
            // Sent before the first frame, so playback must report it at frame 0.
            recorder.FocusChanged(false);
            for (int f = 0; f < 50; f++)
            {
                if (f == 10) recorder.FocusChanged(true);
                // The key is set on the host's input and not by the script, so the recording must
                // also hold input that does not come from the inner source.
                if (f == 20) host.World.Input.SetKey(Key.Escape, true);
                if (f == 21) host.World.Input.SetKey(Key.Escape, false);
                // Uneven steps, as a window's are.
                host.RunFrame(f % 2 == 0 ? 0.011f : 0.023f);
                var s = host.World.Input;
                seen.Add((s.pointerPosition, s.pointerDown, s.pointerUp, s.pointerHeld, s.GetKeyDown(Key.Escape)));
            }
        }

        var replay = Replay.Load(path);
        Assert.Equal(50, replay.FrameCount);
        using var again = NewHost();
        var playback = new ReplayInput(replay);
        again.World.Input.Source = playback;
        var played = new List<(Vector2, bool, bool, bool, bool)>();
        var focus = new List<(int Frame, bool Focused)>();
        // TakeFocusChange moves this on past each change it hands out. The inner loop empties the
        // changes due before the coming frame.
        int cursor = 0;
        while (!playback.Finished)
        {
            while (playback.TakeFocusChange(ref cursor, out bool focused)) focus.Add((playback.FramesPlayed, focused));
            // The recorded step is used, because a fixed one would shift the clock against the
            // input.
            again.RunFrame(playback.NextStep);
            var s = again.World.Input;
            played.Add((s.pointerPosition, s.pointerDown, s.pointerUp, s.pointerHeld, s.GetKeyDown(Key.Escape)));
        }
        Assert.Equal(seen, played);
        Assert.Equal([(0, false), (10, true)], focus);
        // 25 steps of 0.011 s and 25 of 0.023 s make 0.85 s, compared to four decimals because the
        // steps are floats.
        Assert.Equal(0.011f * 25 + 0.023f * 25, again.World.Time.realtimeSinceStartup, 4);
    }

    [Fact]
    public void Recording_allocates_nothing_per_frame()
    {
        using var host = NewHost();
        using var recorder = new ReplayRecorder(Path.Combine(dir, "a.txt"), () => Replay.Header(1, "Empty", DateTime.Now, new Dictionary<string, string>()));
        // The drag lasts 20 s, longer than the 720 frames run below, so the pointer is still
        // moving in the measured frames.
        var script = Script.Parse("at 0 drag 0 0 1000 1900 20");
        recorder.Inner = new ScriptedInput(script.Actions);
        recorder.Attach(host);
        host.World.Input.Source = recorder;
        // Warm-up frames, so that one-time allocations are not counted below.
        host.RunFrames(120);
        // Counts this thread only, which keeps other tests' allocations out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
